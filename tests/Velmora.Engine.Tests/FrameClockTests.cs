/// <summary>
/// Steps a headless host frame by frame and compares the static Time values with a baseline read
/// after a first frame. The checks are on differences, so time spent before the baseline does not
/// matter. The last test shows that a write to Application reaches the host's runtime.
/// </summary>
public class FrameClockTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void ScaledClocksFollowTheTimeScaleAndUnscaledOnesTheRealClock(float timeScale)
    {
        using var host = new HeadlessHost();
        host.Frame();
        var (time, unscaled, real, frame) = (Time.time, Time.unscaledTime, Time.realtimeSinceStartup, Time.frameCount);
        Time.timeScale = timeScale;

        host.FrameTime = 0.05;
        host.Frames(10);

        // With a time scale of 3, a 0.05 s frame counts as 0.15 s and ten frames move Time.time by
        // 1.5 s; with 0, both stand still while the unscaled values go on.
        Assert.Equal(0.05f * timeScale, Time.deltaTime, 5);
        Assert.Equal(0.05f, Time.unscaledDeltaTime, 5);
        Assert.Equal(0.5f * timeScale, Time.time - time, 4);
        Assert.Equal(0.5f, Time.unscaledTime - unscaled, 4);
        Assert.Equal(0.5f, Time.realtimeSinceStartup - real, 4);
        Assert.Equal(frame + 10, Time.frameCount);
    }

    [Fact]
    public void AStallIsCutToTheLongestStepWhileRealTimeStillJumps()
    {
        using var host = new HeadlessHost();
        host.Frame();
        var (time, real) = (Time.time, Time.realtimeSinceStartup);

        host.Clock.Advance(5);
        host.Frame();

        Assert.Equal(Time.maximumDeltaTime, Time.unscaledDeltaTime, 5);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(Time.maximumDeltaTime, Time.time - time, 4);
        // Real time takes in both the 5 s stall and the frame's own length.
        Assert.Equal(5f + (float)host.FrameTime, Time.realtimeSinceStartup - real, 4);
    }

    [Fact]
    public void TheTargetFrameRateStartsAtFortyAndCanBeChanged()
    {
        using var host = new HeadlessHost();
        Assert.Equal(40, Application.targetFrameRate);

        Application.targetFrameRate = 30;

        Assert.Equal(30, host.Runtime.TargetFrameRate);
    }
}
