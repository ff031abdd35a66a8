using System.Numerics;

namespace PL;

/// <summary>
/// One cubic curve from <c>a</c> to <c>d</c> bent by the two control points <c>b</c> (near the start) and <c>c</c>
/// (near the end). <see cref="point"/> is read by the share of the curve's length rather than by its raw parameter, so
/// an object moved along it keeps an even speed however the control points bunch up.
/// </summary>
public sealed class TarvelBezier
{
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly Vector3 _c;
    private readonly Vector3 _d;

    /// <summary>Length run at each evenly spaced parameter step, from 0 at the start to <see cref="length"/>.</summary>
    private readonly float[] _arcLengths;

    /// <param name="precision">Parameter step of the length table (0.05 measures the curve in 20 chords).</param>
    public TarvelBezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float precision)
    {
        _a = a;
        _b = b;
        _c = c;
        _d = d;
        var steps = precision > 0f && float.IsFinite(precision) ? Math.Clamp((int)MathF.Ceiling(1f / precision), 1, 10000) : 20;
        _arcLengths = PathMath.LengthTable(bezierPoint, steps);
        length = _arcLengths[steps];
    }

    public float length { get; }

    /// <summary>The point at <paramref name="ratio"/> of the curve's length (0 the start, 1 the end).</summary>
    public Vector3 point(float ratio) => bezierPoint(map(Math.Clamp(ratio, 0f, 1f)));

    /// <summary>The point at the raw curve parameter <paramref name="t"/>.</summary>
    public Vector3 bezierPoint(float t)
    {
        var u = 1f - t;
        return u * u * u * _a + 3f * u * u * t * _b + 3f * u * t * t * _c + t * t * t * _d;
    }

    /// <summary>The curve parameter at which <paramref name="ratio"/> of the length has been run.</summary>
    public float map(float ratio) => PathMath.ParameterAtLength(_arcLengths, ratio);
}
