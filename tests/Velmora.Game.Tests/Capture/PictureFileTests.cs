/*
 * Checks the names, loading and saving of the picture files that CaptureScreenShotUtility keeps on
 * disk. The path tests compare exact strings, and the tests that touch files start their own host,
 * whose DataPath is the root of the folder layout. Captures answer through a callback, so such a
 * test passes a lambda that stores the answer and lets CaptureRig.Settle run until it arrives. The
 * loaders and savers are called directly and report failure by returning null or false.
 */
using System.Globalization;
using PL;
using Velmora.Game.Tests.Data;

public class PictureFileTests
{
    [Fact]
    public void PicturePathsAndNamesFollowTheFolderLayout()
    {
        using var host = CaptureRig.Start();
        var l = host.DataPath + "/LocalScreenShot";

        Assert.Equal(l, CaptureScreenShotUtility.GetScreenShotLocalPath());
        // The path adds a slash and the file name brings its own, as "/ScreendShot_3.png" below
        // shows, hence the double slash. These are text comparisons, so an equivalent path with a
        // single slash would fail.
        Assert.Equal(l + "//Character_7.png", CaptureScreenShotUtility.GetCharacterFilePath(7));
        Assert.Equal("/ScreendShot_3.png", CaptureScreenShotUtility.GetScreenShotFileName(3));
        Assert.Equal(l + "//ScreendShot_3.png", CaptureScreenShotUtility.GetScreenShotFilePath(3));
        Assert.Equal(l + "//ScreendShot_Temp.png", CaptureScreenShotUtility.GetTempFilePath());
        Assert.Equal(l + "/CustomBG/CustomBG_2.png", CaptureScreenShotUtility.CaptureScreenShotLocalBGName(2));
        Assert.Equal(l + "/MissionThumbnail/Mission_11.png", CaptureScreenShotUtility.GetMissionThumbnailPath(11));
        Assert.Equal("Pictures/Velmora/", CaptureScreenShotUtility.GetScreenShotPictureFolder());
    }

    /// <summary>
    /// Thai, Saudi and Persian cultures have default calendars other than the Gregorian one: under
    /// th-TH the year 2027 formats as 2570 unless the code asks for the invariant culture. en-US is
    /// the plain case.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("en-US")]
    public void GalleryNamesAreTheGregorianStampWhateverTheCulture(string culture)
    {
        using var scope = new CultureScope(culture);
        // Month, day, minute and second have one digit, which shows that zeros are padded in, and
        // hour 14 tells a 24-hour clock from a 12-hour one.
        var stamp = new DateTime(2027, 1, 5, 14, 3, 7, DateTimeKind.Local);

        Assert.Equal("2027-01-05_14-03-07.png", CaptureScreenShotUtility.GetScreenShotFileNamePicture(stamp));
        // The negative index is here for its minus sign, which a culture may write with other
        // characters than a plain hyphen.
        Assert.Equal("/ScreendShot_-2.png", CaptureScreenShotUtility.GetScreenShotFileName(-2));
    }

    [Fact]
    public void CapturingTheSameLayoutIndexAgainReplacesItsThumbnail()
    {
        using var host = CaptureRig.Start();
        var path = CaptureScreenShotUtility.GetScreenShotFilePath(4);
        foreach (var color in new[] { Color.red, Color.blue })
        {
            // Red is captured first and blue second, so the colour left in the file tells which
            // capture wrote it. The answer is declared inside the loop and so starts at null on
            // each pass; otherwise the second wait would end at once on the first pass's answer.
            CaptureRig.Backdrop(color);
            (bool, string)? answer = null;
            CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(4, CaptureRig.Format, (ok, text) => answer = (ok, text));
            CaptureRig.Settle(host, () => answer is not null);
            Assert.Equal((true, ""), answer);
        }

        var picture = CaptureRig.Picture(path);
        Assert.Equal((512, 512), (picture.width, picture.height));
        // Blue shows that the second capture overwrote the first.
        Assert.Equal((Color32)Color.blue, (Color32)picture.GetPixel(100, 100));
        // The wildcard would also catch a second file with a suffix after the index, so a single
        // match means the old picture was replaced and not kept beside the new one.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "ScreendShot_4*"));
        Assert.NotNull(CaptureScreenShotUtility.GetScreenShotImage(4));

        CaptureScreenShotUtility.RemoveScreenShotImage(4);
        // The second removal finds no file and must pass without throwing.
        CaptureScreenShotUtility.RemoveScreenShotImage(4);
        Assert.False(File.Exists(path));
        Assert.Null(CaptureScreenShotUtility.GetScreenShotImage(4));
    }

    public static TheoryData<string, int> BrokenFiles => new()
    {
        { "short", 512 },
        { "wrong size", 256 },
        { "corrupt", 512 },
        { "empty", 512 },
    };

    /// <summary>
    /// Each case writes the same bytes to a character, a mission and a background file, because all
    /// three loaders accept only a 512 by 512 picture. "wrong size" is an intact PNG of 256 by 256,
    /// so size alone must be enough to refuse it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void LoadersGiveNothingForAFileThatIsNotAWholePictureOfTheirSize(string kind, int side)
    {
        using var host = CaptureRig.Start();
        var log = GameRun.CaptureLog(out var stop);
        var good = new Texture2D(side, side);
        good.SetPixels32(Enumerable.Repeat(new Color32(10, 200, 30, 255), side * side).ToArray());
        var bytes = good.EncodeToPNG();
        // A PNG's signature and header chunk fill its first 33 bytes. Changing only the bytes
        // after index 40 keeps the stated size of 512 readable and spoils what follows, so a
        // loader that checked only the header would be caught. "wrong size" takes the default arm
        // and stays unchanged.
        bytes = kind switch
        {
            "short" => bytes[..(bytes.Length / 2)],
            "corrupt" => bytes.Select((b, i) => i > 40 ? (byte)(b ^ 0x5A) : b).ToArray(),
            "empty" => [],
            _ => bytes,
        };
        // File.WriteAllBytes does not create directories, so the folders must exist before the
        // three writes.
        CaptureScreenShotUtility.CreateFolders();
        File.WriteAllBytes(CaptureScreenShotUtility.GetCharacterFilePath(1), bytes);
        File.WriteAllBytes(CaptureScreenShotUtility.GetMissionThumbnailPath(1), bytes);
        File.WriteAllBytes(CaptureScreenShotUtility.CaptureScreenShotLocalBGName(1), bytes);

        Assert.Null(CaptureScreenShotUtility.GetCharacterImage(1));
        Assert.Null(CaptureScreenShotUtility.GetMissionImage(1));
        Assert.Null(CaptureScreenShotUtility.GetCustomBGImage(1));
        stop();
        // Only exceptions are ruled out; a loader may still log a refused file in another way.
        Assert.DoesNotContain(log, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void LoadersReadWholePicturesAndGiveNothingForMissingFiles()
    {
        using var host = CaptureRig.Start();
        // The host has just started and nothing is saved yet, so these calls meet missing files.
        Assert.Null(CaptureScreenShotUtility.GetCharacterImage(9));
        Assert.Null(CaptureScreenShotUtility.GetTempImageTexture2D());
        Assert.Null(CaptureScreenShotUtility.GetTempImage());

        CaptureScreenShotUtility.CreateFolders();
        var icon = new Texture2D(512, 512);
        icon.SetPixel(0, 0, Color.red);
        Assert.True(CaptureScreenShotUtility.SaveScreenShotLocal(icon, CaptureScreenShotUtility.GetCharacterFilePath(9)));
        // The size is neither square nor 512, and the marked pixel is the last one in both
        // directions, so a cropped, resized or flipped result would show.
        var share = new Texture2D(600, 900);
        share.SetPixel(599, 899, Color.green);
        Assert.True(CaptureScreenShotUtility.SaveScreenShotLocal(share, CaptureScreenShotUtility.GetTempFilePath()));

        var sprite = CaptureScreenShotUtility.GetCharacterImage(9)!;
        Assert.Equal(new Rect(0, 0, 512, 512), sprite.rect);
        // The pivot is in pixels, not a fraction: half of 512 is 256 on each axis.
        Assert.Equal(new System.Numerics.Vector2(256, 256), sprite.pivot);
        Assert.Equal((Color32)Color.red, (Color32)sprite.texture.GetPixel(0, 0));
        var temp = CaptureScreenShotUtility.GetTempImageTexture2D()!;
        // As a texture the temporary file keeps its saved size, while the sprite made from the
        // same file at the end of this test has a 512 by 512 rectangle.
        Assert.Equal((600, 900), (temp.width, temp.height));
        Assert.Equal((Color32)Color.green, (Color32)temp.GetPixel(599, 899));
        Assert.Equal(new Rect(0, 0, 512, 512), CaptureScreenShotUtility.GetTempImage()!.rect);
    }

    [Fact]
    public void WritingNeedsAPictureAndAWritablePlace()
    {
        using var host = CaptureRig.Start();
        var texture = new Texture2D(4, 4);
        Assert.False(CaptureScreenShotUtility.SaveScreenShotLocal(null, CaptureScreenShotUtility.GetCharacterFilePath(1)));
        // The starting text differs from the expected one, so the check fails if the callback
        // never runs. It is read without advancing a frame, so a null texture must be answered
        // during the call.
        string? answer = "none yet";
        CaptureScreenShotUtility.SaveScreenShotPicture(null, "Pictures/Velmora/", "x.png", text => answer = text);
        Assert.Equal("Texture is Null", answer);

        // A file where the picture folder should be: nothing can be written under it, and nothing throws.
        CaptureScreenShotUtility.CreateFolders();
        // Directory.Delete throws if the directory is missing, which is why CreateFolders runs
        // first.
        Directory.Delete(CaptureScreenShotUtility.GetScreenShotLocalPath(), recursive: true);
        File.WriteAllText(CaptureScreenShotUtility.GetScreenShotLocalPath(), "in the way");
        Assert.False(CaptureScreenShotUtility.SaveScreenShotLocal(texture, CaptureScreenShotUtility.GetCharacterFilePath(1)));

        File.Delete(CaptureScreenShotUtility.GetScreenShotLocalPath());
        // With the blocking file gone, the same save works without another CreateFolders call
        // here, so saving has to rebuild the folders itself. The two subfolders checked next were
        // deleted above and can only come from this save.
        Assert.True(CaptureScreenShotUtility.SaveScreenShotLocal(texture, CaptureScreenShotUtility.GetCharacterFilePath(1)));
        Assert.True(Directory.Exists(CaptureScreenShotUtility.GetScreenShotLocalPath() + "/CustomBG"));
        Assert.True(Directory.Exists(CaptureScreenShotUtility.GetScreenShotLocalPath() + "/MissionThumbnail"));
        Assert.True(Directory.Exists(host.DataPath + "/Velmora"));
    }
}
