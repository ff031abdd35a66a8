namespace Velmora.Game.Tests;

/// <summary>
/// A fact that needs a file of the machine (a device such as /dev/full); where it is missing the test reports
/// itself skipped, naming the file, instead of passing without having looked at anything.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FactNeedingFileAttribute : FactAttribute
{
    public FactNeedingFileAttribute(string path)
    {
        Path = path;
        if (!File.Exists(path)) Skip = $"this machine has no {path}";
    }

    public string Path { get; }
}
