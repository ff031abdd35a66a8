namespace PL;

/// <summary>The input-blocking loading overlay, reached statically.</summary>
public static class LoadingBlockUtility
{
    public const float loadingTimeout = 30;

    /// <summary>True while the overlay holds input. No overlay is placed in this build's scenes, so none holds it.</summary>
    public static bool IsLoading() => false;
}
