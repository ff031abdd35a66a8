using System.Diagnostics;
using System.Globalization;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Finds the fonts of the fallback chain on this machine through fontconfig: Latin, Cyrillic and Vietnamese from Noto
/// Sans, then Korean, Japanese and Simplified Chinese from Noto Sans CJK (faces of one collection), then Thai. The
/// machine's fonts are listed once, with one fontconfig run, and each family is picked out of that list; each file is
/// read once however many of its faces the chain takes. The faces are loaded once per process, on a worker thread
/// that <see cref="StartLoading"/> starts (the host starts it before the window opens, which takes about as long), and
/// shared by every font chain: they are read-only, and each chain keeps its own atlases. When fontconfig or the fonts
/// are absent the chain is empty and text falls back to raylib's built-in font.
/// </summary>
internal static class FontCatalog
{
    /// <summary>Family names in fallback order; the first that maps a codepoint draws it.</summary>
    internal static readonly string[] Chain =
    [
        "Noto Sans", "Noto Sans CJK KR", "Noto Sans CJK JP", "Noto Sans CJK SC", "Noto Sans Thai", "DejaVu Sans",
    ];

    /// <summary>One line per face: families, file, face index, weight, slant, width, whether it is a variable font.</summary>
    internal const string ListFormat = @"%{family}\t%{file}\t%{index}\t%{weight}\t%{slant}\t%{width}\t%{variable}\n";

    private static readonly object Gate = new();
    private static Task<IReadOnlyList<OpenTypeFace>>? _loading;
    private static readonly Dictionary<string, Task<IReadOnlyList<OpenTypeFace>>> Described = new();
    private static Task<string?>? _listing;

    /// <summary>Starts loading the chain's faces on a worker thread, unless that has begun already.</summary>
    public static Task<IReadOnlyList<OpenTypeFace>> StartLoading()
    {
        lock (Gate) return _loading ??= Task.Run(Load);
    }

    /// <summary>
    /// Starts loading the faces of a font descriptor's families at its weight (100 to 900), once per process for each
    /// distinct descriptor; a family without a face of that weight takes its nearest weight.
    /// </summary>
    public static Task<IReadOnlyList<OpenTypeFace>> StartLoading(IReadOnlyList<string> families, int weight)
    {
        var key = weight + "|" + string.Join("|", families);
        lock (Gate)
        {
            if (Described.TryGetValue(key, out var known)) return known;
            var list = families.ToArray();
            var task = Task.Run(() => Load(list, FontconfigWeight(weight)));
            Described[key] = task;
            return task;
        }
    }

    /// <summary>The weight scale of fontconfig (80 regular, 200 bold) for a weight on the 100 to 900 scale.</summary>
    internal static double FontconfigWeight(int weight) => weight switch
    {
        <= 100 => 0,
        <= 200 => 40,
        <= 300 => 50,
        <= 400 => 80,
        <= 500 => 100,
        <= 600 => 180,
        <= 700 => 200,
        <= 800 => 205,
        _ => 210,
    };

    private static string? Listing()
    {
        Task<string?> listing;
        lock (Gate) listing = _listing ??= Task.Run(() => Run("fc-list", "-f", ListFormat));
        return listing.GetAwaiter().GetResult();
    }

    /// <summary>The chain's faces in fallback order, waiting for the load when it is still running.</summary>
    public static IReadOnlyList<OpenTypeFace> LoadChain() => StartLoading().GetAwaiter().GetResult();

    private static IReadOnlyList<OpenTypeFace> Load() => Load(Chain, 80);

    private static IReadOnlyList<OpenTypeFace> Load(IReadOnlyList<string> families, double weight)
    {
        var listing = Listing();
        var sources = listing is null ? [] : Pick(listing, families, weight);
        var files = new Dictionary<string, FontFile?>();
        foreach (var group in sources.GroupBy(s => s.Path))
            files[group.Key] = FontFile.Open(group.Key, group.Select(s => s.Index).ToArray());
        var faces = new List<OpenTypeFace>();
        foreach (var source in sources)
        {
            if (files[source.Path] is not { } file || !file.FaceIndices.Contains(source.Index)) continue;
            if (OpenTypeFace.Load(file, source.Index) is not { } face) continue;
            face.Family = source.Family;
            faces.Add(face);
        }
        if (faces.Count == 0) Debug.LogWarning("No fonts found through fontconfig; text draws with the built-in font (ASCII only)");
        return faces;
    }

    /// <summary>
    /// The face of each family, in the order asked, read from fontconfig's list: a face whose family names include the
    /// name, upright, of normal width and nearest the wanted weight (regular unless asked), as fontconfig would match
    /// "family:style=Regular".
    /// A family the list lacks is left out (fontconfig would offer a substitute, which is not the face asked for); one
    /// face named by two families is taken once.
    /// </summary>
    internal static List<FontSource> Pick(string listing, IReadOnlyList<string> families, double weight = 80)
    {
        var candidates = new List<(string[] names, string path, int index, double score)>();
        foreach (var line in listing.Split('\n'))
        {
            var fields = line.Split('\t');
            if (fields.Length != 7 || fields[1].Length == 0) continue;
            if (!int.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index > 0xFFFF) continue;
            var names = fields[0].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            candidates.Add((names, fields[1], index, Score(fields[3], fields[4], fields[5], fields[6], weight)));
        }
        var result = new List<FontSource>();
        foreach (var family in families)
        {
            var best = candidates
                .Where(c => c.names.Any(n => string.Equals(n, family, StringComparison.OrdinalIgnoreCase)))
                .OrderBy(c => c.score).ThenBy(c => c.path, StringComparer.Ordinal).ThenBy(c => c.index)
                .Select(c => (c.path, c.index)).FirstOrDefault();
            if (best.path is null || result.Any(r => r.Path == best.path && r.Index == best.index)) continue;
            result.Add(new FontSource(family, best.path, best.index));
        }
        return result;
    }

    /// <summary>
    /// Distance from an upright face of normal width at the wanted weight. A variable font draws only its default instance, so it
    /// ranks after any static upright face, though before a slanted one.
    /// </summary>
    private static double Score(string weight, string slant, string width, string variable, double wanted)
    {
        static double Number(string text, double fallback) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fallback;
        var score = Math.Abs(Number(weight, 0) - wanted) + 10 * Math.Abs(Number(width, 0) - 100) + 100 * Math.Abs(Number(slant, 1000));
        return string.Equals(variable, "True", StringComparison.OrdinalIgnoreCase) ? score + 500 : score;
    }

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return null;
            // Standard error is read alongside, so a chatty fontconfig cannot fill its pipe and stall the list.
            var errors = process.StandardError.ReadToEndAsync();
            var text = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) return null;
            _ = errors.Result;
            return process.ExitCode == 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
