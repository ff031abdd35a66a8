namespace PL;

/// <summary>
/// The words of the engine's service overlays (the game-services screens and the share sheet) in the player's
/// language. They are set each time an overlay opens, so a change of language shows at the next one.
/// </summary>
public static class ServiceOverlayLanguage
{
    public const string AchievementsTitleKey = "SERVICE_ACHIEVEMENTS_TITLE";
    public const string LeaderboardTitleKey = "SERVICE_LEADERBOARD_TITLE";
    public const string TierFormatKey = "SERVICE_TIER_FORMAT";
    public const string PlayerBestKey = "SERVICE_PLAYER_BEST";
    public const string CopyPictureKey = "SHARE_COPY_PICTURE";
    public const string CopyTextKey = "SHARE_COPY_TEXT";
    public const string SaveCopyKey = "SHARE_SAVE_COPY";
    public const string OpenKey = "SHARE_OPEN";

    public static readonly string[] Keys = [AchievementsTitleKey, LeaderboardTitleKey, TierFormatKey, PlayerBestKey, CopyPictureKey, CopyTextKey, SaveCopyKey, OpenKey];

    /// <summary>The overlays' words in the current language; the album keeps the game's own folder name.</summary>
    public static ServiceOverlayTexts Texts()
    {
        static string Text(string key) => LanguageUtility.GetDescription(key);
        return new ServiceOverlayTexts(Text(AchievementsTitleKey), Text(LeaderboardTitleKey), Text(TierFormatKey), Text(PlayerBestKey),
            Text(CopyPictureKey), Text(CopyTextKey), Text(SaveCopyKey), Text(OpenKey), CaptureScreenShotUtility.GetScreenShotPictureFolder());
    }

    public static void Apply() => ServiceOverlayTexts.Current = Texts();
}
