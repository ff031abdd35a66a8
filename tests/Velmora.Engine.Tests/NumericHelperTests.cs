/// <summary>
/// Pins the results of small value helpers at their edges: Mathf's wrapping, rounding and
/// interpolation, colour to byte conversion, and rectangle borders.
/// </summary>
public class NumericHelperTests
{
    /// <summary>
    /// The result keeps its sign, and an exact half turn comes out as +180: 540 wraps to 180, not
    /// -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngleTakesTheShortWayRound(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    /// <summary>
    /// Unlike the % operator, a negative input wraps upwards: -0.5 in a length of 2 gives 1.5. The
    /// length itself wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    public void PingPongGoesThereAndBack(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-1.5f, -2)]
    [InlineData(1.4f, 1)]
    public void RoundToIntRoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, Mathf.RoundToInt(value));

    /// <summary>
    /// In the last row a plain division would be 0 / 0, which is NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerpIsClampedAndSafeForAnEmptyRange(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v));

    [Fact]
    public void ColoursSurviveTheTripThroughBytes()
    {
        Color32 bytes = new Color(1f, 0.5f, 0f, 0.2f);

        // 0.5 * 255 is 127.5, which rounds to 128, so the way back gives 128 / 255, about 0.502.
        Assert.Equal(new Color32(255, 128, 0, 51), bytes);
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)new Color(2f, -1f, 0f, 1f));
        Color back = new Color32(255, 128, 0, 51);
        Assert.Equal(0.502f, back.g, 3);
    }

    [Fact]
    public void ARectContainsItsMinimumEdgeButNotItsMaximumEdge()
    {
        var r = new Rect(10, 20, 30, 40);

        Assert.True(r.Contains(new System.Numerics.Vector2(10, 20)));
        Assert.False(r.Contains(new System.Numerics.Vector2(40, 30)));
        // r spans x 10 to 40 and y 20 to 60; this one shares a single unit square, the next only
        // touches the edge.
        Assert.True(r.Overlaps(Rect.MinMaxRect(39, 59, 50, 70)));
        Assert.False(r.Overlaps(Rect.MinMaxRect(40, 20, 50, 70)));
    }
}
