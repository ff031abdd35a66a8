namespace Velmora.Engine;

/// <summary>
/// Where a Linux desktop keeps the user's pictures: XDG_PICTURES_DIR from the environment, else the line of that
/// name in the user-dirs file ($XDG_CONFIG_HOME/user-dirs.dirs, else ~/.config/user-dirs.dirs), else "Pictures" in
/// the home folder. Only absolute folders count; "$HOME" in the file stands for the home folder.
/// </summary>
public static class PicturesFolder
{
    public const string VariableName = "XDG_PICTURES_DIR";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    public static string Resolve(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Absolute(environment(VariableName), home) is { } fromEnvironment) return fromEnvironment;
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        if (FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } fromFile) return fromFile;
        return Path.Combine(home, "Pictures");
    }

    private static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(VariableName + "=", StringComparison.Ordinal)) continue;
            var value = line[(VariableName.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            return Absolute(value, home);
        }
        return null;
    }

    private static string? Absolute(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value == "$HOME") value = home;
        else if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(home, value[6..]);
        return Path.IsPathRooted(value) ? Path.GetFullPath(value) : null;
    }
}
