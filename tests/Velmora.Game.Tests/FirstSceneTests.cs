/*
 * Loads the game's first scene in a headless host and checks what a player would see at the start:
 * a background filling the screen, logos not yet visible, a hidden download overlay, and the fade
 * drawn on top. ScreenRect turns the background's corners into pixels so that they can be compared
 * with the host's screen size.
 */
using PL;

public class FirstSceneTests
{
    [Fact]
    public void FirstSceneCoversTheScreenUnderTheFadeAndHoldsTheHiddenLogoAndDownloadOverlay()
    {
        // An odd, small portrait size, so that a background laid out for some fixed resolution
        // would not fit by chance.
        using var host = new HeadlessHost(configure: o => o with { ScreenWidth = 300, ScreenHeight = 500 });
        GameEntry.RegisterScenes(host.Runtime);
        host.LoadScene(GameEntry.FirstSceneName);

        host.Frames(2);

        var background = GameObject.Find("Background")!.GetComponent<Image>()!;
        var covered = ScreenRect(background.rectTransform);
        Assert.Equal(0, covered.x, 0.01);
        Assert.Equal(0, covered.y, 0.01);
        Assert.Equal(300, covered.width, 0.01);
        Assert.Equal(500, covered.height, 0.01);
        var logo = GameRun.Controller.GetScene<LogoScene>()!;
        Assert.NotNull(logo._tarnwicklogoImage!.sprite);
        Assert.Equal(0f, logo.LogoAlpha);
        Assert.False(logo._lumeologoImage!.enabled);
        // The download overlay lives from here on, hidden until a download begins.
        Assert.False(BundleDownloadUI.Instance!._uiGroup!.activeSelf);
        // The canvas with the higher sorting order is drawn later, so the fade can cover the
        // background.
        Assert.True(background.canvas!.rootCanvas.sortingOrder < FadeInOut.Instance!._fadeImage!.canvas!.rootCanvas.sortingOrder);
    }

    /// <summary>The rectangle in screen pixels, through the camera its canvas is drawn by.</summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        // Layout is otherwise brought up to date later in the frame, and the corners could be
        // stale.
        Canvas.ForceUpdateCanvases();
        var corners = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        var camera = rt.GetComponentInParent<Canvas>()!.rootCanvas.worldCamera!;
        // Corners run clockwise from the bottom left, so 0 and 2 are opposite corners and enough
        // to span the rectangle.
        var min = camera.WorldToScreenPoint(corners[0]);
        var max = camera.WorldToScreenPoint(corners[2]);
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
