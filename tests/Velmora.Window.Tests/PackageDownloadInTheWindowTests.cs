/*
 * Downloads package bundles through a real button press, shows their content in a small scene,
 * then repeats that from the cache with no server. Each call of RunScene builds the scene, runs
 * the frame loop on the test's thread and clicks from a second thread. The click leads through
 * Press and Fetch to Show, after which Update takes the picture and quits. Check then reads the
 * returned scene's counters and rects together with the saved picture. Both runs share _dataDir,
 * which is how the second finds what the first stored.
 */
using System.Collections;
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// A small scene with a download button, a cell for the icon of every downloaded package part and motion (a "?"
/// until the icon can be had) and a body above them. Pressing the button with real X input fetches the manifest
/// and the package bundles from the content server process into a fresh cache, then fills every cell from the
/// bundles and dresses the body in a downloaded part. A second run, with the server stopped, shows the same from the
/// cache alone.
/// </summary>
public class PackageDownloadInTheWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Color CellColor = new(1f, 1f, 1f);
    private static readonly Color Backdrop = new(0.16f, 0.2f, 0.3f);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>What a downloaded row shows: its icon from its icon bundle.</summary>
    private sealed record Icon(string Bundle, string Asset);

    private sealed class DownloadScene : Behaviour
    {
        /// <summary>
        /// Icons, Cells and Marks run in parallel: Build fills all three in the same order, and
        /// Show and Check pair them by index.
        /// </summary>
        public readonly List<Icon> Icons = new();
        public readonly List<Image> Cells = new();
        public readonly List<Text> Marks = new();
        public readonly List<string> Errors = new();
        public readonly List<string> Bundles = new();
        public RaylibHost? Host;
        public string Shot = "";
        public Button? Button;
        /// <summary>
        /// Written by the frame loop and polled by the clicking thread, hence volatile; empty until
        /// the button has a size.
        /// </summary>
        public volatile string ButtonAt = "";
        public bool Shown;
        public int IconsShown;
        public bool BodyDressed;
        private int _shownFrame = -1;
        private bool _shotWritten;

        public void Press() => CommonUtility.StartCoroutine(Fetch());

        /// <summary>
        /// Each yield waits for its download to end. Show runs even when there is no manifest,
        /// since cached bundles can still fill the cells.
        /// </summary>
        private IEnumerator Fetch()
        {
            var manager = AssetBundleManager.Instance;
            yield return manager.ManifestFileInfoDownLoad(Errors.Add);
            if (manager.AssetBundleManifest is not null) yield return manager.BundleDownLoad(Bundles, null, Errors.Add, null);
            Show();
        }

        private void Show()
        {
            for (var i = 0; i < Icons.Count; i++)
            {
                // A bundle that isn't cached, or yields no sprite, leaves its cell with the "?"
                // and uncounted, so IconsShown falls short of Icons.Count and Check fails.
                var sprite = ResourceLoad.IsCached(Icons[i].Bundle) ? ResourceLoad.Load<Sprite>(Icons[i].Bundle, Icons[i].Asset, false) : null;
                if (sprite is null) continue;
                Cells[i].sprite = sprite;
                Marks[i].gameObject.SetActive(false);
                IconsShown++;
            }
            BodyDressed = DressBody();
            Shown = true;
            _shownFrame = Time.frameCount;
        }

        private bool DressBody()
        {
            var bodyAsset = ModelAsset.Load("Avatar/Body_Male")!;
            var body = bodyAsset.Instantiate();
            var bones = new Dictionary<string, Transform>();
            // Collected before any part is worn, so the map holds only the body's own transforms;
            // on a duplicate name TryAdd keeps the first.
            foreach (var t in body.GetComponentsInChildren<Transform>()) bones.TryAdd(t.name, t);
            var hair = ResourceLoad.Load<ModelAsset>("Parts/H/Male_Pack2", "Parts/H/Male_Pack2/M_Hair_04.prefab", false);
            // Wears the default parts, with the downloaded hair in place of a built-in one under
            // Parts/H/. When the hair comes back null, the built-in one is worn and the method
            // returns false.
            foreach (var entry in bodyAsset.Prefab!["defaultParts"]!.AsArray())
            {
                var builtIn = (string)entry!["Model"]!;
                Wear(body, bones, builtIn.StartsWith("Parts/H/", StringComparison.Ordinal) && hair is not null ? hair : ModelAsset.Load(builtIn)!);
            }
            return hair is not null;
        }

        /// <summary>
        /// Attaches the part to the body and binds its skinned meshes to the body's bones by name,
        /// so that they follow the body's skeleton; a name the body lacks resolves to null.
        /// </summary>
        private static void Wear(GameObject body, Dictionary<string, Transform> bones, ModelAsset part)
        {
            var instance = part.Instantiate(body.transform);
            var names = part.Prefab!["bones"]!.AsArray().Select(n => (string)n!).ToArray();
            foreach (var smr in instance.GetComponentsInChildren<SkinnedMeshRenderer>())
                smr.BindBones(names, (string)part.Prefab["rootBone"]!, n => bones.GetValueOrDefault(n));
        }

        protected override void Update()
        {
            // Publishes the button's middle once it has a width. The rect's y grows upwards and
            // the window's downwards, hence the flip: a centre at 500 in a height of 800 becomes
            // 300.
            if (Button is not null && ButtonAt.Length == 0)
            {
                var rect = ((RectTransform)Button.transform).WorldRect();
                if (rect.width > 0) ButtonAt = $"{(int)rect.center.X} {Screen.height - (int)rect.center.Y}";
            }
            // Leaves ten frames for the new sprites and the body to be drawn; the exact match asks
            // for the picture on one frame only.
            if (_shownFrame >= 0 && Time.frameCount == _shownFrame + 10) Host!.RequestScreenshot(Shot);
            // The time limit ends a run whose press or download never came through, and Check then
            // fails on Shown.
            if (_shotWritten || Time.realtimeSinceStartup > 60) Application.Quit();
        }

        public void Written() => _shotWritten = true;
    }

    [Fact]
    public void APressFetchesThePackageBundlesAndEveryIconShowsThenTheCacheAloneServes()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        DownloadScene first;
        using (var server = ContentServerProcess.Start())
            first = RunScene(server.BaseAddress, Path.Combine(folder, "package-download-1-server.png"));
        output.WriteLine($"Screenshot: {first.Shot}");
        Assert.Empty(first.Errors);
        Check(first);

        // The server is gone: the fetch fails and the bundles come from the cache.
        var second = RunScene("http://127.0.0.1:9/", Path.Combine(folder, "package-download-2-cache.png"));
        output.WriteLine($"Screenshot: {second.Shot}");
        Assert.Equal(["Manifest Download Fail", "FilesizeInfo Download Fail"], second.Errors);
        Check(second);
    }

    private void Check(DownloadScene scene)
    {
        Assert.True(scene.Shown, "the scene never showed its downloads");
        Assert.Equal(scene.Icons.Count, scene.IconsShown);
        Assert.True(scene.BodyDressed, "the body could not wear the downloaded hair");
        var picture = PngImage.Read(scene.Shot);
        for (var i = 0; i < scene.Cells.Count; i++)
        {
            // A "?" cell is all white and grey. An icon replaces it: the backdrop shows through the icon's clear
            // background, around a picture of its own.
            var rect = scene.Cells[i].rectTransform.WorldRect();
            // Samples every second pixel, 4 in from the cell's edges. The grey of the "?" (76, 76,
            // 76) is 36 + 25 + 0 = 61 away from the backdrop (40, 51, 76) and white is 598 away,
            // so neither counts as backdrop under the limit of 30.
            int samples = 0, backdrop = 0, drawn = 0;
            for (var y = (int)rect.yMin + 4; y < (int)rect.yMax - 4; y += 2)
                for (var x = (int)rect.xMin + 4; x < (int)rect.xMax - 4; x += 2)
                {
                    var pixel = picture[x, picture.Height - 1 - y];
                    samples++;
                    if (Distance(pixel, Backdrop) < 30) backdrop++;
                    else drawn++;
                }
            Assert.True(backdrop > samples / 10 && drawn > samples / 20, $"cell {i} ({scene.Icons[i].Asset}): {backdrop} backdrop and {drawn} other samples of {samples}");
        }
        var body = 0;
        // These rows count from the picture's top, where the camera draws. The grid has 75 by 38,
        // or 2850 points, and the camera clears to the same backdrop, so points that differ belong
        // to the body.
        for (var y = 40; y < 340; y += 4)
            for (var x = 150; x < 300; x += 4)
                if (Distance(picture[x, y], Backdrop) > 60) body++;
        Assert.True(body > 200, $"only {body} samples of the body above the icons");
    }

    /// <summary>
    /// Runs one whole session and returns its scene after host and runtime are disposed, so Check
    /// relies only on state that outlasts them.
    /// </summary>
    private DownloadScene RunScene(string server, string shot)
    {
        // Removes an earlier picture, so Check can't read a stale one.
        File.Delete(shot);
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, title: "Velmora package download test");
        _ = AssetBundleUtility.CDNType;
        AssetBundleUtility._bundleURLList = [server, server, server];
        AssetBundleUtility.SetBundleServer(BundleServerType.LIVE);
        var scene = Build(host, shot);
        host.Backend.ScreenshotWritten += (_, _) => scene.Written();
        Exception? driverError = null;
        // host.Run holds the test's thread, so the input comes from another. An unhandled
        // exception there would end the process, so it is kept and asserted after the join. If the
        // button's place never arrives, the split yields one item and at[1] throws, which is
        // reported the same way.
        var driver = new Thread(() =>
        {
            try
            {
                var window = Xdotool.FindWindow("Velmora package download test");
                Xdotool.Run("windowfocus", "--sync", window);
                SpinWait.SpinUntil(() => scene.ButtonAt.Length > 0, TimeSpan.FromSeconds(20));
                var at = scene.ButtonAt.Split(' ');
                Xdotool.Run("mousemove", "--window", window, "--sync", at[0], at[1]);
                Thread.Sleep(200);
                Xdotool.Run("mousedown", "1");
                Thread.Sleep(150);
                Xdotool.Run("mouseup", "1");
            }
            catch (Exception e)
            {
                driverError = e;
            }
        });
        driver.Start();
        host.Run();
        driver.Join(TimeSpan.FromSeconds(30));
        Assert.Null(driverError);
        return scene;
    }

    private static DownloadScene Build(RaylibHost host, string shot)
    {
        new GameObject("GameManager", typeof(GameManager));
        new GameObject("EventSystem", typeof(EventSystem));
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1.0f;
        camera.backgroundColor = Backdrop;
        // The camera gets the upper 45% of the window; the panel and the icon grid lie below it.
        camera.rect = new Rect(0, 0.55f, 1, 0.45f);
        camera.transform.position = new Vector3(0, 0.9f, -5);

        var scene = new GameObject("Download scene").AddComponent<DownloadScene>();
        scene.Host = host;
        scene.Shot = shot;
        var parts = CSVUtility.DeserializeList<PartsCSVData>(Resources.Load<TextAsset>("CSVData/Parts")!.text, "Parts").Where(r => !r.IsDefaultResource);
        var motions = CSVUtility.DeserializeList<AvatarAnimationCSVData>(Resources.Load<TextAsset>("CSVData/AvatarAnimation")!.text, "AvatarAnimation").Where(r => !r.IsDefaultResource);
        foreach (var row in parts)
        {
            var bundle = "Textures/PartsThumbnail/" + row.ThumbnailFileFolder;
            scene.Icons.Add(new Icon(bundle, bundle + "/" + row.ThumbnailFileName + ".png"));
        }
        foreach (var row in motions)
        {
            var bundle = "Textures/AvatarAnimationThumbnail/" + row.ThumbnailFileFolder;
            scene.Icons.Add(new Icon(bundle, bundle + "/" + row.ThumbnailFileName + ".png"));
        }
        // Rows can share a folder, so each bundle is requested once, in lower case. The hair pack
        // is not a thumbnail bundle and is added by hand for DressBody.
        scene.Bundles.AddRange(scene.Icons.Select(i => i.Bundle.ToLowerInvariant()).Distinct());
        scene.Bundles.Add("parts/h/male_pack2");

        var canvas = WidgetFactory.Canvas("Screen", null, 0);
        WidgetFactory.Panel("Lower", canvas.transform, new Vector2(0, -290), new Vector2(720, 700), Backdrop, false);
        scene.Button = WidgetFactory.Button("Download", canvas.transform, new Vector2(0, 30), new Vector2(360, 90), scene.Press, out var label);
        label.text = "Download";
        for (var i = 0; i < scene.Icons.Count; i++)
        {
            // Four columns 170 apart, filled from the left and then downwards: cell 5 is column 1,
            // row 1, at (-85, -290).
            var position = new Vector2(-255 + i % 4 * 170, -120 - i / 4 * 170);
            var cell = WidgetFactory.Panel("Cell " + i, canvas.transform, position, new Vector2(150, 150), CellColor, false);
            scene.Cells.Add(cell);
            var mark = WidgetFactory.FillLabel("?", cell.transform, 90, new Color(0.3f, 0.3f, 0.3f));
            mark.text = "?";
            scene.Marks.Add(mark);
        }
        return scene;
    }

    /// <summary>
    /// Sums the three channel differences on the 0 to 255 scale, so results run from 0 to 765;
    /// alpha is ignored.
    /// </summary>
    private static int Distance((byte R, byte G, byte B, byte A) pixel, Color color) =>
        Math.Abs(pixel.R - (int)(color.r * 255)) + Math.Abs(pixel.G - (int)(color.g * 255)) + Math.Abs(pixel.B - (int)(color.b * 255));

    /// <summary>
    /// Runs after the test method, so the cache lasts through both runs.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
