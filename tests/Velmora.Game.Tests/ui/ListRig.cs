using System.Numerics;

namespace Velmora.Game.Tests.ui;

/// <summary>
/// A recycling list on a 200 by 300 scroll area (300 along the list's axis) in the middle of a 720 by 1280 overlay
/// canvas, with a cell template whose pivot sits in its middle, so edge positions and anchored positions differ.
/// </summary>
internal sealed class ListRig : IDisposable
{
    public const float Along = 300;
    public const float Across = 200;

    public required HeadlessHost Host { get; init; }
    public required NumberListView List { get; init; }
    public required ScrollRect Scroll { get; init; }
    public required RectTransform Content { get; init; }
    public required GameObject Template { get; init; }
    public bool Vertical => List._isVertical;

    public static ListRig Build(bool vertical, Func<int, float> size, int count,
        Action<NumberListView>? configure = null, ScrollRect.MovementType movement = ScrollRect.MovementType.Clamped, bool fillBeforeFirstFrame = false)
    {
        var host = new HeadlessHost(configure: o => o with { ScreenWidth = 720, ScreenHeight = 1280 });
        new GameObject("events").AddComponent<EventSystem>();
        var canvasObject = new GameObject("canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        canvas.UpdateLayout();

        var listObject = new GameObject("list", typeof(RectTransform));
        var listRect = (RectTransform)listObject.transform;
        listRect.SetParent(canvasObject.transform, false);
        listRect.sizeDelta = vertical ? new Vector2(Across, Along) : new Vector2(Along, Across);
        listObject.AddComponent<Image>();
        listObject.AddComponent<RectMask2D>();
        var scroll = listObject.AddComponent<ScrollRect>();
        scroll.horizontal = !vertical;
        scroll.vertical = vertical;
        scroll.movementType = movement;
        scroll.inertia = false;

        var content = (RectTransform)new GameObject("content", typeof(RectTransform)).transform;
        content.SetParent(listRect, false);
        content.anchorMin = vertical ? new Vector2(0, 1) : Vector2.Zero;
        content.anchorMax = vertical ? Vector2.One : new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;

        var template = new GameObject("cell", typeof(RectTransform));
        var cellRect = (RectTransform)template.transform;
        cellRect.SetParent(content, false);
        cellRect.anchorMin = vertical ? new Vector2(0, 1) : Vector2.Zero;
        cellRect.anchorMax = vertical ? Vector2.One : new Vector2(0, 1);
        cellRect.pivot = new Vector2(0.5f, 0.5f);
        cellRect.sizeDelta = vertical ? new Vector2(0, 10) : new Vector2(10, 0);
        template.AddComponent<Image>();
        template.AddComponent<NumberCell>();

        var list = listObject.AddComponent<NumberListView>();
        list._isVertical = vertical;
        list._cellBase = template;
        list.Size = size;
        configure?.Invoke(list);
        // A scene fills its lists as it is built, before the first frame; most tests fill once it is running.
        if (!fillBeforeFirstFrame) host.Frame();

        for (var i = 0; i < count; i++) list.Data.Add(Item(i));
        list.UpdateContents();
        host.Frame();
        return new ListRig { Host = host, List = list, Scroll = scroll, Content = content, Template = template };
    }

    /// <summary>The item shown for index i, distinct from the index so a cell showing the wrong item is caught.</summary>
    public static int Item(int index) => 1000 + index * 7;

    /// <summary>Scrolls so that the view starts <paramref name="distance"/> units into the content, through the normalised position.</summary>
    public void ScrollTo(float distance)
    {
        var length = Vertical ? Content.rect.height : Content.rect.width;
        var hidden = length - Along;
        if (Vertical) Scroll.verticalNormalizedPosition = 1 - distance / hidden;
        else Scroll.horizontalNormalizedPosition = distance / hidden;
        Host.Frame();
    }

    /// <summary>How far the view is into the content along the list's axis.</summary>
    public float Scrolled => Vertical ? Content.anchoredPosition.Y : -Content.anchoredPosition.X;

    public NumberCell[] AllCellObjects() =>
        Content.GetComponentsInChildren<NumberCell>(true).Where(c => c.gameObject != Template).ToArray();

    public static float LeadingEdge(NumberCell cell, bool vertical) => vertical ? -cell.Top.Y : cell.Left.X;

    public static float Length(NumberCell cell, bool vertical) => vertical ? cell.Height : cell.Width;

    public void Dispose() => Host.Dispose();

    public NumberCell[] ActiveCells() => List.CellsInBandOrder.Where(c => c.gameObject.activeSelf).ToArray();
}
