using System.Numerics;

namespace Velmora.Engine;

/// <summary>Draws any texture (a render texture included) over its rectangle, showing the part given by <see cref="uvRect"/>.</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0..1).</summary>
    public Rect uvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? mainTexture => _texture.IsAlive() ? _texture : null;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = rectTransform.rect;
        mesh.AddRect(r.min, r.max, _uvRect.min, _uvRect.max, color);
    }

    /// <summary>Sizes the rectangle to the texture's shown pixels.</summary>
    public void SetNativeSize()
    {
        if (!_texture.IsAlive()) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture.width * _uvRect.width, _texture.height * _uvRect.height);
    }
}
