namespace Velmora.Engine;

/// <summary>What a picture file's first bytes say it is.</summary>
public enum PictureFileKind
{
    Unknown = 0,
    Png = 1,
    Jpeg = 2,
}
