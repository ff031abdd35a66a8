using System.Numerics;

namespace PL;

/// <summary>Reading a path by length and placing an object on it, shared by the curved and the spline paths.</summary>
internal static class PathMath
{
    /// <summary>How far ahead (as a share of the length) a path is read to find the direction of travel.</summary>
    private const float LookAhead = 0.001f;

    /// <summary>The length run at each of <paramref name="steps"/> even steps of the raw parameter, from 0.</summary>
    public static float[] LengthTable(Func<float, Vector3> at, int steps)
    {
        var lengths = new float[steps + 1];
        var last = at(0f);
        for (var i = 1; i <= steps; i++)
        {
            var p = at((float)i / steps);
            lengths[i] = lengths[i - 1] + Vector3.Distance(last, p);
            last = p;
        }
        return lengths;
    }

    /// <summary>
    /// The raw parameter (0..1) at which <paramref name="ratio"/> of the length has been run, from a table of the
    /// length run at evenly spaced parameter steps.
    /// </summary>
    public static float ParameterAtLength(float[] arcLengths, float ratio)
    {
        var steps = arcLengths.Length - 1;
        var total = arcLengths[steps];
        if (steps <= 0 || total <= 0f) return ratio;
        var target = ratio * total;
        var lo = 0;
        var hi = steps;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (arcLengths[mid] < target) lo = mid;
            else hi = mid;
        }
        var span = arcLengths[hi] - arcLengths[lo];
        var within = span > 0f ? (target - arcLengths[lo]) / span : 0f;
        return (lo + within) / steps;
    }

    /// <summary>Puts the object at the path's point for <paramref name="ratio"/>, turned along the path when asked.</summary>
    public static void Place<TPath>(Transform transform, TPath path, float ratio, bool orient, bool orient2d, bool local)
        where TPath : ITarvelPath
    {
        var at = path.point(ratio);
        if (local) transform.localPosition = at;
        else transform.position = at;
        if (!orient && !orient2d) return;
        var direction = ratio + LookAhead <= 1f ? path.point(ratio + LookAhead) - at : at - path.point(ratio - LookAhead);
        if (orient2d)
        {
            var heading = new Vector3(0f, 0f, HeadingDegrees(direction));
            if (local) transform.localEulerAngles = heading;
            else transform.eulerAngles = heading;
        }
        else if (direction.LengthSquared() > 1e-12f)
        {
            var facing = direction.ToQuaternion();
            if (local) transform.localRotation = facing;
            else transform.rotation = facing;
        }
    }

    /// <summary>The angle about z, in degrees, that turns the x axis toward <paramref name="direction"/>.</summary>
    public static float HeadingDegrees(Vector3 direction) => MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
}
