using System.Numerics;

namespace PL;

/// <summary>A sticker placed on a stage layout.</summary>
public class DecorationUI
{
    public int ItemIndex;

    public Vector3 Position;
}
