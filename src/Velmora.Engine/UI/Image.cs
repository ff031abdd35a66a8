using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Draws a sprite over its rectangle, stretched (<see cref="Type.Simple"/>) or as nine slices whose corners keep the
/// size of the sprite's border (<see cref="Type.Sliced"/>), or cut to <see cref="fillAmount"/> of its width or height
/// from the left or bottom (<see cref="Type.Filled"/>, a gauge). Without a sprite it is a flat quad of its colour.
/// Sprite pixels map to canvas units by the sprite's pixels per unit over the canvas's reference pixels per unit.
/// </summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private Type _type = Type.Simple;
    private bool _fillCenter = true;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetVerticesDirty();
        }
    }

    public Type type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether a sliced image draws its middle slice.</summary>
    public bool fillCenter
    {
        get => _fillCenter;
        set
        {
            if (_fillCenter == value) return;
            _fillCenter = value;
            SetVerticesDirty();
        }
    }

    private FillMethod _fillMethod = FillMethod.Horizontal;
    private float _fillAmount = 1f;

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The share a filled image shows, 0 to 1; anything else (a rate that is not a number too) is clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fillAmount == clamped) return;
            _fillAmount = clamped;
            SetVerticesDirty();
        }
    }

    public override Texture? mainTexture => _sprite.IsAlive() ? _sprite.texture : null;

    public bool hasBorder => _sprite.IsAlive() && _sprite.border != Vector4.Zero;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var spritePpu = _sprite.IsAlive() ? _sprite.pixelsPerUnit : 100f;
            var reference = canvas?.referencePixelsPerUnit ?? 100f;
            return reference > 0 ? spritePpu / reference : 1f;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (!_sprite.IsAlive()) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = _sprite.rect.size / pixelsPerUnit;
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = rectTransform.rect;
        var uv = _sprite.IsAlive() ? _sprite.uvRect : new Rect(0, 0, 1, 1);
        if (_type == Type.Filled)
        {
            if (_fillAmount <= 0) return;
            var horizontal = _fillMethod == FillMethod.Horizontal;
            var max = horizontal ? new Vector2(r.xMin + r.width * _fillAmount, r.yMax) : new Vector2(r.xMax, r.yMin + r.height * _fillAmount);
            var uvMax = horizontal ? new Vector2(uv.xMin + uv.width * _fillAmount, uv.yMax) : new Vector2(uv.xMax, uv.yMin + uv.height * _fillAmount);
            mesh.AddRect(r.min, max, uv.min, uvMax, color);
            return;
        }
        if (!_sprite.IsAlive())
        {
            mesh.AddRect(r.min, r.max, Vector2.Zero, Vector2.One, color);
            return;
        }
        if (_type == Type.Simple || !hasBorder)
        {
            mesh.AddRect(r.min, r.max, uv.min, uv.max, color);
            return;
        }
        AddSliced(mesh, r, uv);
    }

    private void AddSliced(UIMesh mesh, Rect r, Rect uv)
    {
        var sprite = _sprite!;
        var border = sprite.border; // left, bottom, right, top in sprite pixels
        var texW = (float)sprite.texture.width;
        var texH = (float)sprite.texture.height;
        var inner = new Vector4(
            uv.xMin + border.X / texW,
            uv.yMin + border.Y / texH,
            uv.xMax - border.Z / texW,
            uv.yMax - border.W / texH);
        var b = AdjustedBorders(border / pixelsPerUnit, r.size);

        Span<float> xs = [r.xMin, r.xMin + b.X, r.xMax - b.Z, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y, r.yMax - b.W, r.yMax];
        Span<float> us = [uv.xMin, inner.X, inner.Z, uv.xMax];
        Span<float> vs = [uv.yMin, inner.Y, inner.W, uv.yMax];
        var c = (Color32)color;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !_fillCenter) continue;
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                mesh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]),
                    new Vector2(us[x + 1], vs[y + 1]), c);
            }
        }
    }

    /// <summary>Borders shrunk in proportion where the rectangle is smaller than the two borders of an axis together.</summary>
    private static Vector4 AdjustedBorders(Vector4 border, Vector2 size)
    {
        var horizontal = border.X + border.Z;
        if (horizontal > size.X && horizontal > 0)
        {
            var k = size.X / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        var vertical = border.Y + border.W;
        if (vertical > size.Y && vertical > 0)
        {
            var k = size.Y / vertical;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
