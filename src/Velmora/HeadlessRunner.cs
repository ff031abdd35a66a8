namespace Velmora;

/// <summary>
/// Runs the engine with no window on the machine's clock, for smoke runs: paced at the target frame rate, or as fast
/// as it goes when the number of frames is bounded.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(EngineRuntime runtime, int? frameLimit, Func<bool> stopRequested)
    {
        var nextFrame = runtime.RealTimeNow;
        while (!runtime.QuitRequested)
        {
            if (stopRequested() || runtime.FrameCount >= frameLimit)
            {
                runtime.FinishQuit();
                break;
            }
            runtime.RunFrame();
            if (frameLimit is not null || runtime.TargetFrameRate <= 0) continue;

            nextFrame += 1.0 / runtime.TargetFrameRate;
            var wait = nextFrame - runtime.RealTimeNow;
            // After a long stall the loop starts pacing afresh rather than rushing frames to catch up.
            if (wait < -0.25) nextFrame = runtime.RealTimeNow;
            else if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        return runtime.ExitCode;
    }
}
