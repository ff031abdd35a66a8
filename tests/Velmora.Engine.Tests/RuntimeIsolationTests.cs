/// <summary>
/// Checks that a runtime's state stays its own: settings changed under one HeadlessHost are back at
/// their defaults under the next, and routines that were stopped or have finished drop out of the
/// running count.
/// </summary>
public class RuntimeIsolationTests
{
    [Fact]
    public void ANewRuntimeSeesNoneOfThePreviousOnesSettings()
    {
        using (var first = new HeadlessHost())
        {
            Screen.sleepTimeout = Screen.NeverSleep;
            Time.timeScale = 0.25f;
            Application.targetFrameRate = 30;
            first.Frames(3);
        }

        using var second = new HeadlessHost();

        Assert.Equal(Screen.SystemSetting, Screen.sleepTimeout);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(40, Application.targetFrameRate);
        Assert.Equal(0, Time.frameCount);
    }

    /// <summary>
    /// The count goes 3, 2, 1: stopping c takes effect at once, the single frame finishes b at its
    /// end, and a is still waiting for its five seconds.
    /// </summary>
    [Fact]
    public void StoppedRoutinesNoLongerCountAsRunning()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("h").AddComponent<RoutineHost>();
        h.StartCoroutine(RoutineHost.Noting("a", new WaitForSeconds(5)));
        h.StartCoroutine(RoutineHost.Noting("b", new WaitForEndOfFrame()));
        var c = h.StartCoroutine(RoutineHost.Noting("c", (object?)null));
        Assert.Equal(3, host.Runtime.RunningRoutines);

        h.StopCoroutine(c);
        Assert.Equal(2, host.Runtime.RunningRoutines);
        host.Frame();
        Assert.Equal(1, host.Runtime.RunningRoutines);
    }
}
