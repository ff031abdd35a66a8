/*
 * Checks how a bundle turns one picture and an optional JSON text beside it into sprites. Bundle
 * builds an 8 by 4 PNG into an in-memory bundle, adding the cuts under the picture's path plus
 * ".json" only when there are some. The test then loads the picture by sprite, by texture and by
 * base type, and compares the three results with each other.
 */
using System.Text;

namespace Velmora.Engine.Tests.Assets;

/// <summary>A picture in a bundle comes with its sprites: one per described cut, or one of the whole picture.</summary>
public sealed class SpriteSheetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static AssetBundle Bundle(string? cuts)
    {
        var builder = new AssetBundleBuilder();
        builder.Add("assets/ui/spinner.png", AssetBundleIndexEntry.Texture, ("assets/ui/spinner.png", new Texture2D(8, 4).EncodeToPNG()));
        if (cuts is not null)
            builder.Add("assets/ui/spinner.png.json", AssetBundleIndexEntry.Text, ("assets/ui/spinner.png.json", Encoding.UTF8.GetBytes(cuts)));
        return AssetBundle.LoadFromMemory(builder.Build(), "ui")!;
    }

    /// <summary>
    /// Pivots in the cuts are fractions of the cut: 0 and 1 on a 4 by 4 cut give (0,4), and without
    /// them the middle is used. In the third row the first cut ends at 6 + 4 = 10, past the width
    /// of 8, so it is left out, yet the second keeps its list index in the name "spinner_1".
    /// </summary>
    [Theory]
    [InlineData(null, "spinner 0,0,8,4 (4,2)", false)]
    [InlineData("""{"sprites":[{"name":"a","x":0,"y":0,"width":4,"height":4},{"name":"b","x":4,"y":0,"width":4,"height":4,"pivotX":0,"pivotY":1}]}""",
        "a 0,0,4,4 (2,2)|b 4,0,4,4 (0,4)", false)]
    [InlineData("""{"sprites":[{"x":6,"y":0,"width":4,"height":4},{"x":0,"y":2,"width":2,"height":2}]}""", "spinner_1 0,2,2,2 (1,1)", true)]
    [InlineData("""{"sprites":[{"name":"a","x":0,"y":0}]}""", "", true)]
    [InlineData("not json", "", true)]
    public void PictureComesWithTheSpritesItsCutsDescribe(string? cuts, string expected, bool logged)
    {
        using var log = new LogCapture();
        var bundle = Bundle(cuts);

        var sprites = bundle.LoadAssetWithSubAssets<Sprite>("assets/ui/spinner.png");
        // Null and an empty array both become "", so the rows without sprites accept either.
        var seen = sprites is null ? "" : string.Join("|", sprites.Select(s =>
            $"{s.name} {s.rect.x},{s.rect.y},{s.rect.width},{s.rect.height} ({s.pivot.X},{s.pivot.Y})"));

        Assert.Equal(expected, seen);
        var all = bundle.LoadAssetWithSubAssets<Object>("assets/ui/spinner")!;
        Assert.IsType<Texture2D>(all[0]);
        // The texture comes first and the sprites follow, hence one less than the whole length.
        Assert.Equal(sprites?.Length ?? 0, all.Length - 1);
        if (sprites is not null) Assert.All(sprites, s => Assert.Same(all[0], s.texture));
        Assert.Same(all[0], Assert.Single(bundle.LoadAssetWithSubAssets<Texture2D>("assets/ui/spinner.png")!));
        Assert.Equal(all, bundle.LoadAssetWithSubAssets<Object>("assets/ui/spinner.png"));
        // A cut that is described but cannot be made is said in the log, never dropped silently.
        Assert.Equal(logged, log.Problems.Any());
    }
}
