namespace Velmora.Engine;

/// <summary>Whether lines wider than the rectangle wrap or run on past its edge.</summary>
public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}
