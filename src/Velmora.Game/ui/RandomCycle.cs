namespace PL;

/// <summary>The draws every random animator makes at the start of a cycle: its length and its ease.</summary>
internal static class RandomCycle
{
    public static float Duration(float min, float max) => RandomSource.Range(min, max);

    /// <summary>A uniformly chosen entry of the list, or linear when the list is empty.</summary>
    public static TarvelType Ease(List<TarvelType>? eases) =>
        eases is { Count: > 0 } ? eases[RandomSource.Range(0, eases.Count)] : TarvelType.linear;

    public static float Between(float a, float b) => RandomSource.Range(a, b);
}
