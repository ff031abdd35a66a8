namespace PL;

/// <summary>The app theme catalogue; until it is built, the one theme there is is theme 1.</summary>
public static class SkinUtility
{
    public static int GetDefaultSkinIndex() => 1;
}
