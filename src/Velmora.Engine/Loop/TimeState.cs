namespace Velmora.Engine;

/// <summary>The runtime's clocks: game time (scaled), real time, frame count and the fixed-step accumulator.</summary>
internal sealed class TimeState
{
    public const double DefaultFixedDelta = 0.02;

    public long FrameCount;
    public double GameTime;
    public double UnscaledTime;
    public double RealTime;
    public double Delta;
    public double UnscaledDelta;
    public double FixedTime;
    public double FixedDelta = DefaultFixedDelta;
    public double TimeScale = 1;
    public double MaximumDelta = 1.0 / 3.0;
    public bool InFixedStep;
}
