/*
 * Checks small extension helpers that derive new values from vectors, colours and angles. The
 * vector setters start from (1, 2, 3), so an unchanged component shows up in the expected result,
 * and the source is compared again afterwards. Limits, ties and unusual directions are given as
 * inline cases. No state is shared between the tests, so they can run in any order.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.core;

public class ValueSetterTests
{
    /// <summary>
    /// From (1, 2, 3), "MultiYZ" with 5 gives 2 * 5 = 10 and 3 * 5 = 15 while x stays 1. "Divide"
    /// by (2, 2, 2) works per component. A new key here also needs an arm in the switch below, or
    /// the test throws.
    /// </summary>
    public static TheoryData<string, Vector3> VectorCases => new()
    {
        { "SetXY", new Vector3(5, 5, 3) },
        { "SetYZ", new Vector3(1, 5, 5) },
        { "ResetZX", new Vector3(0, 2, 0) },
        { "MultiYZ", new Vector3(1, 10, 15) },
        { "Z", new Vector3(1, 2, 5) },
        { "Divide", new Vector3(0.5f, 1, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(VectorCases))]
    public void VectorSettersReturnChangedCopies(string op, Vector3 expected)
    {
        var a = new Vector3(1, 2, 3);
        var result = op switch
        {
            "SetXY" => a.SetXY(5),
            "SetYZ" => a.SetYZ(5),
            "ResetZX" => a.ResetZX(),
            "MultiYZ" => a.MultiYZ(5),
            "Z" => a.Z(5),
            "Divide" => a.Divide(new Vector3(2, 2, 2)),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, result);
        // A setter must hand back its result and leave the vector it was called on as it was.
        Assert.Equal(new Vector3(1, 2, 3), a);
    }

    /// <summary>
    /// The limit itself is kept: 0.001 stays, 0.000999 becomes 0. The sign does not matter, and the
    /// middle component of 2 shows that components are judged one by one.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0.001f)]
    [InlineData(0.000999f, 0f)]
    [InlineData(-0.000999f, 0f)]
    [InlineData(-0.5f, -0.5f)]
    public void ZEROe3ZeroesOnlyComponentsBelowTheLimit(float component, float expected)
    {
        Assert.Equal(new Vector3(expected, 2, expected), new Vector3(component, 2, component).ZEROe3());
    }

    [Fact]
    public void SummariesOfAVector()
    {
        var v = new Vector3(3, -1, 7);
        Assert.Equal(7f, v.MaxValue());
        Assert.Equal(-1f, v.MinValue());
        // The sum 3 - 1 + 7 = 9 is multiplied by the float nearest a third, not divided by 3,
        // because the comparison is exact to the last bit.
        Assert.Equal(9f * 0.33333334f, v.Average());
        var moved = new[] { Vector3.Zero, Vector3.One }.Add(new Vector3(1, 2, 3));
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(2, 3, 4) }, moved);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void ToQuaternionTurnsForwardOntoTheDirection(float x, float y, float z)
    {
        // The helper gets the raw vector, so (1, 1, 1) also shows that the input need not have
        // unit length. A zero vector is not a usable case, since normalising it gives NaN.
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = new Vector3(x, y, z).ToQuaternion();
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(direction, forward) < 1e-4f, $"{forward} for {direction}");
        // For (0, 1, 0) the level check is skipped: straight up has no horizontal heading to fix
        // the right axis.
        if (MathF.Abs(direction.Y) < 0.99f)
        {
            // The right axis stays level: no roll.
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, q).Y) < 1e-4f);
        }
    }

    [Fact]
    public void ColourSettersReplaceComponentsWithoutClamping()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 2f), c.SetAlpha(2f));
        Assert.Equal(new Color(-1f, 0.2f, 0.3f, 0.4f), c.SetR(-1f));
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.4f), c.SetRGB(0.5f, 0.6f, 0.7f));
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 1f), c.SetRGBWithAlpha1(0.5f, 0.6f, 0.7f));
    }

    /// <summary>
    /// The result is the target angle moved by whole turns to lie nearest the start: from 350, 10
    /// becomes 370, which is 20 away instead of 340. At exactly half a turn the other side is
    /// chosen, so 180 becomes -180 and -180 becomes 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 180f, -180f)]
    [InlineData(90f, 100f, 100f)]
    [InlineData(0f, -180f, 180f)]
    public void ClosestRotPicksTheNearestEquivalentAngle(float from, float to, float expected)
    {
        Assert.Equal(expected, NumberExtensions.closestRot(from, to));
    }
}
