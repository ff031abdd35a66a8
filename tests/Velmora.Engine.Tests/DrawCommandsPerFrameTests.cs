/*
 * Checks which drawing commands a backend gets for each frame and what remains afterwards. Painter
 * issues three commands in its Update, and RecordingBackend copies the runtime's commands and
 * clear colour whenever it is asked to render. Commands last for one frame and stay readable after
 * it until the next begins, whereas the clear colour stays for the life of the runtime. One
 * further test passes bad texture sizes straight to ImmediateDraw.
 */
using System.Numerics;
using Velmora.Engine;

public class DrawCommandsPerFrameTests
{
    private sealed class Painter : Behaviour
    {
        /// <summary>
        /// Counts down on each Update: with 1 the first frame draws and later ones return early.
        /// The default is large enough that a test never reaches its end.
        /// </summary>
        public int FramesToDraw = int.MaxValue;
        /// <summary>
        /// A 2 by 2 picture at four bytes a pixel, 16 bytes in all.
        /// </summary>
        public readonly byte[] Pixels = new byte[2 * 2 * 4];

        protected override void Update()
        {
            if (FramesToDraw-- <= 0) return;
            ImmediateDraw.FillRect(new Rect(0, 0, 450, 800), Color.blue);
            ImmediateDraw.Texture(new Rect(10, 10, 64, 64), 2, 2, Pixels);
            ImmediateDraw.Text("Logo", new Vector2(20, 400), 32, Color.white);
        }
    }

    private sealed class RecordingBackend : IFrameBackend
    {
        public readonly List<List<DrawCommand>> Frames = new();
        public readonly List<Color> ClearColors = new();

        public void Render(EngineRuntime runtime)
        {
            // The copy keeps each frame's record independent of what later frames do to the
            // runtime's commands.
            Frames.Add(ImmediateDraw.CommandsOf(runtime).ToList());
            ClearColors.Add(ImmediateDraw.ClearColorOf(runtime));
        }

        public void Present(EngineRuntime runtime)
        {
        }
    }

    [Fact]
    public void BackendSeesTheFramesCommandsInTheOrderTheyWereAdded()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        host.Runtime.Backend = backend;
        var painter = new GameObject("painter").AddComponent<Painter>();

        host.Frames(3);

        Assert.Equal(3, backend.Frames.Count);
        foreach (var frame in backend.Frames)
        {
            Assert.Collection(frame,
                c => Assert.Equal(new FillRectCommand(new Rect(0, 0, 450, 800), Color.blue), c),
                c =>
                {
                    var quad = Assert.IsType<TextureQuadCommand>(c);
                    // The command refers to the caller's own array, so changing the pixels before
                    // the frame is rendered would change what the backend sees.
                    Assert.Same(painter.Pixels, quad.Pixels);
                    Assert.Equal((2, 2, Color.white), (quad.Width, quad.Height, quad.Tint));
                },
                c => Assert.Equal(new TextCommand("Logo", new Vector2(20, 400), 32, Color.white), c));
        }
        // Three commands, not nine: the last frame's remain after the run and earlier ones are
        // gone.
        Assert.Equal(3, ImmediateDraw.Commands.Count);
    }

    [Fact]
    public void NothingDrawnLastFrameIsDrawnAgain()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        host.Runtime.Backend = backend;
        new GameObject("painter").AddComponent<Painter>().FramesToDraw = 1;

        host.Frames(3);

        // The count falls to 0 in the second frame, so a frame that draws nothing does not show
        // the previous one again.
        Assert.Equal(new[] { 3, 0, 0 }, backend.Frames.Select(f => f.Count));
        Assert.Empty(ImmediateDraw.Commands);
    }

    [Fact]
    public void ClearColorLastsAcrossFramesButNotIntoANewRuntime()
    {
        var pink = new Color(1, 0.4f, 0.7f);
        using (var host = new HeadlessHost())
        {
            var backend = new RecordingBackend();
            host.Runtime.Backend = backend;
            ImmediateDraw.ClearColor = pink;
            host.Frames(2);
            Assert.Equal(new[] { pink, pink }, backend.ClearColors);
        }

        // The first host is disposed by now, so a colour kept in static state across runtimes
        // would show up here as pink.
        using var fresh = new HeadlessHost();
        Assert.Equal(Color.black, ImmediateDraw.ClearColor);
    }

    [Fact]
    public void AHeadlessRunKeepsOnlyTheLastFramesCommands()
    {
        using var host = new HeadlessHost();
        new GameObject("painter").AddComponent<Painter>();
        host.Frames(50);
        Assert.Equal(3, ImmediateDraw.Commands.Count);
    }

    /// <summary>
    /// A 2 by 2 texture needs 16 bytes, so 15 is one short. The last row would need 40,000,000,000
    /// bytes, more than an int can hold, so the size check has to cope with that.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 16)]
    [InlineData(2, -1, 16)]
    [InlineData(2, 2, 15)]
    [InlineData(100_000, 100_000, 16)]
    public void TextureWithoutAreaOrPixelsForItIsRefused(int width, int height, int bytes)
    {
        using var host = new HeadlessHost();
        Assert.ThrowsAny<ArgumentException>(() => ImmediateDraw.Texture(new Rect(0, 0, 10, 10), width, height, new byte[bytes]));
        // A refused call leaves no half-made command in the list.
        Assert.Empty(ImmediateDraw.Commands);
    }
}
