/*
 * Tests the bundle format from the archive reader up to typed assets, hashes and manifests. Valid
 * bundles come from EveryKind, and broken ones are raw archives from Zip and Index or valid bytes
 * altered in place by the ZIP helpers at the end. Two layers are checked: AssetBundleArchive.Open
 * and ReadEntry throw InvalidDataException, whereas AssetBundle.LoadFromMemory and LoadFromFile
 * give null. A host runs for every test, because asynchronous opening needs its frames.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using static Velmora.Engine.Tests.Assets.BundleArchives;

namespace Velmora.Engine.Tests.Assets;

public class BundleFileTests : IDisposable
{
    /// <summary>
    /// Must equal the prefix that EveryKind gives its assets, or the lookups below find nothing.
    /// </summary>
    private const string Root = "assets/parlune/assetbundles/runtimeloadresource/pack/";
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void EveryKindLoadsAsItsAssetTypeAndOnlyAsThat()
    {
        var bundle = AssetBundle.LoadFromMemory(EveryKind().Build(), "pack")!;
        // Names come back in the order they were added, not sorted.
        Assert.Equal([Root + "rows.csv", Root + "icon.png", Root + "hat.prefab", Root + "dance.anim"], bundle.GetAllAssetNames());
        Assert.StartsWith("Key,Value", bundle.LoadAsset<TextAsset>(Root + "ROWS.csv")!.text);
        Assert.Equal(new Color(0, 1, 0), bundle.LoadAsset<Texture2D>(Root + "icon")!.GetPixel(1, 1));
        Assert.Equal("icon", bundle.LoadAsset<Sprite>(Root + "icon.png")!.name);
        var hat = bundle.LoadAsset<ModelAsset>(Root + "hat.prefab")!;
        Assert.Equal("part", (string)hat.Prefab!["kind"]!);
        Assert.Equal(["Root", "Mesh"], hat.Data.Nodes.Select(n => n.Name));
        // Leaving out the extension reaches the same asset and the same cached instance.
        Assert.Same(hat, bundle.LoadAsset<ModelAsset>(Root + "hat"));
        Assert.Equal("dance", bundle.LoadAsset<AnimationClip>(Root + "dance.anim")!.name);
        Assert.Null(bundle.LoadAsset<TextAsset>(Root + "hat.prefab"));
        Assert.Null(bundle.LoadAsset<ModelAsset>(Root + "rows.csv"));
        // Checked after the two mismatched loads, so asking for the wrong type gives null without
        // logging a problem.
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// Two builds of the same content must match byte for byte, or a hash could not identify the
    /// content. The hash is the first 32 hex digits of the SHA-256, that is 16 of its 32 bytes.
    /// </summary>
    [Fact]
    public void SameAssetsGiveTheSameBytesAndTheHashIsTheStartOfSha256()
    {
        var first = EveryKind().Build();
        var second = EveryKind().Build();
        Assert.Equal(first, second);
        var hash = Hash128.Compute(first);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(first))[..32], hash.ToString());
        Assert.Equal(hash, Hash128.Parse(hash.ToString()));
        Assert.Equal(hash, Hash128.Parse(hash.ToString().ToUpperInvariant()));
        Assert.True(hash.isValid);
        Assert.NotEqual(hash, Hash128.Compute(first.AsSpan(1)));
    }

    /// <summary>
    /// The third and fourth texts have the right length of 32 but hold a g and a leading space, so
    /// checking the length alone would let them through. Bad text gives an invalid hash rather than
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData(" 0123456789abcdef0123456789abcde")]
    [InlineData("00000000000000000000000000000000")]
    public void TextsThatAreNoHashGiveTheAllZeroHash(string text) => Assert.False(Hash128.Parse(text).isValid);

    /// <summary>
    /// Each row pairs a label with an archive to be refused. The label also serves as the bundle
    /// name, so it shows in the test's name. The last row packs 40 &lt;&lt; 20 zero bytes (40 MiB)
    /// into a tiny entry, since zeros deflate by a factor of about a thousand.
    /// </summary>
    public static TheoryData<string, byte[]> HostileArchives()
    {
        var text = Utf8("x");
        var data = new TheoryData<string, byte[]>
        {
            { "not an archive", Utf8("not a zip") },
            { "no index", Zip(("a.txt", text)) },
            { "an entry the index does not list", Zip(Index(("a.txt", "text", ["a.txt"])), ("a.txt", text), ("b.txt", text)) },
            { "code beside the data", Zip(Index(("a.txt", "text", ["a.txt"])), ("a.txt", text), ("run.dll", text)) },
            { "code listed as text", Zip(Index(("run.so", "text", ["run.so"])), ("run.so", text)) },
            { "a kind made of the wrong files", Zip(Index(("a.prefab", "model", ["a.txt"])), ("a.txt", text)) },
            { "an unknown kind", Zip(Index(("a.txt", "script", ["a.txt"])), ("a.txt", text)) },
            { "a listed file the archive lacks", Zip(Index(("a.txt", "text", ["b.txt"])), ("a.txt", text)) },
            { "an asset listed twice", Zip(Index(("a.txt", "text", ["a.txt"]), ("a.txt", "text", ["a.txt"])), ("a.txt", text)) },
            { "a name climbing out", Zip(Index(("../a.txt", "text", ["../a.txt"])), ("../a.txt", text)) },
            { "a rooted name", Zip(Index(("/a.txt", "text", ["/a.txt"])), ("/a.txt", text)) },
            { "a NUL in a name", Zip(Index(("a\0.txt", "text", ["a\0.txt"])), ("a\0.txt", text)) },
            { "a NUL in an asset name", Zip(Index(("b\0.txt", "text", ["a.txt"])), ("a.txt", text)) },
            { "a name in capitals", Zip(Index(("A.txt", "text", ["A.txt"])), ("A.txt", text)) },
            { "a folder entry", Zip(Index(("a.txt", "text", ["a.txt"])), ("a.txt", text), ("dir/", [])) },
            { "an index that is not JSON", Zip((AssetBundleArchive.IndexEntryName, Utf8("{ nope")), ("a.txt", text)) },
            { "an index nested too deep", Zip((AssetBundleArchive.IndexEntryName, Utf8(new string('[', 100) + new string(']', 100)))) },
            { "an index text that is not UTF-8", Zip((AssetBundleArchive.IndexEntryName, [.. Utf8("{\"assets\":[{\"name\":\"a"), 0xff, .. Utf8("\"}]}")])) },
            { "a one-entry inflation bomb", Zip(Index(("a.txt", "text", ["a.txt"])), ("a.txt", new byte[40 << 20])) },
        };
        return data;
    }

    /// <summary>
    /// System.IO.Compression throws InvalidDataException too, so the type alone would not show who
    /// refused; the message prefix does. The same bytes are then given to the upper layer, which
    /// must turn the error into null.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void HostileArchivesAreRefusedWithTheReadersOwnError(string what, byte[] archive)
    {
        var e = Assert.Throws<InvalidDataException>(() => AssetBundleArchive.Open(archive));
        Assert.StartsWith("Bundle archive: ", e.Message);
        Assert.Null(AssetBundle.LoadFromMemory(archive, what));
    }

    [Fact]
    public void CountsAndSizesAreCappedBeforeAnythingIsInflated()
    {
        // Twenty files plus the index make 21 entries against a cap of 10. The index lists none of
        // them, yet the count is what gets reported, so that check comes before the one for
        // unlisted entries.
        var many = Zip(Enumerable.Range(0, 20).Select(i => ($"f{i}.txt", Utf8("x"))).Prepend(Index()).ToArray());
        Assert.Contains("entries exceed", Assert.Throws<InvalidDataException>(() => AssetBundleArchive.Open(many, new AssetBundleLimits { MaxEntries = 10 })).Message);
        // One valid bundle is opened under three limits, each too small in its own way. The
        // differing message fragments show which limit stopped it.
        var big = EveryKind().Build();
        Assert.Contains("exceeds", Assert.Throws<InvalidDataException>(() => AssetBundleArchive.Open(big, new AssetBundleLimits { MaxArchiveBytes = 100 })).Message);
        Assert.Contains("declares", Assert.Throws<InvalidDataException>(() => AssetBundleArchive.Open(big, new AssetBundleLimits { MaxEntryBytes = 64 })).Message);
        Assert.Contains("more than", Assert.Throws<InvalidDataException>(() => AssetBundleArchive.Open(big, new AssetBundleLimits { MaxTotalBytes = 1000 })).Message);
    }

    [Fact]
    public void AnEntryIsInflatedOnlyWhenAskedForAndNeverPastItsDeclaredSize()
    {
        // 24 MiB, far above the 1 MiB that opening may allocate, so inflating the entry early
        // would break the bound.
        const int size = 24 << 20;
        var archive = Zip(Index(("big.bytes", "text", ["big.bytes"])), ("big.bytes", new byte[size]));
        // Zeros compress so well that a ratio limit could refuse the entry first; lifting it
        // leaves the size rule to be tested.
        var lenient = new AssetBundleLimits { MaxRatio = int.MaxValue };
        // Counts allocations of the current thread only, so work on other threads neither disturbs
        // the figure nor shows up in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var opened = AssetBundleArchive.Open(archive, lenient);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Equal(size, opened.ReadEntry("big.bytes").Length);

        // The directory claims fewer bytes than the entry inflates to: reading stops at the claim (or refuses).
        var lying = (byte[])archive.Clone();
        PatchUncompressedSizes(lying, "big.bytes", 1000);
        // Taken again after the clone, so that the copy is not charged to the reader.
        before = GC.GetAllocatedBytesForCurrentThread();
        // Either outcome is accepted: exactly 1000 bytes, or a refusal. A failed Assert.Equal
        // throws xUnit's own exception type, so this catch does not hide it.
        try
        {
            Assert.Equal(1000, AssetBundleArchive.Open(lying, lenient).ReadEntry("big.bytes").Length);
        }
        catch (InvalidDataException)
        {
        }
        // Stands outside the try so that the memory bound holds for both outcomes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }

    [Fact]
    public void BrokenCompressedDataIsTheReadersOwnError()
    {
        // The multiplication scatters the numbers (0, 7919, 5831 and so on), which keeps the text
        // from compressing to almost nothing and leaves enough deflate data to damage below.
        var text = string.Concat(Enumerable.Range(0, 4000).Select(i => $"row {i * 7919 % 10007},"));
        var archive = Zip(Index(("a.txt", "text", ["a.txt"])), ("a.txt", Utf8(text)));
        // The deflate data of the entry sits after its local header; scrambling its middle leaves every header whole.
        var start = DataStart(archive, "a.txt");
        // XOR with a non-zero value changes every one of the 200 bytes it touches.
        for (var i = start + 40; i < start + 240; i++) archive[i] ^= 0x5a;
        // Opening must still succeed, since only entry data is damaged; the error is due when the
        // entry is read.
        var opened = AssetBundleArchive.Open(archive);
        var e = Assert.Throws<InvalidDataException>(() => opened.ReadEntry("a.txt"));
        Assert.StartsWith("Bundle archive: ", e.Message);
    }

    [Fact]
    public void BundleOpenedFromAFileOrNotAtAll()
    {
        var path = Path.Combine(_host.DataPath, "pack");
        File.WriteAllBytes(path, EveryKind().Build());
        Assert.NotNull(AssetBundle.LoadFromFile(path));
        Assert.Null(AssetBundle.LoadFromFile(path, new AssetBundleLimits { MaxArchiveBytes = 10 }));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_host.DataPath, "missing")));
        // A folder is no bundle either, and gives null like a missing file.
        Assert.Null(AssetBundle.LoadFromFile(_host.DataPath));
        var request = AssetBundle.LoadFromFileAsync(path);
        Assert.True(_host.RunUntil(() => request.isDone, maxFrames: 1_000_000));
        Assert.NotNull(request.assetBundle);
    }

    [Fact]
    public void ManifestListsHashesVariantsAndDependencies()
    {
        var a = Hash128.Compute(Utf8("a"));
        var b = Hash128.Compute(Utf8("b"));
        // The tuples hold name, hash, variant and direct dependencies. They form a chain, top to
        // pack.hd to base, so direct and full dependencies of top differ.
        var json = AssetBundleManifest.Write([("base", a, "", []), ("pack.hd", b, "hd", ["base"]), ("top", a, "", ["pack.hd"])]);
        var bundle = AssetBundle.LoadFromMemory(new AssetBundleBuilder()
            .Add(AssetBundleManifest.AssetName, AssetBundleIndexEntry.Manifest, ("assetbundlemanifest.json", json)).Build(), "Linux")!;
        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        Assert.Equal(["base", "pack.hd", "top"], manifest.GetAllAssetBundles());
        Assert.Equal(["pack.hd"], manifest.GetAllAssetBundlesWithVariant());
        Assert.Equal(b, manifest.GetAssetBundleHash("pack.hd"));
        Assert.False(manifest.GetAssetBundleHash("other").isValid);
        Assert.Equal(["pack.hd"], manifest.GetDirectDependencies("top"));
        // The direct dependency comes first, followed by what it needs in turn.
        Assert.Equal(["pack.hd", "base"], manifest.GetAllDependencies("top"));
    }

    /// <summary>
    /// The rows break, in order: the missing bundle list, the hash text, a name climbing out, a
    /// dependency that is not listed, a variant that differs from the name's ending, and a name
    /// used twice. The last four carry well-formed hashes, so the hash check cannot be what refuses
    /// them.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"bundles\":[{\"name\":\"a\",\"hash\":\"zz\"}]}")]
    [InlineData("{\"bundles\":[{\"name\":\"../a\",\"hash\":\"0123456789abcdef0123456789abcdef\"}]}")]
    [InlineData("{\"bundles\":[{\"name\":\"a\",\"hash\":\"0123456789abcdef0123456789abcdef\",\"dependencies\":[\"b\"]}]}")]
    [InlineData("{\"bundles\":[{\"name\":\"a.sd\",\"hash\":\"0123456789abcdef0123456789abcdef\",\"variant\":\"hd\"}]}")]
    [InlineData("{\"bundles\":[{\"name\":\"a\",\"hash\":\"0123456789abcdef0123456789abcdef\"},{\"name\":\"a\",\"hash\":\"0123456789abcdef0123456789abcdef\"}]}")]
    public void ManifestsThatDoNotHoldTogetherAreRefused(string json) =>
        Assert.Throws<InvalidDataException>(() => AssetBundleManifest.Parse(Utf8(json)));

    /// <summary>Where an entry's compressed data begins: after its local header, name and extra field.</summary>
    private static int DataStart(byte[] zip, string name)
    {
        var nameBytes = Utf8(name);
        // A local header has 30 fixed bytes, with the name length at 26 and the extra field's
        // length at 28, followed by name, extra field and data. For a.txt without an extra field
        // the data starts at i + 35. The signature is tested first, so the name is compared only
        // where a header seems to begin.
        for (var i = 0; i + 30 < zip.Length; i++)
            if (BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i)) == 0x04034b50 && zip.AsSpan(i + 30, nameBytes.Length).SequenceEqual(nameBytes)
                && BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(i + 26)) == nameBytes.Length)
                return i + 30 + nameBytes.Length + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(i + 28));
        // Another exception type than the reader's, so a failed search cannot pass for an expected
        // refusal.
        throw new InvalidOperationException($"no local header for {name}");
    }

    /// <summary>Rewrites the uncompressed size of an entry in its local header and in the central directory.</summary>
    private static void PatchUncompressedSizes(byte[] zip, string name, uint size)
    {
        var nameBytes = Utf8(name);
        // The size is stored twice: at offset 22 of the local header, whose name starts at 30, and
        // at offset 24 of the central directory record, whose name starts at 46. Both are changed
        // so that they agree on the false size. Names are matched by their beginning only, so no
        // other entry's name may start with this one.
        for (var i = 0; i + 46 < zip.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            if (signature == 0x04034b50 && zip.AsSpan(i + 30, nameBytes.Length).SequenceEqual(nameBytes))
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 22), size);
            if (signature == 0x02014b50 && zip.AsSpan(i + 46, nameBytes.Length).SequenceEqual(nameBytes))
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 24), size);
        }
    }
}
