namespace PL;

/// <summary>
/// Paints an app theme on the main screen: the bars' and backgrounds' pictures and the colour of the graphics scene
/// data lists. A theme whose look cannot be had (its bundle not downloaded) leaves the screen as it is.
/// </summary>
public class SkinConverter : CommonBehaviour
{
    public Image? _topBar;
    public Image? _starBar;
    public Image? _topBG;
    public Image? _bottomBG;
    public Graphic[] _changeColorObject = [];

    [NonCloned] private int _skinIndex;

    /// <summary>The theme painted last; 0 before any.</summary>
    public int SkinIndex => _skinIndex;

    public void SetSkin(int skinIndex)
    {
        var skin = SkinUtility.GetSkinResource(skinIndex);
        if (skin is null) return;
        _skinIndex = skinIndex;
        Paint(_topBar, skin.TopBar);
        Paint(_starBar, skin.StarBar);
        Paint(_topBG, skin.BGTop);
        Paint(_bottomBG, skin.BGBottom);
        foreach (var graphic in _changeColorObject)
            if (graphic.IsAlive())
                graphic.color = skin.BGColor;
    }

    private static void Paint(Image? image, Sprite? picture)
    {
        if (!image.IsAlive()) return;
        image.sprite = picture;
        // Scene data may keep a bar hidden until a theme gives it a picture.
        if (picture is not null) image.enabled = true;
    }
}
