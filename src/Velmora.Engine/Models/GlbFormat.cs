using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The glTF binary container and the one place where handedness changes: glTF files are right-handed, the game is
/// left-handed with y up, so z is mirrored on the way in and out (and triangle winding reversed with it).
/// </summary>
internal static class GlbFormat
{
    public const uint Magic = 0x46546C67; // "glTF"
    public const uint JsonChunk = 0x4E4F534A; // "JSON"
    public const uint BinChunk = 0x004E4942; // "BIN\0"

    public const int Float = 5126;
    public const int UnsignedShort = 5123;
    public const int UnsignedInt = 5125;
    public const int UnsignedByte = 5121;

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion Mirror(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>F·M·F with F = diag(1, 1, -1, 1): the same transform seen in the mirrored frame.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M43 = -m.M43;
        m.M34 = -m.M34;
        return m;
    }

    public static int[] FlipWinding(int[] triangles)
    {
        var r = (int[])triangles.Clone();
        for (var i = 0; i + 2 < r.Length; i += 3) (r[i + 1], r[i + 2]) = (r[i + 2], r[i + 1]);
        return r;
    }
}
