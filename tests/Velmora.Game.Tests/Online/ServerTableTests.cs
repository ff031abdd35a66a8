/*
 * Runs the game's table and bundle downloads against a local content server. Each test resets the
 * server and publishes its files or faults before it opens an OnlineGame, whose helpers run the
 * manager's coroutines to their end and whose Errors list collects what they report. The time-out
 * tests set the length of a frame by hand, so that they can stop exactly on and just past the
 * limit.
 */
using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>
/// xUnit runs the tests of one collection one after another, which they need because they share
/// this server and its faults.
/// </summary>
[Collection("content server")]
public class ServerTableTests(CdnServer server)
{
    [Fact]
    public void ThePreferenceTableIsInstalledAndItsFailuresPassedOn()
    {
        // The first row names the columns, the second gives their types, and data starts with the
        // third.
        var tree = server.Reset().File_("PreferenceData.csv", "Key,Value\nstring,string\nMIN_VERSION,0.9.0\nPUSHTIME,12\n");
        using var game = new OnlineGame(server);
        Assert.True(game.Run(game.Manager.PreferenceDataLoad(game.Errors.Add, 15)));
        Assert.Empty(game.Errors);
        Assert.Equal(12, PreferenceDataUtility.GetPushTime());

        // The type row has one entry for two columns, so the table is refused. The error names the
        // file, and the push time of 12 from the earlier load stays in force.
        File.WriteAllText(Path.Combine(tree.Folder, "PreferenceData.csv"), "Key,Value\nstring\nA,1\n");
        Assert.True(game.Run(game.Manager.PreferenceDataLoad(game.Errors.Add, 15)));
        Assert.Contains("PreferenceData.csv", Assert.Single(game.Errors));
        Assert.Equal(12, PreferenceDataUtility.GetPushTime());

        // Cleared so that the exact comparison below sees the 404 alone and not the parse error
        // before it.
        game.Errors.Clear();
        server.Faults.Set("/Linux/PreferenceData.csv", ServerFault.NotFound);
        Assert.True(game.Run(game.Manager.PreferenceDataLoad(game.Errors.Add, 15)));
        Assert.Equal(["HTTP/1.1 404 Not Found"], game.Errors);
    }

    [Fact]
    public void TheTimeOutEndsTheRequestOnlyOnceRealTimeHasPassedItStrictly()
    {
        server.Reset();
        server.Faults.Set("/Linux/PreferenceData.csv", ServerFault.Stall);
        // The 30-second inactivity limit keeps the HTTP layer from ending the stall before the
        // 1-second time-out under test does.
        using var game = new OnlineGame(server, inactivitySeconds: 30);
        game.Host.FrameTime = 0.25;
        var co = CommonUtility.StartCoroutine(game.Manager.PreferenceDataLoad(game.Errors.Add, 1f));
        // Four frames of 0.25 make exactly 1.0 second, which is not yet past the limit; the fifth
        // reaches 1.25 and ends the request.
        game.Host.Frames(4);
        Assert.Empty(game.Errors);
        Assert.False(co!.IsFinished);
        game.Host.Frame();
        Assert.Equal(["Time Out"], game.Errors);
        Assert.True(co.IsFinished);
    }

    [Fact]
    public void ATableThatArrivesOnTheFrameOfTheTimeOutCountsAsArrived()
    {
        server.Reset().File_("PreferenceData.csv", "Key,Value\nstring,string\nPUSHTIME,7\n");
        // Starts with no permits, so the answer is held until the release below.
        using var gate = new SemaphoreSlim(0);
        server.Faults.Set("/Linux/PreferenceData.csv", ServerFault.HeldUntil(gate));
        using var game = new OnlineGame(server, inactivitySeconds: 30);
        game.Host.FrameTime = 0.25;
        var co = CommonUtility.StartCoroutine(game.Manager.PreferenceDataLoad(game.Errors.Add, 1f));
        game.Host.Frames(4);
        Assert.False(co!.IsFinished);
        // The answer lands between frames; the next frame is already past the time-out, and finds it done first.
        gate.Release();
        // Real time for the answer to travel, while the game's clock stands still because no frame
        // runs.
        Thread.Sleep(500);
        game.Host.Frame();
        Assert.True(co.IsFinished);
        Assert.Empty(game.Errors);
        Assert.Equal(7, PreferenceDataUtility.GetPushTime());
    }

    [Fact]
    public void TheDownloadListIsReadInRowOrderAndSaysWhetherAnythingIsMissing()
    {
        // The index column runs 2, 1 while the expected list keeps csvdata first, so rows are
        // taken in file order and not sorted.
        server.Reset().Bundle("csvdata").Publish().File_("DownloadList.csv", "index,assetBundleName\nint,string\n2,csvdata\n1,parts/h/male_pack2\n");
        using var game = new OnlineGame(server);
        Assert.True(game.Run(game.Manager.DownloadListDataLoad(game.Errors.Add, 15)));
        Assert.Empty(game.Errors);
        Assert.Equal(["csvdata", "parts/h/male_pack2"], game.Manager.DefaultDownloadList.Select(r => r.DownloadBundleName));
        Assert.True(game.Manager.IsDownloadBundle());
        Assert.True(game.FetchManifest());
        server.Reset().Bundle("csvdata").Bundle("parts/h/male_pack2").Publish();
        game.Manager.DefaultBundleDownload(0);
        Assert.True(game.FetchManifest());
        // Only when both listed bundles have been fetched does IsDownloadBundle turn false.
        Assert.True(game.Download("csvdata", "parts/h/male_pack2"));
        Assert.False(game.Manager.IsDownloadBundle());
    }

    [Fact]
    public void TheDefaultDownloadReportsTheShareOfAllBytesAndTheQueueSkipsWhatIsCurrent()
    {
        server.Reset().Bundle("csvdata").Bundle("parts/h/male_pack2").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        var manager = game.Manager;
        // The progress and file callbacks are null here, and the run must finish without them.
        Assert.True(game.Run(manager.DefaultBundleDownLoad(0, null, null, game.Errors.Add, null)));
        // Names are matched without regard to case, so the first two calls make one entry, stored
        // in lower case. The name "unknown" is not among the published bundles and is left out.
        manager.AddDownLoadList("CSVData", false);
        manager.AddDownLoadList("csvdata", true);
        manager.AddDownLoadList("parts/h/male_pack2", false);
        manager.AddDownLoadList("unknown", false);
        Assert.Equal(["csvdata", "parts/h/male_pack2"], manager._downBundleList.Select(d => d._bundleName));
        var reports = new List<(int, int, float, string)>();
        var files = new List<string>();
        Assert.True(game.Run(manager.DefaultBundleDownLoad(0, (i, n, r, s) => reports.Add((i, n, r, s)), files.Add, game.Errors.Add, null)));
        Assert.Empty(game.Errors);
        Assert.Equal(["csvdata", "parts/h/male_pack2"], files);
        Assert.True(manager._isDownloadBundle);
        // A report holds the zero-based position, the number of bundles, the share done and the
        // bundle's name, so the last one is position 1 of 2 at a share of 1.
        Assert.Equal((1, 2, 1f, "parts/h/male_pack2"), reports[^1]);
        // The share counts the bytes of both bundles, so during the first it reaches a middle
        // value; a share per bundle would run up to 1 and start over.
        Assert.Contains(reports, r => r.Item1 == 0 && r.Item4 == "csvdata" && r.Item3 > 0.3f && r.Item3 < 0.7f);
        // csvdata is now up to date, so asking for it again adds no third entry.
        manager.AddDownLoadList("csvdata", false);
        Assert.Equal(2, manager._downBundleList.Count);
    }
}
