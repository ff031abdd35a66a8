/*
 * Checks the download path from the manifest to a recorded bundle in the cache, against a content
 * server that can be told to misbehave. A test publishes a tree of bundles, starts an OnlineGame
 * on it, fetches the manifest and then downloads, because a download without a manifest is
 * refused. Failures and the word "done" land in the same game.Errors list, so one comparison shows
 * both the outcome and its order. The server is shared by the collection, so each test resets it
 * first; server.Faults both sets bad answers by path and counts the requests for each path.
 */
using PL;

namespace Velmora.Game.Tests.Online;

[Collection("content server")]
public class BundleDownloadTests(CdnServer server)
{
    /// <summary>
    /// The order matters: downloads follow it, and the failure test breaks the middle one to tell
    /// earlier bundles from later ones.
    /// </summary>
    private static readonly string[] Three = ["csvdata", "parts/h/male_pack2", "textures/partsthumbnail/male_pack2"];

    private CdnTree ThreeBundles() => server.Reset().Bundle(Three[0]).Bundle(Three[1]).Bundle(Three[2]).Publish();

    [Fact]
    public void AFreshCacheFetchesEveryBundleAndASecondRunNone()
    {
        var tree = ThreeBundles();
        // Both games must use the same folder, so the test names it itself and has to delete it at
        // the end.
        var data = Path.Combine(Path.GetTempPath(), "velmora-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new OnlineGame(server, data))
            {
                Assert.True(game.FetchManifest());
                Assert.Empty(game.Errors);
                // True means that the download ran to its end, not that it succeeded; a failed one
                // returns true as well, so the result has to be read from Errors.
                Assert.True(game.Download(Three));
                Assert.Equal(["done"], game.Errors);
                foreach (var name in Three)
                {
                    Assert.Equal(1, server.Faults.Count("/Linux/" + name));
                    Assert.True(game.Manager.IsCached(name));
                    Assert.Equal(tree.HashOf(name), game.Manager._bundleInfo.GetBundleHash(name));
                }
                // The manager finds the bundle whatever the case of the name, although it was
                // published as "csvdata".
                Assert.Equal("csvdata", game.Manager.Load("CSVData")!._assetBundle.LoadAsset<TextAsset>(CdnTree.Asset("pack/csvdata.txt"))!.text);
            }
            // Sets the request counts back to zero, so that the sum at the end covers the second
            // run alone.
            server.Faults.Reset();
            using (var again = new OnlineGame(server, data))
            {
                Assert.True(again.FetchManifest());
                var reports = new List<(int, int, float, string)>();
                Assert.True(again.Run(again.Manager.BundleDownLoad(Three.ToList(), (c, n, r, s) => reports.Add((c, n, r, s)), again.Errors.Add, () => again.Errors.Add("done"))));
                Assert.Equal(["done"], again.Errors);
                // Cached bundles are still reported, counted from 1, with full progress and an
                // empty text, so a progress display reaches 3 of 3 without any request.
                Assert.Equal([(1, 3, 1f, ""), (2, 3, 1f, ""), (3, 3, 1f, "")], reports);
                Assert.Equal(0, Three.Sum(n => server.Faults.Count("/Linux/" + n)));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AFailureMidListKeepsTheEarlierNeverAsksForTheLaterAndARetryFetchesOnlyTheRest()
    {
        ThreeBundles();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        server.Faults.Set("/Linux/" + Three[1], ServerFault.NotFound);
        Assert.True(game.Download(Three));
        Assert.Equal(["HTTP/1.1 404 Not Found " + Three[1]], game.Errors);
        Assert.True(game.Manager.IsCached(Three[0]));
        Assert.False(File.Exists(game.CacheFile(Three[1])));
        // The list stops at the first failure, so the third bundle is not requested.
        Assert.Equal(0, server.Faults.Count("/Linux/" + Three[2]));

        // Removes the fault but keeps the request count, which the final counts depend on.
        server.Faults.Clear("/Linux/" + Three[1]);
        game.Errors.Clear();
        Assert.True(game.Download(Three));
        Assert.Equal(["done"], game.Errors);
        // The first bundle is cached and not asked for again, the second was asked for once in
        // vain and once with success, and the third only in the retry.
        Assert.Equal([1, 2, 1], Three.Select(n => server.Faults.Count("/Linux/" + n)));
        Assert.All(Three, n => Assert.True(game.Manager.IsCached(n)));
    }

    /// <summary>
    /// Each row gives a fault and how its error must begin. "Cut short" has an empty beginning,
    /// which any text meets, so only the bundle name at the end is checked there. The zero-filled
    /// array has the length of the real bundle and gets past a length check, and the other bundle
    /// is well formed, so in both cases the hash has to catch it.
    /// </summary>
    public static TheoryData<string, ServerFault, string> Faults() => new()
    {
        { "not found", ServerFault.NotFound, "HTTP/1.1 404 Not Found csvdata" },
        { "server error", ServerFault.ServerError, "HTTP/1.1 500 Internal Server Error csvdata" },
        { "no bytes", ServerFault.EmptyOk, "Not Found Bundle : csvdata" },
        { "stalled", ServerFault.Stall, "Time Out csvdata" },
        { "cut short", ServerFault.CloseAfter(100), "" },
        { "other bytes of the right length", ServerFault.OtherBytes(new byte[CdnTree.BundleBytes(("pack/csvdata.txt", "csvdata")).Length]), "Hash Mismatch : csvdata" },
        { "another valid bundle", ServerFault.OtherBytes(CdnTree.BundleBytes(("pack/evil.txt", "evil"))), "Hash Mismatch : csvdata" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyResponseIsReportedWithTheBundleNameAndWritesNothing(string what, ServerFault fault, string expected)
    {
        server.Reset().Bundle("csvdata").Publish();
        // The short limit keeps the stalled case from waiting long before "Time Out" is reported.
        using var game = new OnlineGame(server, inactivitySeconds: 0.5);
        Assert.True(game.FetchManifest());
        server.Faults.Set("/Linux/csvdata", fault);
        Assert.True(game.Download("csvdata"), what);
        Assert.StartsWith(expected, Assert.Single(game.Errors));
        Assert.EndsWith("csvdata", game.Errors[0]);
        Assert.False(File.Exists(game.CacheFile("csvdata")));
        // Checks the whole folder and not just the final name, so a partly written file left
        // behind would fail the test.
        Assert.Empty(Directory.GetFiles(Path.Combine(game.Host.DataPath, "Bundle")));
        Assert.False(game.Manager._bundleInfo.GetBundleHash("csvdata").isValid);
        Assert.False(File.Exists(Path.Combine(game.Host.DataPath, "bundleInfo.data")));
    }

    [Fact]
    public void ThousandsOfDamagedBundlesServedGiveNone()
    {
        var tree = server.Reset().Bundle("csvdata").Publish();
        var good = File.ReadAllBytes(Path.Combine(tree.Folder, "csvdata"));
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        for (var i = 0; i < 2000; i++)
        {
            var random = new Random(i);
            var mutant = (byte[])good.Clone();
            // XOR with a single set bit always changes the byte, so no mutant can equal the good
            // bundle by chance.
            mutant[random.Next(mutant.Length)] ^= (byte)(1 << random.Next(8));
            // About one mutant in four is also cut. The new length runs from 1 to one less than
            // the old: never empty, since an empty body gives a different error, and always
            // shorter, so it stays damaged even when the changed byte is cut off.
            if (random.Next(4) == 0) Array.Resize(ref mutant, random.Next(1, mutant.Length));
            server.Faults.Set("/Linux/csvdata", ServerFault.OtherBytes(mutant));
            game.Errors.Clear();
            var co = CommonUtility.StartCoroutine(game.Manager.BundleDownLoad("csvdata", null, game.Errors.Add, () => game.Errors.Add("done")));
            Assert.True(game.Host.RunUntil(() => co!.IsFinished, maxFrames: 1_000_000, wallClock: TimeSpan.FromSeconds(10)));
            Assert.Equal(["Hash Mismatch : csvdata"], game.Errors);
        }
        // Looks for folders as well as files after all the rounds.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(game.Host.DataPath, "Bundle")));
        Assert.False(game.Manager.IsCached("csvdata"));
    }

    [Fact]
    public void ANewerBundleReplacesTheFileAndClosesTheOpenOneWhichKeepsWhatItLoaded()
    {
        server.Reset().Bundle("csvdata", ("pack/rows.txt", "old rows")).Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        Assert.True(game.Download("csvdata"));
        var old = game.Manager.Load("csvdata")!;
        // Loaded before the update, so that the test can show the asset outliving the bundle it
        // came from.
        var oldRows = old._assetBundle.LoadAsset<TextAsset>(CdnTree.Asset("pack/rows.txt"))!;

        server.Reset().Bundle("csvdata", ("pack/rows.txt", "new rows")).Publish();
        // FetchManifest does not ask again while a manifest is held, so this call has to come
        // first for the new manifest to be seen.
        game.Manager.DefaultBundleDownload(0);
        Assert.True(game.FetchManifest());
        // The old file is still there, but its recorded hash no longer equals the one in the new
        // manifest.
        Assert.False(game.Manager.IsCached("csvdata"));
        game.Errors.Clear();
        Assert.True(game.Download("csvdata"));
        Assert.Equal(["done"], game.Errors);
        Assert.Equal("old rows", oldRows.text);
        Assert.True(oldRows.IsAlive());
        // The replaced bundle must have left the table of open bundles, or Load would go on giving
        // the old rows.
        Assert.NotSame(old, game.Manager.Load("csvdata"));
        Assert.Equal("new rows", game.Manager.Load("csvdata")!._assetBundle.LoadAsset<TextAsset>(CdnTree.Asset("pack/rows.txt"))!.text);
        Assert.True(game.Manager.IsCached("csvdata"));
    }

    /// <summary>
    /// Unlike the list download on the main thread, this loop goes on after a failure: the first
    /// bundle gets a 500 and the second is still fetched. Names and hashes are passed as two arrays
    /// matched by position, and results come back through callbacks.
    /// </summary>
    [Fact]
    public void TheWorkerThreadLoopRecordsOnlyWhatItWrote()
    {
        var tree = server.Reset().Bundle("csvdata").Bundle("parts/h/male_pack2").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        server.Faults.Set("/Linux/csvdata", ServerFault.ServerError);
        var recorded = new List<string>();
        var reports = new List<(int, int, float, string)>();
        var finished = false;
        var worker = new Thread(() => game.Manager.BundleDownLoadforThread(["csvdata", "parts/h/male_pack2"], [tree.HashOf("csvdata"), tree.HashOf("parts/h/male_pack2")],
            game.Host.DataPath, (i, n, r, s) => reports.Add((i, n, r, s)), game.Errors.Add, (name, _) => recorded.Add(name), () => finished = true));
        worker.Start();
        // The callbacks fill plain lists from the worker thread, so the lists are read only after
        // the join.
        Assert.True(worker.Join(TimeSpan.FromSeconds(20)));
        Assert.True(finished);
        Assert.Equal(["HTTP/1.1 500 Internal Server Error csvdata"], game.Errors);
        Assert.Equal(["parts/h/male_pack2"], recorded);
        // Only the written bundle is reported, under its own place in the list, 2 of 2. The
        // finished callback runs in spite of the failure.
        Assert.Equal([(2, 2, 1f, "")], reports);
        Assert.True(File.Exists(game.CacheFile("parts/h/male_pack2")));
        Assert.False(File.Exists(game.CacheFile("csvdata")));
    }

    [Fact]
    public void ALengthThatDisagreesWithTheSizeListIsAMismatch()
    {
        var tree = server.Reset().Bundle("csvdata").Publish();
        // Replaces the published size list with one that says 5 bytes. The bundle and its hash are
        // still right, so the length alone causes the mismatch.
        File.WriteAllText(Path.Combine(tree.Folder, "bundlefileInfo.data"), "{\"_bundleFileinfoList\":[{\"_bundlePath\":\"csvdata\",\"_bundleSize\":5}]}");
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        Assert.True(game.Download("csvdata"));
        Assert.Equal(["Hash Mismatch : csvdata"], game.Errors);
        Assert.False(File.Exists(game.CacheFile("csvdata")));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenReportsWhyAndRecordsNothing()
    {
        server.Reset().Bundle("parts/h/male_pack2").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        // A file where the sub-folder must go: the folder cannot be made, whoever runs the test.
        File.WriteAllText(game.CacheFile("parts"), "in the way");
        Assert.True(game.Download("parts/h/male_pack2"));
        // The beginning of the message comes from the failed write and may differ by system, so
        // only the bundle name at the end is compared.
        Assert.EndsWith(" parts/h/male_pack2", Assert.Single(game.Errors));
        Assert.DoesNotContain("done", game.Errors);
        Assert.False(game.Manager._bundleInfo.GetBundleHash("parts/h/male_pack2").isValid);
    }

    [Fact]
    public void ADownloadNeedsTheManifest()
    {
        server.Reset().Bundle("csvdata").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.Download("csvdata"));
        Assert.Equal(["Manifest Download Fail"], game.Errors);
        // The refusal comes before any network use: the server has seen no request at all.
        Assert.Equal(0, server.Faults.Total);
    }

    [Fact]
    public void GoingOfflineWhileARequestIsInFlightStopsIt()
    {
        server.Reset().Bundle("csvdata").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        server.Faults.Set("/Linux/csvdata", ServerFault.Stall);
        var co = CommonUtility.StartCoroutine(game.Manager.BundleDownLoad("csvdata", null, game.Errors.Add, () => game.Errors.Add("done")));
        // Lets the request start. The stalled server never answers, so the download is still
        // waiting when the device goes offline.
        game.Host.Frames(3);
        Assert.Empty(game.Errors);
        game.Host.Runtime.Reachability = NetworkReachability.NotReachable;
        // Five frames are far fewer than a time-out would need, so the loss of network itself must
        // end the download.
        Assert.True(game.Host.RunUntil(() => co!.IsFinished, maxFrames: 5));
        Assert.Equal(["Network NotReachable"], game.Errors);
        Assert.False(File.Exists(game.CacheFile("csvdata")));
    }

    [Fact]
    public void ARequestAlreadyDoneWhenTheDeviceGoesOfflineIsWritten()
    {
        server.Reset().Bundle("csvdata").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        var co = CommonUtility.StartCoroutine(game.Manager.BundleDownLoad("csvdata", null, game.Errors.Add, () => game.Errors.Add("done")));
        // The response arrives between frames; the next frame finds it done and the device offline at once.
        Assert.True(SpinWait.SpinUntil(() => server.Faults.Count("/Linux/csvdata") == 1, TimeSpan.FromSeconds(10)));
        // The count only shows that the server has seen the request, so this pause gives the
        // response time to arrive while no frame runs.
        Thread.Sleep(500);
        game.Host.Runtime.Reachability = NetworkReachability.NotReachable;
        Assert.True(game.Host.RunUntil(() => co!.IsFinished, maxFrames: 5));
        Assert.Equal(["done"], game.Errors);
        Assert.True(File.Exists(game.CacheFile("csvdata")));
    }

    [Fact]
    public void WhenTheManifestIsDownBothFailuresAreReportedInOrderAndTheSizeListIsNotAsked()
    {
        server.Reset().Bundle("csvdata").Publish();
        server.Faults.Set("/Linux/Linux", ServerFault.NotFound);
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        // The size list depends on the manifest, so it is reported as failed without being
        // requested.
        Assert.Equal(["Manifest Download Fail", "FilesizeInfo Download Fail"], game.Errors);
        Assert.Equal(0, server.Faults.Count("/Linux/bundlefileInfo.data"));
        Assert.Null(game.Manager.AssetBundleManifest);

        server.Faults.Clear("/Linux/Linux");
        game.Errors.Clear();
        Assert.True(game.FetchManifest());
        Assert.Empty(game.Errors);
        Assert.True(game.FetchManifest());
        // The manifest was asked for twice, once in vain and once with success. The third fetch
        // found it already held and asked for neither file.
        Assert.Equal([2, 1], new[] { server.Faults.Count("/Linux/Linux"), server.Faults.Count("/Linux/bundlefileInfo.data") });
    }

    /// <summary>
    /// Broken JSON, an empty body, and valid JSON that is an array where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    public void ASizeListThatDoesNotParseIsNotStoredAndNotDone(string text)
    {
        var tree = server.Reset().Bundle("csvdata").Publish();
        File.WriteAllText(Path.Combine(tree.Folder, "bundlefileInfo.data"), text);
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        Assert.Equal(["FilesizeInfo Download Fail"], game.Errors);
        Assert.False(File.Exists(Path.Combine(game.Host.DataPath, "bundlefileInfo.data")));
        // A bad size list does not cost the manifest, which was fetched first and stays in use.
        Assert.NotNull(game.Manager.AssetBundleManifest);
    }

    /// <summary>
    /// The names try parent folders, an absolute path, an empty path segment, a space, a null
    /// character, percent signs and a lone dot. Each must be refused by every manager call made
    /// below.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("with space")]
    [InlineData("nul\0byte")]
    [InlineData("percent%2e%2e")]
    [InlineData(".")]
    public void UnsafeNamesAreLoggedNeverFetchedWrittenOrDeleted(string name)
    {
        server.Reset().Bundle("csvdata").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        // This file lies one level above the Bundle folder, which is where "../outside" and
        // "a/../../outside" would lead from there.
        var outside = Path.Combine(game.Host.DataPath, "outside");
        File.WriteAllText(outside, "keep");
        // Taken after the manifest fetch, so that any later rise would come from the refused
        // names.
        var before = server.Faults.Total;
        Assert.True(game.Download(name));
        Assert.True(game.Run(game.Manager.BundleDownLoadThread(name, game.Errors.Add, () => game.Errors.Add("done"))));
        game.Manager.DeleteCachingData(name);
        game.Manager.AddDownLoadList(name, false);
        // One entry comes from each of the two download calls, and neither adds "done". Deleting
        // and queueing add nothing to this list.
        Assert.Equal(["InValid : " + name, "InValid : " + name], game.Errors);
        Assert.Contains(game.Log, l => l.Type == LogType.Warning && l.Message.StartsWith("InValid : "));
        Assert.Equal(before, server.Faults.Total);
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.False(game.Manager.IsCached(name));
        Assert.Null(game.Manager.Load(name));
        Assert.Empty(game.Manager._downBundleList);
    }

    [Fact]
    public void ASymbolicLinkInsideTheCacheIsNotFollowedOutOfIt()
    {
        server.Reset().Bundle("parts/h/male_pack2").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        var outside = Directory.CreateDirectory(Path.Combine(game.Host.DataPath, "elsewhere")).FullName;
        File.WriteAllBytes(Path.Combine(outside, "male_pack2"), CdnTree.BundleBytes(("pack/x.txt", "outside")));
        Directory.CreateDirectory(game.CacheFile("parts"));
        // The cache path parts/h now leads to a folder outside Bundle that holds a real bundle
        // under the wanted name, so a plain check for the file would find it.
        Directory.CreateSymbolicLink(game.CacheFile("parts/h"), outside);
        Assert.False(game.Manager.IsCached("parts/h/male_pack2"));
        Assert.Null(game.Manager.Load("parts/h/male_pack2"));
        Assert.True(game.Download("parts/h/male_pack2"));
        Assert.Equal(["InValid : parts/h/male_pack2"], game.Errors);
        game.Manager.DeleteCachingData("parts/h/male_pack2");
        Assert.Single(Directory.GetFiles(outside));
        // Neither the download nor the delete may touch the file behind the link, so its bytes
        // must be unchanged.
        Assert.Equal(CdnTree.BundleBytes(("pack/x.txt", "outside")), File.ReadAllBytes(Path.Combine(outside, "male_pack2")));
    }

    [Fact]
    public void AThreadDownloadReportsDoneOnlyAfterACheckedWrite()
    {
        server.Reset().Bundle("csvdata").Bundle("parts/h/male_pack2").Publish();
        using var game = new OnlineGame(server);
        Assert.True(game.FetchManifest());
        server.Faults.Set("/Linux/parts/h/male_pack2", ServerFault.OtherBytes(CdnTree.BundleBytes(("pack/evil.txt", "evil"))));
        Assert.True(game.Run(game.Manager.BundleDownLoadListThread(["csvdata", "parts/h/male_pack2"], game.Errors.Add, () => game.Errors.Add("done"))));
        // "done" is reported for each bundle, not once for the list: the first adds it, and the
        // second adds its mismatch in its place.
        Assert.Equal(["done", "Hash Mismatch : parts/h/male_pack2"], game.Errors);
        Assert.True(game.Manager.IsCached("csvdata"));
        Assert.False(File.Exists(game.CacheFile("parts/h/male_pack2")));
        // The flag must be lowered even when the last bundle fails.
        Assert.False(game.Manager.IsThreadDownLoading);
    }
}
