namespace PL;

/// <summary>The game-services client as the sign-in uses it.</summary>
public static class LoginUtility
{
    /// <summary>The local provider of the desktop needs no configuration; it is active from the start.</summary>
    public static void Init()
    {
    }

    /// <summary>Signs the local player in; <paramref name="callbackData"/> gets (isGuest, id, error text).</summary>
    public static void Login(Action<bool, string, string> callbackData)
    {
        GameServicesClient.Authenticate((success, error) =>
        {
            if (success) callbackData(false, GameServicesClient.PlayerId, "");
            else callbackData(true, "Guest", error);
        });
    }

    public static bool IsLogin => GameServicesClient.IsAuthenticated;

    public static void Logout()
    {
        if (GameServicesClient.IsAuthenticated) GameServicesClient.SignOut();
    }
}
