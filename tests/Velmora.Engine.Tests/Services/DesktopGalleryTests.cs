/// <summary>
/// Checks how the desktop gallery stores pictures and how it finds the user's pictures folder.
/// Gallery.SaveImage passes its answer to a callback: null for success, otherwise a text that says
/// why it failed. Bad names are answered at once, but writes finish on another thread, so those
/// tests run frames through RunUntil and Waited until the answer is there. PicturesFolder.Resolve
/// is tested apart from this, with a made-up environment.
/// </summary>
public class DesktopGalleryTests
{
    [Fact]
    public void PicturesOfOneNameNeverOverwriteEachOther()
    {
        using var host = new HeadlessHost();
        var gallery = (DesktopGallery)host.Runtime.GalleryService;
        Assert.StartsWith(host.DataPath, gallery.PicturesFolder);
        var answers = new List<string?>();
        for (var i = 0; i < 3; i++) Gallery.SaveImage([(byte)i], "Pictures/Velmora/", "2027-01-05_14-03-07.png", answers.Add);
        Assert.True(host.RunUntil(() => Waited(answers.Count == 3), maxFrames: 2000));

        Assert.Equal([null, null, null], answers);
        var album = Path.Combine(gallery.PicturesFolder, "Velmora");
        // Ordinal order puts "." before "_", so the name without a suffix comes first whatever the
        // culture.
        Assert.Equal(
            ["2027-01-05_14-03-07.png", "2027-01-05_14-03-07_1.png", "2027-01-05_14-03-07_2.png"],
            Directory.GetFiles(album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(3, gallery.Saved.Count);
        // Each picture holds one byte, its own index, so finding 0, 1 and 2 shows that no content
        // was lost. Both sides are sorted, as the order in which the writes finish is not relied
        // on.
        Assert.Equal([0, 1, 2], gallery.Saved.Select(p => (int)File.ReadAllBytes(p)[0]).Order());
    }

    [Theory]
    [InlineData("Pictures/../../etc/", "a.png")]
    [InlineData("Pictures/", "a.png")]
    [InlineData("Pictures/Velmora/", "../a.png")]
    [InlineData("Pictures/Velmora/", "")]
    public void AlbumAndFileMustBePlainNames(string album, string fileName)
    {
        using var host = new HeadlessHost();
        string? answer = null;
        Gallery.SaveImage([1], album, fileName, a => answer = a);
        // No frame has run yet, so a refusal must come within the call itself, and before any
        // folder is made.
        Assert.NotNull(answer);
        Assert.False(Directory.Exists(((DesktopGallery)host.Runtime.GalleryService).PicturesFolder));
    }

    [Fact]
    public void AWriteThatFailsAnswersWhy()
    {
        using var host = new HeadlessHost();
        var gallery = (DesktopGallery)host.Runtime.GalleryService;
        Directory.CreateDirectory(gallery.PicturesFolder);
        File.WriteAllText(Path.Combine(gallery.PicturesFolder, "Velmora"), "a file where the album should be");
        string? answer = null;
        var answered = false;
        // A null answer means success, so it cannot also mean "not answered yet"; the separate
        // flag tells the two apart.
        Gallery.SaveImage([1], "Pictures/Velmora/", "a.png", a => (answer, answered) = (a, true));
        Assert.True(host.RunUntil(() => Waited(answered), maxFrames: 2000));
        Assert.False(string.IsNullOrEmpty(answer));
        Assert.Empty(gallery.Saved);
    }

    /// <summary>
    /// The folder can come from the environment or from the user-dirs file, where $HOME is replaced
    /// by the home folder. A relative path in the environment is passed over, and with no usable
    /// entry the result is Pictures under the home folder.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string?, string> Folders => new()
    {
        { "environment", new() { ["HOME"] = "/home/ana", ["XDG_PICTURES_DIR"] = "/data/pics" }, null, "/data/pics" },
        { "user-dirs file", new() { ["HOME"] = "/home/ana" }, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ana/Bilder" },
        { "relative in the environment", new() { ["HOME"] = "/home/ana", ["XDG_PICTURES_DIR"] = "pics" }, null, "/home/ana/Pictures" },
        { "no line in the file", new() { ["HOME"] = "/home/ana" }, "# nothing\n", "/home/ana/Pictures" },
        { "no file", new() { ["HOME"] = "/home/ana" }, null, "/home/ana/Pictures" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void ThePicturesFolderIsWhereTheDesktopSaysItIs(string name, Dictionary<string, string> environment, string? userDirs, string expected)
    {
        var config = Path.Combine(Path.GetTempPath(), "velmora-config-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(config);
            if (userDirs is not null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
            // Points the lookup at the temporary folder, so a user-dirs file of the machine
            // running the test cannot change the result.
            environment["XDG_CONFIG_HOME"] = config;
            Assert.True(expected == PicturesFolder.Resolve(v => environment.GetValueOrDefault(v)), name);
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>The write runs on the thread pool: frames of a headless host take no time, so give it some.</summary>
    private static bool Waited(bool condition)
    {
        // Sleeping only while the condition is unmet, callers with 2000 frames give the write
        // about four seconds before they fail.
        if (!condition) Thread.Sleep(2);
        return condition;
    }
}
