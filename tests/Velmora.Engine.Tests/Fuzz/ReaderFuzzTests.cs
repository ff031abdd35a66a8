using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Velmora.Engine.Tests.Rendering;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// The picture and model readers against a few thousand mutants of small real files each: whatever the bytes, the
/// reader answers with its own error (a false load, an <see cref="InvalidDataException"/>) and stays within a memory
/// bound set by the file's size and the pixel budget. Deterministic: the same seed makes the same mutants.
/// </summary>
public class ReaderFuzzTests
{
    private const int Mutations = 4000;

    private static IEnumerable<(string, byte[])> PictureSeeds()
    {
        static int V(int x, int y, int c, int max) => (x * 7 + y * 13 + c * 5 + x * y) % (max + 1);
        static Func<int, int, int[]> Samples(int channels, int depth) => (x, y) => Enumerable.Range(0, channels).Select(c => V(x, y, c, (1 << depth) - 1)).ToArray();
        yield return ("grey-1.png", PngFileBuilder.Build(7, 5, 0, 1, Samples(1, 1), false));
        yield return ("grey-16-interlaced-keyed.png", PngFileBuilder.Build(9, 9, 0, 16, Samples(1, 16), true, trns: [0, 3]));
        yield return ("rgb-8-keyed.png", PngFileBuilder.Build(6, 4, 2, 8, Samples(3, 8), false, trns: [0, 1, 0, 2, 0, 3]));
        yield return ("palette-4-alpha.png", PngFileBuilder.Build(8, 3, 3, 4, Samples(1, 4), false,
            palette: Enumerable.Range(0, 48).Select(i => (byte)(i * 5)).ToArray(), trns: [0, 64, 128]));
        yield return ("grey-alpha-8-interlaced.png", PngFileBuilder.Build(10, 7, 4, 8, Samples(2, 8), true));
        yield return ("rgba-16.png", PngFileBuilder.Build(5, 5, 6, 16, Samples(4, 16), false));
    }

    private static IEnumerable<(string, byte[])> ModelSeeds()
    {
        // The round-trip tests' model: a skinned mesh on two bones with vertex colours and an idle clip.
        var skinned = GlbRoundTripTests.Sample();
        yield return ("skinned.glb", GlbWriter.Write(skinned));

        var tree = new ModelData();
        tree.Nodes.Add(new ModelNode { Name = "Hips", Scale = new Vector3(1, 2, 1) });
        for (var i = 1; i < 6; i++) tree.Nodes.Add(new ModelNode { Name = "Bone" + i, Parent = i - 1, Position = new Vector3(0, i, 0) });
        var hop = new AnimationClip { name = "hop" };
        hop.AddTrack(new BoneTrack("Hips") { PositionTimes = [0, 1, 2], Positions = [Vector3.Zero, new(0, 2, 0), new(0, 5, 0)] });
        hop.AddTrack(new BoneTrack("Bone3") { ScaleTimes = [0, 0.5f], Scales = [Vector3.One, new(2, 2, 2)] });
        tree.Clips.Add(hop);
        yield return ("node-tree.glb", GlbWriter.Write(tree));
    }

    [Fact]
    public void CheckedInSeedsAreWholeFilesOfTheirKind()
    {
        SeedCorpus.WriteWhenAsked("Velmora.Engine.Tests", "png", PictureSeeds);
        SeedCorpus.WriteWhenAsked("Velmora.Engine.Tests", "glb", ModelSeeds);
        using var host = new HeadlessHost();
        using var capture = new LogCapture();

        var pictures = SeedCorpus.Load("png");
        var models = SeedCorpus.Load("glb");

        Assert.NotEmpty(pictures);
        Assert.NotEmpty(models);
        Assert.All(pictures, seed => Assert.True(new Texture2D(1, 1).LoadImage(seed)));
        Assert.All(models, seed => Assert.NotEmpty(GlbReader.Read(seed).Nodes));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MutatedPicturesLoadOrFailAsBrokenFilesWithinTheirBudget(int seed)
    {
        const long budget = 1 << 16;
        using var host = new HeadlessHost(configure: o => o with { PicturePixelBudget = budget });
        // Not captured: a list of thousands of warnings would count against the decoder's memory.
        using var quiet = new QuietConsole();
        var seeds = SeedCorpus.Load("png");
        var mutator = new Mutator(seed, seeds, ["IHDR", "IDAT", "PLTE", "tRNS", "IEND"]);
        var texture = new Texture2D(1, 1);
        var decoded = 0;

        for (var i = 0; i < Mutations; i++)
        {
            var file = mutator.Next();
            // Half the mutants get their checksums mended, so they reach the decoder behind the chunk layer.
            if (mutator.Next(2) == 0) MendChecksums(file);
            var loaded = false;
            var allocated = SeedCorpus.Allocated(() => loaded = texture.LoadImage(file));
            if (loaded) decoded++;
            Assert.True(allocated < (1 << 20) + budget * 4 + file.Length * 8L, $"mutant {i} of seed {seed}: {allocated} bytes for a {file.Length}-byte file");
        }
        Assert.True(decoded > 0, "no mutant decoded: the mutations never reach the pixel decoding");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MutatedModelsReadOrFailAsBrokenFilesWithinTheirBudget(int seed)
    {
        var seeds = SeedCorpus.Load("glb");
        var mutator = new Mutator(seed, seeds, ["{", "}", "[", "]", "\"", ",", "null", "-1", "1e309", "4294967296", "\"nodes\"", "\"children\"", "\"accessors\""]);

        for (var i = 0; i < Mutations; i++)
        {
            var file = mutator.Next(2) == 0 ? MutateJsonChunk(seeds[mutator.Next(seeds.Length)], mutator) : mutator.Next();
            var allocated = SeedCorpus.Allocated(() =>
            {
                try
                {
                    GlbReader.Read(file);
                }
                catch (InvalidDataException)
                {
                    // The reader's own error for a broken file.
                }
            });
            Assert.True(allocated < (1 << 20) + file.Length * 64L, $"mutant {i} of seed {seed}: {allocated} bytes for a {file.Length}-byte file");
        }
    }

    /// <summary>Recomputes each chunk's checksum where the chunk lengths still hold together.</summary>
    private static void MendChecksums(byte[] file)
    {
        for (var pos = 8; pos + 12 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            if (length > file.Length - pos - 12) return;
            var crc = Crc32.Compute(file.AsSpan(pos + 4, 4), file.AsSpan(pos + 8, (int)length));
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(pos + 8 + (int)length), crc);
            pos += 12 + (int)length;
        }
    }

    /// <summary>A model whose JSON chunk is mutated and whose lengths are written to fit, so the reader parses it.</summary>
    private static byte[] MutateJsonChunk(byte[] model, Mutator mutator)
    {
        var jsonLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(model.AsSpan(12));
        var json = mutator.Mutate(model.AsSpan(20, jsonLength).ToArray());
        var rest = model.AsSpan(20 + jsonLength).ToArray();
        var file = new byte[20 + json.Length + rest.Length];
        model.AsSpan(0, 20).CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)file.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)json.Length);
        json.CopyTo(file, 20);
        rest.CopyTo(file, 20 + json.Length);
        return file;
    }

    private sealed class QuietConsole : IDisposable
    {
        private readonly bool _was = Debug.ConsoleEnabled;

        public QuietConsole() => Debug.ConsoleEnabled = false;

        public void Dispose() => Debug.ConsoleEnabled = _was;
    }
}
