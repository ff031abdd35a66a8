namespace Velmora.Engine;

/// <summary>The outline a sprite is drawn with; the engine draws every sprite as its full rectangle.</summary>
public enum SpriteMeshType
{
    FullRect = 0,
    Tight = 1,
}
