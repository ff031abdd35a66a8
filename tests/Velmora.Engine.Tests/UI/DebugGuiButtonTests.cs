using System.Numerics;

/// <summary>The debug GUI's button, pressed through the host's pointer: top-left rectangles, a click only for a press and release both on it.</summary>
public class DebugGuiButtonTests
{
    private sealed class TestScreen : Behaviour
    {
        public static readonly Rect Place = new(100, 100, 200, 200);
        public int Clicks;

        protected override void OnGUI()
        {
            if (GUI.Button(Place, "Browse")) Clicks++;
        }
    }

    [Theory]
    [InlineData(200, 200, 200, 200, 1)]
    [InlineData(200, 200, 260, 120, 1)]
    [InlineData(200, 200, 400, 200, 0)]
    [InlineData(20, 20, 200, 200, 0)]
    [InlineData(200, 750, 200, 750, 0)]
    public void AClickIsAPressAndAReleaseOnTheButton(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        using var host = new HeadlessHost();
        var screen = new GameObject("Screen").AddComponent<TestScreen>();
        var height = host.Runtime.ScreenHeight;
        host.Frame();

        // The button's rectangle counts from the top; the pointer from the bottom.
        host.PointerDown(new Vector2(pressX, height - pressY));
        host.Frame();
        host.PointerMove(new Vector2(releaseX, height - releaseY));
        host.PointerUp();
        host.Frame();
        host.Frames(2);

        Assert.Equal(clicks, screen.Clicks);
        Assert.Contains(ImmediateDraw.Commands, c => c is FillRectCommand f && f.Rect == new Rect(100, height - 300, 200, 200));
    }
}
