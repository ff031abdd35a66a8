namespace PL;

public static class NumberExtensions
{
    /// <summary>
    /// Of <paramref name="to"/>, to − 360 and to + 360 (degrees), the one nearest to <paramref name="from"/>; a tie
    /// keeps <paramref name="to"/> only when it is strictly nearer than both, and otherwise prefers to − 360.
    /// </summary>
    public static float closestRot(float from, float to)
    {
        var minus = to - 360f;
        var plus = to + 360f;
        var dTo = MathF.Abs(to - from);
        var dMinus = MathF.Abs(minus - from);
        var dPlus = MathF.Abs(plus - from);
        if (dTo < dMinus && dTo < dPlus) return to;
        return dMinus < dPlus ? minus : plus;
    }
}
