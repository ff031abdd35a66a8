namespace Velmora.Engine.Tests.Services;

public sealed class ShareServiceTests
{
    [Fact]
    public void ASheetSharesItsOwnCopyWhateverTheNextCaptureWrites()
    {
        using var host = new HeadlessHost();
        var capture = Path.Combine(host.DataPath, "LocalScreenShot", "ScreendShot_Temp.png");
        Directory.CreateDirectory(Path.GetDirectoryName(capture)!);
        File.WriteAllBytes(capture, [1, 2, 3]);

        Assert.True(ShareService.Share("My stage", "Made in Velmora", "Share", capture));
        var first = ShareService.Sheet!;
        File.WriteAllBytes(capture, [9, 9]);
        Assert.True(ShareService.Share("Next", "", "Share", capture));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(first.PicturePath));
        Assert.Equal([9, 9], File.ReadAllBytes(ShareService.Sheet!.PicturePath));
        Assert.Equal(Path.Combine(host.DataPath, ShareService.SharedFolder), Path.GetDirectoryName(first.PicturePath));
        Assert.Equal(("My stage", "Made in Velmora", "Share"), (first.Subject, first.Text, first.Title));
    }

    [Theory]
    [InlineData("")]
    [InlineData("LocalScreenShot/absent.png")]
    public void AMissingPictureShowsNoSheet(string relative)
    {
        using var host = new HeadlessHost();
        var log = new List<LogEntry>();
        Debug.Logged += log.Add;
        try
        {
            Assert.False(ShareService.Share("s", "t", "title", relative.Length == 0 ? "" : Path.Combine(host.DataPath, relative)));
        }
        finally
        {
            Debug.Logged -= log.Add;
        }
        Assert.Null(ShareService.Sheet);
        Assert.Contains(log, e => e.Type == LogType.Warning && e.Message.Contains("no picture"));
    }

    [Fact]
    public void TheTargetsHandThePictureToTheDesktopAsArgumentsAndSaveToTheAlbumHeadless()
    {
        using var host = new HeadlessHost();
        var picture = Path.Combine(host.DataPath, "pic; rm -rf ~.png");
        File.WriteAllBytes(picture, new Texture2D(2, 2).EncodeToPNG());
        ShareService.Share("Subject", "Text", "Title", picture);
        var copy = ShareService.Sheet!.PicturePath;

        Assert.True(ShareService.CopyText());
        Assert.Equal("Subject\nText", Clipboard.Text);
        Assert.True(ShareService.Open());
        string? saved = "unanswered";
        ShareService.SaveCopy("Velmora", where => saved = where);
        Assert.True(host.RunUntil(() => saved != "unanswered", maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(10)));

        Assert.Equal(["xdg-open", copy], ShareService.Launched.Last());
        Assert.Equal("Velmora/" + Path.GetFileName(copy), saved);
        Assert.Equal(File.ReadAllBytes(copy), File.ReadAllBytes(Path.Combine(host.DataPath, "Pictures", "Velmora", Path.GetFileName(copy))));
        ShareService.Close();
        Assert.False(ShareService.CopyPicture());
    }
}
