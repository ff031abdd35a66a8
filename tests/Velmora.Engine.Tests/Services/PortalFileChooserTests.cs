/// <summary>
/// The desktop's file chooser through the portal, against a session bus of the test's own: with a stand-in portal for
/// each of its answers, with a bus that has no portal, and with no bus at all.
/// </summary>
public class PortalFileChooserTests
{
    /// <summary>
    /// Code 0 with a file address gives the decoded path, so %20 becomes a space. Code 1 is a
    /// cancel with empty text and code 2 a failure. Code 0 with a web address also fails, because
    /// only a local file can be opened as a path.
    /// </summary>
    [Theory]
    [InlineData(0u, "file:///home/ada/Pictures/summer%20day.jpg", PortalAnswerKind.Chosen, "/home/ada/Pictures/summer day.jpg")]
    [InlineData(1u, null, PortalAnswerKind.Cancelled, "")]
    [InlineData(2u, null, PortalAnswerKind.Failed, "The desktop's file chooser ended without a picture")]
    [InlineData(0u, "https://example.org/a.png", PortalAnswerKind.Failed, "The desktop's file chooser gave no local file")]
    public async Task ThePortalsResponseIsTheAnswer(uint code, string? uri, PortalAnswerKind kind, string text)
    {
        using var bus = new PrivateSessionBus();
        await bus.StartPortal(code, uri is null ? [] : [uri]);
        var pictures = Directory.CreateTempSubdirectory("velmora-pictures-").FullName;
        try
        {
            var answer = await PortalFileChooser.OpenAsync(pictures, CancellationToken.None, bus.Address).WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(new PortalAnswer(kind, text), answer);
            var (title, options, _) = Assert.Single(bus.Calls);
            Assert.Equal("Choose a picture", title);
            Assert.StartsWith("velmora", options["handle_token"].GetString());
            Assert.False(options["multiple"].GetBool());
            // The folder travels as bytes ended by a zero byte, not as a string, so the expected
            // text carries a trailing "\0".
            Assert.Equal(pictures + "\0", System.Text.Encoding.UTF8.GetString(options["current_folder"].GetArray<byte>()));
            var filter = options["filters"].GetItem(0);
            Assert.Equal("PNG and JPEG pictures", filter.GetItem(0).GetString());
            var kinds = filter.GetItem(1);
            // A filter is a name followed by a list of pairs; item 1 of each pair is the picture's
            // MIME type.
            Assert.Equal(["image/png", "image/jpeg"], Enumerable.Range(0, kinds.Count).Select(i => kinds.GetItem(i).GetItem(1).GetString()));
        }
        finally
        {
            Directory.Delete(pictures, true);
        }
    }

    [Fact]
    public async Task ABusWithoutAPortalOrNoBusAtAllIsUnavailable()
    {
        // StartPortal is not called, so nobody owns the portal's name on this bus. The second call
        // below fails earlier, at connecting, since its socket does not exist. Both must end as an
        // answer, not an exception.
        using var bus = new PrivateSessionBus();

        var noPortal = await PortalFileChooser.OpenAsync("/tmp", CancellationToken.None, bus.Address).WaitAsync(TimeSpan.FromSeconds(20));
        var noBus = await PortalFileChooser.OpenAsync("/tmp", CancellationToken.None, "unix:path=/nonexistent/velmora-bus").WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(PortalAnswerKind.Unavailable, noPortal.Kind);
        Assert.Equal(PortalAnswerKind.Unavailable, noBus.Kind);
    }

    [Fact]
    public async Task InAWindowRunThePickerAnswersWithThePortalsFile()
    {
        using var bus = new PrivateSessionBus();
        await bus.StartPortal(0, "file:///home/ada/Pictures/sea.png");
        var saved = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        // The picker takes no bus address, so it is led to the test's bus through the environment.
        // The variable belongs to the whole process, hence the restore in the finally block.
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", bus.Address);
        try
        {
            using var host = new HeadlessHost(configure: o => o with { LaunchExternal = true });
            var picker = (DesktopImagePicker)host.Runtime.ImagePickerService;
            var answers = new List<string>();
            picker.ImageSelected += (path, _) => answers.Add(path);
            picker.Cancelled += () => answers.Add("cancel");

            picker.PickImage(false, 1, 1);
            // The result is not checked here: after a timeout the list is still empty and the
            // comparison below fails.
            host.RunUntil(() => answers.Count > 0, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(20));

            Assert.Equal(["/home/ada/Pictures/sea.png"], answers);
            Assert.False(picker.Chooser.IsOpen);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", saved);
        }
    }
}
