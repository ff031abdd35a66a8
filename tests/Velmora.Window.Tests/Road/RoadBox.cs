/// <summary>A box of the window in pixels (rows from the top) and how many pixels in it told it apart.</summary>
internal readonly record struct RoadBox(int Left, int Top, int Right, int Bottom, int Count)
{
    public static readonly RoadBox None = new(0, 0, -1, -1, 0);

    public bool IsEmpty => Right < Left;

    public (int X, int Y) Middle => ((Left + Right) / 2, (Top + Bottom) / 2);

    public int Width => Right - Left + 1;

    public int Height => Bottom - Top + 1;

    public override string ToString() => IsEmpty ? "nothing" : $"({Left}, {Top})-({Right}, {Bottom}) of {Count} pixels";
}
