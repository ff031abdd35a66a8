namespace Velmora.Engine;

/// <summary>The screen (window) the game draws to.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    /// <summary>The device's own sleep setting, the value a fresh runtime starts with.</summary>
    public const int SystemSetting = -2;

    private static EngineRuntime R => EngineRuntime.Current;

    public static int width => R.ScreenWidth;

    public static int height => R.ScreenHeight;

    /// <summary>0 when the display does not report it.</summary>
    public static float dpi => R.Options.Dpi;

    /// <summary>The area not covered by notches or bars; the whole screen on the desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    /// <summary>Screen sleep time-out; the desktop keeps the value (per runtime, so tests do not see each other's) for the game to read back.</summary>
    public static int sleepTimeout
    {
        get => R.SleepTimeout;
        set => R.SleepTimeout = value;
    }
}
