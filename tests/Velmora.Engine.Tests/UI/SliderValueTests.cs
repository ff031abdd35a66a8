/*
 * Checks how a Slider settles on a value: clamped to its range, rounded when whole numbers are
 * asked for, unmoved by NaN, and reported through onValueChanged only when it really changes. The
 * first three tests set properties directly and need no event system or frames; the last one
 * builds a track with a handle and works it with the pointer. Listeners are added after the range
 * or start value is set, so the recorded lists hold only what the tested step causes.
 */
using System.Numerics;

public class SliderValueTests
{
    /// <summary>
    /// The rows stand for a plain value, rounding (3.6 to 4), a value above the range (12 to 10)
    /// and a range that does not start at 0 (9 to 4).
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(2f, 4f, false, 9f, 4f)]
    public void ValueIsClampedAndRoundedAndNotifiesOnlyOnChange(float min, float max, bool whole, float set, float expected)
    {
        using var host = UiTestScene.Host();
        var canvas = UiTestScene.OverlayCanvas();
        var slider = UiTestScene.Add<Slider>("slider", canvas.transform, Vector2.Zero, new Vector2(200, 20));
        // The maximum goes in first, so when the last row raises the minimum to 2 the upper end is
        // already 4.
        slider.maxValue = max;
        slider.minValue = min;
        slider.wholeNumbers = whole;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = set;
        // The repeat must stay silent, which is why a single entry is expected below.
        slider.value = set;

        Assert.Equal(expected, slider.value, 4);
        Assert.Equal(new[] { expected }, seen.Select(v => MathF.Round(v, 4)));
        // In each row the minimum differs from the current value, so this is a real change that
        // still must not be reported.
        slider.SetValueWithoutNotify(min);
        Assert.Single(seen);
    }

    [Fact]
    public void ValueThatIsNotANumberLeavesTheSliderAsItWas()
    {
        using var host = UiTestScene.Host();
        var canvas = UiTestScene.OverlayCanvas();
        var slider = UiTestScene.Add<Slider>("slider", canvas.transform, Vector2.Zero, new Vector2(200, 20));
        slider.value = 0.4f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = float.NaN;
        // 0f / 0f is NaN as well, here arriving through the normalized setter.
        slider.normalizedValue = 0f / 0f;
        slider.SetValueWithoutNotify(float.NaN);

        Assert.Equal(0.4f, slider.value);
        Assert.Empty(seen);
    }

    [Fact]
    public void NarrowingTheRangeClampsAndNotifies()
    {
        using var host = UiTestScene.Host();
        var canvas = UiTestScene.OverlayCanvas();
        var slider = UiTestScene.Add<Slider>("slider", canvas.transform, Vector2.Zero, new Vector2(200, 20));
        slider.value = 0.8f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // 0.8 no longer fits, so changing the range moves the value to 0.5 and reports it although
        // nobody set the value.
        slider.maxValue = 0.5f;
        Assert.Equal(new[] { 0.5f }, seen);
    }

    [Fact]
    public void PressingAndDraggingOnTheTrackSetsTheValue()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var slider = UiTestScene.Add<Slider>("slider", canvas.transform, Vector2.Zero, new Vector2(200, 20));
        slider.gameObject.AddComponent<Image>();
        var area = UiTestScene.Node("handle area", slider.transform, Vector2.Zero, Vector2.Zero);
        // Stretched over the whole slider with no inset, so a fraction of the track's width is the
        // same fraction of the range.
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        var handle = UiTestScene.Add<Image>("handle", area, Vector2.Zero, new Vector2(20, 20));
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0;
        slider.maxValue = 100;
        // Rounding takes up small errors in the pointer position, so the values below can be
        // compared exactly.
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        host.PointerDown(UiTestScene.ScreenPoint(slider.rectTransform, 0.25f));
        host.Frame();
        // The press alone sets the value, before any movement: a quarter of the way along 0 to
        // 100.
        Assert.Equal(25f, slider.value);
        // Dragging moves at once (no threshold for sliders) and stops at the ends.
        host.PointerMove(UiTestScene.ScreenPoint(slider.rectTransform, 0.27f));
        host.Frame();
        // 1.5 widths is 100 units past the right end of the 200 wide track.
        host.PointerMove(UiTestScene.ScreenPoint(slider.rectTransform, 1.5f));
        host.Frame();
        host.PointerUp();
        host.Frame();

        // The release adds no entry of its own.
        Assert.Equal(new[] { 25f, 27f, 100f }, seen);
        // The handle is placed by its anchors: X is the normalized value, 1 at the maximum.
        Assert.Equal(new Vector2(1, 0), handle.rectTransform.anchorMin);
    }
}
