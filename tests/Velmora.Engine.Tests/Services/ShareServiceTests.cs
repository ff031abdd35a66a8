/*
 * Exercises ShareService, which keeps one current Sheet holding its own copy of the picture, with
 * the subject, text and title beside it. Share must succeed before the targets (copy text, open,
 * save a copy) have anything to work on, and Close ends that. The service's state is static, so
 * each test starts a HeadlessHost and reads the sheet from there. SaveCopy answers through a
 * callback, so its tests run frames until the answer is in.
 */
namespace Velmora.Engine.Tests.Services;

public sealed class ShareServiceTests
{
    [Fact]
    public void ASheetSharesItsOwnCopyWhateverTheNextCaptureWrites()
    {
        using var host = new HeadlessHost();
        var capture = Path.Combine(host.DataPath, "LocalScreenShot", "ScreendShot_Temp.png");
        Directory.CreateDirectory(Path.GetDirectoryName(capture)!);
        // Three bytes are no real picture, but only the bytes are compared here.
        File.WriteAllBytes(capture, [1, 2, 3]);

        Assert.True(ShareService.Share("My stage", "Made in Velmora", "Share", capture));
        var first = ShareService.Sheet!;
        // Writes over the very path that was shared. Had the sheet kept that path instead of a
        // copy, the first picture would now read 9, 9.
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
            // The empty path is passed on as it is, because Path.Combine with an empty part would
            // give the data folder itself.
            Assert.False(ShareService.Share("s", "t", "title", relative.Length == 0 ? "" : Path.Combine(host.DataPath, relative)));
        }
        finally
        {
            // Logged is a static event and would go on filling this list in later tests. The two
            // log.Add delegates compare equal, so this removes the one added above.
            Debug.Logged -= log.Add;
        }
        Assert.Null(ShareService.Sheet);
        Assert.Contains(log, e => e.Type == LogType.Warning && e.Message.Contains("no picture"));
    }

    [Fact]
    public void TheTargetsHandThePictureToTheDesktopAsArgumentsAndSaveToTheAlbumHeadless()
    {
        using var host = new HeadlessHost();
        // A shell would split this name at the spaces and the semicolon. The file must reach the
        // desktop as one argument.
        var picture = Path.Combine(host.DataPath, "pic; rm -rf ~.png");
        File.WriteAllBytes(picture, new Texture2D(2, 2).EncodeToPNG());
        ShareService.Share("Subject", "Text", "Title", picture);
        var copy = ShareService.Sheet!.PicturePath;

        Assert.True(ShareService.CopyText());
        Assert.Equal("Subject\nText", Clipboard.Text);
        Assert.True(ShareService.Open());
        // A starting value that is neither a path nor null tells "not answered yet" from a null
        // answer, which means cancelled.
        string? saved = "unanswered";
        ShareService.SaveCopy("Velmora", where => saved = where);
        Assert.True(host.RunUntil(() => saved != "unanswered", maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(10)));

        // The command is recorded as a list, with the whole path as its second entry.
        Assert.Equal(["xdg-open", copy], ShareService.Launched.Last());
        // The answer is the album and file name, while the file itself lies under Pictures in the
        // data folder.
        Assert.Equal("Velmora/" + Path.GetFileName(copy), saved);
        Assert.Equal(File.ReadAllBytes(copy), File.ReadAllBytes(Path.Combine(host.DataPath, "Pictures", "Velmora", Path.GetFileName(copy))));
        ShareService.Close();
        Assert.False(ShareService.CopyPicture());
    }

    [Theory]
    [InlineData("chosen")]
    [InlineData("cancelled")]
    [InlineData("absent")]
    public void SavingACopyAsksTheChooserWhileTheFramesGoOnAndAnswersOnTheMainThread(string chooser)
    {
        using var host = new HeadlessHost(configure: o => o with { LaunchExternal = true });
        var bin = Path.Combine(host.DataPath, "bin");
        Directory.CreateDirectory(bin);
        var target = Path.Combine(host.DataPath, "chosen copy.png");
        if (chooser != "absent")
        {
            // The person takes a while to choose, then picks a place or cancels.
            var answer = chooser == "chosen" ? $"echo '{target}'" : "exit 1";
            var script = Path.Combine(bin, "zenity");
            // The one-second sleep leaves room for the frames below to run while the chooser is
            // still open. Then it prints the path, or exits with 1 for a cancel.
            File.WriteAllText(script, $"#!/bin/sh\nsleep 1\n{answer}\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var path = Environment.GetEnvironmentVariable("PATH");
        // The test's folder comes first, so its zenity is found before an installed one; the
        // system folders stay because the script needs sleep. PATH is shared by the process and is
        // put back at the end.
        Environment.SetEnvironmentVariable("PATH", bin + ":/usr/bin:/bin");
        try
        {
            var picture = Path.Combine(host.DataPath, "stage.png");
            File.WriteAllBytes(picture, new Texture2D(3, 3).EncodeToPNG());
            ShareService.Share("Subject", "Text", "Title", picture);
            var copy = ShareService.Sheet!.PicturePath;
            var answers = new List<(string? Where, int Thread)>();
            ShareService.SaveCopy("Velmora", where => answers.Add((where, Environment.CurrentManagedThreadId)));
            // Without a chooser the answer may come at once, so only the other cases require
            // silence at first.
            if (chooser != "absent")
            {
                Assert.Empty(answers);
                host.Frames(5);
                Assert.Empty(answers);
            }
            Assert.True(host.RunUntil(() => answers.Count > 0, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(20)));
            // Gives a second, unwanted answer time to arrive, which Assert.Single would then
            // catch.
            host.Frames(3);

            var (where, thread) = Assert.Single(answers);
            // RunUntil runs the frames on this thread, so the test's own thread is the main one.
            Assert.Equal(Environment.CurrentManagedThreadId, thread);
            switch (chooser)
            {
                case "chosen":
                    Assert.Equal(target, where);
                    Assert.Equal(File.ReadAllBytes(copy), File.ReadAllBytes(target));
                    break;
                case "cancelled":
                    Assert.Null(where);
                    break;
                default:
                    // With no chooser to ask, the copy goes to the album under the data folder.
                    Assert.Equal("Velmora/" + Path.GetFileName(copy), where);
                    Assert.True(File.Exists(Path.Combine(host.DataPath, "Pictures", "Velmora", Path.GetFileName(copy))));
                    break;
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
