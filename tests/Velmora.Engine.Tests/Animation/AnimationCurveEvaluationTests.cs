/*
 * Pins down what AnimationCurve computes: interpolation between keys, values outside the key
 * range, insertion of keys, and copying along with a component. The numeric tests build small
 * curves and compare Evaluate with values worked out by hand or from the formula. No state is
 * shared between tests; only the copy test opens a HeadlessHost, for the game objects it makes.
 */
namespace Velmora.Engine.Tests.Animation;

public class AnimationCurveEvaluationTests
{
    /// <summary>
    /// The expected values are 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOutIsTheSmoothStep(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    /// <summary>
    /// The line falls 15 over two seconds, or 7.5 a second, so at 3.2 it is 10 - 7.5 * 1.2 = 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(2.5f, 6.25f)]
    [InlineData(3.2f, 1f)]
    [InlineData(4f, -5f)]
    public void LinearIsAStraightLine(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(2, 10, 4, -5).Evaluate(t), 4);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void SegmentFollowsTheHermiteBasisOfItsKeys(float s)
    {
        // Keys two seconds apart, so the tangents are scaled by the segment's length.
        var curve = new AnimationCurve(new Keyframe(1, 2, 0, 3), new Keyframe(3, -1, -4, 0));
        var t = 1 + 2 * s;
        // Only the tangents facing the segment count: 3 leaving the first key and -4 entering the
        // second, each times the length 2. At s = 0.5 the terms are 1 + 0.75 - 0.5 + 1 = 2.25.
        var expected = (2 * s * s * s - 3 * s * s + 1) * 2 + (s * s * s - 2 * s * s + s) * 2 * 3
            + (-2 * s * s * s + 3 * s * s) * -1 + (s * s * s - s * s) * 2 * -4;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void InfiniteTangentHoldsTheLeftValue()
    {
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        // Compared without a tolerance: the held value must come back exactly, right up to the
        // next key.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void EmptySingleAndConstantCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        // A single key gives its value at any time, here well before the key itself.
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2, 4)).Evaluate(-10));
        var constant = AnimationCurve.Constant(0, 2, 0.7f);
        Assert.Equal(0.7f, constant.Evaluate(1.3f), 6);
        Assert.Equal(0.7f, constant.Evaluate(9f), 6);
    }

    [Fact]
    public void AddKeyKeepsTimeOrderAndRefusesATakenTime()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(1, 10));
        // The result is the index after sorting, so an earlier time takes 0 and pushes the first
        // key to 1.
        Assert.Equal(0, curve.AddKey(0, 0));
        Assert.Equal(2, curve.AddKey(2, 0));
        Assert.Equal(-1, curve.AddKey(1, 99));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        // The refused key must leave the old value in place: 10, not 99.
        Assert.Equal(10f, curve.Evaluate(1));
    }

    [Theory]
    [InlineData(WrapMode.Clamp, -0.5f, 0f)]
    [InlineData(WrapMode.Clamp, 2.5f, 1f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, -1.25f, 0.75f)]
    public void WrapModesContinueTheCurveOutsideItsRange(WrapMode mode, float t, float expected)
    {
        // Keys at 10 and 12 so that wrapping must work from the first key, not from zero.
        var curve = AnimationCurve.Linear(10, 0, 12, 1);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        // Here t counts curve lengths from the first key. For t = 1.25 the time is 12.5, which
        // Loop maps to 10.5 (0.25) and PingPong mirrors to 11.5 (0.75).
        Assert.Equal(expected, curve.Evaluate(10 + 2 * t), 4);
    }

    [Fact]
    public void PreAndPostWrapAreIndependent()
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        curve.preWrapMode = WrapMode.Loop;
        curve.postWrapMode = WrapMode.Clamp;
        // Swapped modes would show: clamping on the left would give 0, and looping on the right
        // 0.25.
        Assert.Equal(0.75f, curve.Evaluate(-0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(1.25f), 5);
    }

    private sealed class CurveHolder : Behaviour
    {
        public AnimationCurve Curve = AnimationCurve.Linear(0, 0, 1, 1);
    }

    [Fact]
    public void InstantiatedCurveIsAnIndependentCopy()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("h").AddComponent<CurveHolder>();
        holder.Curve.postWrapMode = WrapMode.Loop;
        var copy = Object.Instantiate(holder);

        Assert.NotSame(holder.Curve, copy.Curve);
        Assert.Equal(holder.Curve.keys, copy.Curve.keys);
        Assert.Equal(WrapMode.Loop, copy.Curve.postWrapMode);
        // Distinct curve objects could still share their keys, so one is added to the copy and the
        // source must still have two.
        copy.Curve.AddKey(0.5f, 3);
        Assert.Equal(2, holder.Curve.length);
    }
}
