/*
 * Checks how the fixed network reachability is read at start-up from the settings file and the
 * environment. Each case writes a small settings file into its own temporary folder and calls
 * GameSettings.Load with a lookup function in place of the process environment. A valid
 * environment value wins over the file, and an unknown name from either source must throw.
 */
using PL;

namespace Velmora.Game.Tests;

public class FixedReachabilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each gets its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-reach-" + Guid.NewGuid().ToString("N"));

    public FixedReachabilityTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("NotReachable", null, NetworkReachability.NotReachable)]
    [InlineData(null, "ReachableViaCarrierDataNetwork", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("NotReachable", "ReachableViaLocalAreaNetwork", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void ReachabilityComesFromTheEnvironmentThenTheSettingsFile(string? inFile, string? inEnvironment, NetworkReachability? expected)
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        // A null row writes an empty JSON object: the file exists but lacks the key, and the
        // result is null when the environment has none either.
        File.WriteAllText(file, inFile is null ? "{}" : $$"""{ "Reachability": "{{inFile}}" }""");

        var settings = GameSettings.Load(file, name => name == "VELMORA_REACHABILITY" ? inEnvironment : null);

        Assert.Equal(expected, settings.Reachability);
    }

    /// <summary>
    /// "1" shows that a number is not taken as an enum value, and "notreachable" that case counts.
    /// </summary>
    [Theory]
    [InlineData("Offline")]
    [InlineData("1")]
    [InlineData("notreachable")]
    public void AnUnknownReachabilityStopsStartUpNamingWhereItCameFrom(string value)
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(file, $$"""{ "Reachability": "{{value}}" }""");

        var fromFile = Assert.Throws<GameSettingsException>(() => GameSettings.Load(file, _ => null));
        // The named file does not exist, so the bad value can come from the variable alone, and
        // the message must name that variable.
        var fromEnvironment = Assert.Throws<GameSettingsException>(() =>
            GameSettings.Load(Path.Combine(_folder, "absent.json"), name => name == "VELMORA_REACHABILITY" ? value : null));

        Assert.Contains(file, fromFile.Message);
        Assert.Contains($"'{value}'", fromFile.Message);
        Assert.Contains("VELMORA_REACHABILITY", fromEnvironment.Message);
    }
}
