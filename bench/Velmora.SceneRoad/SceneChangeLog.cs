using System.Globalization;
using System.Text.RegularExpressions;
using PL;

/// <summary>
/// Scene changes read back from the game's log: each from the line the scene controller writes as it begins to the
/// end of the first fade-in after the new scene became active (when the player sees it and may press), and what of
/// that is more than the fade's own duration: building the scene, loading its content, its opening's work and its
/// frames.
/// </summary>
internal sealed partial record SceneChangeLog(string From, string To, TimeSpan Active, TimeSpan Shown, double FadeSeconds)
{
    /// <summary>The change's time beyond its fade-in.</summary>
    public TimeSpan Beyond => Shown - TimeSpan.FromSeconds(FadeSeconds);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{From} to {To}: active after {Active.TotalSeconds:0.000} s, shown after {Shown.TotalSeconds:0.000} s with a {FadeSeconds:0.###} s fade-in, beyond it {Beyond.TotalSeconds:0.000} s");

    /// <summary>Every change in the log's lines whose new scene was shown, in order.</summary>
    public static List<SceneChangeLog> Read(IEnumerable<string> lines)
    {
        var changes = new List<SceneChangeLog>();
        (string From, string To, DateTime Begun, DateTime? Active, double? Fade)? open = null;
        DateTime? last = null;
        foreach (var line in lines)
        {
            var match = Line().Match(line);
            if (!match.Success) continue;
            var time = DateTime.ParseExact(match.Groups[1].Value, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
            // The log keeps the time of day only: a run over midnight goes on into the next day.
            while (last is { } before && time < before - TimeSpan.FromHours(12)) time = time.AddDays(1);
            last = time;
            var text = match.Groups[2].Value;
            if (text.StartsWith(SceneControllManager.ChangeBeginsText, StringComparison.Ordinal))
            {
                var names = text[SceneControllManager.ChangeBeginsText.Length..].Split(' ');
                open = (names[0], names[2], time, null, null);
            }
            else if (open is { Active: null } a && text == SceneControllManager.SceneActiveText + a.To)
                open = a with { Active = time };
            else if (open is { Active: not null, Fade: null } f && FadeIn().Match(text) is { Success: true } fade)
                open = f with { Fade = double.Parse(fade.Groups[1].Value, CultureInfo.InvariantCulture) };
            else if (open is { Active: { } active, Fade: { } seconds } done && text == "Fade-in ends")
            {
                changes.Add(new SceneChangeLog(done.From, done.To, active - done.Begun, time - done.Begun, seconds));
                open = null;
            }
        }
        return changes;
    }

    [GeneratedRegex(@"^\[(\d\d:\d\d:\d\d\.\d{3})\] (.*)$")]
    private static partial Regex Line();

    [GeneratedRegex(@"^Fade-in of ([0-9.]+) s begins$")]
    private static partial Regex FadeIn();
}
