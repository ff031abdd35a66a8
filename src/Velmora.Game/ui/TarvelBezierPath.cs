using System.Numerics;

namespace PL;

/// <summary>
/// A path of cubic curves given as points in groups of four: start, control near the start, control near the end,
/// end (the next group usually starts where this one ends). Read by the share of its whole length, so a move along it
/// keeps an even speed across curves of different lengths.
/// </summary>
public sealed class TarvelBezierPath : ITarvelPath
{
    private const float Precision = 0.05f;

    /// <summary>How far ahead (as a share of the length) the path is read to find the direction of travel.</summary>
    private TarvelBezier[] _beziers = [];
    private float[] _lengthRatio = [];

    public Vector3[] pts = [];
    public float length;

    /// <summary>A placed object turns to face along the path.</summary>
    public bool orientToPath;

    /// <summary>A placed object turns about z only, its x axis along the path (flat scenes).</summary>
    public bool orientToPath2d;

    public TarvelBezierPath() { }

    /// <exception cref="ArgumentException">The points are not one or more whole groups of four.</exception>
    public TarvelBezierPath(Vector3[] pts) => setPoints(pts);

    /// <exception cref="ArgumentException">The points are not one or more whole groups of four.</exception>
    public void setPoints(Vector3[] pts)
    {
        ArgumentNullException.ThrowIfNull(pts);
        if (pts.Length < 4 || pts.Length % 4 != 0)
            throw new ArgumentException($"A curved path takes its points in groups of four (start, control, control, end); got {pts.Length}", nameof(pts));
        this.pts = (Vector3[])pts.Clone();
        var count = pts.Length / 4;
        _beziers = new TarvelBezier[count];
        _lengthRatio = new float[count];
        length = 0f;
        for (var i = 0; i < count; i++)
        {
            var k = i * 4;
            _beziers[i] = new TarvelBezier(pts[k], pts[k + 1], pts[k + 2], pts[k + 3], Precision);
            length += _beziers[i].length;
        }
        for (var i = 0; i < count; i++)
            _lengthRatio[i] = length > 0f ? _beziers[i].length / length : 1f / count;
    }

    /// <summary>The point at <paramref name="ratio"/> of the whole length (0 the start, 1 the end).</summary>
    public Vector3 point(float ratio)
    {
        if (_beziers.Length == 0) return Vector3.Zero;
        ratio = Math.Clamp(ratio, 0f, 1f);
        var run = 0f;
        for (var i = 0; i < _beziers.Length; i++)
        {
            var share = _lengthRatio[i];
            if (ratio <= run + share || i == _beziers.Length - 1)
                return _beziers[i].point(share > 0f ? (ratio - run) / share : 1f);
            run += share;
        }
        return pts[^1];
    }

    /// <summary>Puts the object's world position on the path, turning it along the path when asked.</summary>
    public void place(Transform transform, float ratio) => PathMath.Place(transform, this, ratio, orientToPath, orientToPath2d, false);

    /// <summary>As <see cref="place"/> in the parent's space.</summary>
    public void placeLocal(Transform transform, float ratio) => PathMath.Place(transform, this, ratio, orientToPath, orientToPath2d, true);
}
