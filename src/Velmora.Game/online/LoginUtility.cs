namespace PL;

/// <summary>Configuration of the game-services client used by the start-up sign-in.</summary>
public static class LoginUtility
{
    /// <summary>
    /// Configures and activates the game-services client. The desktop build has no game-services client yet, so
    /// there is nothing to configure.
    /// </summary>
    public static void Init()
    {
    }

    /// <summary>Whether the player is signed in to the game services.</summary>
    public static bool IsLogin => SocialToolUtility.Service?.IsSignedIn == true;
}
