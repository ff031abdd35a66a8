using System.Numerics;

namespace PL;

/// <summary>A sticker placed on a stage layout.</summary>
public class DecorationUI
{
    public int ItemIndex;

    public Vector3 Position;

    /// <summary>Its place among the stage's stickers and bubbles, back to front; -1 in files written before it was kept.</summary>
    public int SiblingIndex = -1;
}
