namespace Velmora.Engine;

/// <summary>The player's answer to a permission request.</summary>
public enum PermissionAnswer
{
    Granted = 0,
    Denied = 1,

    /// <summary>Denied, and the system is not to ask again: only the app's settings page can grant it now.</summary>
    DeniedAndDontAskAgain = 2,
}
