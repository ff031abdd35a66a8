namespace PL;

/// <summary>The slot tabs one UI test group sees, in bar order, and the tab selected when the caller names none.</summary>
public sealed class PartsScrollInfo
{
    public UIABTestType TestType;

    public Parts DefaultSelectParts;

    public PartsIconInfo[] ListInfo = [];
}
