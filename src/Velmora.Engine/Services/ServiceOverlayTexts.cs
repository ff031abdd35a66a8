/*
 * Holds one set of overlay words per runtime, which ServiceOverlay reads through Current each time
 * it draws, so a newly set language shows at the next step.
 */
namespace Velmora.Engine;

/// <summary>The words of the service overlays; the game sets them from its language table.</summary>
public sealed record ServiceOverlayTexts(string AchievementsTitle, string LeaderboardTitle, string TierFormat, string PlayerBest,
    string CopyPicture, string CopyText, string SaveCopy, string Open, string Album)
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineRuntime, ServiceOverlayTexts> Texts = new();

    public static ServiceOverlayTexts Default { get; } =
        new("Achievements", "Leaderboard", "Tier {0}", "Your best", "Copy picture", "Copy text", "Save a copy", "Open", "Velmora");

    public static ServiceOverlayTexts Current
    {
        // Reading stores nothing, so a runtime whose texts were not set gets Default.
        get => Texts.TryGetValue(EngineRuntime.Current, out var texts) ? texts : Default;
        // Null puts the defaults back.
        set => Texts.AddOrUpdate(EngineRuntime.Current, value ?? Default);
    }
}
