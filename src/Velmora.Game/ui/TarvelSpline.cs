using System.Numerics;

namespace PL;

/// <summary>
/// A smooth curve through points (Catmull-Rom): it runs from the second point to the next-to-last, through every point
/// between; the first and last points only set the direction at the two ends. Read by the share of its length, so a
/// move along it keeps an even speed however the points are spaced.
/// </summary>
public sealed class TarvelSpline : ITarvelPath
{
    /// <summary>Chords each section between two points is measured in.</summary>
    public const int SUBLINE_COUNT = 20;

    /// <summary>Length run at each evenly spaced raw parameter step over the whole curve.</summary>
    private readonly float[] _arcLengths;

    public readonly Vector3[] pts;
    public readonly int numSections;
    public float distance;

    /// <summary>A placed object turns to face along the curve.</summary>
    public bool orientToPath;

    /// <summary>A placed object turns about z only, its x axis along the curve (flat scenes).</summary>
    public bool orientToPath2d;

    /// <summary>The curve is read by length (even speed); false reads it by the raw parameter.</summary>
    public bool constantSpeed = true;

    /// <exception cref="ArgumentException">Fewer than four points: two to pass through and one control at each end.</exception>
    public TarvelSpline(params Vector3[] pts)
    {
        ArgumentNullException.ThrowIfNull(pts);
        if (pts.Length < 4)
            throw new ArgumentException($"A spline needs at least four points (a control at each end and two to pass through); got {pts.Length}", nameof(pts));
        this.pts = (Vector3[])pts.Clone();
        numSections = pts.Length - 3;
        var steps = numSections * SUBLINE_COUNT;
        _arcLengths = PathMath.LengthTable(interp, steps);
        distance = _arcLengths[steps];
    }

    /// <summary>The point at <paramref name="ratio"/> of the curve (of its length when <see cref="constantSpeed"/>).</summary>
    public Vector3 point(float ratio)
    {
        ratio = Math.Clamp(ratio, 0f, 1f);
        return interp(constantSpeed ? map(ratio) : ratio);
    }

    /// <summary>The point at the raw parameter <paramref name="t"/> (each section an equal share of 0..1).</summary>
    public Vector3 interp(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var section = Math.Min((int)(t * numSections), numSections - 1);
        var u = t * numSections - section;
        var p0 = pts[section];
        var p1 = pts[section + 1];
        var p2 = pts[section + 2];
        var p3 = pts[section + 3];
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The raw parameter at which <paramref name="ratio"/> of the length has been run.</summary>
    public float map(float ratio) => PathMath.ParameterAtLength(_arcLengths, ratio);

    /// <summary>Puts the object's world position on the curve, turning it along the curve when asked.</summary>
    public void place(Transform transform, float ratio) => PathMath.Place(transform, this, ratio, orientToPath, orientToPath2d, false);

    /// <summary>As <see cref="place"/> in the parent's space.</summary>
    public void placeLocal(Transform transform, float ratio) => PathMath.Place(transform, this, ratio, orientToPath, orientToPath2d, true);
}
