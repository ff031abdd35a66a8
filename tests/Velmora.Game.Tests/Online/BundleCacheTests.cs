/*
 * Checks how AssetBundleManager decides that a bundle is cached, picks a variant, opens bundles
 * now or in the background, and clears away what is damaged or no longer listed. No server takes
 * part: ContentFixture puts bundle files in the cache folder, and the tests set the manager's
 * manifest, hashes and active variants directly. The open bundles sit in one table,
 * LoadedAssetBundles, which the loading calls fill and the clearing calls empty. Background work
 * only moves on while the host runs frames, so those tests wait with RunUntil.
 */
using System.Text;
using PL;

namespace Velmora.Game.Tests.Online;

public class BundleCacheTests
{
    /// <summary>
    /// Two valid hashes that differ; the tests use only whether they are equal.
    /// </summary>
    private static readonly Hash128 A = Hash128.Compute("a"u8);
    private static readonly Hash128 B = Hash128.Compute("b"u8);

    /// <summary>
    /// Writes the manifest and parses it again, so the manager gets one that has passed through the
    /// stored format. These entries have no dependencies.
    /// </summary>
    private static AssetBundleManifest Manifest(params (string Name, Hash128 Hash, string Variant)[] bundles) =>
        AssetBundleManifest.Parse(AssetBundleManifest.Write(bundles.Select(b => (b.Name, b.Hash, b.Variant, Array.Empty<string>()))));

    /// <summary>
    /// Without a file the answer is no, and without a manifest the file alone is enough. With both,
    /// the stored hash must equal the manifest's, and a bundle missing from both sides counts as
    /// equal. That is why "neither lists it" is cached while a bundle known to just one side is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("no file, a manifest", false, true, "same", true, false)]
    [InlineData("no file, no manifest", false, false, "none", true, false)]
    [InlineData("a file, no manifest", true, false, "other", true, true)]
    [InlineData("stored hash is the manifest's", true, true, "same", true, true)]
    [InlineData("stored hash differs", true, true, "other", true, false)]
    [InlineData("neither lists it", true, true, "none", false, true)]
    [InlineData("listed, never recorded", true, true, "none", true, false)]
    [InlineData("recorded, no longer listed", true, true, "same", false, false)]
    public void CachedMeansTheFileIsThereAndItsHashIsTheManifests(string what, bool file, bool manifest, string stored, bool listed, bool expected)
    {
        using var f = new ContentFixture();
        var manager = AssetBundleManager.Instance;
        if (file) f.CacheBundle("pack", ("a.txt", "a"));
        if (manifest) manager._assetBundleManifest = listed ? Manifest(("pack", A, "")) : Manifest(("other", A, ""));
        if (stored != "none") manager._bundleInfo.SetBundleInfo("pack", stored == "same" ? A : B);
        Assert.True(expected == manager.IsCached("pack"), what);
    }

    /// <summary>
    /// The base name is the part before the dot, so "pack.hd" can turn into "pack.sd". With "xx",
    /// "sd", "hd" active, sd has rank 1 and hd rank 2, so sd wins. When no active variant is
    /// listed, the first listed one is taken: "other" gives "other.hd". "packs" shows that a shared
    /// prefix does not count as the same base name.
    /// </summary>
    [Theory]
    [InlineData("pack", new string[0], "pack.sd")]
    [InlineData("pack", new[] { "hd" }, "pack.hd")]
    [InlineData("pack", new[] { "xx", "sd", "hd" }, "pack.sd")]
    [InlineData("pack.hd", new[] { "sd" }, "pack.sd")]
    [InlineData("packs", new string[0], "packs.hd")]
    [InlineData("other", new[] { "sd" }, "other.hd")]
    [InlineData("none", new[] { "hd" }, "none")]
    public void TheVariantRankedFirstOrElseTheFirstListedStandsForTheBaseName(string name, string[] active, string expected)
    {
        using var f = new ContentFixture();
        var manager = AssetBundleManager.Instance;
        // With no manifest yet, the name comes back unchanged.
        Assert.Equal(name, manager.GetRemapVariantName(name));
        manager._assetBundleManifest = Manifest(("pack.sd", A, "sd"), ("pack", A, ""), ("pack.hd", A, "hd"), ("packs.hd", A, "hd"), ("other.hd", A, "hd"));
        manager._activeVariants = active;
        Assert.Equal(expected, manager.GetRemapVariantName(name));
    }

    [Fact]
    public void BackgroundOpensOfOneBundleAreMergedAndAFailedOpenAnswersEveryoneWithNone()
    {
        using var f = new ContentFixture();
        var manager = AssetBundleManager.Instance;
        f.CacheBundle("pack", ("a.txt", "a"));
        var answers = new List<LoadedAssetBundle?>();
        manager.LoadAsync("pack", answers.Add);
        manager.LoadAsync("pack", answers.Add);
        // Two requests leave one entry in the list of running opens, and both callers later get
        // the same object.
        Assert.Equal(["pack"], manager._asyncloadingBundle);
        Assert.True(f.Host.RunUntil(() => answers.Count == 2, maxFrames: 1_000_000));
        Assert.NotNull(answers[0]);
        Assert.Same(answers[0], answers[1]);
        // The bundle is now in the table, so the callback runs inside the call, with no frame
        // needed.
        manager.LoadAsync("pack", answers.Add);
        Assert.Same(answers[0], answers[2]);

        var broken = Path.Combine(f.Host.DataPath, "Bundle", "broken");
        File.WriteAllText(broken, "not a bundle");
        manager._bundleInfo.SetBundleInfo("broken", A);
        var none = new List<LoadedAssetBundle?>();
        manager.LoadAsync("broken", none.Add);
        manager.LoadAsync("broken", none.Add);
        Assert.True(f.Host.RunUntil(() => none.Count == 2, maxFrames: 1_000_000));
        Assert.Equal([null, null], none);
        Assert.Empty(manager._asyncloadingBundle);
        // A failed open also removes the file and its recorded hash, so that the bundle no longer
        // counts as cached.
        Assert.False(File.Exists(broken));
        Assert.False(manager._bundleInfo.GetBundleHash("broken").isValid);
        // With no file to open, the answer is null at once, again without a frame.
        manager.LoadAsync("missing", none.Add);
        Assert.Null(none[2]);
    }

    [Fact]
    public void DependenciesOpenFromTheTableOrTheCacheAndUnlistedCachedBundlesGo()
    {
        using var f = new ContentFixture();
        var manager = AssetBundleManager.Instance;
        foreach (var name in new[] { "base", "mid", "top", "gone" }) f.CacheBundle(name, ("a.txt", name));
        manager._assetBundleManifest = AssetBundleManifest.Parse(AssetBundleManifest.Write(
            [("base", A, "", []), ("mid", A, "", ["base"]), ("top", A, "", ["mid"])]));
        foreach (var name in new[] { "base", "mid", "top", "gone" }) manager._bundleInfo.SetBundleInfo(name, A);
        // The file is in the cache, yet LoadSync gives null, because it answers only for bundles
        // that are already open.
        Assert.Null(manager.LoadSync("mid"));
        var answered = 0;
        CommonUtility.StartCoroutine(manager.LoadAsyncDependencies("top", () => answered++));
        Assert.True(f.Host.RunUntil(() => answered == 1, maxFrames: 1_000_000));
        // "top" names only "mid", and "mid" names "base", so the dependencies are followed all the
        // way down. "top" itself stays closed.
        Assert.NotNull(manager.LoadSync("MID"));
        Assert.NotNull(manager.LoadSync("base"));
        Assert.Null(manager.LoadSync("top"));
        var common = CommonUtility.StartCoroutine(manager.LoadCommonBundle(["Top", "gone", "missing"]));
        Assert.True(f.Host.RunUntil(() => common!.IsFinished, maxFrames: 1_000_000));
        // "Top" is stored under its lower-case name, and "missing", which has no file, adds no
        // entry and does not stop the others.
        Assert.Equal(["base", "gone", "mid", "top"], manager.LoadedAssetBundles.Keys.Order());
        Assert.Equal(A, manager.GetAssetBundleHash("top"));

        // "gone" has a file and a hash but is not in the manifest, so both are removed; the listed
        // bundles keep theirs.
        manager.HashCachingDataDelete();
        Assert.False(File.Exists(Path.Combine(f.Host.DataPath, "Bundle", "gone")));
        Assert.True(File.Exists(Path.Combine(f.Host.DataPath, "Bundle", "top")));
        Assert.Equal(["base", "mid", "top"], manager._bundleInfo._bundleHash._bundleHashInfo.Select(h => h._bundleName));
        manager.ClearAssetBundleAll();
        Assert.Empty(manager.LoadedAssetBundles);
        Assert.Equal("0 Bytes", manager.GetDownloadResourcesSize());
    }

    [Fact]
    public void ACachedFileThatDoesNotOpenIsDeletedWithItsHash()
    {
        using var f = new ContentFixture();
        var manager = AssetBundleManager.Instance;
        var path = Path.Combine(f.Host.DataPath, "Bundle", "pack");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("PK not really"));
        manager._bundleInfo.SetBundleInfo("pack", A);
        Assert.Null(manager.Load("pack"));
        Assert.False(File.Exists(path));
        Assert.False(manager._bundleInfo.GetBundleHash("pack").isValid);
    }

    [Fact]
    public void ThousandsOfDamagedCachedBundlesNeverRaise()
    {
        using var f = new ContentFixture();
        var manager = AssetBundleManager.Instance;
        var seed = CdnTree.BundleBytes(("pack/rows.csv", string.Concat(Enumerable.Repeat("1001,Hair,M_Hair_01\n", 30))), ("pack/note.txt", "note"));
        var path = Path.Combine(f.Host.DataPath, "Bundle", "pack");
        var opened = 0;
        for (var i = 0; i < 2000; i++)
        {
            // The round number is the seed, so a failing round can be repeated exactly. Each round
            // overwrites one to three bytes.
            var random = new Random(i);
            var mutant = (byte[])seed.Clone();
            for (var k = random.Next(1, 4); k > 0; k--) mutant[random.Next(mutant.Length)] = (byte)random.Next(256);
            File.WriteAllBytes(path, mutant);
            var bundle = manager.Load("pack");
            if (bundle is null)
            {
                Assert.False(File.Exists(path));
                continue;
            }
            opened++;
            // Damage may lie in an asset and not in the part read on opening, so each asset is
            // loaded too; null is accepted, an exception is not.
            foreach (var asset in bundle._assetBundle.GetAllAssetNames()) bundle._assetBundle.LoadAsset<TextAsset>(asset);
            // The bundle must leave the table, or the next round would get this open one and never
            // read the new file.
            manager.ClearAssetBundle("pack", true);
        }
        // At least one mutant must open and at least one must fail, or the loop would have tested
        // only one of the two branches.
        Assert.InRange(opened, 1, 1999);
    }
}
