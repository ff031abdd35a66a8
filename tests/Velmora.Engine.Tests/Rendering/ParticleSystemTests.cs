/*
 * Checks particle emission, ageing, stopping and start rotation, along with the seeded random
 * source. The particle tests open a headless host first and build their system through one shared
 * helper. They then move it on by running host frames, by calling Simulate, or by calling Emit
 * directly, and read the particle list back. Expected counts are ranges where emission is spread
 * over frames, and exact where a burst or Emit decides them.
 */
namespace Velmora.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem System(Action<ParticleSystem> set)
    {
        var go = new GameObject("fx");
        // The object stays inactive while the component is added and configured, so activation
        // sees the final settings. The burst of 3 in the first test is counted right after this
        // helper returns, before a frame has run.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        set(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void EmissionFollowsTheRateAndParticlesDieAtTheEndOfTheirLife()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var ps = System(p =>
        {
            p.emissionRate = 20f;
            p.burstCount = 3;
            p.startLifetime = 0.5f;
        });
        Assert.Equal(3, ps.particleCount);
        host.RunSeconds(1.0);
        // Twenty a second living half a second each: about ten alive at any time once the burst has gone.
        Assert.InRange(ps.particleCount, 9, 11);
        ps.Stop();
        Assert.False(ps.isPlaying);
        // 0.6 s outlasts the 0.5 s lifetime, so even a particle born just before Stop has had time
        // to die.
        host.RunSeconds(0.6);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void SizeAndColourChangeOverEachLifeAndParticlesMoveAtTheirSpeed()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var ps = System(p =>
        {
            p.emissionRate = 0f;
            p.burstCount = 1;
            p.startLifetime = 1f;
            p.startSpeed = 4f;
            p.startSize = 10f;
            p.startColor = Color.white;
            p.endColor = new Color(1, 1, 1, 0);
            p.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        });
        // Half of a 1 s life: size 10 × 0.5 = 5, alpha halfway from 1 to 0, and distance 4 × 0.5 =
        // 2 from the origin.
        ps.Simulate(0.5f);
        var p = ps.particles[0];
        Assert.Equal(0.5f, p.age01, 3);
        Assert.Equal(5f, ps.SizeOf(p), 3);
        Assert.Equal(0.5f, ps.ColorOf(p).a, 3);
        Assert.Equal(2f, p.position.Length(), 3);
    }

    [Fact]
    public void NewParticlesTakeTheStartRotationOfTheirMoment()
    {
        using var host = new HeadlessHost();
        var ps = System(p =>
        {
            p.playOnAwake = false;
            p.emissionRate = 0f;
        });
        Assert.False(ps.isPlaying);
        ps.startRotationMultiplier = 1.5f;
        ps.Emit(1);
        ps.startRotationMultiplier = -0.5f;
        ps.Emit(1);
        // Changing the multiplier affects later particles only; the first keeps the 1.5 it was
        // born with.
        Assert.Equal(new[] { 1.5f, -0.5f }, ps.particles.Select(q => q.rotation));
        Assert.Equal(-0.5f, ps.startRotation);
    }

    [Fact]
    public void AOnceOnlySystemStopsEmittingAfterItsDuration()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var ps = System(p =>
        {
            p.loop = false;
            p.duration = 0.3f;
            p.emissionRate = 10f;
            p.startLifetime = 5f;
        });
        host.RunSeconds(1.0);
        Assert.False(ps.isPlaying);
        // 10 a second for 0.3 s gives about 3, with one either way for frame steps. The 5 s
        // lifetime outlasts the run, so none has died.
        Assert.InRange(ps.particleCount, 2, 4);
    }

    [Fact]
    public void ASeededRandomSourceRepeatsItsDrawsAndKeepsToItsBounds()
    {
        using var host = new HeadlessHost();
        RandomSource.InitState(5);
        var first = Enumerable.Range(0, 20).Select(_ => RandomSource.Range(-2f, 3f)).ToArray();
        RandomSource.InitState(5);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => RandomSource.Range(-2f, 3f)));
        Assert.All(first, v => Assert.InRange(v, -2f, 3f));
        // The integer upper bound is exclusive, unlike the range checked for floats above, and an
        // empty range such as (4, 4) returns its lower bound.
        var ints = Enumerable.Range(0, 200).Select(_ => RandomSource.Range(0, 3)).ToHashSet();
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        Assert.Equal(4, RandomSource.Range(4, 4));
    }
}
