using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// A font as the UI sees it: a name, and the metrics text layout measures with. A font made from a descriptor file
/// (JSON naming the font families of a fallback chain and a weight) tells the renderer which faces draw it; the
/// renderer installs <see cref="metricsResolver"/> so layout measures such a font with the faces that draw it.
/// Fonts without metrics of their own use <see cref="defaultMetrics"/>, which the renderer replaces at start-up.
/// </summary>
public sealed class Font : Object
{
    private IFontMetrics? _metrics;

    public Font(string name, IFontMetrics? metrics = null)
    {
        this.name = name;
        _metrics = metrics;
    }

    private Font(string name, IReadOnlyList<string> families, int weight)
    {
        this.name = name;
        this.families = families;
        this.weight = weight;
    }

    /// <summary>The metrics used by fonts that carry none, a process-wide setting like the sorting layers.</summary>
    public static IFontMetrics defaultMetrics { get; set; } = new ApproximateFontMetrics();

    /// <summary>The renderer's metrics for a font of a descriptor (null: the defaults).</summary>
    public static Func<Font, IFontMetrics?>? metricsResolver { get; set; }

    /// <summary>Font families in fallback order; empty for the renderer's own chain.</summary>
    public IReadOnlyList<string> families { get; } = [];

    /// <summary>Weight on the usual 100 to 900 scale (400 regular, 700 bold).</summary>
    public int weight { get; } = 400;

    public IFontMetrics metrics
    {
        get => _metrics ?? (families.Count > 0 ? metricsResolver?.Invoke(this) : null) ?? defaultMetrics;
        set => _metrics = value;
    }

    /// <summary>
    /// A font from its descriptor, {"families": [...], "weight": 700}. A JSON file that is not a descriptor gives no
    /// font; one that is but is malformed is logged.
    /// </summary>
    public static Font? DecodeDescriptor(string name, byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("families", out var list)) return null;
            if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException("\"families\" is not a list");
            var families = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                    throw new InvalidDataException("a family is not a name");
                families.Add(item.GetString()!);
            }
            if (families.Count == 0) throw new InvalidDataException("no families");
            var weight = 400;
            if (root.TryGetProperty("weight", out var w))
            {
                if (!w.TryGetInt32(out weight) || weight is < 100 or > 900) throw new InvalidDataException("\"weight\" is not 100 to 900");
            }
            return new Font(name, families, weight);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            Debug.LogError($"Font '{name}' could not be read: {e.Message}");
            return null;
        }
    }
}
