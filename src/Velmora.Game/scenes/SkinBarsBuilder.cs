using System.Numerics;

namespace PL;

/// <summary>
/// The main screen's themed band across the top, on the backdrop's canvas so that the stage's bodies and objects and
/// every widget draw over it: the top background under the first row of buttons, the thin top bar along the window's
/// edge and the star strip along the band's lower edge. The theme painter it carries also paints the picker's panel
/// and the bar's buttons (the main builder hands those over).
/// </summary>
public static class SkinBarsBuilder
{
    public const float BandHeight = 120;
    public const float TopBarHeight = 16;
    public const float StarBarHeight = 28;

    public static SkinConverter Build(Transform canvas)
    {
        var band = WidgetFactory.Node("SkinBars", canvas, Vector2.Zero, Vector2.Zero);
        TopStrip(band, 0, 0);
        var converter = band.gameObject.AddComponent<SkinConverter>();
        converter._topBG = Strip("TopBG", band, BandHeight, 0);
        converter._starBar = Strip("StarBar", band, StarBarHeight, BandHeight - StarBarHeight);
        converter._topBar = Strip("TopBar", band, TopBarHeight, 0);
        return converter;
    }

    private static Image Strip(string name, RectTransform band, float height, float fromTop)
    {
        var image = WidgetFactory.Panel(name, band, Vector2.Zero, Vector2.Zero, Color.white, false);
        TopStrip(image.rectTransform, height, fromTop);
        // Seen only once a theme paints it: until then the screen looks as it did without a theme.
        image.enabled = false;
        return image;
    }

    private static void TopStrip(RectTransform rt, float height, float fromTop)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = new Vector2(0, -fromTop);
    }
}
