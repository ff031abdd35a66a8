namespace PL;

/// <summary>The background colour palette of the custom background editor, and which colour it starts on.</summary>
public sealed class BGColorListDataAsset
{
    public int _defaultSelectColorIndex;

    public Color[] _bgColorList = [];

    public Color[] BGColorLIst => _bgColorList;

    /// <summary>The colour the palette starts on; clear when the index lies outside it.</summary>
    public Color DefaultSelectColor =>
        _defaultSelectColorIndex >= 0 && _defaultSelectColorIndex < _bgColorList.Length ? _bgColorList[_defaultSelectColorIndex] : Color.clear;
}
