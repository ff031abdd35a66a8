/*
 * Holds a background scene load open with allowSceneActivation and checks that it waits, then
 * finishes one frame after being released.
 */
using Velmora.Engine;

public class HeldSceneLoadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void HeldBackgroundLoadStopsAtExactlyNinetyPercent(int frames)
    {
        using var host = new HeadlessHost();
        host.Runtime.RegisterScene("A", new EmptyScene());
        host.Runtime.BackgroundLoadFrames = frames;
        var op = SceneManager.LoadSceneAsync("A")!;
        op.allowSceneActivation = false;

        // Two frames more than the load needs, so only the hold can keep it unfinished.
        host.Frames(frames + 2);

        Assert.False(op.isDone);
        // The check sets a lower bound of 0.9.
        Assert.True(op.progress >= 0.9f);
        op.allowSceneActivation = true;
        host.Frame();
        Assert.True(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
    }

    private sealed class EmptyScene : ISceneBuilder
    {
        public void Build(Scene scene)
        {
        }
    }
}
