/*
 * Runs value and move tweens through a test host and compares the numbers they report with
 * reference curves. Eases supplies the enum values, the theory turns each one into a tween from 2
 * to 6, and Expected, helped by BounceOut for the bounce family, works out each sample separately
 * in double precision. Punch and shake return to their start instead of ending on a target, so
 * they have their own test. The remaining tests cover the settings that bend a curve: overshoot,
 * an additive curve and a curve used as the ease. Each test creates its host first, then its
 * tweens, and only then steps frames.
 */
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenEasingTests
{
    // The standard closed forms, written in Penner's (time, begin, change, duration) shape with begin 0, change 1
    // and duration 1, in double precision.
    private static double Expected(TarvelType ease, double t)
    {
        // Overshoot of the back family: the larger it is, the further the curve runs past its
        // start or end.
        const double s = 1.70158;
        // Period of the elastic wave as a share of the duration. A quarter of it, 0.075, shifts
        // the sine so that easeInElastic reaches -sin(-π/2) = 1 at t = 1.
        const double p = 0.3;
        switch (ease)
        {
            case TarvelType.easeInQuad: return t * t;
            case TarvelType.easeOutQuad: return -t * (t - 2);
            case TarvelType.easeInOutQuad:
            {
                // Doubling t lets each half run a whole curve. For t = 0.75, u is 1.5, drops to
                // 0.5, and -(0.5 * -1.5 - 1) / 2 gives 0.875.
                var u = t * 2;
                if (u < 1) return u * u / 2;
                u--;
                return -(u * (u - 2) - 1) / 2;
            }
            case TarvelType.easeInCubic: return t * t * t;
            case TarvelType.easeOutCubic: return Math.Pow(t - 1, 3) + 1;
            case TarvelType.easeInOutCubic:
            {
                var u = t * 2;
                // In the second half u - 2 runs from -1 to 0, so the result climbs from (-1 + 2) /
                // 2 = 0.5 to 1 and joins the first half without a jump.
                return u < 1 ? u * u * u / 2 : (Math.Pow(u - 2, 3) + 2) / 2;
            }
            case TarvelType.easeInQuart: return Math.Pow(t, 4);
            case TarvelType.easeOutQuart: return -(Math.Pow(t - 1, 4) - 1);
            case TarvelType.easeInOutQuart:
            {
                var u = t * 2;
                // An even power loses the sign of u - 2, so the second half is negated, unlike the
                // cubic and quintic forms. For t = 0.75 it gives -(0.0625 - 2) / 2 = 0.96875.
                return u < 1 ? Math.Pow(u, 4) / 2 : -(Math.Pow(u - 2, 4) - 2) / 2;
            }
            case TarvelType.easeInQuint: return Math.Pow(t, 5);
            case TarvelType.easeOutQuint: return Math.Pow(t - 1, 5) + 1;
            case TarvelType.easeInOutQuint:
            {
                var u = t * 2;
                return u < 1 ? Math.Pow(u, 5) / 2 : (Math.Pow(u - 2, 5) + 2) / 2;
            }
            case TarvelType.easeInSine: return -Math.Cos(t * Math.PI / 2) + 1;
            case TarvelType.easeOutSine: return Math.Sin(t * Math.PI / 2);
            case TarvelType.easeInOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            // The power alone would give 2^-10, about 0.001, at t = 0; over the span of 4 that is
            // 0.004, well beyond the test's tolerance.
            case TarvelType.easeInExpo: return t == 0 ? 0 : Math.Pow(2, 10 * (t - 1));
            case TarvelType.easeOutExpo: return t == 1 ? 1 : -Math.Pow(2, -10 * t) + 1;
            case TarvelType.easeInOutExpo:
            {
                // Both ends are pinned because the halves only come within 2^-11 of 0 and 1.
                if (t == 0) return 0;
                if (t == 1) return 1;
                var u = t * 2;
                return u < 1 ? Math.Pow(2, 10 * (u - 1)) / 2 : (-Math.Pow(2, -10 * (u - 1)) + 2) / 2;
            }
            case TarvelType.easeInCirc: return -(Math.Sqrt(1 - t * t) - 1);
            case TarvelType.easeOutCirc: return Math.Sqrt(1 - (t - 1) * (t - 1));
            case TarvelType.easeInOutCirc:
            {
                var u = t * 2;
                return u < 1 ? -(Math.Sqrt(1 - u * u) - 1) / 2 : (Math.Sqrt(1 - (u - 2) * (u - 2)) + 1) / 2;
            }
            case TarvelType.easeOutBounce: return BounceOut(t);
            // The in form is the out form played backwards and upside down, so BounceOut serves
            // the whole family.
            case TarvelType.easeInBounce: return 1 - BounceOut(1 - t);
            // Each half is squeezed to half height: t = 0.25 gives (1 - BounceOut(0.5)) / 2 = (1 -
            // 0.765625) / 2, about 0.117.
            case TarvelType.easeInOutBounce: return t < 0.5 ? (1 - BounceOut(1 - 2 * t)) / 2 : BounceOut(2 * t - 1) / 2 + 0.5;
            // Goes below zero while (s + 1) * t is less than s: t = 0.5 gives 0.25 * (1.35079 -
            // 1.70158), about -0.088.
            case TarvelType.easeInBack: return t * t * ((s + 1) * t - s);
            case TarvelType.easeOutBack:
            {
                var u = t - 1;
                return u * u * ((s + 1) * u + s) + 1;
            }
            case TarvelType.easeInOutBack:
            {
                // The halves are divided by 2, which would halve the dip too; the larger
                // overshoot, about 2.595, keeps it near a tenth of the span.
                var s2 = s * 1.525;
                var u = t * 2;
                if (u < 1) return u * u * ((s2 + 1) * u - s2) / 2;
                u -= 2;
                return (u * u * ((s2 + 1) * u + s2) + 2) / 2;
            }
            case TarvelType.easeInElastic:
            {
                // The decaying wave is not exactly 0 at t = 0 (about -0.0005), so the ends are
                // returned as they are.
                if (t == 0 || t == 1) return t;
                var shift = p / 4;
                return -(Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - shift) * 2 * Math.PI / p));
            }
            case TarvelType.easeOutElastic:
            {
                if (t == 0 || t == 1) return t;
                var shift = p / 4;
                return Math.Pow(2, -10 * t) * Math.Sin((t - shift) * 2 * Math.PI / p) + 1;
            }
            case TarvelType.easeInOutElastic:
            {
                if (t == 0 || t == 1) return t;
                var shift = p / 4;
                var u = t * 2 - 1;
                return u < 0
                    ? -0.5 * Math.Pow(2, 10 * u) * Math.Sin((u - shift) * 2 * Math.PI / p)
                    : Math.Pow(2, -10 * u) * Math.Sin((u - shift) * 2 * Math.PI / p) * 0.5 + 1;
            }
            case TarvelType.easeSpring:
                // Needs no pinned ends: at t = 0 both the sine and t are 0, and at t = 1 the power
                // is 0 and the last factor is 1.
                return (Math.Sin(t * Math.PI * (0.2 + 2.5 * t * t * t)) * Math.Pow(1 - t, 2.2) + t) * (1 + 1.2 * (1 - t));
            default:
                // An enum value without a case is expected to run in a straight line. That
                // includes pingPong, so a new curve needs its own case here.
                return t;
        }
    }

    private static double BounceOut(double t)
    {
        // Four parabolas of the same steepness, 7.5625 = 2.75², meet at height 1, so their joins
        // have no jump. For t = 0.5 the second applies: 0.5 - 0.5454 is about -0.0455, and its
        // square times 7.5625 plus 0.75 is 0.765625.
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75)
        {
            t -= 1.5 / 2.75;
            return 7.5625 * t * t + 0.75;
        }
        if (t < 2.5 / 2.75)
        {
            t -= 2.25 / 2.75;
            return 7.5625 * t * t + 0.9375;
        }
        t -= 2.625 / 2.75;
        return 7.5625 * t * t + 0.984375;
    }

    public static TheoryData<TarvelType> Eases()
    {
        var data = new TheoryData<TarvelType>();
        foreach (var e in Enum.GetValues<TarvelType>())
            if (e is not (TarvelType.easeShake or TarvelType.punch))
                data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseFollowsItsClosedFormFromStartToEnd(TarvelType ease)
    {
        using var host = TweenTestHost.Make(0.125);
        var seen = new List<float>();
        // From 2 to 6, so a fault in the start or the span shows as well as one in the shape.
        Tarvel.value(new GameObject("g"), seen.Add, 2f, 6f, 1f).setEase(ease);
        host.Frames(12);

        // Nine samples are the times 0, 0.125 up to 1: the first frame reports the start, and the
        // spare frames after the end must report nothing.
        Assert.Equal(9, seen.Count);
        for (var k = 0; k <= 8; k++)
        {
            var expected = 2 + 4 * Expected(ease, k / 8.0);
            // The slack covers the gap between the tween's float samples and the double reference.
            Assert.True(Math.Abs(expected - seen[k]) < 2e-4, $"{ease} at {k / 8.0}: expected {expected}, got {seen[k]}");
        }
    }

    [Fact]
    public void BackOvershootWidensTheDip()
    {
        using var host = TweenTestHost.Make(0.125);
        var plain = new List<float>();
        var wide = new List<float>();
        Tarvel.value(new GameObject("a"), plain.Add, 0f, 1f, 1f).setEase(TarvelType.easeInBack);
        Tarvel.value(new GameObject("b"), wide.Add, 0f, 1f, 1f).setEase(TarvelType.easeInBack).setOvershoot(2f);
        host.Frames(10);
        // Compares only the lowest samples, so the test does not depend on how the overshoot is
        // scaled.
        Assert.True(wide.Min() < plain.Min());
        Assert.Equal(1f, wide[^1], 5);
    }

    [Theory]
    [InlineData(TarvelType.punch)]
    [InlineData(TarvelType.easeShake)]
    public void PunchAndShakeSwingAroundTheStartAndComeBack(TarvelType ease)
    {
        // Finer steps than elsewhere, so that a sample falls close enough to the peak for the
        // range check below.
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        go.transform.localPosition = new System.Numerics.Vector3(0, 5, 0);
        var seen = new List<float>();
        Tarvel.moveLocalY(go, 2f, 1f).setEase(ease).setOnUpdate(seen.Add);
        host.Frames(60);

        Assert.Equal(5f, go.transform.localPosition.Y, 4);
        // The end value is an amplitude: the swing reaches about start + 2 and, for the shake, start - 2.
        Assert.InRange(seen.Max(), 6.8f, 7.01f);
        if (ease == TarvelType.easeShake) Assert.InRange(seen.Min(), 2.99f, 3.2f);
    }

    [Fact]
    public void AdditiveCurveIsAddedInTheValuesOwnUnits()
    {
        using var host = TweenTestHost.Make(0.125);
        var seen = new List<float>();
        Tarvel.value(new GameObject("g"), seen.Add, 0f, 10f, 1f).setAdditiveCurve(AnimationCurve.Linear(0, 0, 1, 1));
        host.Frames(10);
        // Sample 4 is half-way: 5 from the tween plus 0.5 from the curve. Scaling the curve by the
        // span of 10 would add 5 instead.
        Assert.Equal(5f + 0.5f, seen[4], 4);
        Assert.Equal(11f, seen[^1], 4);
    }

    [Fact]
    public void CurveEaseWinsOverTheEaseType()
    {
        using var host = TweenTestHost.Make(0.125);
        var seen = new List<float>();
        Tarvel.value(new GameObject("g"), seen.Add, 0f, 10f, 1f)
            .setEase(TarvelType.easeInQuad)
            .setEase(AnimationCurve.Constant(0, 1, 0.3f));
        host.Frames(10);
        // A flat curve at 0.3 holds the value at 0 + 10 * 0.3 = 3 even on the last sample, where
        // the quadratic ease would give 10.
        Assert.All(seen, v => Assert.Equal(3f, v, 4));
    }
}
