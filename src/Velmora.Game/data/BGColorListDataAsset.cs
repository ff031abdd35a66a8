namespace PL;

/// <summary>The palette of plain background colours the custom background editor offers, and the one it starts on.</summary>
public sealed class BGColorListDataAsset : DataAsset
{
    public int _defaultSelectColorIndex;

    public Color[] _bgColorList = [];

    public Color[] BGColorLIst => _bgColorList;

    /// <summary>
    /// The colour at the default index, brought into the palette: an index past either end (a hand-edited or
    /// downloaded asset) takes the nearer end rather than failing, and an empty palette gives white.
    /// </summary>
    public Color DefaultSelectColor =>
        _bgColorList.Length == 0 ? Color.white : _bgColorList[Math.Clamp(_defaultSelectColorIndex, 0, _bgColorList.Length - 1)];
}
