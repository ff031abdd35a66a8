using System.Diagnostics;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Finds the fonts of the fallback chain on this machine through fontconfig: Latin, Cyrillic and Vietnamese from Noto
/// Sans, then Korean, Japanese and Simplified Chinese from Noto Sans CJK (faces picked out of the collection), then
/// Thai. When fontconfig or the fonts are absent the chain is empty and text falls back to raylib's built-in font.
/// </summary>
internal static class FontCatalog
{
    /// <summary>Family names in fallback order; the first that maps a codepoint draws it.</summary>
    private static readonly string[] Chain =
    [
        "Noto Sans", "Noto Sans CJK KR", "Noto Sans CJK JP", "Noto Sans CJK SC", "Noto Sans Thai", "DejaVu Sans",
    ];

    public static List<OpenTypeFace> LoadChain()
    {
        var faces = new List<OpenTypeFace>();
        var seen = new HashSet<(string, int)>();
        foreach (var family in Chain)
        {
            var match = Match(family);
            if (match is null || !seen.Add(match.Value)) continue;
            var face = OpenTypeFace.Load(match.Value.path, match.Value.index);
            if (face is not null) faces.Add(face);
        }
        if (faces.Count == 0) Debug.LogWarning("No fonts found through fontconfig; text draws with the built-in font (ASCII only)");
        return faces;
    }

    /// <summary>The file and face index fontconfig gives for a family, only when it really is that family.</summary>
    private static (string path, int index)? Match(string family)
    {
        var output = Run("fc-match", "-f", "%{family}|%{file}|%{index}", $"{family}:style=Regular");
        if (output is null) return null;
        var parts = output.Split('|');
        if (parts.Length != 3 || !File.Exists(parts[1]) || !int.TryParse(parts[2], out var index)) return null;
        // fc-match always answers with something; a substitute family is not the face we asked for.
        if (!parts[0].Split(',').Any(f => string.Equals(f.Trim(), family, StringComparison.OrdinalIgnoreCase))) return null;
        return (parts[1], index);
    }

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return null;
            var text = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 ? text.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
