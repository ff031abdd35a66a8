/*
 * Drives a ScrollRect through pointer drags, the wheel and its position setters, then checks where
 * the content ends up and which positions onValueChanged reports. The vertical tests take their
 * scene from VerticalArea, which returns the scroll, its content and a list that the listener
 * keeps filling. A 200 tall view over 600 of content leaves 400 to scroll, so the content's
 * anchored Y is (1 - position) * 400, with position 1 at the top and 0 at the bottom. Tests start
 * the host before they build objects, and input set by hand is followed by a frame that processes
 * it.
 */
using System.Numerics;

public class ScrollAreaTests
{
    /// <summary>
    /// Changes is the live list the listener appends to, so its count taken before a step marks
    /// where the reports of that step begin.
    /// </summary>
    private sealed record Area(ScrollRect Scroll, RectTransform Content, List<Vector2> Changes);

    /// <summary>A 200 by 200 vertical scroll area over a 600 tall list that starts at its top.</summary>
    private static Area VerticalArea(ScrollRect.MovementType movement, bool inertia = false)
    {
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var scroll = UiTestScene.Add<ScrollRect>("scroll", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        // The Image gives the pointer something to hit across the area; drags and the wheel reach
        // the scroll through it.
        scroll.gameObject.AddComponent<Image>();
        scroll.gameObject.AddComponent<RectMask2D>();
        var content = UiTestScene.Node("content", scroll.transform, Vector2.Zero, new Vector2(0, 600));
        // Anchors along the view's top edge and a pivot on the content's own top make a width of 0
        // mean "as wide as the view", Y 0 the start of the list, and a growing Y a scroll towards
        // its end.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        scroll.inertia = inertia;
        var changes = new List<Vector2>();
        // Added after the setup, so only what happens from here on is recorded.
        scroll.onValueChanged.AddListener(changes.Add);
        return new Area(scroll, content, changes);
    }

    private static Vector2 Centre(Area a) => UiTestScene.ScreenPoint(a.Scroll.rectTransform);

    [Fact]
    public void ClampedAreaStopsAtTheEndsAndReportsEachChange()
    {
        using var host = UiTestScene.Host();
        var a = VerticalArea(ScrollRect.MovementType.Clamped);
        host.Frame();
        Assert.Equal(1f, a.Scroll.verticalNormalizedPosition);
        Assert.Empty(a.Changes);

        // The drag takes over where it passes the threshold (half way here), so the content moves by the rest.
        host.Drag(Centre(a), Centre(a) + new Vector2(0, 100), steps: 2);
        // Two steps of 50: the first is spent on starting the drag, the second moves the content
        // 50 of its 400, and 1 - 50/400 = 0.875.
        Assert.Equal(0.875f, a.Scroll.verticalNormalizedPosition, 3);

        // Steps of 300 leave 600 of travel once the drag has started, more than the 350 still to
        // go, so the content must stop at 400.
        host.Drag(Centre(a), Centre(a) + new Vector2(0, 900), steps: 3);
        Assert.Equal(0f, a.Scroll.verticalNormalizedPosition, 3);
        Assert.Equal(new Vector2(0, 400), a.Content.anchoredPosition);
        Assert.Equal(0f, a.Changes[^1].Y, 3);
        Assert.All(a.Changes, c => Assert.InRange(c.Y, 0f, 1f));
        // Pushing on against the end must not report the same position a second time.
        Assert.Equal(a.Changes.Count, a.Changes.Distinct().Count());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void PositionThatIsNotAFiniteNumberLeavesTheContentWhereItIs(float position)
    {
        using var host = UiTestScene.Host();
        var a = VerticalArea(ScrollRect.MovementType.Clamped);
        a.Scroll.verticalNormalizedPosition = 0.5f;
        host.Frame();
        // Counted after the valid 0.5 was applied, so a report of that move is not blamed on the
        // bad values.
        var changes = a.Changes.Count;

        a.Scroll.verticalNormalizedPosition = position;
        // The two-axis setter gets the bad number in Y beside a valid X and must refuse it as the
        // single-axis setter does.
        a.Scroll.normalizedPosition = new Vector2(0, position);
        host.Frame();

        Assert.Equal(new Vector2(0, 200), a.Content.anchoredPosition);
        Assert.Equal(0.5f, a.Scroll.verticalNormalizedPosition, 3);
        Assert.Equal(changes, a.Changes.Count);
    }

    [Fact]
    public void ShrinkingTheContentClampsItAndReportsTheNewPosition()
    {
        using var host = UiTestScene.Host();
        var a = VerticalArea(ScrollRect.MovementType.Clamped);
        host.Frame();
        a.Scroll.verticalNormalizedPosition = 0.25f;
        // No frame has run since the setter: it moves the content and reports at once, (1 - 0.25)
        // * 400 = 300.
        Assert.Equal(new Vector2(0, 300), a.Content.anchoredPosition);
        Assert.Equal(0.25f, a.Changes[^1].Y, 3);
        var before = a.Changes.Count;

        a.Content.sizeDelta = new Vector2(0, 250);
        host.Frame();

        // With 250 of content only 50 can be scrolled, so the old offset of 300 is cut to 50,
        // which is the bottom: one report, of position 0.
        Assert.Equal(new Vector2(0, 50), a.Content.anchoredPosition);
        Assert.Equal(before + 1, a.Changes.Count);
        Assert.Equal(0f, a.Changes[^1].Y, 3);

        // Content shorter than the view rests at its top; the position (0) did not change, so nothing is reported.
        a.Content.sizeDelta = new Vector2(0, 120);
        host.Frames(2);
        Assert.Equal(Vector2.Zero, a.Content.anchoredPosition);
        Assert.Equal(before + 1, a.Changes.Count);
    }

    [Fact]
    public void ElasticAreaStretchesPastTheEndAndSpringsBack()
    {
        using var host = UiTestScene.Host();
        var a = VerticalArea(ScrollRect.MovementType.Elastic);
        host.Frame();

        host.PointerDown(Centre(a));
        host.Frame();
        // This first 20 gets the drag past its threshold; the pull that is measured is the next
        // 100.
        host.PointerMove(Centre(a) - new Vector2(0, 20));
        host.Frame();
        host.PointerMove(Centre(a) - new Vector2(0, 120));
        host.Frame();
        // Pulled 100 down past the top, it follows less than the finger.
        var pulled = a.Content.anchoredPosition.Y;
        // Negative Y means the content hangs below its top. It must move visibly, yet stay short
        // of the full 100.
        Assert.InRange(pulled, -100f + 1, -10f);
        Assert.True(a.Scroll.verticalNormalizedPosition > 1);
        host.PointerUp();
        host.RunSeconds(0.5);
        // Half a second after release at most a quarter of the stretch is left, and the content
        // has not swung past its resting place. The spring works here with inertia off.
        Assert.InRange(a.Content.anchoredPosition.Y, pulled / 4, 0f);
        host.RunSeconds(1.5);

        Assert.Equal(0f, a.Content.anchoredPosition.Y, 2);
        // Exactly zero, not just small: the spring has to come to rest.
        Assert.Equal(Vector2.Zero, a.Scroll.velocity);
        Assert.Equal(1f, a.Changes[^1].Y, 3);
    }

    [Fact]
    public void InertiaGlidesOnAfterReleaseAndSlowsDown()
    {
        using var host = UiTestScene.Host();
        var a = VerticalArea(ScrollRect.MovementType.Clamped, inertia: true);
        // 4800 of scroll range keeps the end far away, so what slows the content in the first
        // frames is the decay and not the clamp.
        a.Content.sizeDelta = new Vector2(0, 5000);
        host.Frame();

        host.Drag(Centre(a), Centre(a) + new Vector2(0, 120), steps: 4);
        var atRelease = a.Content.anchoredPosition.Y;
        var speed = a.Scroll.velocity.Y;
        Assert.True(speed > 0);
        host.Frames(5);
        Assert.True(a.Content.anchoredPosition.Y > atRelease);
        Assert.True(a.Scroll.velocity.Y < speed);
        host.RunSeconds(10);
        Assert.Equal(Vector2.Zero, a.Scroll.velocity);
    }

    [Fact]
    public void WheelScrollsBySensitivity()
    {
        using var host = UiTestScene.Host();
        var a = VerticalArea(ScrollRect.MovementType.Clamped);
        a.Scroll.scrollSensitivity = 40;
        // The wheel goes to what lies under the pointer, so the pointer is put over the area
        // first.
        host.PointerMove(Centre(a));
        host.Frame();

        host.Runtime.Input.ScrollDelta = new Vector2(0, -2);
        host.Frame();
        // Turning the wheel down is negative and moves the content up: 2 * 40 = 80, position 1 -
        // 80/400 = 0.8.
        Assert.Equal(new Vector2(0, 80), a.Content.anchoredPosition);

        host.Runtime.Input.ScrollDelta = new Vector2(0, 5);
        host.Frame();
        // 5 * 40 = 200 back is more than the 80 scrolled, so the content stops at the top and
        // reports 1.
        Assert.Equal(Vector2.Zero, a.Content.anchoredPosition);
        Assert.Equal(new[] { 0.8f, 1f }, a.Changes.Select(c => MathF.Round(c.Y, 3)));
    }

    [Fact]
    public void HorizontalAreaRunsFromZeroAtTheLeftToOneAtTheRight()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var scroll = UiTestScene.Add<ScrollRect>("scroll", canvas.transform, Vector2.Zero, new Vector2(200, 100));
        scroll.gameObject.AddComponent<Image>();
        var content = UiTestScene.Node("content", scroll.transform, Vector2.Zero, new Vector2(1000, 0));
        // Anchored to the view's left edge with the pivot on its own left, the content sits at X 0
        // at the start and goes negative as it scrolls. 1000 of content in a 200 wide view leaves
        // 800 to scroll.
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        scroll.vertical = false;
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var changes = new List<float>();
        scroll.onValueChanged.AddListener(v => changes.Add(MathF.Round(v.X, 3)));
        host.Frame();
        Assert.Equal(0f, scroll.horizontalNormalizedPosition);

        scroll.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(new Vector2(-400, 0), content.anchoredPosition);
        var centre = UiTestScene.ScreenPoint(scroll.rectTransform);
        // Steps of 500 leave 1500 of pull after the drag starts, far beyond the 400 that remain.
        host.Drag(centre, centre - new Vector2(2000, 0), steps: 4);
        Assert.Equal(new Vector2(-800, 0), content.anchoredPosition);
        // Only the first and the last report are fixed; positions passed on the way may or may not
        // be reported.
        Assert.Equal(new[] { 0.5f, 1f }, changes.Distinct().Take(1).Concat(changes.Skip(changes.Count - 1)));
    }

    [Fact]
    public void DragOnTheAxisItDoesNotScrollLeavesTheContent()
    {
        using var host = UiTestScene.Host();
        var a = VerticalArea(ScrollRect.MovementType.Clamped);
        host.Frame();
        // The drag is purely sideways while horizontal scrolling is off, so it must neither move
        // the content nor raise a report.
        host.Drag(Centre(a), Centre(a) + new Vector2(80, 0), steps: 2);
        Assert.Equal(Vector2.Zero, a.Content.anchoredPosition);
        Assert.Empty(a.Changes);
    }
}
