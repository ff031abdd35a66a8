namespace PL;

/// <summary>The profile editor; until it is built, opening it shows nothing.</summary>
public class ProfileChangePop : CommonBehaviour
{
    public void OpenPop()
    {
    }

    public void ClosePop()
    {
    }

    /// <summary>Builds the editor, closed, under <paramref name="parent"/> (a screen canvas).</summary>
    public static ProfileChangePop Build(Transform parent)
    {
        var go = new GameObject(nameof(ProfileChangePop));
        go.transform.SetParent(parent, false);
        var pop = go.AddComponent<ProfileChangePop>();
        go.SetActive(false);
        return pop;
    }
}
