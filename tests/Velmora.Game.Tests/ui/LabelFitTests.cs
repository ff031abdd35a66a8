using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

/// <summary>A metric that scales with the size: characters half the size wide, lines the size high.</summary>
internal sealed class ScalingMetrics : IFontMetrics
{
    public float GetAdvance(int codePoint, int fontSize) => fontSize / 2f;

    public float GetLineHeight(int fontSize) => fontSize;
}

public sealed class LabelFitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // the text, whether the label overflows on purpose, and the size it is drawn at: a 100 by 45 box holds two lines
    // of ten characters at size 20
    [InlineData("aaaa bbbb", false, 20)]
    [InlineData("aaaa bbbb cccc dddd eeee ffff", false, 15)]
    [InlineData("aaaa bbbb cccc dddd eeee ffff", true, 20)]
    public void ALabelWhoseTextWouldLoseLinesShrinksUntilItFitsAndOneThatFitsKeepsItsSize(string text, bool overflows, int drawnAt)
    {
        var canvas = WidgetFactory.Canvas("Canvas", null, 0);
        var label = WidgetFactory.Label("Label", canvas.transform, Vector2.Zero, new Vector2(100, 45), 20, Color.white);
        label.font = new Font("Scaling", new ScalingMetrics());
        label._useCurrentFont = true;
        if (overflows) label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.text = text;

        _host.Frame();

        Assert.Equal(drawnAt, label.fontSizeUsed);
        var last = label.GetLines()[^1];
        Assert.Equal(text.Length, last.startIndex + last.text.Length);
        Assert.Equal(20, label.fontSize);
    }
}
