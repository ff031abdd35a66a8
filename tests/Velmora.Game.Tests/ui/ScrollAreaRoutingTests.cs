/*
 * Checks how nested scroll areas share one drag, and how the drag threshold follows screen
 * density. The theory calls the handlers of an inner CommonScrollRectEx by hand and reads, from
 * the static list its ancestors' recorders share, who heard each step and in what order. The
 * second test sends real pointer drags through an event system and raycaster, so hit testing and
 * layout take part too. Each test makes its HeadlessHost before any object and disposes it at the
 * end.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class ScrollAreaRoutingTests
{
    /// <summary>
    /// Plays a scrolling ancestor and notes each drag message with its object's name. Two of these
    /// on one object give that name twice, which shows that messages reach each handler component
    /// and not just the first.
    /// </summary>
    private sealed class Recorder : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Static so that recorders on different objects write to one list and their order can be
        /// compared. It outlives a test case, so it must be cleared before use.
        /// </summary>
        public static readonly List<string> Heard = new();

        public void OnInitializePotentialDrag(PointerEventData eventData) => Heard.Add("press " + name);

        public void OnBeginDrag(PointerEventData eventData) => Heard.Add("begin " + name);

        public void OnDrag(PointerEventData eventData) => Heard.Add("drag " + name);

        public void OnEndDrag(PointerEventData eventData) => Heard.Add("end " + name);
    }

    private static RectTransform Node(string name, Transform? parent, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A 300 by 300 clamped area that stops with the pointer, its content centred on it.</summary>
    private static T Area<T>(string name, Transform parent, Vector2 contentSize) where T : ScrollRect
    {
        var area = Node(name, parent, new Vector2(300, 300)).gameObject.AddComponent<T>();
        // Gives the raycaster a graphic to hit; the real drags below need one to find the area.
        area.gameObject.AddComponent<Image>();
        area.inertia = false;
        area.movementType = ScrollRect.MovementType.Clamped;
        area.content = Node(name + "Content", area.transform, contentSize);
        return area;
    }

    /// <summary>
    /// A drag is handed on only when its larger axis is one the area does not scroll. With vertical
    /// scrolling alone, (10, 3) is passed and (3, 10) is kept. A tie is kept, even (4, 4) with both
    /// axes off.
    /// </summary>
    [Theory]
    [InlineData(false, true, 10, 3, true)]
    [InlineData(false, true, 3, 10, false)]
    [InlineData(false, true, 5, 5, false)]
    [InlineData(true, false, 3, 10, true)]
    [InlineData(true, true, 10, 3, false)]
    [InlineData(false, false, 10, 3, true)]
    [InlineData(false, false, 3, 10, true)]
    [InlineData(false, false, 4, 4, false)]
    public void ADragAcrossTheAxesItDoesNotScrollGoesToEveryAncestorNearestFirst(bool horizontal, bool vertical, float dx, float dy, bool passed)
    {
        using var host = new HeadlessHost();
        Recorder.Heard.Clear();
        var grand = Node("grand", null, new Vector2(300, 300));
        grand.gameObject.AddComponent<Recorder>();
        var parent = Node("parent", grand, new Vector2(300, 300));
        parent.gameObject.AddComponent<Recorder>();
        parent.gameObject.AddComponent<Recorder>();
        var inner = Node("inner", parent, new Vector2(300, 300)).gameObject.AddComponent<CommonScrollRectEx>();
        inner.content = Node("content", inner.transform, new Vector2(900, 900));
        inner.horizontal = horizontal;
        inner.vertical = vertical;
        var actions = new List<string>();
        inner._onBeginDragAction = _ => actions.Add("begin");
        inner._onEndDragAction = _ => actions.Add("end");
        var e = new PointerEventData(EventSystem.current) { delta = new Vector2(dx, dy) };

        inner.OnInitializePotentialDrag(e);
        // The press goes up before any direction is known, so the ancestors hear it in the kept
        // cases too.
        Assert.Equal(new[] { "press parent", "press parent", "press grand" }, Recorder.Heard);
        Recorder.Heard.Clear();
        inner.OnBeginDrag(e);
        Assert.Equal(passed, inner.routeToParent);
        Assert.Equal(!passed, inner.isDragging);
        inner.OnDrag(e);
        inner.OnEndDrag(e);
        // The routing flag must drop at the end of the drag, so that the next one is decided
        // afresh.
        Assert.False(inner.routeToParent);
        // The area's own begin and end actions run once each, whether or not the drag was handed
        // on.
        Assert.Equal(new[] { "begin", "end" }, actions);
        var expected = passed
            ? new[] { "begin parent", "begin parent", "begin grand", "drag parent", "drag parent", "drag grand", "end parent", "end parent", "end grand" }
            : [];
        Assert.Equal(expected, Recorder.Heard);
    }

    [Fact]
    public void RealDragsMoveTheAreaThatScrollsTheirWay()
    {
        using var host = new HeadlessHost(configure: o => o with { ScreenWidth = 400, ScreenHeight = 400 });
        new GameObject("events").AddComponent<EventSystem>();
        var canvasObject = new GameObject("canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var outer = Area<CommonScrollRect>("outer", canvasObject.transform, new Vector2(900, 300));
        outer.vertical = false;
        var begins = 0;
        outer._onBeginDragCallback.Add(() => begins++);
        // Placed inside the outer content, so the outer area is an ancestor that can receive what
        // the inner one hands on.
        var inner = Area<CommonScrollRectEx>("inner", outer.content!, new Vector2(300, 900));
        inner.horizontal = false;
        canvas.UpdateLayout();
        host.Frame();
        var centre = new Vector2(200, 200);
        var outerStart = outer.content!.anchoredPosition;
        var innerStart = inner.content!.anchoredPosition;

        host.Drag(centre, centre + new Vector2(-120, -10), steps: 4);
        host.Frame();
        // The pointer moves 120 pixels, but only more than 40 is asked for, so the check does not
        // hang on how much of the path is used up before the drag begins.
        Assert.True(outer.content!.anchoredPosition.X < outerStart.X - 40f);
        Assert.Equal(innerStart, inner.content!.anchoredPosition);
        Assert.Equal(1, begins);

        var outerNow = outer.content!.anchoredPosition;
        host.Drag(centre, centre + new Vector2(10, 120), steps: 4);
        host.Frame();
        Assert.Equal(outerNow, outer.content!.anchoredPosition);
        Assert.True(inner.content!.anchoredPosition.Y > innerStart.Y + 40f);
        // Still 1: the inner area kept the vertical drag, so the outer one did not hear a second
        // begin.
        Assert.Equal(1, begins);
    }

    /// <summary>
    /// Half a centimetre is dpi / 2.54 / 2 pixels, cut down to a whole number: 320 gives 62.99 and
    /// so 62, 160 gives 31.5 and so 31. A density of 0 gives 10 instead.
    /// </summary>
    [Theory]
    [InlineData(320f, 62)]
    [InlineData(160f, 31)]
    [InlineData(0f, 10)]
    public void TheDragThresholdIsHalfACentimetreOnTheScreen(float dpi, int pixels)
    {
        using var host = new HeadlessHost(configure: o => o with { Dpi = dpi });
        var events = new GameObject("events").AddComponent<EventSystem>();
        events.pixelDragThreshold = 3;
        var go = new GameObject("threshold");
        // Kept inactive until the event system is assigned, because the component applies its
        // threshold when it comes to life.
        go.SetActive(false);
        go.AddComponent<DragThreshold>()._eventSystem = events;
        go.SetActive(true);
        Assert.Equal(pixels, events.pixelDragThreshold);
    }
}
