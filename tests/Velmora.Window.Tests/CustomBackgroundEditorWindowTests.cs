/*
 * Drives the custom background editor with real mouse input and checks both the saved picture and
 * the stage behind it. Stage is a behaviour living inside the game: it opens the editor, publishes
 * where the controls are and reads the editor's state on the game's own frames. Drive runs
 * alongside the loop, sends the input and raises Step after each gesture to tell Stage which value
 * to read. Screenshots go the same way through Shot, and Done ends the run. The assertions follow
 * once the window is closed.
 */
using System.Numerics;
using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// The custom background editor in a real window: a photo handed in as the gallery picker hands one over, pinched
/// larger with Ctrl+drag, dragged, turned a quarter and saved into a 2048 by 2048 custom background that then shows
/// behind the stage.
/// </summary>
public class CustomBackgroundEditorWindowTests(ITestOutputHelper output)
{
    private const string Title = "Velmora background editor test";
    private const int Width = 450;
    private const int Height = 800;

    /// <summary>Opens the editor once the main scene shows, tells the driver where things are, and notes what it sees.</summary>
    private sealed class Stage : Behaviour
    {
        public RaylibHost? Host;
        /// <summary>
        /// The volatile fields are the signals between the game loop and the driver. The plain ones
        /// are written before the signal that announces them, so the reader must look at the signal
        /// first.
        /// </summary>
        public volatile bool Ready;
        public volatile bool Done;
        public volatile string Shot = "";
        public Vector2 Picture;
        public Vector2 Turn;
        public Vector2 Save;
        public Vector2 Paint;
        /// <summary>
        /// Minus one means not read yet; a real scale replaces it once and later frames leave it
        /// alone.
        /// </summary>
        public float ScaleAfterPinch = -1;
        public Vector3 PositionBeforeMove;
        public Vector3 PositionAfterMove;
        public int Turns;
        public Vector2 ColourCell;
        public Vector2 ListBackground;
        public Color Picked;
        public volatile bool ListReady;
        public bool ListShown;
        public bool ListClosed;
        public Color Fill;
        public bool Closed;
        public (int Index, bool Custom) Background;
        public volatile int Step;
        private bool _opened;

        protected override void Update()
        {
            // Waits until the main scene is current, the fade has ended and its image is off, and
            // the thumbnail list is open. A click sent earlier could meet the fade instead of the
            // editor.
            if (!_opened && GameManager.SceneCtr?.CurrentScene == SceneType.Main && FadeInOut.Instance.IsAlive() && !FadeInOut.Instance!.IsFade
                && FadeInOut.Instance._fadeImage is { enabled: false } && ThumbnailUI.IsOpen && CustomBGController.Instance is not null)
            {
                _opened = true;
                ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.BG, false, Gender.None, Parts.None);
                // As the gallery picker's load callback would: a 1600 by 1200 photo of four coloured quarters.
                ThumbnailScrollUI.OpenCustomBGEditor(Photo(1600, 1200), 1600, 1200);
                // The editor is measured on a later frame, not in the one that opened it.
                return;
            }
            var editor = CustomBGController.Instance;
            if (_opened && !Ready && editor is not null)
            {
                Picture = WindowDriver.PixelOf(editor._customBGController!.gameObject);
                Turn = WindowDriver.PixelOf(editor._uiGroup!.transform.Find("Turn")!.gameObject);
                Save = WindowDriver.PixelOf(editor._uiGroup.transform.Find("Save")!.gameObject);
                Paint = WindowDriver.PixelOf(editor._colorChangeButton!.gameObject);
                PositionBeforeMove = editor._customBGController.transform.localPosition;
                // Set last, because the driver reads the positions as soon as it sees this.
                Ready = true;
            }
            if (editor is not null && Step == 1 && ScaleAfterPinch < 0) ScaleAfterPinch = editor._customBGController!._scaleRate;
            // Read again on each frame while Step is 2, so the last reading before Step becomes 3
            // stands. That span includes the click on the turn button.
            if (editor is not null && Step == 2) PositionAfterMove = editor._customBGController!.transform.localPosition;
            if (editor is not null && Step == 3) Turns = editor._customBGController!._rotateClickCount;
            var colours = editor?._bgColorScrollController;
            if (colours is not null && Step == 4 && !ListReady && colours.gameObject.activeInHierarchy)
            {
                // Finds the cell by its colour, the tenth default, and not by its place in the
                // list. First throws if no cell shows that colour.
                var cell = colours.Cells.First(c => c._currentColor == colours._defaultColorList[9]);
                (ColourCell, Picked, ListShown) = (WindowDriver.PixelOf(cell._colorImage!.gameObject), cell._currentColor, true);
                // A window point near the left edge at half height, which the driver clicks to
                // close the list by its background.
                ListBackground = new Vector2(60, 400);
                ListReady = true;
            }
            if (colours is not null && Step == 5)
            {
                ListClosed = !colours.gameObject.activeSelf;
                Fill = editor!._defaultBG!.color;
            }
            if (Shot.Length > 0)
            {
                // The request is made here so that it comes from the game loop. Clearing the path
                // afterwards makes it one shot for each path the driver sets.
                Host!.RequestScreenshot(Shot);
                Shot = "";
            }
            if (editor is not null && Done)
            {
                // The results are noted before quitting, while the editor and the background
                // controller can still be asked.
                Closed = !editor.IsOpen;
                Background = DecorationBGController.Instance!.CurrentBG;
                Application.Quit();
            }
            // Exit code 9 makes a run that got stuck fail the check for code 0.
            if (Time.realtimeSinceStartup > 90) Application.Quit(9);
        }
    }

    private static Texture2D Photo(int width, int height)
    {
        // Rows count from the bottom, so the red quarter is the bottom left. In a 1600 by 1200
        // photo, pixel (0, 0) is red and (800, 600), the first past both halves, is green.
        var texture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = (x < width / 2, y < height / 2) switch
                {
                    (true, true) => new Color32(220, 60, 60, 255),
                    (false, true) => new Color32(60, 120, 220, 255),
                    (true, false) => new Color32(240, 200, 60, 255),
                    _ => new Color32(60, 170, 90, 255),
                };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    [Fact]
    public void APhotoPinchedDraggedAndTurnedIsSavedBehindTheStage()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var data = Path.Combine(Path.GetTempPath(), "velmora-editor-" + Guid.NewGuid().ToString("N"));
        Stage stage;
        int code;
        string saved;
        try
        {
            using (var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height }, new SystemClock()))
            using (var host = new RaylibHost(runtime, Width, Height, Title))
            {
                GameEntry.RegisterScenes(runtime);
                runtime.LoadSceneNow(GameEntry.FirstSceneName);
                OptionDataManager.Instance.DefaultCharacterCreate = true;
                GameManager.SceneCtr!.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
                var holder = new GameObject("Stage");
                // The main scene is loaded in Single mode, which would destroy the holder along
                // with the scene it was made in.
                Object.DontDestroyOnLoad(holder);
                stage = holder.AddComponent<Stage>();
                stage.Host = host;
                // The path is asked for while the runtime is up. Index 0 is the same one the stage
                // is expected to show at the end.
                saved = CaptureScreenShotUtility.CaptureScreenShotLocalBGName(0);
                code = WindowDriver.RunWhileDriving(host, () => Drive(stage, shots, saved));
            }
            output.WriteLine($"Screenshots under {shots}; scale after the pinch {stage.ScaleAfterPinch}, moved from {stage.PositionBeforeMove} to {stage.PositionAfterMove}");

            Assert.Equal(0, code);
            Assert.InRange(stage.ScaleAfterPinch, 1.2f, 4f);
            // The drag covers 50 by 60 window pixels, about 78 in a straight line; the distance
            // here is in the picture's local units.
            Assert.True(Vector3.Distance(stage.PositionBeforeMove, stage.PositionAfterMove) > 50, "The drag did not move the picture");
            Assert.Equal(1, stage.Turns);
            Assert.True(stage.ListShown && stage.ListClosed, "The colour list did not open on the paint button and close on its background");
            Assert.Equal(stage.Picked, stage.Fill);
            Assert.True(stage.Closed, "The editor did not close after the save");
            Assert.Equal((0, true), stage.Background);
            // Reading the file also proves the save, as the driver goes on without complaint when
            // it never appears.
            var picture = PngImage.Read(saved);
            Assert.Equal((2048, 2048), (picture.Width, picture.Height));
            // The photo's colours, not the stage's green, fill the middle of the saved background.
            var middle = picture[1024, 1024];
            Assert.False(middle is (184, 235, 179, _), $"The saved background's middle is the stage: {middle}");
            // The turned photo stops short of the square's right edge; the picked fill shows there.
            var edge = picture[2046, 1024];
            var fill = (Color32)stage.Picked;
            // The three channel differences together must stay under 30, which leaves room for
            // small changes from drawing and scaling.
            Assert.True(Math.Abs(edge.R - fill.r) + Math.Abs(edge.G - fill.g) + Math.Abs(edge.B - fill.b) < 30, $"The saved edge {edge} is not the fill {fill}");
            var after = PngImage.Read(Path.Combine(shots, "editor-3-saved.png"));
            // The middle of the 450 by 800 window, where the bare stage would show its green.
            var stageMiddle = after[225, 400];
            Assert.False(stageMiddle is (184, 235, 179, _), $"The stage does not show the saved background: {stageMiddle}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Plays the whole session in a fixed order. After each gesture it pauses so the game can act
    /// on it, raises Step, then pauses again so Stage can read the value before the next gesture
    /// changes it.
    /// </summary>
    private static void Drive(Stage stage, string shots, string saved)
    {
        var window = Xdotool.FindWindow(Title);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (!stage.Ready && DateTime.UtcNow < end) Thread.Sleep(50);
        Assert.True(stage.Ready, "The editor did not open");
        Xdotool.Run("windowfocus", "--sync", window);
        Thread.Sleep(400);
        var (x, y) = ((int)stage.Picture.X, (int)stage.Picture.Y);

        // Ctrl+drag: the second finger mirrors the mouse about where the press began, so moving away spreads them.
        Xdotool.Pinch(window, x, y, 72, 48);
        Thread.Sleep(300);
        stage.Step = 1;
        Thread.Sleep(300);

        // The same drag without Ctrl moves the picture. Ten steps of 5 left and 6 up give the game
        // a path to follow and end 50 left and 60 up of the start.
        Xdotool.Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
        Thread.Sleep(150);
        Xdotool.Run("mousedown", "1");
        for (var i = 1; i <= 10; i++)
        {
            Thread.Sleep(50);
            Xdotool.Run("mousemove", "--window", window, "--sync", (x - i * 5).ToString(), (y - i * 6).ToString());
        }
        Thread.Sleep(200);
        Xdotool.Run("mouseup", "1");
        Thread.Sleep(300);
        stage.Step = 2;
        Thread.Sleep(200);

        Xdotool.Click(window, (int)stage.Turn.X, (int)stage.Turn.Y);
        Thread.Sleep(500);
        stage.Step = 3;
        // Shot holds one path at a time, so the pause after it must be long enough for a frame to
        // take it before the next is set.
        stage.Shot = Path.Combine(shots, "editor-1-edited.png");
        Thread.Sleep(500);

        Xdotool.Click(window, (int)stage.Paint.X, (int)stage.Paint.Y);
        Thread.Sleep(300);
        // Raised only after the click on the paint button, as Stage then waits for the list to
        // become active and answers with ListReady.
        stage.Step = 4;
        var listed = DateTime.UtcNow.AddSeconds(5);
        while (!stage.ListReady && DateTime.UtcNow < listed) Thread.Sleep(50);
        Assert.True(stage.ListReady, "The colour list did not open");
        Xdotool.Click(window, (int)stage.ColourCell.X, (int)stage.ColourCell.Y);
        Thread.Sleep(300);
        // Taken after the colour was clicked and before the list is closed.
        stage.Shot = Path.Combine(shots, "editor-2-colours.png");
        Thread.Sleep(400);
        Xdotool.Click(window, (int)stage.ListBackground.X, (int)stage.ListBackground.Y);
        Thread.Sleep(300);
        stage.Step = 5;
        Thread.Sleep(200);

        Xdotool.Click(window, (int)stage.Save.X, (int)stage.Save.Y);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(saved) && DateTime.UtcNow < until) Thread.Sleep(100);
        // The loop only sees that the file exists; the extra time lets the writing end, the editor
        // close and the stage show the new background.
        Thread.Sleep(1500);
        stage.Shot = Path.Combine(shots, "editor-3-saved.png");
        Thread.Sleep(600);
        // Comes last, since Stage quits the game on it and a shot still waiting would be lost.
        stage.Done = true;
    }
}
