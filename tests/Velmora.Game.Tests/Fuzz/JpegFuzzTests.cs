using Velmora.ContentBuild;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// JPEG pictures, the gallery's usual kind, against a few thousand mutants of small real files each: a texture either
/// loads or fails as a broken file, never throws, and stays within a memory bound set by the file's size and the pixel
/// budget. The orientation reader meets the same mutants.
/// </summary>
public class JpegFuzzTests
{
    private const int Mutations = 3000;

    private static IEnumerable<(string, byte[])> Seeds()
    {
        yield return ("photo-16.jpg", PhotoPictures.Jpeg(16, 16, 1));
        yield return ("photo-23x9-oriented.jpg", PhotoPictures.Jpeg(23, 9, 2, 6));
        yield return ("photo-8x40.jpg", PhotoPictures.Jpeg(8, 40, 3));
    }

    [Fact]
    public void CheckedInSeedsAreWholeJpegFiles()
    {
        SeedCorpus.WriteWhenAsked("Velmora.Game.Tests", "jpeg", Seeds);
        using var host = new HeadlessHost();

        var seeds = SeedCorpus.Load("jpeg");

        Assert.Equal(3, seeds.Length);
        Assert.All(seeds, seed => Assert.True(new Texture2D(1, 1).LoadImage(seed)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MutatedJpegsLoadOrFailAsBrokenFilesWithinTheirBudget(int seed)
    {
        const long budget = 1 << 16;
        using var host = new HeadlessHost(configure: o => o with { PicturePixelBudget = budget });
        var seeds = SeedCorpus.Load("jpeg");
        var mutator = new Mutator(seed, seeds, [((char)0xFF).ToString(), "Exif", "MM", "II"]);
        var texture = new Texture2D(1, 1);
        var decoded = 0;

        for (var i = 0; i < Mutations; i++)
        {
            var file = mutator.Next();
            var loaded = false;
            var allocated = SeedCorpus.Allocated(() => loaded = texture.LoadImage(file));
            PictureFile.ReadOrientation(file);
            if (loaded) decoded++;
            Assert.True(allocated < (1 << 20) + budget * 16 + file.Length * 16L, $"mutant {i} of seed {seed}: {allocated} bytes for a {file.Length}-byte file");
        }
        Assert.True(decoded > 0, "no mutant decoded: the mutations never reach the pixel decoding");
    }
}
