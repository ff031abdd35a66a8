using Velmora.Engine;

namespace Velmora.ContentBuild.Avatar;

/// <summary>The palettes parts draw their colours from; an item index picks its colours, so output is repeatable.</summary>
public static class AvatarStyle
{
    public static readonly Color32 Skin = new(246, 212, 184, 255);
    public static readonly Color32 SkinShade = new(236, 178, 160, 255);
    public static readonly Color32 EyeWhite = new(250, 250, 250, 255);

    public static readonly Color32[] Hair =
    [
        new(74, 48, 36, 255), new(28, 24, 30, 255), new(226, 186, 104, 255), new(238, 130, 170, 255),
        new(150, 90, 200, 255), new(120, 70, 40, 255), new(80, 140, 220, 255), new(196, 120, 70, 255),
    ];

    public static readonly Color32[] Cloth =
    [
        new(240, 98, 122, 255), new(76, 148, 232, 255), new(255, 204, 92, 255), new(110, 200, 150, 255),
        new(156, 116, 224, 255), new(250, 250, 246, 255), new(46, 52, 74, 255), new(255, 146, 82, 255),
        new(120, 196, 230, 255), new(222, 90, 70, 255),
    ];

    public static readonly Color32[] Iris =
    [
        new(60, 40, 30, 255), new(40, 90, 160, 255), new(40, 130, 80, 255), new(120, 60, 140, 255), new(20, 20, 24, 255),
    ];

    /// <summary>A colour of the palette for an item: a multiplicative hash, so neighbouring indexes differ.</summary>
    public static Color32 Pick(Color32[] palette, int index, int salt = 0) =>
        palette[(int)(((uint)(index + salt * 7919) * 2654435761u >> 16) % (uint)palette.Length)];

    public static Color32 Darker(Color32 c, float k = 0.7f) => new((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), c.a);
}
