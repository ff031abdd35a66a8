/*
 * Drives pointer input through a UI test host and checks which objects receive which events, and
 * in what order. A test creates the host first, then an event system, a canvas and targets whose
 * recorder components append "name:event" entries to one shared list, the journal. Calls such as
 * Click, Drag or PointerMove with Frame then push input through, and the journal is compared with
 * the expected sequence. The canvas tests also call RaycastAll directly, which exposes the full
 * front-to-back hit list and not just the winner.
 */
using System.Numerics;

public class PointerEventDeliveryTests
{
    private static EventSystem Events() => new GameObject("events").AddComponent<EventSystem>();

    /// <summary>A 2 by 2 world canvas seen through <paramref name="cam"/>, holding one target image of its size.</summary>
    private static Image WorldArea(string name, Camera cam, float distance, List<string> journal, Transform? parent = null)
    {
        // The camera has to look along positive z for the area to be seen, so callers leave it at
        // its default placement and pass a positive distance.
        var go = new GameObject(name + " canvas", typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = cam;
        go.AddComponent<GraphicRaycaster>();
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(200, 200);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        // World position is set after parenting, so distance is the world z whatever parent was
        // given.
        rt.position = new Vector3(0, 0, distance);
        // The target fills the canvas and is its direct child, so a caller can get from the
        // returned image to the canvas through transform.parent.
        return Target(name, go.transform, Vector2.Zero, new Vector2(200, 200), journal).Image;
    }

    /// <summary>
    /// Handing the same list to several targets is what makes the order between different objects
    /// testable; a list per target would only show the order within each.
    /// </summary>
    private static (Image Image, EventRecorder Recorder) Target(string name, Transform parent, Vector2 position, Vector2 size, List<string> journal)
    {
        var image = UiTestScene.Add<Image>(name, parent, position, size);
        var recorder = image.gameObject.AddComponent<EventRecorder>();
        recorder.Journal = journal;
        return (image, recorder);
    }

    /// <summary>
    /// The pointer starts away from the button, so an enter comes first. The potential-drag notice
    /// follows the press even though nothing moves, while begin, drag and end stay absent.
    /// </summary>
    [Fact]
    public void ClickWithoutMovingPressesReleasesAndClicks()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (button, _) = Target("button", canvas.transform, Vector2.Zero, new Vector2(200, 100), journal);

        host.Click(UiTestScene.ScreenPoint(button.rectTransform));

        Assert.Equal(new[] { "button:enter", "button:down", "button:potential", "button:up", "button:click" }, journal);
    }

    /// <summary>
    /// The two rows sit on either side of the event system's default drag threshold, which this
    /// test leaves untouched: 9 pixels is still a click, 10 already counts as a drag.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, false)]
    public void DragPastTheThresholdCancelsTheClick(float distance, bool clicks)
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (list, _) = Target("list", canvas.transform, Vector2.Zero, new Vector2(400, 400), journal);
        var (button, _) = Target("button", list.transform, Vector2.Zero, new Vector2(200, 100), journal);
        // The button takes presses and clicks, the list behind it takes drags.
        Object.DestroyImmediate(button.GetComponent<EventRecorder>());
        // The recorder handles drags as well, so leaving it on the button would keep the drag from
        // reaching the list. The swap uses DestroyImmediate so that the old handlers are gone
        // before the press.
        button.gameObject.AddComponent<ClickOnly>().Journal = journal;
        Object.DestroyImmediate(list.GetComponent<EventRecorder>());
        list.gameObject.AddComponent<DragOnly>().Journal = journal;

        var start = UiTestScene.ScreenPoint(button.rectTransform);
        // One step makes the whole distance arrive in a single move, so the list gets exactly one
        // drag event.
        host.Drag(start, start + new Vector2(0, distance), steps: 1);

        // When a drag starts on an object other than the pressed one, the press is cancelled: the
        // button gets its up right after list:begin, before the first list:drag, and the later
        // release brings only list:end. No enter entries appear because neither replacement
        // component handles them.
        var expected = clicks
            ? new[] { "button:down", "list:potential", "button:up", "button:click" }
            : new[] { "button:down", "list:potential", "list:begin", "button:up", "list:drag", "list:end" };
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void DragStepsCarryTheMovementSinceTheLastEvent()
    {
        using var host = UiTestScene.Host();
        var events = Events();
        // Set explicitly so that the first move of 3 pixels stays below the threshold and the
        // second, 8 pixels from the press, goes past it.
        events.pixelDragThreshold = 5;
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (area, recorder) = Target("area", canvas.transform, Vector2.Zero, new Vector2(400, 400), journal);

        var start = UiTestScene.ScreenPoint(area.rectTransform);
        host.PointerDown(start);
        host.Frame();
        host.PointerMove(start + new Vector2(3, 0));
        host.Frame();
        Assert.DoesNotContain("area:begin", journal);
        // This one move yields both the begin and the first drag event.
        host.PointerMove(start + new Vector2(8, 0));
        host.Frame();
        host.PointerMove(start + new Vector2(20, 4));
        host.Frame();
        host.PointerUp();
        host.Frame();

        // Deltas count from the previous pointer position, not from the press: 8 - 3 gives 5 for
        // the first drag, and (20, 4) - (8, 0) gives (12, 4). The 3 pixels moved below the
        // threshold never show up in a delta.
        Assert.Equal(new[] { new Vector2(5, 0), new Vector2(12, 4) }, recorder.DragDeltas);
        // Here the same object takes press and drag, so its up waits for the real release and
        // precedes the end. The drag still suppresses the click.
        Assert.Equal(new[] { "area:enter", "area:down", "area:potential", "area:begin", "area:drag", "area:drag", "area:up", "area:end" }, journal);
    }

    [Fact]
    public void EventsGoToTheNearestHandlerUpTheTree()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (panel, _) = Target("panel", canvas.transform, Vector2.Zero, new Vector2(300, 300), journal);
        // The icon carries no handler of its own. It is the graphic that gets hit, being a child
        // drawn over the panel, and the events climb from it to the panel.
        var icon = UiTestScene.Add<Image>("icon", panel.transform, Vector2.Zero, new Vector2(50, 50));

        host.Click(UiTestScene.ScreenPoint(icon.rectTransform));

        Assert.Equal(new[] { "panel:enter", "panel:down", "panel:potential", "panel:up", "panel:click" }, journal);
    }

    /// <summary>
    /// Left covers x from -150 to -50 and right from 50 to 150, both within the panel's -200 to
    /// 200, so moving between them never leaves the panel.
    /// </summary>
    [Fact]
    public void EnterAndExitReachEveryObjectBetweenOldAndNewTarget()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (panel, _) = Target("panel", canvas.transform, Vector2.Zero, new Vector2(400, 200), journal);
        var (left, _) = Target("left", panel.transform, new Vector2(-100, 0), new Vector2(100, 100), journal);
        var (right, _) = Target("right", panel.transform, new Vector2(100, 0), new Vector2(100, 100), journal);

        host.PointerMove(UiTestScene.ScreenPoint(left.rectTransform));
        host.Frame();
        host.PointerMove(UiTestScene.ScreenPoint(right.rectTransform));
        host.Frame();
        // A point near the screen corner, off all three targets.
        host.PointerMove(new Vector2(5, 5));
        host.Frame();

        // Enter and exit both run from the child up to its parent. Going from left to right stops
        // at their common ancestor, which is why the panel gets neither an exit nor a second enter
        // there.
        Assert.Equal(new[] { "left:enter", "panel:enter", "left:exit", "right:enter", "right:exit", "panel:exit" }, journal);
    }

    [Fact]
    public void RotationDecidesWhichGraphicIsHit()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (below, _) = Target("below", canvas.transform, Vector2.Zero, new Vector2(400, 400), journal);
        var (bar, _) = Target("bar", canvas.transform, Vector2.Zero, new Vector2(300, 20), journal);
        // After the quarter turn the 300 by 20 bar spans 10 units to each side of the centre and
        // 150 up and down. A hit test that used the unrotated rectangle would give the opposite
        // answer for both clicks.
        bar.rectTransform.localEulerAngles = new Vector3(0, 0, 90);
        var centre = UiTestScene.ScreenPoint(below.rectTransform);

        host.Click(centre + new Vector2(100, 0)); // on the bar before the turn, off it after
        host.Click(centre + new Vector2(0, 100)); // off the bar before the turn, on it after

        // The two targets are siblings, so the second click first makes the pointer leave one and
        // enter the other. Potential-drag entries are dropped as they add nothing about which
        // graphic was hit.
        Assert.Equal(new[] { "below:enter", "below:down", "below:up", "below:click", "below:exit", "bar:enter", "bar:down", "bar:up", "bar:click" },
            journal.Where(e => !e.EndsWith(":potential")));
    }

    [Fact]
    public void GraphicTurnedAwayIsNotHit()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (below, _) = Target("below", canvas.transform, Vector2.Zero, new Vector2(400, 400), journal);
        var (back, _) = Target("back", canvas.transform, Vector2.Zero, new Vector2(100, 100), journal);
        // Half a turn about the vertical leaves the outline over the same spot, and as the later
        // sibling this graphic would otherwise win. Only the direction it faces can make the click
        // fall through to the one below.
        back.rectTransform.localEulerAngles = new Vector3(0, 180, 0);

        host.Click(UiTestScene.ScreenPoint(below.rectTransform));

        Assert.All(journal, e => Assert.StartsWith("below:", e));
    }

    [Fact]
    public void RectMaskClipsHitsOfItsChildren()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (below, _) = Target("below", canvas.transform, Vector2.Zero, new Vector2(600, 600), journal);
        var viewport = UiTestScene.Add<RectMask2D>("viewport", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        // The viewport covers y from -100 to 100 and the item y from 50 to 250, so the item sticks
        // out at the top. At a tenth of its height the click lands at y = 70, inside; at nine
        // tenths it lands at y = 230, which is clipped but still over the graphic below.
        var (item, _) = Target("item", viewport.transform, new Vector2(0, 150), new Vector2(100, 200), journal);

        host.Click(UiTestScene.ScreenPoint(item.rectTransform, 0.5f, 0.1f)); // inside the viewport
        journal.Clear();
        host.Click(UiTestScene.ScreenPoint(item.rectTransform, 0.5f, 0.9f)); // outside it

        // The journal was cleared while the pointer was still on the item, so the second click
        // begins with the item's exit.
        Assert.Equal(new[] { "item:exit", "below:down", "below:up", "below:click" }, journal.Where(e => !e.EndsWith(":enter") && !e.EndsWith(":potential")));
        Assert.True(item.GetClipRect(out var clip));
        // The clip rectangle is the viewport's own area measured from the canvas centre, not its
        // overlap with the item.
        Assert.Equal(new Rect(-100, -100, 200, 200), clip);
    }

    /// <summary>
    /// In the first row the outer group lets hits through, and that reaches the target nested two
    /// levels down. In the last row the inner group cuts itself off from the outer one, so the
    /// target can be hit again although the outer group still does not block.
    /// </summary>
    [Theory]
    [InlineData(false, false, "below")]
    [InlineData(true, false, "top")]
    [InlineData(false, true, "top")]
    public void CanvasGroupsLetHitsThroughUnlessIgnored(bool outerBlocks, bool innerIgnoresParents, string expected)
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (below, _) = Target("below", canvas.transform, Vector2.Zero, new Vector2(400, 400), journal);
        var outer = UiTestScene.Add<CanvasGroup>("outer", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        outer.blocksRaycasts = outerBlocks;
        outer.alpha = 0.5f;
        var inner = UiTestScene.Add<CanvasGroup>("inner", outer.transform, Vector2.Zero, new Vector2(400, 400));
        inner.ignoreParentGroups = innerIgnoresParents;
        inner.alpha = 0.5f;
        var (top, _) = Target("top", inner.transform, Vector2.Zero, new Vector2(100, 100), journal);

        host.Click(UiTestScene.ScreenPoint(top.rectTransform));

        Assert.Equal($"{expected}:click", journal[^1]);
        // Alphas multiply down the groups, 0.5 * 0.5 = 0.25, unless the inner group ignores its
        // parents and only its own 0.5 counts. The rows that expect "top" show that a
        // half-transparent target still takes hits.
        Assert.Equal(innerIgnoresParents ? 0.5f : 0.25f, top.inheritedAlpha);
    }

    [Fact]
    public void HitFilterOrAGraphicThatIsNoRaycastTargetLetsTheHitThrough()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (below, _) = Target("below", canvas.transform, Vector2.Zero, new Vector2(400, 400), journal);
        var (top, _) = Target("top", canvas.transform, Vector2.Zero, new Vector2(200, 100), journal);
        // The filter accepts the point a quarter of the way across and refuses the one at three
        // quarters, where the graphic behind gets the click instead.
        top.gameObject.AddComponent<LeftHalfFilter>();

        host.Click(UiTestScene.ScreenPoint(top.rectTransform, 0.25f));
        host.Click(UiTestScene.ScreenPoint(top.rectTransform, 0.75f));

        Assert.Equal(new[] { "top:click", "below:click" }, journal.Where(e => e.EndsWith(":click")));

        top.raycastTarget = false;
        // The same point that hit the top graphic before, so the changed outcome comes from
        // raycastTarget alone. The journal still holds the earlier clicks, hence the look at the
        // last one only.
        host.Click(UiTestScene.ScreenPoint(top.rectTransform, 0.25f));
        Assert.Equal("below:click", journal.Last(e => e.EndsWith(":click")));
    }

    [Fact]
    public void HigherCanvasOrderIsHitFirstAndLaterSiblingsLieOnTop()
    {
        using var host = UiTestScene.Host();
        Events();
        var journal = new List<string>();
        var front = UiTestScene.OverlayCanvas("front", 10);
        // Created second but with the lower order, so a result based on creation order would fail
        // the first check.
        var back = UiTestScene.OverlayCanvas("back", 0);
        Target("backTop", back.transform, Vector2.Zero, new Vector2(100, 100), journal);
        var (a, _) = Target("a", front.transform, Vector2.Zero, new Vector2(100, 100), journal);
        Target("b", front.transform, Vector2.Zero, new Vector2(100, 100), journal);

        var events = EventSystem.current!;
        var hits = new List<RaycastResult>();
        var point = UiTestScene.ScreenPoint(a.rectTransform);
        events.RaycastAll(new PointerEventData(events) { position = point }, hits);
        Assert.Equal(new[] { "b", "a", "backTop" }, hits.Select(h => h.gameObject!.name));

        a.transform.SetAsLastSibling();
        front.sortingOrder = -1;
        // The same list is passed again and must hold only the new hits. No frame runs in between,
        // so the raycast itself has to notice both the sibling move and the new sorting order.
        events.RaycastAll(new PointerEventData(events) { position = point }, hits);
        Assert.Equal(new[] { "backTop", "a", "b" }, hits.Select(h => h.gameObject!.name));
    }

    [Fact]
    public void CameraCanvasIsHitThroughItsCamera()
    {
        using var host = UiTestScene.Host();
        Events();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 6.4f;
        // Shifting the camera sideways means a hit test that ignored the camera's position would
        // miss the button.
        cam.transform.position = new Vector3(3, 0, -10);
        var go = new GameObject("canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        go.AddComponent<GraphicRaycaster>();
        var journal = new List<string>();
        var (button, _) = Target("button", go.transform, new Vector2(-200, 300), new Vector2(100, 60), journal);

        host.Click(UiTestScene.ScreenPoint(button.rectTransform, 0.9f, 0.9f));
        // A tenth of the width, 10 units, past the right edge, so only the first click may be
        // recorded.
        host.Click(UiTestScene.ScreenPoint(button.rectTransform, 1.1f, 0.5f));

        Assert.Equal(new[] { "button:click" }, journal.Where(e => e.EndsWith(":click")));
    }

    [Fact]
    public void TiltedWorldCanvasIsHitWhereThePerspectiveCameraSeesIt()
    {
        using var host = UiTestScene.Host();
        var events = Events();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 60;
        var go = new GameObject("touch area", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = cam;
        go.AddComponent<GraphicRaycaster>();
        var area = (RectTransform)go.transform;
        area.sizeDelta = new Vector2(200, 100);
        area.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        area.position = new Vector3(0.5f, 0.2f, 5);
        // Turned 60 degrees about the vertical, the area looks half as wide as it is and its far edge smaller.
        area.localEulerAngles = new Vector3(0, 60, 0);
        var journal = new List<string>();
        var (target, _) = Target("target", go.transform, Vector2.Zero, new Vector2(200, 100), journal);
        var hits = new List<RaycastResult>();

        host.Click(UiTestScene.ScreenPoint(target.rectTransform, 0.95f, 0.95f));
        events.RaycastAll(new PointerEventData(events) { position = UiTestScene.ScreenPoint(target.rectTransform, 0.95f, 0.95f) }, hits);
        Assert.Equal(new[] { "target:click" }, journal.Where(e => e.EndsWith(":click")));
        // The fraction 0.95 turned into local units measured from the centre: 0.95 * 200 - 100 =
        // 90 and 0.95 * 100 - 50 = 45. The raycast has to report this point on the tilted plane to
        // within a thousandth of a unit.
        var expected = target.rectTransform.TransformPoint(new Vector3(90, 45, 0));
        Assert.True(Vector3.Distance(expected, hits.Single().worldPosition) < 1e-3f, $"hit at {hits.Single().worldPosition}, expected {expected}");

        // Just past the right edge (well inside where the unturned area would lie on the screen) and past the top.
        host.Click(UiTestScene.ScreenPoint(target.rectTransform, 1.05f, 0.5f));
        host.Click(UiTestScene.ScreenPoint(target.rectTransform, 0.5f, 1.05f));
        Assert.Single(journal, e => e.EndsWith(":click"));
    }

    [Theory]
    [InlineData(5f, 8f, "first")]
    [InlineData(8f, 5f, "second")]
    [InlineData(6f, 6f, "second")]
    public void WorldCanvasesOfOneOrderAreHitNearestFirstAsTheyAreDrawn(float firstDistance, float secondDistance, string expected)
    {
        using var host = UiTestScene.Host();
        var events = Events();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 6.4f;
        var journal = new List<string>();
        WorldArea("first", cam, firstDistance, journal);
        var second = WorldArea("second", cam, secondDistance, journal);
        // Both areas are centred on the camera's axis and the projection is orthographic, so this
        // one point lies over both at any distance.
        var point = UiTestScene.ScreenPoint(second.rectTransform);
        var hits = new List<RaycastResult>();

        events.RaycastAll(new PointerEventData(events) { position = point }, hits);
        host.Click(point);

        // Farther canvases draw first; equally far ones in hierarchy order, the later on top.
        Assert.Equal(expected, hits[0].gameObject!.name);
        Assert.Equal($"{expected}:click", journal.Single(e => e.EndsWith(":click")));
    }

    [Fact]
    public void AWorldCanvasMovedNearerTakesTheNextPress()
    {
        using var host = UiTestScene.Host();
        Events();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 6.4f;
        var journal = new List<string>();
        // Steps from the target image up to its canvas, because moving the canvas is what changes
        // the sorting distance.
        RectTransform Area(string name, float distance) => (RectTransform)WorldArea(name, cam, distance, journal).transform.parent!;
        var areas = new[] { Area("a", 5), Area("b", 6), Area("c", 7) };
        var point = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(0, 0, 5));
        var pressed = new List<string>();
        void Press()
        {
            // Cleared in place because the recorders hold this very list. It also lets Single
            // insist on exactly one click for each press.
            journal.Clear();
            host.Click(point);
            pressed.Add(journal.Single(e => e.EndsWith(":click")).Split(':')[0]);
        }

        // Only positions change between the presses, never the hierarchy or the sorting.
        Press();
        areas[2].position = new Vector3(0, 0, 4);
        Press();
        areas[1].position = new Vector3(0, 0, 3);
        Press();
        areas[1].position = new Vector3(0, 0, 9);
        areas[2].position = new Vector3(0, 0, 8);
        Press();

        // Nearest at each press: a at 5, then c at 4, then b at 3, and finally a again once b and
        // c have gone back to 9 and 8.
        Assert.Equal(new[] { "a", "c", "b", "a" }, pressed);
    }

    [Fact]
    public void ReorderingPlainParentsOfEquallyFarWorldCanvasesChangesWhichIsHitNextFrame()
    {
        using var host = UiTestScene.Host();
        var events = Events();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 6.4f;
        var journal = new List<string>();
        var stage = new GameObject("stage").transform;
        Transform Entry(string name)
        {
            // A stage entry: a plain node holding a world canvas, as the stage's views are.
            var root = new GameObject(name + " root").transform;
            root.SetParent(stage, false);
            // Both canvases are 5 units away, so distance cannot separate them and the order of
            // their root nodes decides.
            WorldArea(name, cam, 5, journal, root);
            return root;
        }
        var first = Entry("first");
        Entry("second");
        var point = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(0, 0, 5));
        var hits = new List<RaycastResult>();

        events.RaycastAll(new PointerEventData(events) { position = point }, hits);
        Assert.Equal("second", hits[0].gameObject!.name);

        // Only the plain nodes move: the canvases' own order is kept between frames, so this must still count.
        first.SetAsLastSibling();
        // Queried straight after the move, without a frame in between.
        events.RaycastAll(new PointerEventData(events) { position = point }, hits);
        Assert.Equal("first", hits[0].gameObject!.name);
        host.Click(point);
        Assert.Equal("first:click", journal.Single(e => e.EndsWith(":click")));
    }

    [Fact]
    public void HandlerThatTakesThePressAwayPreventsTheClick()
    {
        using var host = UiTestScene.Host();
        Events();
        var canvas = UiTestScene.OverlayCanvas();
        var journal = new List<string>();
        var (button, _) = Target("button", canvas.transform, Vector2.Zero, new Vector2(200, 100), journal);
        PointerEventData? held = null;
        button.gameObject.AddComponent<PressKeeper>().Pressed = e => held = e;

        host.PointerDown(UiTestScene.ScreenPoint(button.rectTransform));
        host.Frame();
        host.Frame();
        // Works because the data object handed out at the press is the one consulted again at the
        // release. The frames run beforehand deliver the press, so held is set by now.
        held!.pointerPress = null; // what a long press does before the finger lifts
        host.PointerUp();
        host.Frame();

        Assert.DoesNotContain("button:click", journal);
    }

    /// <summary>
    /// Hands the press's event data to the test, which can then alter it while the pointer is still
    /// down. Without a callback it does nothing.
    /// </summary>
    private sealed class PressKeeper : Behaviour, IPointerDownHandler
    {
        public Action<PointerEventData>? Pressed { get; set; }
        public void OnPointerDown(PointerEventData e) => Pressed?.Invoke(e);
    }

    /// <summary>
    /// Implements no drag interface, so the search for a drag handler passes over it to an
    /// ancestor.
    /// </summary>
    private sealed class ClickOnly : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Journal { get; set; } = new();
        public void OnPointerDown(PointerEventData e) => Journal.Add($"{name}:down");
        public void OnPointerUp(PointerEventData e) => Journal.Add($"{name}:up");
        public void OnPointerClick(PointerEventData e) => Journal.Add($"{name}:click");
    }

    /// <summary>
    /// The counterpart that handles no presses or clicks, so those entries can only come from the
    /// button.
    /// </summary>
    private sealed class DragOnly : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal { get; set; } = new();
        public void OnInitializePotentialDrag(PointerEventData e) => Journal.Add($"{name}:potential");
        public void OnBeginDrag(PointerEventData e) => Journal.Add($"{name}:begin");
        public void OnDrag(PointerEventData e) => Journal.Add($"{name}:drag");
        public void OnEndDrag(PointerEventData e) => Journal.Add($"{name}:end");
    }
}
