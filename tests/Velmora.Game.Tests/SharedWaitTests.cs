/*
 * Checks the wait objects that coroutines get from WaitSecond.Get: how a length is rounded, which
 * lengths share one object, and when a routine resumes.
 */
using System.Collections;
using PL;

public class SharedWaitTests
{
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.15f, 0.1f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(1.25f, 1.2f)]
    [InlineData(9.99f, 9.9f)]
    [InlineData(10.0f, 10.0f)]
    [InlineData(10.05f, 10.0f)]
    [InlineData(10.1f, 10.1f)]
    [InlineData(12f, 12f)]
    public void WaitIsRoundedDownToItsStepUpToTenSeconds(float asked, float waited)
    {
        // Lengths go down to a tenth, so 0.25 waits 0.2 and 10.05 waits 10.0; beyond that they
        // stay as asked, as 12 does.
        var wait = WaitSecond.Get(asked);
        Assert.NotNull(wait);
        Assert.Equal(waited, wait.Seconds, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NothingToWaitYieldsNoWaitObject(float asked) => Assert.Null(WaitSecond.Get(asked));

    [Fact]
    public void WaitsUpToTenSecondsAreSharedAndLongerOnesAreNew()
    {
        Assert.Same(WaitSecond.Get(10.0f), WaitSecond.Get(10.05f));
        // Both lengths round down to 0 and share one real object, whereas 0 itself and negative
        // lengths give null.
        Assert.Same(WaitSecond.Get(0.05f), WaitSecond.Get(0.01f));
        Assert.NotSame(WaitSecond.Get(12f), WaitSecond.Get(12f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.05f)]
    public void WaitsBelowOneStepResumeAtTheNextFrame(float asked)
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<RoutineHost>();
        var resumed = false;
        probe.StartCoroutine(Routine());
        IEnumerator Routine()
        {
            yield return WaitSecond.Get(asked);
            resumed = true;
        }
        // StartCoroutine runs the routine up to its first yield, so this shows that even a null or
        // zero wait gives up the current frame.
        Assert.False(resumed);
        host.Frame();
        Assert.True(resumed);
    }

    private sealed class RoutineHost : Behaviour
    {
    }
}
