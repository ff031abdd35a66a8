using System.Buffers.Binary;

namespace Velmora.Engine.Tests.Assets;

/// <summary>
/// Mutates the checked-in seed bundles and reads every mutant the way a download is read: open, inflate every listed
/// entry, parse a manifest. The only error allowed is the reader's own, and no mutant may cost more than a bound.
/// </summary>
public class BundleReaderFuzzTests
{
    private const int MutantsPerSeed = 1200;
    private const long MemoryBound = 16L << 20;

    public static TheoryData<string> Seeds()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Assets", "BundleCorpus"), "*.bundle").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MutatedBundlesGiveOnlyTheReadersOwnErrorWithinAMemoryBound(string seedName)
    {
        using var log = new LogCapture();
        var seed = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "BundleCorpus", seedName));
        Assert.NotEmpty(AssetBundleArchive.Open(seed).Assets);
        var seedNumber = seedName.Aggregate(17, (h, c) => h * 31 + c);
        var opened = 0;
        for (var i = 0; i < MutantsPerSeed; i++)
        {
            var random = new Random(seedNumber + i);
            var mutant = Mutate(seed, random);
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                var archive = AssetBundleArchive.Open(mutant);
                foreach (var asset in archive.Assets)
                    foreach (var file in asset.Files)
                    {
                        var bytes = archive.ReadEntry(file);
                        if (asset.Kind == AssetBundleIndexEntry.Manifest) AssetBundleManifest.Parse(bytes);
                    }
                opened++;
            }
            catch (InvalidDataException)
            {
            }
            catch (Exception e)
            {
                Assert.Fail($"mutant {i} of {seedName} raised {e.GetType().Name}: {e.Message}");
            }
            var cost = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(cost < MemoryBound, $"mutant {i} of {seedName} cost {cost} bytes");
        }
        // Some mutants leave the archive intact (a flipped bit in a stored picture), so the reading path runs too.
        Assert.InRange(opened, 1, MutantsPerSeed - 1);
    }

    private static byte[] Mutate(byte[] seed, Random random)
    {
        var bytes = (byte[])seed.Clone();
        var steps = random.Next(1, 5);
        for (var s = 0; s < steps && bytes.Length > 8; s++)
        {
            var at = random.Next(bytes.Length - 4);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    // Sizes, counts and offsets of a ZIP are little-endian 16- and 32-bit fields: push one to an extreme.
                    uint[] extremes = [0, 1, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, (uint)random.Next()];
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), extremes[random.Next(extremes.Length)]);
                    break;
                case 3:
                    Array.Resize(ref bytes, random.Next(1, bytes.Length));
                    break;
                case 4:
                    var length = random.Next(1, Math.Min(64, bytes.Length - at));
                    bytes = [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at, length), .. bytes.AsSpan(at)];
                    break;
                default:
                    var cut = random.Next(1, Math.Min(64, bytes.Length - at));
                    bytes = [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + cut)];
                    break;
            }
        }
        return bytes;
    }
}
