/*
 * Checks how buttons, toggle groups and sliders answer to clicks, drags and changes made in code.
 * The tests build a small scene on a headless host, act on it, and compare both the final state
 * and the recorded callbacks, since the order and number of notifications are part of what is
 * promised. Pointer tests add an EventSystem and give the widget an Image to be hit; tests that
 * only set properties leave the EventSystem out. The toggle tests share the Group builder, which
 * returns the group, its three toggles and a log of their changes.
 */
using System.Numerics;

public class ButtonClickTests
{
    /// <summary>
    /// Both switches have to be on: the button's own flag and that of the CanvasGroup on the canvas
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void ButtonClicksOnlyWhileInteractable(bool interactable, bool groupInteractable, int clicks)
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = groupInteractable;
        var button = UiTestScene.Add<Button>("button", canvas.transform, Vector2.Zero, new Vector2(200, 80));
        button.gameObject.AddComponent<Image>();
        button.interactable = interactable;
        var count = 0;
        button.onClick.AddListener(() => count++);

        host.Click(UiTestScene.ScreenPoint(button.rectTransform));

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void ButtonHeldAndReleasedElsewhereDoesNotClick()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var button = UiTestScene.Add<Button>("button", canvas.transform, Vector2.Zero, new Vector2(200, 80));
        button.gameObject.AddComponent<Image>();
        var count = 0;
        button.onClick.AddListener(() => count++);

        host.PointerDown(UiTestScene.ScreenPoint(button.rectTransform));
        host.Frame();
        Assert.True(button.IsPressed());
        // Two widths from the left edge is 200 units past the right edge of the 200 wide button.
        host.PointerMove(UiTestScene.ScreenPoint(button.rectTransform, 2f, 0.5f));
        host.Frame();
        host.PointerUp();
        host.Frame();

        // A click needs press and release on the same button; the release elsewhere only ends the
        // press.
        Assert.Equal(0, count);
        Assert.False(button.IsPressed());
    }
}

public class ToggleGroupTests
{
    /// <summary>
    /// Three toggles named t0 to t2 stand in a row, 200 apart and 100 wide, so they do not overlap
    /// and a click at a centre hits one. The log gets entries such as "t1:on" in the order the
    /// callbacks run, across all three toggles.
    /// </summary>
    private static (ToggleGroup Group, Toggle[] Toggles, List<string> Log) Group(bool allowSwitchOff)
    {
        var canvas = UiTestScene.OverlayCanvas();
        var group = UiTestScene.Add<ToggleGroup>("group", canvas.transform, Vector2.Zero, new Vector2(600, 100));
        group.allowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var t = UiTestScene.Add<Toggle>($"t{i}", group.transform, new Vector2(-200 + 200 * i, 0), new Vector2(100, 100));
            t.gameObject.AddComponent<Image>();
            var check = UiTestScene.Add<Image>("check", t.transform, Vector2.Zero, new Vector2(50, 50));
            // The check mark lies over the middle of the toggle; taken out of raycasts, it leaves
            // the click to the toggle's own Image.
            check.raycastTarget = false;
            t.graphic = check;
            t.group = group;
            var name = t.name;
            t.onValueChanged.AddListener(on => log.Add($"{name}:{(on ? "on" : "off")}"));
            toggles[i] = t;
        }
        return (group, toggles, log);
    }

    [Fact]
    public void GroupWithoutSwitchOffKeepsExactlyOneOn()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var (_, toggles, log) = Group(allowSwitchOff: false);
        host.Frame();
        // Nothing was switched on by hand: a group that may not be empty has turned on its first
        // toggle by the end of the first frame.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));

        host.Click(UiTestScene.ScreenPoint(toggles[2].rectTransform));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));

        // Clicking the toggle that is already on must neither switch it off nor add a log entry.
        host.Click(UiTestScene.ScreenPoint(toggles[2].rectTransform));
        Assert.True(toggles[2].isOn);
        // The start-up choice is reported too, and the old toggle reports off before the new one
        // reports on.
        Assert.Equal(new[] { "t0:on", "t0:off", "t2:on" }, log);
        // The check mark is shown and hidden through its enabled flag.
        Assert.True(toggles[2].graphic!.enabled);
        Assert.False(toggles[0].graphic!.enabled);
    }

    [Fact]
    public void GroupWithSwitchOffLetsTheLastOneGo()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var (group, toggles, log) = Group(allowSwitchOff: true);
        host.Frame();
        // When switching off is allowed, the group starts with nothing on.
        Assert.False(group.AnyTogglesOn());

        host.Click(UiTestScene.ScreenPoint(toggles[1].rectTransform));
        // The second click on the same toggle turns it off and leaves the group empty.
        host.Click(UiTestScene.ScreenPoint(toggles[1].rectTransform));

        Assert.False(group.AnyTogglesOn());
        Assert.Equal(new[] { "t1:on", "t1:off" }, log);
    }

    [Fact]
    public void CopiedGroupHoldsItsCopiedToggles()
    {
        using var host = UiTestScene.Host();
        var (group, toggles, _) = Group(allowSwitchOff: false);
        host.Frame();
        var copy = Object.Instantiate(group.gameObject, group.transform.parent).GetComponent<ToggleGroup>()!;
        host.Frame();

        Assert.Equal(3, copy.toggles.Count);
        // The copies must have joined the copied group, not the one they were copied from.
        Assert.All(copy.toggles, t => Assert.Same(copy, t.group));
        // If the two groups still shared members, this would switch off t0 in the original.
        copy.toggles[2].isOn = true;
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { false, false, true }, copy.toggles.Select(t => t.isOn));
    }

    [Fact]
    public void SwitchingOnInCodeSwitchesTheOthersOffAndWithoutNotifyStaysQuiet()
    {
        using var host = UiTestScene.Host();
        var (group, toggles, log) = Group(allowSwitchOff: false);
        host.Frame();
        toggles[1].isOn = true;
        // The group rule still holds for a silent change: t1 goes off, but neither t1 nor t2 adds
        // an entry to the log.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { "t0:on", "t0:off", "t1:on" }, log);

        // This call may empty even a group that does not allow switching off by click; the state
        // is read straight afterwards, with no frame between.
        group.SetAllTogglesOff(sendCallback: false);
        Assert.False(group.AnyTogglesOn());
    }
}

/// <summary>
/// These tests rest on one rule: a change is reported once, with the value after clamping and
/// rounding, whether it came from code, a new range or the pointer.
/// </summary>
public class SliderValueTests
{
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
        // With the upper end set first, a minimum of 2 never meets a maximum that has yet to be
        // raised to 4.
        slider.maxValue = max;
        slider.minValue = min;
        slider.wholeNumbers = whole;
        var seen = new List<float>();
        // A new range can move the value and report it, so listening starts only once the range
        // stands.
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = set;
        // Equal to the value already held after clamping: 12 becomes 10 both times, and only the
        // first is a change.
        slider.value = set;

        Assert.Equal(expected, slider.value, 4);
        Assert.Equal(new[] { expected }, seen.Select(v => MathF.Round(v, 4)));
        slider.SetValueWithoutNotify(min);
        // The silent setter has moved the value to the minimum, yet the list still has its one
        // entry.
        Assert.Single(seen);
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
        // The held 0.8 lies outside the new range, so the slider moves it to the new end and
        // reports that.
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
        // Filling the slider makes the handle's path equal to the track, so a press at 0.25 means
        // 25 of 100.
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        var handle = UiTestScene.Add<Image>("handle", area, Vector2.Zero, new Vector2(20, 20));
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // Pressing the track away from the handle moves the value there, with no drag needed.
        host.PointerDown(UiTestScene.ScreenPoint(slider.rectTransform, 0.25f));
        host.Frame();
        Assert.Equal(25f, slider.value);
        // Dragging moves at once (no threshold for sliders) and stops at the ends.
        host.PointerMove(UiTestScene.ScreenPoint(slider.rectTransform, 0.27f));
        host.Frame();
        // Well past the right end, where the value has to stay at the maximum.
        host.PointerMove(UiTestScene.ScreenPoint(slider.rectTransform, 1.5f));
        host.Frame();
        host.PointerUp();
        host.Frame();

        Assert.Equal(new[] { 25f, 27f, 100f }, seen);
        // An anchor X of 1 puts the handle at the right end of its area.
        Assert.Equal(new Vector2(1, 0), handle.rectTransform.anchorMin);
    }
}
