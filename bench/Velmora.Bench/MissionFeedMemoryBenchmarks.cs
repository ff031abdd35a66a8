using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using PL;

namespace Velmora.Bench;

/// <summary>
/// The mission feed of the real main scene, with 3 and with 300 posts of 1024 by 1024 pictures in the same run:
/// the grid scrolled from top to bottom and back, the detail list open on the newest post. The grid keeps scaled
/// copies in a bounded cache and the detail row one full picture, so the process's resident memory after scrolling
/// the long feed (the "Resident" column, after a full collection) should stay within 1.5 times the short feed's.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ResidentColumn.Config))]
public class MissionFeedMemoryBenchmarks
{
    private HeadlessHost? _host;
    private ScrollRect? _grid;

    [Params(3, 300)]
    public int Posts { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        GameSettings.Current = new GameSettings();
        EncryptionUtility.UseFileKey("velmora-bench-key-0123456789abcd");
        GameEntry.RegisterScenes(_host.Runtime);
        _host.LoadScene(GameEntry.FirstSceneName);
        OptionDataManager.Instance.DefaultCharacterCreate = true;
        GameManager.SceneCtr!.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
        if (!_host.RunUntil(() => ThumbnailUI.IsOpen, maxFrames: 1000)) throw new InvalidOperationException("The main scene did not open");

        // One picture, written once and copied: each post has a file of its own to decode.
        var picture = new Texture2D(1024, 1024);
        var pixels = new Color32[1024 * 1024];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 251), (byte)(i / 1024 % 241), 120, 255);
        picture.SetPixels32(pixels);
        if (!CaptureScreenShotUtility.SaveScreenShotLocal(picture, CaptureScreenShotUtility.GetMissionThumbnailPath(0)))
            throw new InvalidOperationException("The post picture was not written");
        var record = OffLineDataManager.Instance.MissionInfo;
        for (var i = Posts - 1; i >= 0; i--)
        {
            if (i > 0) File.Copy(CaptureScreenShotUtility.GetMissionThumbnailPath(0), CaptureScreenShotUtility.GetMissionThumbnailPath(i), true);
            record.CompleteMissionInfoList.Add(new CompleteMissionInfo { MissionIndex = i, StageIndex = 1, LikeValue = i + 1 });
        }
        MissionMainPop.Instance!.OpenPop();
        MissionDetailUI.Instance!.OpenPop(Posts - 1);
        MissionDetailUI.Instance.ClosePop();
        _host.Frames(2);
        _grid = Object.FindObjectOfType<MissionScrollController>()!.CachedScrollRect;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The decodings still running finish, then an aggressive collection, which compacts every heap and gives the
        // free memory the collector would keep for later back to the system: what stays resident is what is held.
        for (var i = 0; i < 100 && MissionThumbnailCache.PendingCount > 0; i++)
        {
            Thread.Sleep(20);
            _host!.Frame();
        }
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            Thread.Sleep(200);
        }
        ResidentColumn.Record(Posts, Process.GetCurrentProcess().WorkingSet64);
        _host?.Dispose();
    }

    /// <summary>Down the whole grid in 40 steps and back up.</summary>
    [Benchmark]
    public void ScrollTheFeed()
    {
        for (var step = 0; step <= 80; step++)
        {
            _grid!.verticalNormalizedPosition = Math.Abs(1 - step / 40f);
            _host!.Frame();
        }
    }

    /// <summary>The resident memory each case's process recorded at its end, and its ratio to the shortest feed's.</summary>
    public sealed class ResidentColumn : IColumn
    {
        private static string FileOf(int posts) => Path.Combine(Path.GetTempPath(), $"velmora-bench-mission-feed-{posts}.txt");

        public static void Record(int posts, long bytes) => File.WriteAllText(FileOf(posts), bytes.ToString(System.Globalization.CultureInfo.InvariantCulture));

        private static long? Read(int posts) =>
            File.Exists(FileOf(posts)) && long.TryParse(File.ReadAllText(FileOf(posts)), out var v) ? v : null;

        public string Id => nameof(ResidentColumn);
        public string ColumnName => "Resident";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Resident memory after scrolling, and its ratio to the 3-post feed's (at most 1.5 expected)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var posts = (int)benchmarkCase.Parameters["Posts"];
            if (Read(posts) is not { } bytes) return "?";
            var ratio = Read(3) is { } shortest and > 0 ? $" ({bytes / (double)shortest:0.00}x)" : "";
            return $"{bytes / 1048576.0:0} MB{ratio}";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public sealed class Config : ManualConfig
        {
            public Config() => AddColumn(new ResidentColumn());
        }
    }
}
