using System.Globalization;
using PL;
using static MainScreenPoints;
using static RoadScreens;

public sealed partial class WholeRoadInTheWindowTests
{
    private const int Vehicle = 201;
    private const int Pet = 301;
    private const string BubbleText = "Hello Velmora";


    /// <summary>
    /// Step 3: the new character stands on the stage; a vehicle, a pet, two stickers and a speech bubble join it; the
    /// bubble takes typed text; a sticker is moved, the pet dragged over the vehicle and the vehicle tapped back in
    /// front, scaled and turned with its panel; the second sticker goes in the bin; then the background changes to a
    /// catalogue one and to one made from the player's own picture.
    /// </summary>
    private void DecorateTheStage()
    {
        var vehicle = Place(BottomIcon_Type.Decoration_3D, ThumbnailType.Decoration_3D, Vehicle, "vehicle");
        var pet = Place(BottomIcon_Type.Decoration_3D, ThumbnailType.Decoration_3D, Pet, "pet");
        var stickers = RoadRecords.Listed(l => l.GetSortDecorationIndexList([DecorationItemType.UI]));
        var sticker = Place(BottomIcon_Type.Decoration_2D, ThumbnailType.Decoration_2D, stickers[0], "sticker");
        var spare = Place(BottomIcon_Type.Decoration_2D, ThumbnailType.Decoration_2D, stickers[1], "second-sticker");
        var bubbles = RoadRecords.Listed(l => l.GetSortDecorationIndexList([DecorationItemType.Speech_Bubble]));
        var bubble = Place(BottomIcon_Type.SpeechBubble, ThumbnailType.SpeechBubble, bubbles[0], "speech-bubble");
        _road.Key("Escape");
        _road.WaitFor(p => !PickerShows(p), "the picker to close", 10);
        RoadSession.Settle(1);
        var placed = _road.Shot(3, "placed");
        output.WriteLine($"vehicle {vehicle}, pet {pet}, sticker {sticker}, second sticker {spare}, bubble {bubble}");

        // The bubble, newest, lies over the rest: dragged by its rim up the stage, clear of the stickers, then typed into.
        const int lift = 250;
        var grip = (X: bubble.Left + 30, Y: bubble.Top + 20);
        _road.Drag(grip.X, grip.Y, grip.X, grip.Y - lift);
        RoadSession.Settle(0.8);
        var movedBubble = _road.Shot(3, "bubble-moved");
        // Below the icon bar's rows, which the drag puts away.
        var bubbleNow = ChangedBox(placed, movedBubble, y0: 120, y1: 740);
        Assert.True(bubbleNow.Top < bubble.Top - lift + 50, $"The bubble did not follow the drag: {bubbleNow}");
        // Where it came to rest: the stage keeps it inside its bounds, so it may stop short of the pointer.
        var risen = bubble.Top - bubbleNow.Top;
        var field = (X: bubble.Middle.X, Y: bubble.Middle.Y - risen);
        _road.Click(field.X, field.Y);
        RoadSession.Settle(0.4);
        _road.Type(BubbleText);
        RoadSession.Settle(0.8);
        var typed = _road.Shot(3, "bubble-typed");
        Assert.True(PngImage.Changed(movedBubble, typed, bubble.Left, bubble.Top - risen, bubble.Right, bubble.Bottom - risen) > 150, "The typed text does not show in the bubble");

        // The second sticker, on top of the first, goes in the bin; the first is moved aside.
        DragAndLook(spare.Middle, OverBin, held =>
        {
            _road.Keep(held, 3, "sticker-over-the-lit-bin");
            Assert.True(BinLit(held), $"The bin does not light up under the dragged sticker: {held[190, 737]}");
        });
        RoadSession.Settle(0.8);
        var binned = _road.Shot(3, "second-sticker-in-the-bin");
        Assert.True(PngImage.Changed(typed, binned, spare.Left, spare.Top, spare.Right, spare.Bottom) > 150, "The binned sticker is still there");
        _road.Drag(sticker.Middle.X, sticker.Middle.Y, sticker.Middle.X + 120, sticker.Middle.Y + 180);
        RoadSession.Settle(0.8);
        var movedSticker = _road.Shot(3, "sticker-moved");
        var stickerNow = ChangedBox(binned, movedSticker, y1: 740);
        Assert.True(stickerNow.Bottom > sticker.Bottom + 120, $"The sticker did not follow the drag: {stickerNow}");

        // The pet, added after it, stands in front of the vehicle; a tap on the vehicle brings it to the front.
        var overlap = (Left: Math.Max(vehicle.Left, pet.Left), Top: Math.Max(vehicle.Top, pet.Top), Right: Math.Min(vehicle.Right, pet.Right), Bottom: Math.Min(vehicle.Bottom, pet.Bottom));
        _road.Click(vehicle.Left + 20, vehicle.Middle.Y);
        RoadSession.Settle(0.8);
        var front = _road.Shot(3, "vehicle-brought-to-front");
        Assert.True(PngImage.Changed(movedSticker, front, overlap.Left, overlap.Top, overlap.Right, overlap.Bottom) > 150, "The tapped vehicle did not come in front of the pet");

        // Its panel: "+" held grows it, two clicks of the turn arrow turn it a fifth of a turn.
        Hold(PanelPlus, 1.2);
        RoadSession.Settle(0.6);
        var scaled = _road.Shot(3, "vehicle-scaled");
        var grown = ChangedBox(front, scaled, y1: 425);
        Assert.True(grown.Width > vehicle.Width + 20, $"The vehicle did not grow: {grown} from {vehicle}");
        for (var i = 0; i < 2; i++)
        {
            _road.Click(PanelTurnRight.X, PanelTurnRight.Y);
            RoadSession.Settle(0.4);
        }
        var turned = _road.Shot(3, "vehicle-turned");
        Assert.True(PngImage.Changed(scaled, turned, 0, 80, 450, 425) > 800, "The vehicle did not turn");
        // The tick over the stage ends the editing: the panel goes, the bar and the picker come back.
        _road.Click(TopButton.X, TopButton.Y);
        RoadSession.Settle(1);
        var done = _road.Shot(3, "editing-done");
        Assert.False(PanelShows(done), "The panel stayed after the tick");

        var (bx, by) = PickerShows(done) ? BottomIcon(BottomIcon_Type.BG) : BottomIconAtFoot(BottomIcon_Type.BG);
        _road.Click(bx, by);
        _road.WaitFor(PickerShows, "the background list", 10);
        RoadSession.Settle(1);
        var list = _road.Shot(3, "background-list");
        var (cx, cy) = BigCell(1);
        _road.Click(cx, cy);
        RoadSession.Settle(1.2);
        var catalogue = _road.Shot(3, "background-catalogue");
        Assert.True(PngImage.Changed(list, catalogue, 0, 80, 60, 500) > 5000, "The stage's background did not change to the catalogue's");

        // The add cell opens the game's own chooser over the Pictures folder; the player's picture goes in the editor.
        var (ax, ay) = BigCell(0);
        _road.Click(ax, ay);
        var chooser = _road.WaitFor(p => ChooserShows(p) && HolidayCell(p) is { IsEmpty: false }, "the chooser with the player's picture", 20);
        _road.Keep(chooser, 3, "chooser-pictures-folder");
        var picture = HolidayCell(chooser);
        _road.Click(picture.Middle.X, picture.Middle.Y);
        var editor = _road.WaitFor(p => !ChooserShows(p) && HolidayCell(p) is { IsEmpty: false, Width: > 300 }, "the background editor", 20);
        RoadSession.Settle(1);
        editor = _road.Shot(3, "custom-background-editor");
        var before = HolidayCell(editor);
        Xdotool.Pinch(_road.WindowName, before.Middle.X, before.Middle.Y, 30, 30);
        RoadSession.Settle(0.6);
        var pinched = _road.Shot(3, "custom-background-pinched");
        Assert.True(HolidayCell(pinched).Height > before.Height + 40, $"The picture did not grow with the pinch: {HolidayCell(pinched)} from {before}");
        _road.Click(EditorSave.X, EditorSave.Y);
        var custom = Path.Combine(_road.DataFolder, "LocalScreenShot", "CustomBG");
        _road.WaitFor(p => Directory.Exists(custom) && Directory.GetFiles(custom, "CustomBG_*.png").Length == 1 && BarShows(p) && !HolidayCell(p).IsEmpty,
            "the stage over the custom background", 20);
        RoadSession.Settle(1.2);
        var made = _road.Shot(3, "background-custom");
        Assert.True(HolidayCell(made).Width > 300, "The stage does not show the custom background");
        Assert.Single(Directory.GetFiles(custom, "CustomBG_*.png"));
    }

    /// <summary>The scale and turn panel's "+" and turning arrow, while a vehicle or character is selected.</summary>
    private static readonly (int X, int Y) PanelPlus = WindowPoint(240, -84);
    private static readonly (int X, int Y) PanelTurnRight = WindowPoint(240, -156);

    /// <summary>The background editor's tick, in its top right corner.</summary>
    private static readonly (int X, int Y) EditorSave = WindowPoint(290, 570);

    /// <summary>Where the player's holiday picture shows (its sky over its sand), in the chooser, the editor or behind the stage.</summary>
    private static RoadBox HolidayCell(PngImage p)
    {
        static bool Near((byte R, byte G, byte B, byte A) c, int r, int g, int b) => Math.Abs(c.R - r) < 16 && Math.Abs(c.G - g) < 16 && Math.Abs(c.B - b) < 16;
        int left = 450, right = -1, top = 800, bottom = -1, sky = 0, sand = 0;
        for (var y = 0; y < p.Height; y += 2)
            for (var x = 0; x < p.Width; x += 2)
            {
                var c = p[x, y];
                var isSky = Near(c, 70, 150, 240);
                var isSand = Near(c, 240, 200, 120);
                if (!isSky && !isSand) continue;
                if (isSky) sky++;
                else sand++;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        return sky < 300 || sand < 200 ? RoadBox.None : new RoadBox(left, top, right, bottom, sky + sand);
    }

    /// <summary>The game's own chooser: its dark page.</summary>
    private static bool ChooserShows(PngImage p) => p[225, 600] is { R: < 40, G: < 40, B: < 50 } && p[20, 700] is { R: < 40, G: < 40, B: < 50 };

    /// <summary>The bin at the foot of the stage, lit red while a dragged entry is over it.</summary>
    private static bool BinLit(PngImage p) => p[190, 737] is { R: > 200, G: < 120, B: < 130 };

    /// <summary>A drag that looks at the window before letting go, where the finger still holds the entry.</summary>
    private void DragAndLook((int X, int Y) from, (int X, int Y) to, Action<PngImage> look)
    {
        string At(int v) => v.ToString(CultureInfo.InvariantCulture);
        Xdotool.Run("mousemove", "--window", _road.WindowName, "--sync", At(from.X), At(from.Y));
        Thread.Sleep(120);
        Xdotool.Run("mousedown", "1");
        for (var i = 1; i <= 12; i++)
        {
            Thread.Sleep(40);
            Xdotool.Run("mousemove", "--window", _road.WindowName, At(from.X + (to.X - from.X) * i / 12), At(from.Y + (to.Y - from.Y) * i / 12));
        }
        Thread.Sleep(400);
        try
        {
            look(_road.Look());
        }
        finally
        {
            Xdotool.Run("mouseup", "1");
        }
    }

    /// <summary>A press held down for a while, as a finger kept on a button.</summary>
    private void Hold((int X, int Y) at, double seconds)
    {
        Xdotool.Run("mousemove", "--window", _road.WindowName, "--sync", at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(120);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Xdotool.Run("mouseup", "1");
    }

    /// <summary>Opens the picker's list of that kind and taps the item; answers where on the stage it landed.</summary>
    private RoadBox Place(BottomIcon_Type icon, ThumbnailType kind, int item, string name)
    {
        var open = _road.Look();
        var (ix, iy) = PickerShows(open) ? BottomIcon(icon) : BottomIconAtFoot(icon);
        _road.Click(ix, iy);
        _road.WaitFor(PickerShows, "the picker", 10);
        RoadSession.Settle(1);
        var listed = RoadRecords.Listed(l => l.GetSortDecorationIndexList(ThumbnailScrollController.DecorationKinds(kind)));
        var cell = listed.IndexOf(item);
        Assert.True(cell >= 0, $"{item} is not in the {kind} list");
        var before = _road.Look();
        var (x, y) = SmallCell(cell);
        _road.Click(x, y);
        RoadSession.Settle(1.2);
        var after = _road.Shot(3, name);
        var box = ChangedBox(before, after);
        Assert.False(box.IsEmpty, $"The {name} did not show on the stage");
        return box;
    }
}
