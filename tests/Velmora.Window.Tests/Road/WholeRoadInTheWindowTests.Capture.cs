using PL;
using static MainScreenPoints;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>
    /// Step 5: the capture popup over the stage as it stands; its save writes a PNG of the stage into the game's album
    /// in the Pictures folder; its share shows the desktop's share sheet with that stage on it; Esc closes the sheet
    /// and then the popup, and main is back as it was.
    /// </summary>
    private void CaptureAndShare()
    {
        var stage = _road.Shot(5, "stage-to-capture");
        var album = Path.Combine(_road.PicturesFolder, CaptureScreenShotUtility.ScreenShotFolderPath);
        var before = RoadCaptureScreens.Pictures(album);

        _road.Click(CaptureButton.X, CaptureButton.Y);
        _road.Keep(_road.WaitFor(RoadCaptureScreens.CapturePopupShows, "capture popup", 10), 5, "capture-popup");
        var save = CaptureAction(0);
        _road.Click(save.X, save.Y);
        var saved = RoadCaptureScreens.WaitForNewPicture(album, before, TimeSpan.FromSeconds(30));
        var picture = PngImage.Read(saved);
        Assert.Equal((1440, 2560), (picture.Width, picture.Height));
        // The picture is the stage without the screens over it: where the window shows the stage bare, it matches.
        Assert.True(RoadCaptureScreens.ShowsStageOf(picture, stage, out var why), "The gallery picture does not show the stage: " + why);
        _road.Keep(picture, 5, "gallery-picture");
        var after = _road.WaitFor(p => RoadCaptureScreens.CapturePopupShows(p) || RoadCaptureScreens.BoxOrRequestShows(p), "capture popup after the save", 10);
        _road.Keep(after, 5, "saved");
        // Enough moments of a kind bring the review request over the popup; the back key lets it be.
        if (RoadCaptureScreens.BoxOrRequestShows(after))
        {
            _road.Key("Escape");
            _road.WaitFor(RoadCaptureScreens.CapturePopupShows, "capture popup after the review request", 10);
        }

        // The flash takes every press until it has faded.
        _road.WaitFor(p => !RoadCaptureScreens.FlashShows(p), "the flash to fade", 10);
        RoadSession.Settle(0.5);
        var share = CaptureAction(1);
        _road.Click(share.X, share.Y);
        _road.WaitFor(RoadCaptureScreens.ShareSheetShows, "share sheet", 15);
        RoadSession.Settle(0.4);
        var sheet = _road.Look();
        _road.Keep(sheet, 5, "share-sheet");
        Assert.True(RoadCaptureScreens.SheetTitleShows(sheet), "The share sheet shows no title");
        Assert.True(RoadCaptureScreens.SheetShowsPicture(sheet, picture, out why), "The share sheet does not show the stage: " + why);
        var shared = PngImage.Read(Assert.Single(Directory.GetFiles(Path.Combine(_road.DataFolder, "Shared"), "*.png")));
        Assert.Equal((1440, 2560), (shared.Width, shared.Height));
        Assert.True(RoadCaptureScreens.ShowsStageOf(shared, stage, out why), "The shared picture does not show the stage: " + why);

        _road.Key("Escape");
        _road.WaitFor(p => !RoadCaptureScreens.ShareSheetShows(p) && RoadCaptureScreens.CapturePopupShows(p), "the sheet to close over the popup", 10);
        _road.Key("Escape");
        _road.WaitFor(p => !RoadCaptureScreens.CapturePopupShows(p) && RoadCaptureScreens.MainBarShows(p), "main after the capture popup", 10);
        RoadSession.Settle();
        _road.Keep(_road.Look(), 5, "main-again");
        Assert.Single(RoadCaptureScreens.Pictures(album).Except(before));
    }
}
