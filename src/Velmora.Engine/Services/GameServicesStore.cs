using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Engine;

/// <summary>
/// What the local game-services provider keeps in "GameServices/provider.json" of the data folder: the best score of
/// each leaderboard and each achievement's progress, steps and completed flag. The file is replaced whole through a
/// flushed temporary file and a rename, so a killed run leaves the old file or the new one. A file that does not
/// read is never written over: every answer is then a failure, and what it holds is kept for a person to look at.
/// </summary>
internal sealed class GameServicesStore
{
    public const string FileName = "GameServices/provider.json";

    private readonly string _path;
    private readonly object _gate = new();

    public GameServicesStore(string dataPath)
    {
        _path = Path.Combine(dataPath, FileName);
    }

    /// <summary>The best scores and achievements as they stand; null when the file does not read.</summary>
    public (Dictionary<string, long> Scores, Dictionary<string, GameServicesAchievement> Achievements)? Read()
    {
        lock (_gate) return ReadUnlocked();
    }

    /// <summary>Keeps <paramref name="score"/> when it beats the board's best; false when nothing could be kept.</summary>
    public bool ReportScore(string board, long score) => Change(state =>
    {
        if (!state.Scores.TryGetValue(board, out var best) || score > best) state.Scores[board] = score;
    });

    /// <summary>Raises the achievement's progress (never lowers it); 100 or more completes it.</summary>
    public bool ReportProgress(string id, double percent) => Change(state =>
    {
        var now = state.Achievements.GetValueOrDefault(id) ?? new GameServicesAchievement(id, 0, 0, false);
        var progress = Math.Clamp(Math.Max(now.PercentCompleted, percent), 0, 100);
        state.Achievements[id] = now with { PercentCompleted = progress, Completed = now.Completed || progress >= 100 };
    });

    public bool Increment(string id, int steps) => Change(state =>
    {
        var now = state.Achievements.GetValueOrDefault(id) ?? new GameServicesAchievement(id, 0, 0, false);
        state.Achievements[id] = now with { Steps = checked(now.Steps + Math.Max(0, steps)) };
    });

    private bool Change(Action<(Dictionary<string, long> Scores, Dictionary<string, GameServicesAchievement> Achievements)> change)
    {
        lock (_gate)
        {
            if (ReadUnlocked() is not { } state) return false;
            change(state);
            try
            {
                Write(state);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Game services: " + FileName + " could not be written: " + e.Message);
                return false;
            }
        }
    }

    private (Dictionary<string, long>, Dictionary<string, GameServicesAchievement>)? ReadUnlocked()
    {
        var scores = new Dictionary<string, long>(StringComparer.Ordinal);
        var achievements = new Dictionary<string, GameServicesAchievement>(StringComparer.Ordinal);
        if (!File.Exists(_path)) return (scores, achievements);
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(_path))!.AsObject();
            foreach (var (board, value) in root["scores"]!.AsObject()) scores[board] = value!.GetValue<long>();
            foreach (var (id, value) in root["achievements"]!.AsObject())
                achievements[id] = new GameServicesAchievement(id, value!["progress"]!.GetValue<double>(), value["steps"]!.GetValue<int>(),
                    value["completed"]!.GetValue<bool>());
            return (scores, achievements);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException or IOException
                                      or UnauthorizedAccessException)
        {
            Debug.LogWarning("Game services: " + FileName + " does not read (" + e.Message + "); it is kept as it is");
            return null;
        }
    }

    private void Write((Dictionary<string, long> Scores, Dictionary<string, GameServicesAchievement> Achievements) state)
    {
        var root = new JsonObject
        {
            ["scores"] = new JsonObject(state.Scores.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            ["achievements"] = new JsonObject(state.Achievements.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p =>
                KeyValuePair.Create(p.Key, (JsonNode?)new JsonObject
                {
                    ["progress"] = p.Value.PercentCompleted,
                    ["steps"] = p.Value.Steps,
                    ["completed"] = p.Value.Completed,
                }))),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var temp = _path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, _path, overwrite: true);
    }
}
