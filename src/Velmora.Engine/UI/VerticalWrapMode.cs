namespace Velmora.Engine;

/// <summary>Whether lines below the rectangle's bottom are dropped or shown.</summary>
public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}
