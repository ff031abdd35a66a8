namespace Velmora.Engine;

/// <summary>
/// How a picture's stored pixels must be turned to be seen upright, as the camera tagged it: turns are clockwise,
/// transpose mirrors about the top-left to bottom-right diagonal and transverse about the other one.
/// </summary>
public enum ImageOrientation
{
    Unknown = -1,
    Normal = 0,
    FlipHorizontal = 1,
    Rotate180 = 2,
    FlipVertical = 3,
    Transpose = 4,
    Rotate90 = 5,
    Transverse = 6,
    Rotate270 = 7,
}
