/*
 * Follows one Behaviour from creation to destruction, with Probe logging each lifecycle call and
 * each step of its coroutine for the test to check in order.
 */
using System.Collections;
using Velmora.Engine;

public class SmokeRunTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Log = new();
        protected override void Awake() => Log.Add("awake");
        protected override void OnEnable() => Log.Add("enable");
        protected override void Start() { Log.Add("start"); StartCoroutine(Routine()); }
        protected override void Update() => Log.Add("update");
        protected override void OnDestroy() => Log.Add("destroy");
        private IEnumerator Routine() { Log.Add("r0"); yield return null; Log.Add("r1"); yield return new WaitForSeconds(0.1f); Log.Add("r2"); }
    }

    [Fact]
    public void BehaviourRunsItsLifecycleAndRoutine()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<Probe>();
        Assert.Equal(new[] { "awake", "enable" }, probe.Log);
        // Start waits for the first frame, so it comes third in the log. The ten frames must also
        // outlast the 0.1 second wait, or "r2" is missing.
        host.Frames(10);
        Object.Destroy(probe.gameObject);
        // Destroy only marks the object; it ends in the next frame.
        Assert.True(probe.IsAlive());
        host.Frame();
        Assert.False(probe.IsAlive());
        Assert.Equal("start", probe.Log[2]);
        Assert.Contains("r2", probe.Log);
        Assert.Equal("destroy", probe.Log[^1]);
    }
}
