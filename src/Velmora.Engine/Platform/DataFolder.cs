using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Where the game keeps its data: the flag, else VELMORA_DATA_DIR, else $XDG_DATA_HOME/Velmora (~/.local/share/Velmora).
/// A folder the game cannot use (a file, under a file, too long, not makeable) is one clear line for the player, said
/// before anything is written, not a failure deep inside the start-up.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VELMORA_DATA_DIR";

    // The limits of the desktop's file systems: a whole path and one name in it, in bytes.
    private const int MaxPathBytes = 4095;
    private const int MaxNameBytes = 255;

    public static string Resolve(string? flag = null)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "Velmora");
    }

    /// <summary>
    /// Resolves the folder as <see cref="Resolve"/> does and makes it when missing; false with the one-line reason
    /// when it cannot be the data folder.
    /// </summary>
    public static bool TryPrepare(string? flag, out string path, out string problem)
    {
        problem = "";
        try
        {
            path = Resolve(flag);
        }
        catch (ArgumentException)
        {
            path = "";
            problem = $"The data folder '{Shown(flag ?? Environment.GetEnvironmentVariable(EnvironmentVariable) ?? "")}' is not a usable path";
            return false;
        }
        if (Encoding.UTF8.GetByteCount(path) > MaxPathBytes || path.Split(Path.DirectorySeparatorChar).Any(n => Encoding.UTF8.GetByteCount(n) > MaxNameBytes))
        {
            problem = $"The data folder {Shown(path)} is too long a path (at most {MaxPathBytes} bytes, {MaxNameBytes} a name)";
            return false;
        }
        for (var dir = path; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                problem = dir == path ? $"The data folder {path} is a file, not a folder" : $"The data folder {path} lies under {dir}, which is a file";
                return false;
            }
            if (Directory.Exists(dir)) break;
        }
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {Shown(path)} cannot be made: {e.Message}";
            return false;
        }
    }

    /// <summary>A path fit for one line: control characters shown as '?', and cut when very long.</summary>
    private static string Shown(string path)
    {
        var clean = new string(path.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 120 ? clean : clean[..120] + "...";
    }
}
