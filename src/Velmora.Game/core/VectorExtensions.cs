using System.Numerics;

namespace PL;

/// <summary>Component setters and small sums on vectors. Vectors are values: every "set" returns a changed copy.</summary>
public static class VectorExtensions
{
    public static Vector3 SetX(this Vector3 a, float x) => new(x, a.Y, a.Z);

    public static Vector3 SetY(this Vector3 a, float x) => new(a.X, x, a.Z);

    public static Vector3 SetZ(this Vector3 a, float x) => new(a.X, a.Y, x);

    public static Vector3 X(this Vector3 a, float x) => new(x, a.Y, a.Z);

    public static Vector3 Y(this Vector3 a, float y) => new(a.X, y, a.Z);

    public static Vector3 Z(this Vector3 a, float z) => new(a.X, a.Y, z);

    /// <summary>Both x and y set to the one value.</summary>
    public static Vector3 SetXY(this Vector3 a, float xy) => new(xy, xy, a.Z);

    /// <summary>Both y and z set to the one value.</summary>
    public static Vector3 SetYZ(this Vector3 a, float yz) => new(a.X, yz, yz);

    public static Vector3 ResetX(this Vector3 a) => new(0f, a.Y, a.Z);

    public static Vector3 ResetY(this Vector3 a) => new(a.X, 0f, a.Z);

    public static Vector3 ResetZ(this Vector3 a) => new(a.X, a.Y, 0f);

    public static Vector3 ResetZX(this Vector3 a) => new(0f, a.Y, 0f);

    /// <summary>Changes nothing: a value cannot be reset through a copy (kept for callers written against it).</summary>
    public static void Reset(this Vector3 a)
    {
    }

    public static Vector3 MultiX(this Vector3 a, float x) => new(a.X * x, a.Y, a.Z);

    public static Vector3 MultiY(this Vector3 a, float x) => new(a.X, a.Y * x, a.Z);

    public static Vector3 MultiZ(this Vector3 a, float x) => new(a.X, a.Y, a.Z * x);

    public static Vector3 MultiYZ(this Vector3 a, float x) => new(a.X, a.Y * x, a.Z * x);

    public static Vector3 Multiply(this Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector3 Divide(this Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    public static Vector3 Zero(this Vector3 a) => Vector3.Zero;

    public static Vector3 One(this Vector3 a) => Vector3.One;

    public static Vector3 ZEROe3(this Vector3 a) => Snap(a, 0.001f);

    public static Vector3 ZEROe4(this Vector3 a) => Snap(a, 0.0001f);

    public static Vector3 ZEROe5(this Vector3 a) => Snap(a, 0.00001f);

    public static Vector2 ToVector2(this Vector3 a) => new(a.X, a.Y);

    /// <summary>The rotation that looks along <paramref name="a"/> with the world up axis (identity for a zero vector).</summary>
    public static Quaternion ToQuaternion(this Vector3 a)
    {
        if (a.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var forward = Vector3.Normalize(a);
        var up = Vector3.UnitY;
        // Looking straight up or down: any right axis will do; take the world's so the result is stable.
        var right = Vector3.Cross(up, forward);
        right = right.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>A new array: each element of <paramref name="src"/> plus <paramref name="add"/>.</summary>
    public static Vector3[] Add(this Vector3[] src, Vector3 add)
    {
        var result = new Vector3[src.Length];
        for (var i = 0; i < src.Length; i++) result[i] = src[i] + add;
        return result;
    }

    public static float MaxValue(this Vector3 src) => MathF.Max(src.X, MathF.Max(src.Y, src.Z));

    public static float MinValue(this Vector3 src) => MathF.Min(src.X, MathF.Min(src.Y, src.Z));

    /// <summary>The mean of the three components, multiplied by a single-precision third as stored values expect.</summary>
    public static float Average(this Vector3 src) => (src.X + src.Y + src.Z) * 0.33333334f;

    public static Vector3 ToVector3(this Vector2 a) => new(a.X, a.Y, 0f);

    /// <summary>The four components as a quaternion, not normalised.</summary>
    public static Quaternion ToQuaternion(this Vector4 a) => new(a.X, a.Y, a.Z, a.W);

    public static Vector2 SetX(this Vector2 a, float x) => new(x, a.Y);

    public static Vector2 SetY(this Vector2 a, float x) => new(a.X, x);

    public static Vector2 SetXY(this Vector2 a, float xy) => new(xy, xy);

    private static Vector3 Snap(Vector3 a, float limit) => new(
        MathF.Abs(a.X) < limit ? 0f : a.X,
        MathF.Abs(a.Y) < limit ? 0f : a.Y,
        MathF.Abs(a.Z) < limit ? 0f : a.Z);
}
