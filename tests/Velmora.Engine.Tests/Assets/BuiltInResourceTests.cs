/*
 * Checks how Resources, SceneManager and AssetBundle find, decode, cache and hand out assets when
 * a runtime reads a content folder on disk. xUnit builds a new instance for each test, so the
 * constructor writes a small content tree into a temp folder and starts a HeadlessHost on it, and
 * Dispose takes both down. The static constructor registers two extensions that decode to
 * ShapeAsset. Background requests finish by running frames on the host, while the test of
 * concurrent loads steers its decoder through a static event and counter.
 */
using System.Text;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Assets;

/// <summary>An asset type of these tests: a ".shape" file is its text, so typed loads have a second type to tell apart.</summary>
public sealed class ShapeAsset(string outline) : Object
{
    public string Outline { get; } = outline;
}

public sealed class BuiltInResourceTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so tests running side by side do not meet each
    /// other's files.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmora-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    /// <summary>
    /// Static field initialisers run before this body, so the event and counter declared below are
    /// ready by the time a decoder uses them. Registering here rather than in the instance
    /// constructor does it once, however many tests run.
    /// </summary>
    static BuiltInResourceTests()
    {
        AssetLoaders.Register(".shape", (name, bytes) => new ShapeAsset(Encoding.UTF8.GetString(bytes)) { name = name });
        AssetLoaders.Register(".slow", (name, bytes) =>
        {
            // Counted before the wait, so a test can see that a decode has begun while it is still
            // held.
            Interlocked.Increment(ref _slowDecodes);
            // The time limit lets the decoder go on even when a test fails before it sets the
            // event.
            SlowDecodeMayEnd.Wait(TimeSpan.FromSeconds(10));
            return new ShapeAsset(Encoding.UTF8.GetString(bytes)) { name = name };
        });
    }

    private static readonly ManualResetEventSlim SlowDecodeMayEnd = new();
    /// <summary>
    /// Shared by the class and not reset between tests: the exact counts asserted on it hold
    /// because a single test loads a .slow file.
    /// </summary>
    private static int _slowDecodes;

    public BuiltInResourceTests()
    {
        Write("CSVData/Parts.csv", "Index\nint\n1\n");
        // A UTF-8 byte order mark and two letters, five bytes in all. This bypasses Write, so it
        // relies on the line above having created the CSVData folder.
        File.WriteAllBytes(Path.Combine(_content, "CSVData/Bom.txt"), [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Write("Shapes/Star.shape", "*");
        // Shares its extensionless path with the shape above, so only the requested type tells the
        // two files apart.
        Write("Shapes/Star.txt", "a star");
        Write("Shapes/Circle.shape", "o");
        Write("Mixed/CamelCase.json", "{}");
        Write("notes.md", "no loader reads this");
        // Lies beside the content folder, so a path climbing out of it names a real file and a
        // null result means refusal, not absence.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "velmora-outside.txt"), "outside");
        _host = new HeadlessHost(configure: o => o with { ContentPath = _content });
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The host goes first, so that nothing of it still reads from the folder when that is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    /// <summary>A scene whose build loads the star shape, listing it and two resources that are not there to be read ahead.</summary>
    private sealed class ListingScene : ISceneBuilder
    {
        public ShapeAsset? Built;

        /// <summary>
        /// One entry per outcome: a file of the asked type, no file at all, and a path whose only
        /// file is a .shape although text is asked for.
        /// </summary>
        public IEnumerable<(string Path, Type Type)> ReadAhead =>
            [("Shapes/Star", typeof(ShapeAsset)), ("Shapes/Missing", typeof(ShapeAsset)), ("Shapes/Circle", typeof(TextAsset))];

        public void Build(Scene scene) => Built = Resources.Load<ShapeAsset>("Shapes/Star");
    }

    [Fact]
    public void ABackgroundLoadReadsWhatItsSceneListsAheadAndTheBuildFindsItCached()
    {
        var scene = new ListingScene();
        _host.Runtime.RegisterScene("Listed", scene);
        var store = ResourceStore.Of(_host.Runtime);
        // A name that was not registered gives no task at all, rather than a finished one.
        Assert.Null(SceneManager.ReadAhead("Unknown"));

        var load = SceneManager.LoadSceneAsync("Listed")!;

        // Before any frame, on the workers: the star shape only, the missing file and the shape of the wrong type left alone.
        Assert.True(SpinWait.SpinUntil(() => store.CachedCount > 0, TimeSpan.FromSeconds(10)));
        // A count above zero only shows that one read has landed; the other listed paths may still
        // be in progress. Waiting for the whole task makes the count of one below final.
        Assert.True(SpinWait.SpinUntil(() => SceneManager.ReadAhead("Listed")!.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, store.CachedCount);
        var read = Resources.Load<ShapeAsset>("Shapes/Star");
        _host.Frames(10);
        Assert.True(load.isDone);
        // The instance loaded by hand before any frame is the one Build received, so the build
        // took it from the cache.
        Assert.Same(read, scene.Built);
        Assert.Equal(1, store.CachedCount);
    }

    [Fact]
    public void TextFilesLoadByPathWithoutExtension()
    {
        var table = Resources.Load<TextAsset>("CSVData/Parts");
        Assert.NotNull(table);
        Assert.Equal("Index\nint\n1\n", table.text);
        Assert.Equal("Parts", table.name);
        Assert.Equal(Encoding.UTF8.GetBytes("Index\nint\n1\n"), table.bytes);
        // The mark is dropped from text but kept in bytes, which stay exactly as they are on disk.
        Assert.Equal("hi", Resources.Load<TextAsset>("CSVData/Bom")!.text);
        Assert.Equal(5, Resources.Load<TextAsset>("CSVData/Bom")!.bytes.Length);
    }

    [Fact]
    public void TypedLoadPicksTheFileOfThatTypeAndUntypedTakesAny()
    {
        Assert.Equal("*", Resources.Load<ShapeAsset>("Shapes/Star")!.Outline);
        Assert.Equal("a star", Resources.Load<TextAsset>("Shapes/Star")!.text);
        // Circle exists only as a .shape, so a typed load gives null instead of falling back to a
        // file of another type.
        Assert.Null(Resources.Load<TextAsset>("Shapes/Circle"));
        Assert.IsType<ShapeAsset>(Resources.Load("Shapes/Circle"));
        Assert.NotNull(Resources.Load("Shapes/Star"));
    }

    /// <summary>
    /// The rows cover a missing file, a missing folder, an extension without a loader, an empty
    /// path, two ways of climbing out and NUL characters. The second climb enters CSVData first and
    /// then goes up two levels, ending in the temp folder. Path calls such as Path.GetFullPath
    /// throw on a NUL, yet the caller must still get null.
    /// </summary>
    [Theory]
    [InlineData("CSVData/Missing")]
    [InlineData("Nowhere/Parts")]
    [InlineData("notes")]
    [InlineData("")]
    [InlineData("../velmora-outside")]
    [InlineData("CSVData/../../velmora-outside")]
    [InlineData("CSVData/Parts\0")]
    [InlineData("\0")]
    public void AbsentUnknownOrOutsidePathsGiveNull(string path)
    {
        Assert.Null(Resources.Load(path));
        Assert.Null(Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void LetterCaseOfTheFileNameIsForgivenWhenNoExactMatchExists()
    {
        Assert.NotNull(Resources.Load<TextAsset>("Mixed/camelcase"));
        Assert.NotNull(Resources.Load<TextAsset>("/Mixed/CamelCase"));
    }

    [Fact]
    public void RepeatedLoadsHandOutTheCachedTemplate()
    {
        var first = Resources.Load<TextAsset>("CSVData/Parts");
        Assert.Same(first, Resources.Load<TextAsset>("CSVData/Parts"));
        Assert.Same(first, Resources.Load("CSVData/Parts"));
    }

    /// <summary>
    /// The request stays open until frames run, and RunUntil supplies them. The frame cap turns a
    /// request that never ends into a failed assertion instead of a hang.
    /// </summary>
    [Fact]
    public void BackgroundLoadCompletesInALaterFrameWithTheSameTemplate()
    {
        var request = Resources.LoadAsync<ShapeAsset>("Shapes/Star");
        Assert.False(request.isDone);
        Assert.True(_host.RunUntil(() => request.isDone, maxFrames: 1_000_000));
        var shape = Assert.IsType<ShapeAsset>(request.asset);
        Assert.Same(shape, Resources.Load<ShapeAsset>("Shapes/Star"));

        // A missing resource must also complete, with a null asset; otherwise code waiting on
        // isDone would wait for ever.
        var missing = Resources.LoadAsync("CSVData/Missing");
        Assert.True(_host.RunUntil(() => missing.isDone, maxFrames: 1_000_000));
        Assert.Null(missing.asset);
    }

    [Fact]
    public void BundleFindsAssetsByLowerCasePathWithOrWithoutExtension()
    {
        var archive = new AssetBundleBuilder()
            .Add("assets/data/parts.csv", AssetBundleIndexEntry.Text, ("assets/data/parts.csv", Encoding.UTF8.GetBytes("p")))
            .Add("assets/data/star.txt", AssetBundleIndexEntry.Text, ("assets/data/star.txt", Encoding.UTF8.GetBytes("*")))
            .Build();
        var bundle = AssetBundle.LoadFromMemory(archive, "data");
        Assert.NotNull(bundle);
        Assert.Equal(["assets/data/parts.csv", "assets/data/star.txt"], bundle.GetAllAssetNames());
        Assert.Equal("p", bundle.LoadAsset<TextAsset>("ASSETS/Data/Parts.csv")!.text);
        Assert.Equal("*", bundle.LoadAsset<TextAsset>("assets/data/star")!.text);
        Assert.Null(bundle.LoadAsset<Texture2D>("assets/data/star"));
        Assert.Null(bundle.LoadAsset<TextAsset>("assets/data/none"));

        var request = bundle.LoadAssetAsync<TextAsset>("assets/data/parts.csv");
        Assert.False(request.isDone);
        _host.Frame();
        Assert.True(request.isDone);
        Assert.Equal("p", ((TextAsset)request.asset!).text);

        // Once unloaded, the bundle answers with null even for a path it served a moment ago.
        bundle.Unload(false);
        Assert.Null(bundle.LoadAsset<TextAsset>("assets/data/parts.csv"));
    }

    [Fact]
    public void PicturesLoadAsTexturesAndAsSprites()
    {
        var picture = new Texture2D(3, 2);
        // The far corner of a picture with unequal sides: swapped axes would change the size, and
        // flipped rows would move the red pixel to (2, 0).
        picture.SetPixel(2, 1, new Color(1, 0, 0));
        File.WriteAllBytes(Path.Combine(_content, "Shapes/Dot.png"), picture.EncodeToPNG());
        // The extension selects the picture loader but the content cannot be decoded, which must
        // give null rather than an exception.
        File.WriteAllBytes(Path.Combine(_content, "Shapes/Broken.png"), Encoding.UTF8.GetBytes("not a png"));

        var texture = Resources.Load<Texture2D>("Shapes/Dot");
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal(new Color(1, 0, 0), texture.GetPixel(2, 1));
        var sprite = Resources.Load<Sprite>("Shapes/Dot");
        Assert.NotNull(sprite);
        Assert.Equal("Dot", sprite.name);
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.rect);
        Assert.Null(Resources.Load<Sprite>("Shapes/Broken"));
        Assert.Null(Resources.Load<TextAsset>("Shapes/Dot"));
    }

    [Fact]
    public void NotAnArchiveOpensNoBundle()
    {
        Assert.Null(AssetBundle.LoadFromMemory(Encoding.UTF8.GetBytes("not a zip")));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_content, "missing.bundle")));
    }

    [Fact]
    public async Task ALoadTakesTheDecodeOfTheSameFileUnderWayOnAnotherThread()
    {
        Write("Slow/Rock.slow", "rock");
        var first = Task.Run(() => Resources.Load<ShapeAsset>("Slow/Rock"));
        // The second load may start only once the first is inside the decoder; otherwise the two
        // might not overlap and the test would prove nothing.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _slowDecodes) == 1, TimeSpan.FromSeconds(10)));
        var second = Task.Run(() => Resources.Load<ShapeAsset>("Slow/Rock"));
        // A second decode would start within this time; the first is held until it is over.
        SpinWait.SpinUntil(() => Volatile.Read(ref _slowDecodes) > 1, TimeSpan.FromMilliseconds(300));
        SlowDecodeMayEnd.Set();

        // The time limit turns a deadlock between the two loads into a TimeoutException.
        var loaded = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(loaded[0]);
        Assert.Same(loaded[0], loaded[1]);
        Assert.Equal(1, _slowDecodes);
    }
}
