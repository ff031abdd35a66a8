namespace PL;

/// <summary>Paints an app theme on the main screen; until the themes are built it remembers the theme it was given.</summary>
public class SkinConverter : CommonBehaviour
{
    [NonCloned] private int _skinIndex;

    public int SkinIndex => _skinIndex;

    public void SetSkin(int skinIndex) => _skinIndex = skinIndex;
}
