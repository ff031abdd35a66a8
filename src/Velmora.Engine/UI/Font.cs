namespace Velmora.Engine;

/// <summary>
/// A font as the UI sees it: a name (which the renderer maps to its font files and fallback chain) and the metrics
/// text layout measures with. Fonts without metrics of their own use <see cref="defaultMetrics"/>, which the renderer
/// replaces with its real ones at start-up.
/// </summary>
public sealed class Font : Object
{
    private IFontMetrics? _metrics;

    public Font(string name, IFontMetrics? metrics = null)
    {
        this.name = name;
        _metrics = metrics;
    }

    /// <summary>The metrics used by fonts that carry none, a process-wide setting like the sorting layers.</summary>
    public static IFontMetrics defaultMetrics { get; set; } = new ApproximateFontMetrics();

    public IFontMetrics metrics
    {
        get => _metrics ?? defaultMetrics;
        set => _metrics = value;
    }
}
