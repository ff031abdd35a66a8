/*
 * Checks the vertices, colours and texture coordinates that an Image generates for its sprite,
 * simple or sliced, and its native size. ImageOf builds the image, and the tests read GetMesh
 * directly without running a frame. Positions are measured from the centre of the rectangle.
 */
using System.Numerics;

public class ImageGeometryTests
{
    private static Image ImageOf(Vector2 size, Vector4 border, float pixelsPerUnit = 100f)
    {
        var canvas = UiTestScene.OverlayCanvas();
        var texture = new Texture2D(200, 100);
        var image = UiTestScene.Add<Image>("image", canvas.transform, Vector2.Zero, size);
        // The sprite is the right half of a 200 wide texture, so its u runs from 0.5 to 1 and not
        // from 0.
        image.sprite = Sprite.Create(texture, new Rect(100, 0, 100, 100), new Vector2(0.5f, 0.5f), pixelsPerUnit, border: border);
        return image;
    }

    [Fact]
    public void SimpleImageStretchesTheSpriteRectangle()
    {
        using var host = UiTestScene.Host();
        var image = ImageOf(new Vector2(40, 20), new Vector4(10, 10, 10, 10));
        image.color = new Color(1, 0, 0, 1);

        var mesh = image.GetMesh();

        Assert.Equal(1, mesh.quadCount);
        Assert.Equal(new Vector3(-20, -10, 0), mesh.vertices[0].position);
        Assert.Equal(new Vector3(20, 10, 0), mesh.vertices[2].position);
        Assert.Equal(new Vector2(0.5f, 0), mesh.vertices[0].uv0);
        Assert.Equal(new Vector2(1, 1), mesh.vertices[2].uv0);
        Assert.Equal(new Color32(255, 0, 0, 255), mesh.vertices[0].color);
        Assert.Same(image.sprite!.texture, image.mainTexture);
    }

    // size, sprite pixels per unit → x edges of the three columns and y edges of the three rows
    [Theory]
    [InlineData(200f, 100f, 100f, -100f, -90f, 80f, 100f, -50f, -30f, 45f, 50f)]
    [InlineData(200f, 100f, 50f, -100f, -80f, 60f, 100f, -50f, -10f, 40f, 50f)]
    [InlineData(15f, 50f, 100f, -7.5f, -2.5f, -2.5f, 7.5f, -25f, -5f, 20f, 25f)]
    public void SlicedImageKeepsItsCornersAndShrinksThemWhenTooSmall(float w, float h, float ppu,
        float x0, float x1, float x2, float x3, float y0, float y1, float y2, float y3)
    {
        using var host = UiTestScene.Host();
        // Border in sprite pixels: left 10, bottom 20, right 20, top 5.
        var image = ImageOf(new Vector2(w, h), new Vector4(10, 20, 20, 5), ppu);
        image.type = Image.Type.Sliced;

        var mesh = image.GetMesh();
        var xs = mesh.vertices.Select(v => v.position.X).Distinct().Order().ToArray();
        var ys = mesh.vertices.Select(v => v.position.Y).Distinct().Order().ToArray();

        // Borders scale by 100 / ppu: at 50, the left 10 pixels take 20 units, so -100 + 20 = -80.
        // Borders too large for an axis shrink together on that axis alone: 10 + 20 in a width of
        // 15 become 5 and 10, the inner edges meet at -2.5, and Distinct merges them.
        Assert.Equal(new[] { x0, x1, x2, x3 }.Distinct(), xs);
        Assert.Equal(new[] { y0, y1, y2, y3 }.Distinct(), ys);
        var us = mesh.vertices.Select(v => v.uv0.X).Distinct().Order().ToArray();
        // Texture coordinates follow the sprite's pixels whatever the size: 0.5 + 10 / 200 = 0.55
        // and 1 - 20 / 200 = 0.9.
        Assert.Equal(new[] { 0.5f, 0.55f, 0.9f, 1f }, us);
    }

    [Fact]
    public void SlicedImageWithoutCentreLeavesTheMiddleOpen()
    {
        using var host = UiTestScene.Host();
        var image = ImageOf(new Vector2(200, 100), new Vector4(10, 10, 10, 10));
        image.type = Image.Type.Sliced;
        Assert.Equal(9, image.GetMesh().quadCount);
        image.fillCenter = false;
        Assert.Equal(8, image.GetMesh().quadCount);
    }

    [Fact]
    public void NativeSizeIsTheSpritesPixelsInCanvasUnits()
    {
        using var host = UiTestScene.Host();
        var image = ImageOf(new Vector2(5, 5), Vector4.Zero, 50f);
        image.SetNativeSize();
        // 100 pixels at 50 per unit make 2 units, and at 100 canvas units each that is 200.
        Assert.Equal(new Vector2(200, 200), image.rectTransform.sizeDelta);
    }
}
