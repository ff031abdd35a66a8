/*
 * Checks a running text that is followed by a copy of itself, frame by frame. Marquee builds a
 * mask with a text in it and puts the animation on the mask; nothing moves until the host runs
 * frames. With frames of 0.05 seconds and a speed of 100 units a second, each moving frame is
 * worth 5 units, and the expected positions follow from that.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

/// <summary>
/// xUnit makes a new instance for each test case, so each case gets its own host and disposes it
/// afterwards.
/// </summary>
public sealed class MarqueeTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.05 };

    public void Dispose() => _host.Dispose();

    /// <summary>A 200-wide mask over a 300-wide text at 100 units a second: the jump-back limit is 100 + 300.</summary>
    private TextScrollAnimation Marquee(TextScrollAnimation.DirectionType direction)
    {
        var canvas = WidgetFactory.Canvas("Canvas", null, 0);
        var mask = WidgetFactory.Node("Mask", canvas.transform, Vector2.Zero, new Vector2(200, 40));
        var text = WidgetFactory.Label("Text", mask, new Vector2(0, 5), new Vector2(300, 40), 20, Color.white);
        text.text = "a long running line";
        var marquee = mask.gameObject.AddComponent<TextScrollAnimation>();
        // The text and direction are set before the first frame runs, because that frame places
        // the text and its copy.
        marquee._originObject = text;
        marquee.direction = direction;
        return marquee;
    }

    private static float X(RectTransform? rt) => rt!.anchoredPosition.X;

    [Theory]
    [InlineData(TextScrollAnimation.DirectionType.Left, 10, -50, 350)]
    [InlineData(TextScrollAnimation.DirectionType.Left, 80, -400, 0)]
    [InlineData(TextScrollAnimation.DirectionType.Left, 81, 400, -5)]
    [InlineData(TextScrollAnimation.DirectionType.Left, 90, 355, -50)]
    [InlineData(TextScrollAnimation.DirectionType.Right, 10, 50, -350)]
    [InlineData(TextScrollAnimation.DirectionType.Right, 81, -400, 5)]
    public void TextAndCopyRunAcrossAndJumpBack(TextScrollAnimation.DirectionType direction, int movingFrames, float textX, float copyX)
    {
        var marquee = Marquee(direction);
        // The first frame makes the copy and places both; each later frame moves them by 5.
        _host.Frames(1 + movingFrames);
        Assert.Equal(400, marquee.limitPositionX);
        // Moving left, frame 80 puts the text at -80 * 5 = -400, exactly on the limit, where it
        // stays for that frame. Frame 81 puts it at +400, while the copy goes on from 0 to -5.
        Assert.Equal(textX, X(marquee._originTextRectTransform), 2);
        Assert.Equal(copyX, X(marquee._cloneRectTransfrom), 2);
        Assert.Equal(5, marquee._cloneRectTransfrom!.anchoredPosition.Y);
        Assert.Equal("a long running line", marquee._cloneText!.text);
    }

    [Fact]
    public void ANarrowerTextStopsAtZeroWithoutItsCopyAndAResizeStartsOver()
    {
        var marquee = Marquee(TextScrollAnimation.DirectionType.Left);
        _host.Frames(11);
        // Held in a local so that the object can still be asked whether it is alive after the
        // marquee has dropped it.
        var copy = marquee._cloneObject!;

        ((RectTransform)marquee.transform).sizeDelta = new Vector2(250, 40);
        _host.Frames(1);
        Assert.Equal(0, X(marquee._originTextRectTransform));
        // The limit follows the new mask width: half of 250 plus the text's 300.
        Assert.Equal(125 + 300, X(marquee._cloneRectTransfrom));

        // At 150 the text fits inside the 250-wide mask, so there is nothing to scroll.
        marquee._originTextRectTransform!.sizeDelta = new Vector2(150, 40);
        _host.Frames(2);
        Assert.Equal(0, X(marquee._originTextRectTransform));
        Assert.False(copy.IsAlive());
        Assert.False(marquee.isCreateClone);
    }
}
