using System.Numerics;

namespace PL;

/// <summary>Fills the whole screen with one colour and writes a caption in its middle, every frame.</summary>
public sealed class PlaceholderScreen : Behaviour
{
    public string Caption = "";
    public Color Background = Color.gray;
    public Color CaptionColor = Color.white;
    public float CaptionSize = 48;

    protected override void Update()
    {
        var width = Screen.width;
        var height = Screen.height;
        ImmediateDraw.ClearColor = Background;
        ImmediateDraw.FillRect(new Rect(0, 0, width, height), Background);
        // The default font's glyphs are about 0.6 of their height wide; centring on that guess is close enough.
        var textWidth = Caption.Length * CaptionSize * 0.6f;
        ImmediateDraw.Text(Caption, new Vector2((width - textWidth) / 2, (height - CaptionSize) / 2), CaptionSize, CaptionColor);
    }
}
