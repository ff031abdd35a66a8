/*
 * Drives a Button with simulated pointer input and counts its clicks. Each test needs an
 * EventSystem, an overlay canvas and a button that also carries an Image as its graphic. Pointer
 * calls go to the host in screen coordinates, which UiTestScene.ScreenPoint works out from the
 * button's rectangle. A listener on onClick raises a local counter.
 */
using System.Numerics;

public class ButtonClickTests
{
    /// <summary>
    /// The button and the group around it must both allow interaction; either one set to false is
    /// enough to stop the click.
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
    public void CanvasGroupChangedLaterStopsAndRestartsClicks()
    {
        using var host = UiTestScene.Host();
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        var panel = UiTestScene.Node("panel", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var button = UiTestScene.Add<Button>("button", panel, Vector2.Zero, new Vector2(200, 80));
        button.gameObject.AddComponent<Image>();
        var count = 0;
        button.onClick.AddListener(() => count++);
        var at = UiTestScene.ScreenPoint(button.rectTransform);

        host.Click(at);
        // The group sits on the panel above the button, so its setting has to reach down to
        // children, even when added after the first click.
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        host.Click(at);
        Assert.False(button.IsInteractable());
        // Switching the group off lifts its block although interactable is still false.
        group.enabled = false;
        host.Click(at);

        // The first and third clicks count; the second falls while the group blocks.
        Assert.Equal(2, count);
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
        // A frame follows each pointer step so that press, move and release are handled one at a
        // time.
        host.Frame();
        Assert.True(button.IsPressed());
        // Leaves the button while the pointer is still down, so press and release land on
        // different places.
        host.PointerMove(UiTestScene.ScreenPoint(button.rectTransform, 2f, 0.5f));
        host.Frame();
        host.PointerUp();
        host.Frame();

        Assert.Equal(0, count);
        // The pressed state must end with the release even though no click came of it.
        Assert.False(button.IsPressed());
    }
}
