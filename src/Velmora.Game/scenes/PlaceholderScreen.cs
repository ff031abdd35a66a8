using System.Numerics;

namespace PL;

/// <summary>
/// Fills the whole screen with one colour and writes a caption in its middle, on a canvas below every other one,
/// so that the fade and the message box draw over it.
/// </summary>
public sealed class PlaceholderScreen : Behaviour
{
    public string Caption = "";
    public Color Background = Color.gray;
    public Color CaptionColor = Color.white;

    /// <summary>Caption size in the reference resolution's units.</summary>
    public int CaptionSize = 76;

    /// <summary>
    /// Whether the screen's own colour covers everything under it; off where a camera draws a scene below the
    /// caption (the camera clears to the colour then, and nothing of the screen takes pointer hits but the caption).
    /// </summary>
    public bool CoversScene = true;

    /// <summary>Where the caption sits, in the reference resolution's units from the middle.</summary>
    public Vector2 CaptionPosition = Vector2.Zero;

    [NonCloned] private Image? _background;
    [NonCloned] private Text? _caption;

    public Image? BackgroundImage => _background;

    public Text? CaptionText => _caption;

    protected override void Awake()
    {
        var canvas = WidgetFactory.Canvas("Screen", transform, WidgetFactory.SceneSortingOrder);
        if (CoversScene) _background = WidgetFactory.Cover("Background", canvas.transform, Background);
        _caption = WidgetFactory.Label("Caption", canvas.transform, CaptionPosition, new Vector2(700, 160), CaptionSize, CaptionColor);
        _caption.raycastTarget = false;
        _caption.text = Caption;
    }

    protected override void Update() => ImmediateDraw.ClearColor = Background;
}
