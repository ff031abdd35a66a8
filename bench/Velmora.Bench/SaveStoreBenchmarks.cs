using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using PL;

namespace Velmora.Bench;

/// <summary>
/// The save store against its yardsticks: the character file with 30 characters and the layout file with 10 full
/// layouts. A save (JSON, cipher, flushed temporary file and rename) is held against a durable raw write of the same
/// bytes (temporary file, flush, rename); a layout load (read, decipher, parse) against a raw read, and against the
/// same read and decipher followed by plain System.Text.Json into the same records.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveStoreBenchmarks
{
    // A throwaway key for the benchmark's own temporary folder; the game's key comes from its settings.
    private const string BenchKey = "velmora-bench-key-0123456789abcd";

    private HeadlessHost _host = null!;
    private OffLineDataManager _store = null!;
    private byte[] _characterBytes = null!;
    private byte[] _layoutBytes = null!;
    private string _rawCharacters = null!;
    private string _rawLayouts = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameSettings.Current = new GameSettings();
        EncryptionUtility.UseFileKey(BenchKey);
        _store = OffLineDataManager.Instance;
        for (var i = 30; i >= 1; i--)
            _store.CharacterInfo.CharacterList.Add(new LocalCharacter(i, i % 2 == 0 ? Gender.Female : Gender.Male, [.. Enumerable.Range(1000 * i, 10)], i));
        for (var n = 10; n >= 1; n--) _store.DecorationInfo.DecorationInfoDataList.Add(FullLayout(n));
        if (!_store.SaveCharacterInfoData() || !_store.SaveDecorationInfoData()) throw new InvalidOperationException("the save store could not write");
        _characterBytes = File.ReadAllBytes(_host.DataPath + OffLineDataManager.CharacterInfoPath);
        _layoutBytes = File.ReadAllBytes(_host.DataPath + OffLineDataManager.DecorationInfoPath);
        _rawCharacters = Path.Combine(_host.DataPath, "raw-characters.bin");
        _rawLayouts = Path.Combine(_host.DataPath, "raw-layouts.bin");
        File.WriteAllBytes(_rawCharacters, _characterBytes);
        File.WriteAllBytes(_rawLayouts, _layoutBytes);
        Console.WriteLine($"// character file {_characterBytes.Length} bytes, layout file {_layoutBytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Characters save")]
    public void DurableRawWriteCharacters() => DurableWrite(_rawCharacters, _characterBytes);

    [Benchmark, BenchmarkCategory("Characters save")]
    public void RawWriteCharacters() => File.WriteAllBytes(_rawCharacters, _characterBytes);

    [Benchmark, BenchmarkCategory("Characters save")]
    public bool SaveCharacters() => _store.SaveCharacterInfoData();

    [Benchmark(Baseline = true), BenchmarkCategory("Characters load")]
    public byte[] RawReadCharacters() => File.ReadAllBytes(_rawCharacters);

    [Benchmark, BenchmarkCategory("Characters load")]
    public int LoadCharacters()
    {
        _store.LoadCharacterInfoData();
        return _store.CharacterInfo.CharacterList.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Layouts save")]
    public void DurableRawWriteLayouts() => DurableWrite(_rawLayouts, _layoutBytes);

    [Benchmark, BenchmarkCategory("Layouts save")]
    public void RawWriteLayouts() => File.WriteAllBytes(_rawLayouts, _layoutBytes);

    [Benchmark, BenchmarkCategory("Layouts save")]
    public bool SaveLayouts() => _store.SaveDecorationInfoData();

    /// <summary>The codec's share of a save: the JSON text and its cipher, without the disk.</summary>
    [Benchmark, BenchmarkCategory("Layouts save")]
    public int EncodeLayouts() => EncryptionUtility.EncryptData(OffLineDataUtility.Encode(_store.DecorationInfo), EncryptType.File).Length;

    [Benchmark(Baseline = true), BenchmarkCategory("Layouts load")]
    public int PlainJsonLoadLayouts()
    {
        var plain = EncryptionUtility.Decrypt(File.ReadAllBytes(_rawLayouts), BenchKey);
        return JsonSerializer.Deserialize<LocalDecorationInfoData>(plain, PlainSaveJson.Options)!.DecorationInfoDataList.Count;
    }

    [Benchmark, BenchmarkCategory("Layouts load")]
    public byte[] RawReadLayouts() => File.ReadAllBytes(_rawLayouts);

    [Benchmark, BenchmarkCategory("Layouts load")]
    public int LoadLayouts()
    {
        _store.LoadDecorationInfoData();
        return _store.DecorationInfo.DecorationInfoDataList.Count;
    }

    /// <summary>What a careful program does to replace a file whole: a temporary file, flushed to disk, renamed over it.</summary>
    private static void DurableWrite(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A stage at its limit: 50 characters and objects together, with stickers and speech bubbles.</summary>
    private static DecorationInfoData FullLayout(int index)
    {
        var layout = new DecorationInfoData { Index = index, BGItemIndex = 300 + index };
        for (var i = 0; i < 50; i++)
        {
            var at = new Vector3(i * 0.173f - 4f, 0.25f * (i % 7), i * -0.031f);
            var turn = Quaternion.CreateFromYawPitchRoll(i * 0.11f, 0f, i * 0.07f);
            if (i % 5 == 0)
                layout.DecorationCharacterList.Add(new DecorationCharacter
                {
                    Gender = Gender.Female, PartsList = [.. Enumerable.Range(2000 + i, 10)], Position = at, Scale = Vector3.One, Rotation = turn, ZValue = i, AnimationIndex = i % 4,
                });
            else
                layout.DecorationObjectList.Add(new DecorationObject { ItemIndex = 500 + i, Position = at, Scale = new Vector3(1.1f), Rotation = turn, ZValue = i });
        }
        for (var i = 0; i < 10; i++)
        {
            layout.DecorationUIList.Add(new DecorationUI { ItemIndex = 700 + i, Position = new Vector3(i * 37.5f, i * -12.25f, 0) });
            layout.DecorationUISpeechBubbleList.Add(new LocalDecorationUISpeechBubble { ItemIndex = 800 + i, Position = new Vector3(i * 21f, 3f, 0), DescriptionText = "오늘의 코디 " + i });
        }
        return layout;
    }
}
