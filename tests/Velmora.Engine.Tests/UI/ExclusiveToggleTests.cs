/*
 * Checks that a ToggleGroup keeps its toggles exclusive when they change by click, from code or in
 * a copied group. Group builds three toggles and a log of their value changes in order. Tests then
 * run a frame, because a group that forbids switching off turns its first toggle on there. Tests
 * that click also need an EventSystem in the scene.
 */
using System.Numerics;

public class ExclusiveToggleTests
{
    private static (ToggleGroup Group, Toggle[] Toggles, List<string> Log) Group(bool allowSwitchOff)
    {
        var canvas = UiTestScene.OverlayCanvas();
        var group = UiTestScene.Add<ToggleGroup>("group", canvas.transform, Vector2.Zero, new Vector2(600, 100));
        group.allowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres at -200, 0 and 200 with a width of 100 leave gaps, so a click on one toggle
            // cannot hit its neighbour.
            var t = UiTestScene.Add<Toggle>($"t{i}", group.transform, new Vector2(-200 + 200 * i, 0), new Vector2(100, 100));
            t.gameObject.AddComponent<Image>();
            var check = UiTestScene.Add<Image>("check", t.transform, Vector2.Zero, new Vector2(50, 50));
            // The check mark lies over the toggle; this leaves the hit to the toggle's own Image.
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
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));

        host.Click(UiTestScene.ScreenPoint(toggles[2].rectTransform));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));

        host.Click(UiTestScene.ScreenPoint(toggles[2].rectTransform));
        Assert.True(toggles[2].isOn);
        // The first frame logs t0:on. In a switch the old toggle reports off before the new one
        // reports on, and the second click on t2 logs nothing because the group keeps it on.
        Assert.Equal(new[] { "t0:on", "t0:off", "t2:on" }, log);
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
        Assert.False(group.AnyTogglesOn());

        host.Click(UiTestScene.ScreenPoint(toggles[1].rectTransform));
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
        // If the copied toggles still referred to the original group, switching one on below would
        // disturb the original's t0.
        Assert.All(copy.toggles, t => Assert.Same(copy, t.group));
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
        // The silence covers the whole switch: t1 goes off too, yet the log below has no t1:off.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { "t0:on", "t0:off", "t1:on" }, log);

        // This call may leave the group with none on, even though allowSwitchOff is false.
        group.SetAllTogglesOff(sendCallback: false);
        Assert.False(group.AnyTogglesOn());
    }
}
