namespace Velmora.Engine;

/// <summary>The current runtime's clocks as the game reads them. Inside a fixed step, delta and time are the fixed ones.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.Time;

    /// <summary>Scaled seconds since the last frame (the fixed step inside a fixed step).</summary>
    public static float deltaTime => (float)(S.InFixedStep ? S.FixedDelta : S.Delta);

    public static float unscaledDeltaTime => (float)S.UnscaledDelta;

    public static float fixedDeltaTime
    {
        get => (float)S.FixedDelta;
        set => S.FixedDelta = Math.Max(0.0001, value);
    }

    /// <summary>Game seconds since start-up; stands still at time scale 0.</summary>
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.GameTime);

    public static double timeAsDouble => S.InFixedStep ? S.FixedTime : S.GameTime;

    public static float unscaledTime => (float)S.UnscaledTime;

    public static float fixedTime => (float)S.FixedTime;

    /// <summary>Real seconds since the runtime started, read from its clock.</summary>
    public static float realtimeSinceStartup => (float)EngineRuntime.Current.RealTimeNow;

    public static int frameCount => (int)S.FrameCount;

    /// <summary>0 stops game time; a value that is not a number is refused, as it would stop every clock for good.</summary>
    public static float timeScale
    {
        get => (float)S.TimeScale;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value))
            {
                Debug.LogError($"Time scale {value} refused; it stays {S.TimeScale}");
                return;
            }
            S.TimeScale = Math.Max(0, value);
        }
    }

    /// <summary>Frame deltas are cut to this, so a long stall does not make one giant step.</summary>
    public static float maximumDeltaTime
    {
        get => (float)S.MaximumDelta;
        set => S.MaximumDelta = Math.Max(0.001, value);
    }

    public static bool inFixedTimeStep => S.InFixedStep;
}
