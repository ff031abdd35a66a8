using static StartUpScreens;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>
    /// Step 1: the logo, the push-consent question answered with agree and its toast, the download question, the
    /// overlay counting while the title's start already shows, start, loading, and main once the download is done. The
    /// desktop's storage permission and sign-in show no screen; the log keeps them.
    /// </summary>
    private void FirstLaunch()
    {
        _road.Launch();
        _road.Keep(_road.WaitFor(LogoShows, "logo"), 1, "logo");
        _road.Keep(_road.WaitFor(ConsentShows, "push-consent question", 30), 1, "push-consent");
        _road.Click(AgreeX, AgreeY);
        _road.Keep(_road.WaitFor(p => !ConsentShows(p), "the consent question to close", 10), 1, "consent-toast");
        _road.Keep(_road.WaitFor(BoxShows, "download question"), 1, "download-question");
        _road.Click(ConfirmX, ConfirmY);
        _road.Keep(_road.WaitFor(OverlayShows, "download overlay", 20), 1, "download-counting");
        var start = _road.WaitFor(StartShows, "start button", 30);
        _road.Keep(start, 1, "title-start");
        _road.Click(StartX, StartY);
        _road.Keep(_road.WaitFor(CharacterShows, "loading scene", 30), 1, "loading");
        // The overlay leaves once the count reaches 100 %; main then fades in whole (the stage's green undimmed).
        _road.WaitFor(p => MainShows(p) && !OverlayPanel(p) && MainWindow.Near(MainWindow.Green, p[2, 300]), "main scene with the download done", 90);
        RoadSession.Settle(1.5);
        _road.Shot(1, "main");

        var log = _road.Log;
        Assert.Contains("Storage permission: granted", log);
        Assert.Contains("Game services: signed in", log);
        Assert.True(Directory.EnumerateFiles(Path.Combine(_road.DataFolder, "Bundle"), "*", SearchOption.AllDirectories).Any(),
            "the download left bundles in the cache");
    }
}
