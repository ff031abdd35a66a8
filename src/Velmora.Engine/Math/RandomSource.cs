namespace Velmora.Engine;

/// <summary>
/// The engine's random numbers, one seedable sequence per runtime: a test seeds it and sees the same draws each
/// run. A new runtime starts from a fresh seed.
/// </summary>
public static class RandomSource
{
    private static Random _random = new();

    static RandomSource()
    {
        EngineRuntime.Created += _ => _random = new Random();
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void InitState(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public static float value => (float)(_random.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>A float between the two bounds, both ends possible (in either order).</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>An integer from the minimum up to, not including, the maximum; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
