namespace Velmora.Engine.Raylib;

/// <summary>Where the chain finds a family: the font file and the face of it, as the system's font list gives them.</summary>
internal readonly record struct FontSource(string Family, string Path, int Index);
