namespace PL;

/// <summary>The scene-surviving registry of the scene cameras.</summary>
public sealed class CameraManager : PersistentObject<CameraManager>
{
    /// <summary>The popup blur switch; this build has no blur, so switching it changes nothing.</summary>
    public void SetBlur(bool enable)
    {
    }
}
