namespace PL;

/// <summary>
/// Keeps a label's rectangle as wide as its text on one line, so a marquee can tell whether the text overflows its
/// mask. Measures only when the text, font or size changed, so a still label costs nothing per frame.
/// </summary>
public sealed class TextWidthFitter : CommonBehaviour
{
    public Text? Label;
    private string? _measuredText;
    private Font? _measuredFont;
    private int _measuredSize = -1;

    protected override void Update()
    {
        if (!Label.IsAlive()) return;
        var text = Label.text;
        if (ReferenceEquals(text, _measuredText) && ReferenceEquals(Label.font, _measuredFont) && Label.fontSize == _measuredSize) return;
        _measuredText = text;
        _measuredFont = Label.font;
        _measuredSize = Label.fontSize;
        var rt = Label.rectTransform;
        var width = Label.preferredWidth;
        if (rt.sizeDelta.X != width) rt.sizeDelta = new System.Numerics.Vector2(width, rt.sizeDelta.Y);
    }
}
