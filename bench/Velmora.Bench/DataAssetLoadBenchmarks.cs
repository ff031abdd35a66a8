using System.Text.Json;
using BenchmarkDotNet.Attributes;
using PL;

namespace Velmora.Bench;

/// <summary>
/// Every shipped data asset loaded with its pictures through the game's roads (the outfit and palette assets, the
/// eight stage presets with their characters' pictures, the three scene presets with theirs) in a fresh runtime, so
/// nothing comes from the resource cache; beside it the yardstick: the same files read, their JSON parsed by
/// System.Text.Json and their PNGs decoded. The game's road should stay within 1.3 times the yardstick.
/// </summary>
[MemoryDiagnoser]
public class DataAssetLoadBenchmarks
{
    private HeadlessHost? _host;
    private string[] _jsonFiles = [];
    private string[] _pngFiles = [];

    [GlobalSetup]
    public void Setup()
    {
        var content = EngineOptions.FindContentFolder();
        _jsonFiles = new[] { DataAssetUtility.DataAssetResourcePath, StageUtility.StagePresetItemFolder, PresetItemUtility.PresetItemFolder }
            .SelectMany(f => Directory.GetFiles(Path.Combine(content, f), "*.json")).Order(StringComparer.Ordinal).ToArray();
        _pngFiles = new[] { StageUtility.StagePresetItemFolder, PresetItemUtility.PresetItemFolder }
            .SelectMany(f => Directory.GetFiles(Path.Combine(content, f), "*.png")).Order(StringComparer.Ordinal).ToArray();
        Console.WriteLine($"// {_jsonFiles.Length} data assets, {_pngFiles.Length} pictures");
    }

    [IterationSetup]
    public void FreshRuntime()
    {
        _host = new HeadlessHost();
        // What the start-up sequence has made before its data step: the tables and the bundle manager.
        CSVDataManager.Instance.DefaultLoadCSVData();
        _ = AssetBundleManager.Instance;
    }

    [IterationCleanup]
    public void EndRuntime() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public int ParseJsonAndDecodePngs()
    {
        var count = 0;
        foreach (var file in _jsonFiles)
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            count += document.RootElement.EnumerateObject().Count();
        }
        foreach (var file in _pngFiles)
        {
            var texture = new Texture2D(2, 2);
            if (texture.LoadImage(File.ReadAllBytes(file))) count += texture.width;
        }
        return count;
    }

    [Benchmark]
    public int LoadEveryDataAssetWithItsPictures()
    {
        var count = 0;
        DataAssetUtility.LoaRandomPartsDataAssetData();
        if (DataAssetUtility.RandomPartsDataAsset is not null) count++;
        if (DataAssetUtility.LoadBGColorListDataAsset() is not null) count++;
        foreach (var stage in StageUtility.GetStageIndexList())
            if (StageUtility.GetStagePresetData(stage) is { } preset)
                count += preset.StageCharacterList.Count(c => c.CharacterThumbnail is not null);
        foreach (var row in CSVDataManager.DEFAULT_PRESET_ITEM_INFO!.Keys)
            if (PresetItemUtility.GetPresetData(row)?.PresetData.Thumbnail is not null) count++;
        return count;
    }
}
