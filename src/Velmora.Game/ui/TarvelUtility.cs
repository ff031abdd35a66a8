using System.Numerics;

namespace PL;

public static class TarvelUtility
{
    /// <summary>
    /// The points in the opposite order, as a new array. A curved path reversed this way is the same path run from its
    /// end, since each group of four (start, control, control, end) turns into (end, control, control, start).
    /// </summary>
    public static Vector3[] reverse(Vector3[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        var reversed = (Vector3[])arr.Clone();
        Array.Reverse(reversed);
        return reversed;
    }
}
