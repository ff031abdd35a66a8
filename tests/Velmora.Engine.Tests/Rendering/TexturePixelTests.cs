/*
 * Checks how textures address, guard and release their pixels, and how sprites derive their
 * geometry from a rectangle on a texture. Pixel tests write through SetPixel or SetPixels32 and
 * read back by coordinate or from the whole array, whose rows start at the bottom. Two tests
 * follow the link to the device: Apply moves the content version, and Uploaded lets unreadable
 * pixels go. Sprite tests compare computed values, or expect a null sprite with one logged error.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Rendering;

public class TexturePixelAccessTests
{
    [Fact]
    public void PixelsAreAddressedFromTheBottomLeftAndReadBackAsSet()
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var all = t.GetPixels32();
        Assert.Equal(new Color32(255, 0, 0, 255), all[0]);
        // The index is y × width + x, here 5. Alpha 0.5 × 255 = 127.5 comes back as 128.
        Assert.Equal(new Color32(0, 0, 255, 128), all[1 * 3 + 2]);
        Assert.Equal(new Color32(0, 0, 0, 0), all[1]);

        // The copy is the caller's: changing it leaves the texture alone.
        all[0] = new Color32(1, 2, 3, 4);
        Assert.Equal(Color.red, t.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(TextureWrapMode.Clamp, -5, 0, 0, 0)]
    [InlineData(TextureWrapMode.Clamp, 9, 9, 2, 1)]
    [InlineData(TextureWrapMode.Repeat, -1, 0, 2, 0)]
    [InlineData(TextureWrapMode.Repeat, 4, 3, 1, 1)]
    public void ReadsOutsideThePictureFollowTheWrapMode(TextureWrapMode mode, int x, int y, int expectedX, int expectedY)
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(3, 2) { wrapMode = mode };
        // Each pixel carries its own coordinates times ten in red and green, so the colour read
        // tells which pixel was chosen. With Repeat, (4, 3) in a 3 by 2 picture becomes (4 mod 3,
        // 3 mod 2) = (1, 1), and -1 becomes column 2.
        for (var py = 0; py < 2; py++)
        for (var px = 0; px < 3; px++) t.SetPixel(px, py, new Color32((byte)(px * 10), (byte)(py * 10), 0, 255));
        Assert.Equal(new Color32((byte)(expectedX * 10), (byte)(expectedY * 10), 0, 255), (Color32)t.GetPixel(x, y));
    }

    [Fact]
    public void WritesOutsideThePictureAreIgnoredAndWrongSizedArraysRefused()
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(2, 2);
        // Writes do not follow the wrap mode as reads do: a clamped or repeated write would have
        // coloured a pixel of the bottom row.
        t.SetPixel(-1, 0, Color.red);
        t.SetPixel(2, 0, Color.red);
        Assert.All(t.GetPixels32(), p => Assert.Equal(default, p));
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[3]));
        // The array has the right length here; the block is refused because it starts at (1, 1)
        // and would reach past a 2 by 2 texture.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels32(1, 1, 2, 2, new Color32[4]));

        // Block data also runs bottom row first, so the first colour lands at y = 0 and the second
        // at y = 1.
        t.SetPixels32(1, 0, 1, 2, [new Color32(1, 1, 1, 1), new Color32(2, 2, 2, 2)]);
        Assert.Equal(new Color32(1, 1, 1, 1), (Color32)t.GetPixel(1, 0));
        Assert.Equal(new Color32(2, 2, 2, 2), (Color32)t.GetPixel(1, 1));
    }

    [Fact]
    public void ApplyMovesTheContentVersionSoTheDeviceCopyIsRemade()
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(1, 1);
        var before = t.ContentVersion;
        // Setting a pixel is not enough to have the device copy remade; the version moves only
        // with Apply.
        t.SetPixel(0, 0, Color.white);
        Assert.Equal(before, t.ContentVersion);
        t.Apply();
        Assert.NotEqual(before, t.ContentVersion);
    }

    [Fact]
    public void ATextureMarkedNotReadableKeepsItsPixelsUntilADeviceHasItsOwnCopy()
    {
        // The headless device draws nothing from textures, so it never takes the pixels over.
        using var host = new HeadlessHost();
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, Color.red);
        // This only records the request: the texture stays readable until Uploaded is called.
        t.Apply(makeNoLongerReadable: true);
        Assert.True(t.isReadable);
        Assert.Equal(Color.red, t.GetPixel(0, 0));

        // The device's upload is what lets them go; a sampling change afterwards needs no pixels.
        t.Uploaded();
        Assert.False(t.isReadable);
        Assert.Throws<InvalidOperationException>(() => t.GetPixels32());
        t.filterMode = FilterMode.Point;
        // Reinitialize makes the texture readable again, so losing the old pixels is not
        // permanent.
        Assert.True(t.Reinitialize(2, 2));
        Assert.True(t.isReadable);
    }
}

public class SpriteGeometryTests
{
    [Fact]
    public void PivotBorderAndUnitsFollowFromTheRectangle()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(256, 128) { name = "sheet" };
        // The pivot is a fraction of the rectangle: 0.5 × 100 = 50 pixels across and 0 up. At 50
        // pixels a unit the bounds start at -50 / 50 = -1 and measure 2 by 1. The uv origin is 64
        // / 256 and 32 / 128, both 0.25.
        var sprite = Sprite.Create(texture, new Rect(64, 32, 100, 50), new Vector2(0.5f, 0f), 50, border: new Vector4(10, 5, 20, 15))!;
        Assert.Equal(new Vector2(50, 0), sprite.pivot);
        Assert.Equal(new Rect(-1, 0, 2, 1), sprite.localBounds);
        Assert.Equal(new Rect(0.25f, 0.25f, 100f / 256, 50f / 128), sprite.uvRect);
        Assert.Equal(new Vector4(10, 5, 20, 15), sprite.border);
        Assert.Same(texture, sprite.texture);
        Assert.Equal("sheet", sprite.name);
    }

    /// <summary>
    /// Each row breaks one rule for a 512 by 512 texture: one pixel too wide, a negative origin, no
    /// width, zero pixels per unit, and side borders whose sum of 12 exceeds the width of 10.
    /// </summary>
    public static TheoryData<Rect, float, Vector4> BadSprites => new()
    {
        { new Rect(0, 0, 513, 512), 100, Vector4.Zero },
        { new Rect(-1, 0, 10, 10), 100, Vector4.Zero },
        { new Rect(0, 0, 0, 10), 100, Vector4.Zero },
        { new Rect(0, 0, 10, 10), 0, Vector4.Zero },
        { new Rect(0, 0, 10, 10), 100, new Vector4(6, 0, 6, 0) },
    };

    [Theory]
    [MemberData(nameof(BadSprites))]
    public void AnImpossibleSpriteIsAnErrorAndNoSprite(Rect rect, float ppu, Vector4 border)
    {
        using var host = new HeadlessHost();
        var errors = 0;
        void OnLog(LogEntry e) => errors += e.Type == LogType.Error ? 1 : 0;
        // The handler must be in place before Create, which reports a bad sprite through the log
        // and a null result instead of throwing.
        Debug.Logged += OnLog;
        try
        {
            Assert.Null(Sprite.Create(new Texture2D(512, 512), rect, new Vector2(0.5f, 0.5f), ppu, 0, SpriteMeshType.FullRect, border));
            Assert.Equal(1, errors);
        }
        finally
        {
            Debug.Logged -= OnLog;
        }
    }
}
