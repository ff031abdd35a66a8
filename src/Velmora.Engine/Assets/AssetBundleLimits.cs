namespace Velmora.Engine;

/// <summary>
/// What a bundle archive may claim before it is refused. Archives come from a server, so each figure bounds the
/// memory or time one hostile file can cost: an entry is inflated only when asked for, and never past its declared
/// size, which is itself capped, as is its ratio to the compressed size.
/// </summary>
public sealed record AssetBundleLimits
{
    public static readonly AssetBundleLimits Default = new();

    public long MaxArchiveBytes { get; init; } = 512L << 20;

    public int MaxEntries { get; init; } = 4096;

    public int MaxNameLength { get; init; } = 400;

    public long MaxEntryBytes { get; init; } = 64L << 20;

    public long MaxTotalBytes { get; init; } = 512L << 20;

    /// <summary>Inflated bytes per compressed byte; entries below <see cref="RatioFloorBytes"/> are not held to it.</summary>
    public int MaxRatio { get; init; } = 200;

    public long RatioFloorBytes { get; init; } = 64 * 1024;

    public int MaxIndexBytes { get; init; } = 1 << 20;
}
