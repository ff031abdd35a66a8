namespace Velmora.Engine;

/// <summary>The screen (window) the game draws to.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    private static EngineRuntime R => EngineRuntime.Current;

    public static int width => R.ScreenWidth;

    public static int height => R.ScreenHeight;

    /// <summary>0 when the display does not report it.</summary>
    public static float dpi => R.Options.Dpi;

    /// <summary>The area not covered by notches or bars; the whole screen on the desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    /// <summary>Screen sleep time-out; the desktop keeps the value for the game to read back.</summary>
    public static int sleepTimeout { get; set; } = NeverSleep;
}
