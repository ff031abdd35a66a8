/*
 * Maps a tween's progress to an eased fraction with pure static arithmetic, so calls share no
 * state and need no order. Fraction is the entry point: it picks a formula by ease type, writing
 * the short ones inline and handing bounce, back, elastic and spring to the private helpers.
 * Several out forms are their in form mirrored, 1 - f(1 - t), and in-out forms join two half-size
 * curves at t = 0.5. IsShaped compares a range of enum values, so its answer depends on the
 * declaration order of TarvelType.
 */
namespace PL;

/// <summary>
/// The ease families as functions of the progress t in 0..1 giving the fraction of the way from the start value to
/// the end value (Penner's equations in normalised form). Back takes the overshoot; Elastic the amplitude (at least
/// 1) and period.
/// </summary>
internal static class TarvelEase
{
    private const float HalfPi = MathF.PI / 2f;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// An unlisted type returns t unchanged, which is linear. Back, elastic and spring results can
    /// leave 0..1. The expo guards force exact ends, since 2^-10 would otherwise leave about 0.001
    /// at t = 0; the Max calls in the circ cases keep rounding from giving Sqrt a negative number.
    /// Example: easeInOutCubic at 0.75 gives 1 - 0.5^3 / 2 = 0.9375.
    /// </summary>
    public static float Fraction(TarvelType type, float t, float overshoot, float period) => type switch
    {
        TarvelType.easeInQuad => t * t,
        TarvelType.easeOutQuad => 1f - (1f - t) * (1f - t),
        TarvelType.easeInOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
        TarvelType.easeInCubic => t * t * t,
        TarvelType.easeOutCubic => 1f - Pow(1f - t, 3),
        TarvelType.easeInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
        TarvelType.easeInQuart => Pow(t, 4),
        TarvelType.easeOutQuart => 1f - Pow(1f - t, 4),
        TarvelType.easeInOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
        TarvelType.easeInQuint => Pow(t, 5),
        TarvelType.easeOutQuint => 1f - Pow(1f - t, 5),
        TarvelType.easeInOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
        TarvelType.easeInSine => 1f - MathF.Cos(t * HalfPi),
        TarvelType.easeOutSine => MathF.Sin(t * HalfPi),
        TarvelType.easeInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        TarvelType.easeInExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        TarvelType.easeOutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        TarvelType.easeInOutExpo => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
        TarvelType.easeInCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        TarvelType.easeOutCirc => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f))),
        TarvelType.easeInOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f,
        TarvelType.easeInBounce => 1f - BounceOut(1f - t),
        TarvelType.easeOutBounce => BounceOut(t),
        TarvelType.easeInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
        TarvelType.easeInBack => BackIn(t, 1.70158f * overshoot),
        TarvelType.easeOutBack => 1f - BackIn(1f - t, 1.70158f * overshoot),
        TarvelType.easeInOutBack => BackInOut(t, 1.70158f * overshoot * 1.525f),
        TarvelType.easeInElastic => ElasticIn(t, overshoot, period),
        TarvelType.easeOutElastic => ElasticOut(t, overshoot, period),
        TarvelType.easeInOutElastic => ElasticInOut(t, overshoot, period),
        TarvelType.easeSpring => Spring(t),
        _ => t,
    };

    /// <summary>Whether the type is one of the shaped eases above (the rest ease linearly or by a curve).</summary>
    public static bool IsShaped(TarvelType type) => type is >= TarvelType.easeOutQuad and <= TarvelType.easeSpring;

    private static float Pow(float v, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// Four parabolas with floors at 0, 0.75, 0.9375 and 0.984375. As n is d squared, each reaches
    /// exactly 1 where the next begins: at t = 2/d the second gives 0.25 + 0.75.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Negative while t &lt; s / (s + 1), which is the pull backwards; s = 1.70158 dips to about
    /// -0.1 near t = 0.42. With s = 0 it is a plain cubic.
    /// </summary>
    private static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>
    /// Both halves give 0.5 at t = 0.5 for any s, so the join has no jump.
    /// </summary>
    private static float BackInOut(float t, float s)
    {
        if (t < 0.5f)
        {
            var u = 2f * t;
            return u * u * ((s + 1f) * u - s) / 2f;
        }
        var v = 2f * t - 2f;
        return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
    }

    /// <summary>
    /// Phase shift that makes the sine equal -1/amplitude at zero offset, so the oscillation meets
    /// its end value exactly. Amplitude must be at least 1, or Asin returns NaN; callers raise it
    /// first. Amplitude 1 and period 0.3 give 0.075, a quarter period.
    /// </summary>
    private static float ElasticShift(float amplitude, float period) => period / Tau * MathF.Asin(1f / amplitude);

    private static float ElasticIn(float t, float amplitude, float period)
    {
        // Without this the decayed sine would leave a small non-zero value at the start.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        amplitude = MathF.Max(1f, amplitude);
        var s = ElasticShift(amplitude, period);
        var u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * Tau / period));
    }

    private static float ElasticOut(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        amplitude = MathF.Max(1f, amplitude);
        var s = ElasticShift(amplitude, period);
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * Tau / period) + 1f;
    }

    private static float ElasticInOut(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        amplitude = MathF.Max(1f, amplitude);
        var s = ElasticShift(amplitude, period);
        var u = 2f * t - 1f;
        return u < 0f
            ? -0.5f * amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * Tau / period)
            : 0.5f * amplitude * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * Tau / period) + 1f;
    }

    private static float Spring(float t)
    {
        // Above 1 the fractional power below would take a negative base and return NaN.
        t = Math.Clamp(t, 0f, 1f);
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
    }
}
