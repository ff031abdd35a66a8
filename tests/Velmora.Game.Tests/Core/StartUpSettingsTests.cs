/*
 * Loads GameSettings with a settings file that does not exist, so the values checked can come only
 * from the lookup delegate, which returns null for names it does not script.
 */
using PL;

public class StartUpSettingsTests
{
    [Fact]
    public void StartUpServicesAreScriptedFromTheEnvironment()
    {
        var settings = GameSettings.Load(Path.Combine(Path.GetTempPath(), "absent-" + Guid.NewGuid().ToString("N") + ".json"), name => name switch
        {
            "VELMORA_STORAGE_PERMISSION_ANSWERS" => "Denied, DeniedAndDontAskAgain,Granted",
            "VELMORA_GAME_SERVICES_SIGN_IN_FAILS" => "true",
            "VELMORA_ANALYTICS_AVAILABLE" => "false",
            "VELMORA_WEB_ADDRESS" => "https://example.org/game",
            _ => null,
        });
        // Answers are split at commas with the spaces around them dropped, and their order is
        // kept.
        Assert.Equal([PermissionAnswer.Denied, PermissionAnswer.DeniedAndDontAskAgain, PermissionAnswer.Granted], settings.StoragePermissionAnswers);
        Assert.True(settings.GameServicesSignInFails);
        Assert.False(settings.AnalyticsAvailable);
        Assert.Equal("https://example.org/game", settings.WebAddress);
    }
}
