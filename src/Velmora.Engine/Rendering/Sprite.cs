using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A rectangle of a texture drawn as a picture: its pivot (pixels from the rectangle's lower-left corner), its 9-slice
/// border (left, bottom, right, top in pixels) and how many of its pixels make one world unit.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The sprite's rectangle on its texture, in pixels.</summary>
    public Rect rect { get; }

    public Rect textureRect => rect;

    /// <summary>The pivot in pixels from the rectangle's lower-left corner.</summary>
    public Vector2 pivot { get; }

    /// <summary>9-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The sprite's extent in its own local units, the pivot at the origin.</summary>
    public Rect localBounds => new(-pivot.X / pixelsPerUnit, -pivot.Y / pixelsPerUnit, rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The rectangle as texture coordinates (0 to 1, y up).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>
    /// A sprite over part of a texture; <paramref name="pivot"/> is normalised (0.5, 0.5 is the centre). A rectangle
    /// outside the texture, a border wider than the rectangle or a non-positive scale is an error: logged, and no sprite.
    /// </summary>
    public static Sprite? Create(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        if (!texture.IsAlive())
        {
            Debug.LogError("Sprite.Create: no texture");
            return null;
        }
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            Debug.LogError($"Sprite.Create: rectangle {rect} lies outside the {texture.width} x {texture.height} texture '{texture.name}'");
            return null;
        }
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
        {
            Debug.LogError($"Sprite.Create: pixels per unit must be positive, got {pixelsPerUnit}");
            return null;
        }
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
        {
            Debug.LogError($"Sprite.Create: border {border} does not fit the rectangle {rect}");
            return null;
        }
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit, border);
    }
}
