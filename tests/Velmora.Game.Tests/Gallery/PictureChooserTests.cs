/*
 * Drives the in-game picture chooser by clicks, drags and wheel turns, and checks its listing, its
 * tabs, its scrolling and how many thumbnails it decodes and keeps. Each test writes its files
 * before opening the chooser, because the listing is taken from the rig's Pictures folder. Listing
 * and decoding end in real time, so the tests run frames until Listed or ShowsEveryThumbnail holds
 * before they look at entries or counters.
 */
using System.Numerics;

/// <summary>The game's own picture chooser, shown where the desktop has no file chooser, driven by pointer and wheel.</summary>
public class PictureChooserTests
{
    private static Vector2 Centre(Rect r) => new(r.x + r.width / 2, r.y + r.height / 2);

    /// <summary>
    /// Returns only once the folder has been listed; Entries and cell positions mean nothing to a
    /// test before that.
    /// </summary>
    private static PictureChooser OpenChooser(PickerRig rig)
    {
        rig.Open("a");
        var chooser = rig.Picker.Chooser;
        Assert.True(rig.Host.RunUntil(() => chooser.Listed, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(10)));
        return chooser;
    }

    [Fact]
    public void ItListsThePicturesNewestFirstAndAClickPicksOne()
    {
        using var rig = new PickerRig();
        var now = DateTime.UtcNow;
        for (var i = 0; i < 4; i++)
        {
            var path = GalleryFiles.Write(rig.Pictures, $"photo{i}.{(i % 2 == 0 ? "png" : "jpeg")}", i % 2 == 0 ? GalleryFiles.Png(20 + i, 10) : GalleryFiles.Jpeg(20 + i, 10));
            // Write times are set a minute apart, since files written in quick succession could
            // share one and leave the order open. photo3 is the newest.
            File.SetLastWriteTimeUtc(path, now.AddMinutes(i));
        }
        // Neither the text file nor the picture in the subfolder may appear among the entries
        // below.
        GalleryFiles.Write(rig.Pictures, "notes.txt", "not a picture"u8.ToArray());
        GalleryFiles.Write(Path.Combine(rig.Pictures, "Velmora"), "saved.png", GalleryFiles.Png(8, 8));

        var chooser = OpenChooser(rig);
        Assert.Equal(["photo3.jpeg", "photo2.png", "photo1.jpeg", "photo0.png"], chooser.Entries.Select(Path.GetFileName));
        // The chooser's words are the language table's, in the player's language.
        var texts = PictureChooserTexts.Current;
        Assert.Equal((PL.LanguageUtility.GetDescription("GALLERY_PICKER_TITLE"), PL.LanguageUtility.GetDescription("CANCEL")), (texts.Title, texts.Cancel));
        Assert.Equal((PL.LanguageUtility.GetDescription("GALLERY_PICKER_PICTURES"), PL.LanguageUtility.GetDescription("GALLERY_PICKER_EMPTY")), (texts.PicturesTab, texts.Empty));
        Assert.Equal("Choose a picture", PL.LanguageUtility.GetDescription("GALLERY_PICKER_TITLE", PL.LanguageType.English));
        // Cell 1 is the second newest, photo2.png, whose width is 20 + 2; that is where the 22x10
        // below comes from.
        rig.Host.Click(Centre(chooser.CellRect(1)));
        rig.Settle();

        Assert.Equal(["a load 22x10 (22x10)"], rig.Answers);
        Assert.False(chooser.IsOpen);
    }

    [Fact]
    public void TheAlbumTabShowsTheVelmoraFolderAndCancelCancels()
    {
        using var rig = new PickerRig();
        GalleryFiles.Write(rig.Pictures, "outside.png", GalleryFiles.Png(8, 8));
        GalleryFiles.Write(Path.Combine(rig.Pictures, "Velmora"), "saved.png", GalleryFiles.Png(8, 8));

        var chooser = OpenChooser(rig);
        rig.Host.Click(Centre(PictureChooser.TabRect(1)));
        // The other tab has its own listing, so it has to be waited for as well.
        Assert.True(rig.Host.RunUntil(() => chooser.Listed, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(10)));
        Assert.Equal(["saved.png"], chooser.Entries.Select(Path.GetFileName));
        rig.Host.Click(Centre(PictureChooser.CancelRect));

        Assert.Equal(["a cancel"], rig.Answers);
    }

    [Fact]
    public void ADragScrollsTheGridAndPicksNothing()
    {
        using var rig = new PickerRig();
        var picture = GalleryFiles.Png(8, 8);
        for (var i = 0; i < 40; i++) GalleryFiles.Write(rig.Pictures, $"p{i:000}.png", picture);

        var chooser = OpenChooser(rig);
        // The drag starts on a cell, so a chooser that took the press for a click would pick a
        // picture here.
        var start = Centre(chooser.CellRect(10));
        rig.Host.Drag(start, start + new Vector2(0, 300));
        rig.Host.Frames(2);

        // The grid starts at scroll 0 and must follow the 300 units of drag nearly one to one.
        Assert.InRange(chooser.Scroll, 250, 310);
        Assert.Empty(rig.Answers);
        Assert.True(chooser.IsOpen);
    }

    [Fact]
    public void OnlyTheCellsOnScreenAreDecodedAndTheThumbnailsKeptAreBounded()
    {
        using var rig = new PickerRig();
        var picture = GalleryFiles.Png(8, 8);
        const int count = 420;
        for (var i = 0; i < count; i++) GalleryFiles.Write(rig.Pictures, $"p{i:000}.png", picture);
        var chooser = OpenChooser(rig);
        bool Shown() => rig.Host.RunUntil(() => chooser.ShowsEveryThumbnail, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(10));

        Assert.True(Shown());
        rig.Host.Frames(3);
        // Last is one past the last visible cell, so at the top of the list it equals the number
        // of cells on screen.
        var screenful = chooser.VisibleRange().Last;
        // The three frames just run would have let decodes of cells off screen start; none may.
        Assert.Equal(screenful, chooser.DecodesStarted);
        Assert.True(screenful < 30, $"{screenful} cells on one screen");

        // Down to the end a screen at a time, each screen decoded before the next.
        while (chooser.VisibleRange().Last < count)
        {
            // One turn must not move further than a screenful, or rows would be skipped and the
            // total below would fall short of 420.
            rig.Host.Wheel(new Vector2(0, -6));
            rig.Host.Frame();
            Assert.True(Shown());
            Assert.InRange(chooser.CachedThumbnails, 1, PictureChooser.CacheCapacity);
        }
        // Each picture was decoded once, when its row first showed.
        Assert.Equal(count, chooser.DecodesStarted);

        // The first screen was let go long ago: going back decodes it again.
        rig.Host.Wheel(new Vector2(0, 10_000));
        rig.Host.Frame();
        Assert.True(Shown());
        // The wheel was turned far past the top, so the scroll has to stop at its lower bound.
        Assert.Equal(0, chooser.Scroll);
        // Just the first screenful is decoded a second time, on top of the 420 from the way down.
        Assert.Equal(count + screenful, chooser.DecodesStarted);
        Assert.InRange(chooser.CachedThumbnails, 1, PictureChooser.CacheCapacity);
    }
}
