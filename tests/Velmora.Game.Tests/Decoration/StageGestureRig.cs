using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

/// <summary>
/// A 400 by 400 overlay stage (one world unit per pixel, origin bottom-left): bounds over the whole screen, an
/// overlap rectangle over the top 300 pixels, and the bin's background 100 by 60 centred at (200, 40). One element
/// of 60 by 60 stands at (200, 250) with its move part.
/// </summary>
public sealed class StageGestureRig : IDisposable
{
    public static readonly Color BinOff = new(0.2f, 0.2f, 0.2f, 1);
    public static readonly Color BinLit = new(1, 0.3f, 0.3f, 1);
    public static readonly Color IconOff = new(1, 1, 1, 1);
    public static readonly Color IconLit = new(1, 1, 0, 1);

    public StageGestureRig()
    {
        Host = new HeadlessHost(configure: o => o with { ScreenWidth = 400, ScreenHeight = 400 });
        // No threshold: the drag begins at the first hundredth of a pixel, so the finger's grip is where it pressed.
        new GameObject("events").AddComponent<EventSystem>().pixelDragThreshold = 0;
        var canvasObject = new GameObject("canvas", typeof(RectTransform));
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = (RectTransform)canvasObject.transform;

        Bounds = Node("bounds", root, new Vector2(200, 200), new Vector2(400, 400));
        Overlaps = Node("overlaps", root, new Vector2(200, 250), new Vector2(400, 300));
        MissionBounds = Node("missionBounds", root, new Vector2(200, 300), new Vector2(400, 200));
        MissionOverlaps = Node("missionOverlaps", root, new Vector2(200, 300), new Vector2(400, 200));

        var zoneObject = new GameObject("deleteZone", typeof(RectTransform));
        zoneObject.SetActive(false);
        zoneObject.transform.SetParent(root, false);
        Stretch((RectTransform)zoneObject.transform);
        var bg = Node("bin", (RectTransform)zoneObject.transform, new Vector2(200, 40), new Vector2(100, 60));
        // The bin's anchored y is the zone's own data; with the anchors at the bottom middle it is the height.
        bg.anchorMin = bg.anchorMax = new Vector2(0.5f, 0);
        bg.anchoredPosition = new Vector2(0, 40);
        var bgImage = bg.gameObject.AddComponent<Image>();
        bgImage.raycastTarget = false;
        var icon = Node("icon", bg, Vector2.Zero, new Vector2(40, 40)).gameObject.AddComponent<Image>();
        icon.raycastTarget = false;
        Zone = zoneObject.AddComponent<DecorationObjectDeleteUI>();
        Zone._bgImage = bgImage;
        Zone._iconImage = icon;
        Zone._defaultBGColor = BinOff;
        Zone._insideBGColor = BinLit;
        Zone._defaultIconColor = IconOff;
        Zone._insideIconColor = IconLit;
        Zone._outSideRectTransform = Bounds;
        Zone._outSideOverlapsRectTransform = Overlaps;
        Zone._missionOutSideRectTransform = MissionBounds;
        Zone._missionOutSideOverlapsRectTransform = MissionOverlaps;
        Zone._deleteDefaultPosY = 40;
        Zone._deleteMissionPosY = 120;
        zoneObject.SetActive(true);

        var element = Node("sticker", root, new Vector2(200, 250), new Vector2(60, 60));
        element.gameObject.AddComponent<Image>();
        Move = element.gameObject.AddComponent<DragMoveDecorationObject>();
        Move._moveObject = element;
        Move._rectTransform = element;
        Move.DeleteCallback += () => Deletes++;
        Canvas.UpdateLayout();
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Bounds { get; }

    public RectTransform Overlaps { get; }

    public RectTransform MissionBounds { get; }

    public RectTransform MissionOverlaps { get; }

    public DecorationObjectDeleteUI Zone { get; }

    public DragMoveDecorationObject Move { get; }

    public int Deletes { get; private set; }

    /// <summary>The element's centre to a tenth of a pixel.</summary>
    public Vector2 ElementCentre => new(MathF.Round(Move._moveObject!.position.X, 1), MathF.Round(Move._moveObject.position.Y, 1));

    public Color BinColour => Zone._bgImage!.color;

    public Color IconColour => Zone._iconImage!.color;

    /// <summary>Presses at <paramref name="from"/> and moves in steps to <paramref name="to"/>, still held.</summary>
    public void Hold(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.PointerDown(from);
        Host.Frame();
        Host.PointerMove(from + new Vector2(0.01f, 0));
        Host.Frame();
        MoveTo(from, to, steps);
    }

    public void MoveTo(Vector2 from, Vector2 to, int steps = 6)
    {
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Frame();
        }
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Frame();
    }

    public void Dispose()
    {
        GlobalValueUtility.IsMissionState = false;
        Host.Dispose();
    }

    /// <summary>A rectangle of the given centre and size in screen pixels, anchored at the bottom-left corner.</summary>
    public static RectTransform Node(string name, RectTransform parent, Vector2 centre, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
        return rt;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
