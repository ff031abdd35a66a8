/*
 * Checks the conversion between Euler angles in degrees and quaternions, in both directions. Many
 * angle triples describe the same rotation, so one test compares angles, for triples that are
 * already in the form ToEuler returns, and another compares only the rotations. The other two fix
 * the order of the turns and their direction, the latter through a transform's axes.
 */
using System.Numerics;

public class EulerAngleRoundTripTests
{
    /// <summary>
    /// X stays below 90 or above 270 in these rows, where a rotation has a single triple within the
    /// range, so the exact angles can be expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 100f)]
    [InlineData(80f, 310f, 275f)]
    [InlineData(280f, 90f, 180f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, 359.5f)]
    public void AnglesInRangeComeBackAsTheyWent(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));

        Approx.Equal(new Vector3(x, y, z), back, 0.01f);
    }

    /// <summary>
    /// An X of 120 folds over: (120, 0, 0) is the same rotation as (60, 180, 180). At 90 and -90
    /// the Y and Z turns share an axis, so only their combination can be recovered.
    /// </summary>
    [Theory]
    [InlineData(-30f, 400f, 720f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 0f)]
    [InlineData(180f, 180f, 180f)]
    public void AnyAnglesComeBackAsTheSameRotationWithinZeroToThreeSixty(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);

        var back = EulerMath.ToEuler(q);

        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        Approx.SameRotation(q, EulerMath.FromEuler(back));
    }

    [Fact]
    public void AnglesApplyZThenXThenY()
    {
        var q = EulerMath.FromEuler(20f, 30f, 40f);
        var rz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * Mathf.Deg2Rad);
        var rx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Mathf.Deg2Rad);
        var ry = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Mathf.Deg2Rad);
        // Three different non-zero parts, so that each turn moves the vector and a swapped order
        // shows.
        var v = new Vector3(1, 2, 3);

        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, rz), rx), ry);

        Approx.Equal(stepwise, Vector3.Transform(v, q));
    }

    /// <summary>
    /// The first three numbers are the angles, then come the expected forward and right. Turning 90
    /// about Y takes forward from +Z to +X and right from +X to -Z.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 1f, 0f)]
    public void PositiveAnglesTurnTheAxesTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz, float rx, float ry, float rz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;

        t.eulerAngles = new Vector3(x, y, z);

        Approx.Equal(new Vector3(fx, fy, fz), t.forward);
        Approx.Equal(new Vector3(rx, ry, rz), t.right);
    }
}
