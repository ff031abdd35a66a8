/*
 * Puts requests to the gallery picker through PickerRig, answers them with a dropped file or Esc,
 * and compares the text the callbacks wrote down. Decoding finishes in real time on the thread
 * pool, so a test calls Settle before it reads the answers. Besides the single answers, the tests
 * cover a request displaced by another, a request made from inside a callback, and the crop and
 * resize options.
 */
using PL;

/// <summary>What the gallery picker hands its requester for each kind of answer the desktop's picker gives.</summary>
public class GalleryPickerAnswerTests
{
    [Theory]
    [InlineData("png", false, "a load 300x200 (300x200)")]
    [InlineData("jpeg", false, "a load 320x240 (320x240)")]
    [InlineData("big jpeg", false, "a load 4096x1024 (4096x1024)")]
    [InlineData("missing", false, "a error File not found. Path : {path}")]
    [InlineData("undecodable", false, "a error The file is not a PNG or JPEG picture")]
    [InlineData("oversized", false, "a error The picture is 20000 x 100 pixels; pictures up to 16384 pixels a side and 64 megapixels can be opened")]
    [InlineData("undecodable", true, "a error The file is not a PNG or JPEG picture")]
    [InlineData("cancel", false, "a cancel")]
    [InlineData("video", false, "")]
    public void EachAnswerReachesTheRightCallback(string answer, bool crop, string expected)
    {
        using var rig = new PickerRig();
        // A refused picture still gets a .png name, so the undecodable case is refused for its
        // contents and not its extension.
        var path = Path.Combine(rig.Pictures, "picked" + answer switch { "jpeg" or "big jpeg" => ".jpg", "video" => ".mp4", _ => ".png" });
        // The missing and cancel answers have no case, so no file is written for them; missing
        // then drops a path that does not exist.
        switch (answer)
        {
            case "png": GalleryFiles.Write(rig.Pictures, Path.GetFileName(path), GalleryFiles.Png(300, 200)); break;
            case "jpeg": GalleryFiles.Write(rig.Pictures, Path.GetFileName(path), GalleryFiles.Jpeg(320, 240)); break;
            // The longer side is brought to 4096 and the other follows: 1500 * 4096 / 6000 = 1024.
            case "big jpeg": GalleryFiles.Write(rig.Pictures, Path.GetFileName(path), GalleryFiles.Jpeg(6000, 1500)); break;
            case "undecodable": GalleryFiles.Write(rig.Pictures, Path.GetFileName(path), "a holiday note"u8.ToArray()); break;
            // 20000 x 100 is only 2 megapixels, so the limit on a side is what refuses it.
            case "oversized": GalleryFiles.Write(rig.Pictures, Path.GetFileName(path), GalleryFiles.PngHeader(20000, 100)); break;
            case "video": GalleryFiles.Write(rig.Pictures, Path.GetFileName(path), [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p']); break;
        }

        rig.Open("a", crop);
        rig.Host.Frame();
        Assert.True(rig.Picker.Chooser.IsOpen);
        if (answer == "cancel") rig.Host.PressKey(KeyCode.Escape);
        else rig.Host.DropFile(path);
        // A video brings no answer, so that case waits out the time limit and then expects an
        // empty list.
        rig.Settle();
        // Extra frames give a wrong second answer the chance to show up in the joined text.
        rig.Host.Frames(3);

        Assert.Equal(expected.Replace("{path}", path), string.Join(" | ", rig.Answers));
        Assert.False(rig.Picker.Chooser.IsOpen);
        // The cancel callback is still held only where the request went unanswered; an answered
        // request must have let go of it.
        Assert.Equal(answer == "video", GalleryPickerController.Instance!.onCancelCallback is not null);
    }

    [Fact]
    public void ASecondRequestAnswersTheOneItDisplacesWithItsCancel()
    {
        using var rig = new PickerRig();
        var path = GalleryFiles.Write(rig.Pictures, "photo.png", GalleryFiles.Png(64, 48));

        rig.Open("first");
        rig.Open("second");
        // No frame has run since the second request, so the displaced one is cancelled inside that
        // call.
        Assert.Equal(["first cancel"], rig.Answers);
        rig.Host.DropFile(path);
        // The count includes the cancel already written down, so this waits for one more answer.
        rig.Settle(2);

        Assert.Equal(["first cancel", "second load 64x48 (64x48)"], rig.Answers);
        Assert.Equal(2, rig.Picker.Requests.Count);
    }

    [Fact]
    public void CropTakesTheCentreSquareAndResizeGivesTheAskedSize()
    {
        using var rig = new PickerRig();
        // Three bands across: only the middle one is in the centre square.
        var bands = new Texture2D(300, 100);
        var pixels = new Color32[300 * 100];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (i % 300) switch { < 100 => new Color32(255, 0, 0, 255), < 200 => new Color32(0, 255, 0, 255), _ => new Color32(0, 0, 255, 255) };
        bands.SetPixels32(pixels);
        var path = GalleryFiles.Write(rig.Pictures, "bands.png", bands.EncodeToPNG());

        rig.Open("profile", crop: true, resize: true, size: 128);
        rig.Host.DropFile(path);
        rig.Settle();

        // The callback's sizes are those of the cropped square, while the texture itself has the
        // size asked for.
        Assert.Equal(["profile load 100x100 (128x128)"], rig.Answers);
        Assert.Equal(new PickRequest(true, 1, 1), rig.Picker.Requests[0]);
        // The centre square is columns 100 to 199, exactly the green band. Pure green up to the
        // edges shows that no red or blue was mixed in by the resize.
        Assert.All(rig.Textures[0].GetPixels32(), p => Assert.Equal(new Color32(0, 255, 0, 255), p));
    }

    [Fact]
    public void ACallbackMayAskAgainAndItsRequestIsKept()
    {
        using var rig = new PickerRig();
        var path = GalleryFiles.Write(rig.Pictures, "photo.jpg", GalleryFiles.Jpeg(40, 40));

        // The new request is made while the first is still being answered. Were the picker to
        // clear its callbacks after calling them, the new ones would be lost and "again cancel"
        // would not come.
        rig.Open("first", onLoad: () => rig.Open("again"));
        rig.Host.DropFile(path);
        rig.Settle();
        rig.Host.Frame();
        Assert.True(rig.Picker.Chooser.IsOpen);
        rig.Host.PressKey(KeyCode.Escape);
        rig.Settle(2);

        Assert.Equal(["first load 40x40 (40x40)", "again cancel"], rig.Answers);
    }
}
