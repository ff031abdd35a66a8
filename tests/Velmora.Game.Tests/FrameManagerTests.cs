/*
 * Checks how the game manager drives other managers and how it tracks the network state. Counter
 * implements all three step interfaces and counts its calls, so stepping the host by a known
 * number of frames shows how often each was driven. Constructing a manager is enough to register
 * it, and creates a GameManager if there is none.
 */
using PL;

public class FrameManagerTests
{
    private sealed class Counter : BaseManager, ManagerUpdate, ManagerLateUpdate, ManagerFixedUpdate
    {
        public int Updates;
        public int LateUpdates;
        public int FixedUpdates;

        public void OnUpdate() => Updates++;

        public void OnLateUpdate() => LateUpdates++;

        public void OnFixedUpdate() => FixedUpdates++;
    }

    [Fact]
    public void ManagerRegisteredTwiceRunsOncePerStep()
    {
        using var host = GameRun.Start();
        var counter = new Counter();
        // The constructor has registered the counter already, so this second registration must
        // change nothing; otherwise ten frames would give 20 updates.
        GameManager.Instance.AddManagerInterface(counter);

        host.Frames(10);

        Assert.Equal(10, counter.Updates);
        Assert.Equal(10, counter.LateUpdates);
        // Fixed steps follow their own clock and not the frame count, hence 12 over ten frames.
        Assert.Equal(12, counter.FixedUpdates);
        Assert.Equal(2, GameManager.Instance.UpdateListCount);
    }

    [Fact]
    public void RemovedManagerIsNoLongerDriven()
    {
        using var host = GameRun.Start();
        var counter = new Counter();
        host.Frames(2);
        GameManager.Instance.RemoveManagerInterface(counter);
        host.Frames(5);
        Assert.Equal(2, counter.Updates);
    }

    [Fact]
    public void ConstructingAManagerWithNoGameManagerMakesOne()
    {
        using var host = new HeadlessHost();
        var counter = new Counter();
        host.Frame();
        Assert.Equal("GameManager", GameManager.Instance.name);
        Assert.Equal(1, counter.Updates);
    }

    [Fact]
    public void ReachabilityReadsNotReachableUntilTheFirstFrameThenReportsTheChange()
    {
        using var host = GameRun.Start(configure: o => o with { Reachability = NetworkReachability.ReachableViaCarrierDataNetwork });
        var state = GameManager.NetworkState!;
        var reported = new List<NetworkReachability>();
        // Attached before the first frame, so the first change is caught. Three frames then report
        // it once, not once per frame.
        state.StateChangeCallback = reported.Add;

        Assert.Equal(NetworkReachability.NotReachable, state.State);
        Assert.False(state.IsOnLine);

        host.Frames(3);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, state.State);
        Assert.True(state.IsOnLine);
        Assert.Equal(new[] { NetworkReachability.ReachableViaCarrierDataNetwork }, reported);

        state.Initialize();
        Assert.False(state.IsOnLine);
    }
}
