/// <summary>Opening a picked picture: PNG and JPEG alike, the size checked from the header first, big sides scaled down.</summary>
public class PictureOpeningTests
{
    /// <summary>
    /// The photo made with the same size and seed gives the pixels that the decoded JPEG is
    /// compared with.
    /// </summary>
    [Fact]
    public void AJpegPhotoDecodesToItsSizeAndColoursTheRightWayUp()
    {
        var photo = Velmora.ContentBuild.PhotoPictures.Photo(96, 64, 3);
        var file = GalleryFiles.Jpeg(96, 64, 3);

        Assert.True(PictureFile.TryReadSize(file, out var kind, out var w, out var h));
        Assert.Equal((PictureFileKind.Jpeg, 96, 64), (kind, w, h));
        var texture = new Texture2D(2, 2);
        Assert.True(texture.LoadImage(file));
        Assert.Equal((96, 64), (texture.width, texture.height));
        // Bottom left is the near hill, top right the sky: a flipped or swapped decode puts them the other way.
        foreach (var (x, y) in new[] { (4, 3), (90, 60), (48, 30) })
        {
            var want = (Color32)photo.GetPixel(x, y);
            var got = (Color32)texture.GetPixel(x, y);
            // JPEG is lossy, so the three channel differences are summed and given some room: 10 +
            // 12 + 8 = 30 passes, while a wrong part of the picture should not.
            Assert.True(Math.Abs(want.r - got.r) + Math.Abs(want.g - got.g) + Math.Abs(want.b - got.b) < 60, $"({x}, {y}): {want} against {got}");
        }
    }

    /// <summary>
    /// These are the EXIF values for the upright picture and its three turns; a JPEG made with no
    /// value given must read as upright too.
    /// </summary>
    [Theory]
    [InlineData(null, ImageOrientation.Normal)]
    [InlineData(1, ImageOrientation.Normal)]
    [InlineData(3, ImageOrientation.Rotate180)]
    [InlineData(6, ImageOrientation.Rotate90)]
    [InlineData(8, ImageOrientation.Rotate270)]
    public void TheCamerasOrientationTagIsRead(int? tag, ImageOrientation expected)
    {
        Assert.Equal(expected, PictureFile.ReadOrientation(GalleryFiles.Jpeg(16, 16, 1, tag)));
    }

    /// <summary>
    /// The first two are one pixel over the side limit. 9000 x 8000 keeps both sides within it but
    /// makes 72 megapixels, over the limit of 64.
    /// </summary>
    [Theory]
    [InlineData(16385, 10)]
    [InlineData(10, 16385)]
    [InlineData(9000, 8000)]
    public void APictureOverTheLimitsIsRefusedFromItsHeader(int width, int height)
    {
        // Neither file holds picture data, so an error that names the size can only come from
        // reading the header.
        foreach (var file in new[] { GalleryFiles.PngHeader((uint)width, (uint)height), GalleryFiles.JpegHeader(width, height) })
        {
            Assert.False(PictureFile.TryOpen(file, PictureFile.OpenedMaxSide, out var texture, out var error));
            Assert.Null(texture);
            Assert.Contains($"{width} x {height}", error);
            Assert.Contains("16384", error);
        }
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void ASideOver4096IsScaledDownKeepingTheAspect(string kind)
    {
        var file = kind == "png" ? GalleryFiles.Png(5000, 40) : GalleryFiles.Jpeg(5000, 40);

        Assert.True(PictureFile.TryOpen(file, PictureFile.OpenedMaxSide, out var texture, out var error), error);
        // 40 * 4096 / 5000 is 32.77, so the short side must be rounded to 33; cutting off the
        // fraction would give 32.
        Assert.Equal((4096, 33), (texture!.width, texture.height));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("jpeg cut before its picture data")]
    [InlineData("truncated png")]
    [InlineData("empty")]
    public void ABrokenFileIsAnErrorTextNotAnException(string what)
    {
        var jpeg = GalleryFiles.Jpeg(64, 64);
        var png = GalleryFiles.Png(64, 64);
        // The inputs fail at different depths: the text has no picture signature, while half a PNG
        // still has its signature and size and fails only in the decoding. The last arm is the
        // empty file.
        var file = what switch
        {
            "text" => "not a picture"u8.ToArray(),
            "jpeg cut before its picture data" => jpeg[..200],
            "truncated png" => png[..(png.Length / 2)],
            _ => [],
        };

        Assert.False(PictureFile.TryOpen(file, PictureFile.OpenedMaxSide, out var texture, out var error));
        Assert.Null(texture);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
