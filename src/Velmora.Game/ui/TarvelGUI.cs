using System.Numerics;

namespace PL;

/// <summary>
/// The immediate-mode screen GUI of the tween engine: rectangles handed to it are drawn every frame after the tweens
/// have stepped (a label as one line of text as tall as the rectangle, a texture stretched over it, each faded by the
/// rectangle's alpha; turning is not drawn). Everything is forgotten when a scene loads. Main thread only.
/// </summary>
public static class TarvelGUI
{
    /// <summary>Hand-out counts wrap here, so a rectangle's id (index | count &lt;&lt; 16) stays positive.</summary>
    private const int CounterLimit = 0x7FFF;

    private static readonly List<TarvelRect?> _rects = [];

    /// <summary>RGBA bytes of each rectangle's texture, read once when it was handed over.</summary>
    private static readonly List<byte[]?> _pixels = [];

    private static int _counter;

    static TarvelGUI()
    {
        EngineRuntime.Created += _ => reset();
    }

    /// <summary>Number of rectangles drawn.</summary>
    public static int count
    {
        get
        {
            var n = 0;
            foreach (var r in _rects)
                if (r is not null) n++;
            return n;
        }
    }

    /// <summary>Draws <paramref name="rect"/> from now on (once, however often it is handed over).</summary>
    public static TarvelRect element(TarvelRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (IndexOf(rect.id) >= 0) return rect;
        var slot = _rects.IndexOf(null);
        if (slot < 0)
        {
            slot = _rects.Count;
            _rects.Add(null);
            _pixels.Add(null);
        }
        _counter = _counter >= CounterLimit ? 0 : _counter + 1;
        rect.setId(slot, _counter);
        _rects[slot] = rect;
        _pixels[slot] = rect.texture is { } t ? PixelBytes(t) : null;
        return rect;
    }

    public static TarvelRect label(Rect rect, string text) => label(new TarvelRect(rect), text);

    public static TarvelRect label(TarvelRect rect, string text) => element(rect.setLabel(text));

    public static TarvelRect texture(Rect rect, Texture2D texture) => TarvelGUI.texture(new TarvelRect(rect), texture);

    public static TarvelRect texture(TarvelRect rect, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.texture = texture;
        var slot = IndexOf(rect.id);
        if (slot < 0) return element(rect);
        _pixels[slot] = PixelBytes(texture);
        return rect;
    }

    /// <summary>Stops drawing the rectangle with this id; false when no such rectangle is drawn (a stale id included).</summary>
    public static bool destroy(int id)
    {
        var slot = IndexOf(id);
        if (slot < 0) return false;
        _rects[slot]!.setId(-1, 0);
        _rects[slot] = null;
        _pixels[slot] = null;
        return true;
    }

    /// <summary>Forgets every rectangle.</summary>
    public static void reset()
    {
        foreach (var r in _rects) r?.setId(-1, 0);
        _rects.Clear();
        _pixels.Clear();
    }

    /// <summary>Adds this frame's draw commands for every rectangle (the tween engine calls it after its step).</summary>
    public static void draw()
    {
        if (_rects.Count == 0) return;
        var screenHeight = Screen.height;
        for (var i = 0; i < _rects.Count; i++)
        {
            if (_rects[i] is not { } r) continue;
            var shown = r.rect;
            // GUI rectangles count y down from the top; the screen's draw list counts it up from the bottom.
            var onScreen = new Rect(shown.x, screenHeight - shown.y - shown.height, shown.width, shown.height);
            var tint = r.useColor ? r.color : Color.white;
            tint = tint.WithAlpha(tint.a * r.alpha);
            if (_pixels[i] is { } pixels && r.texture is { } t)
                ImmediateDraw.Texture(onScreen, t.width, t.height, pixels, tint);
            if (!string.IsNullOrEmpty(r.labelStr))
                ImmediateDraw.Text(r.labelStr, new Vector2(onScreen.x, onScreen.y), MathF.Max(1f, shown.height), tint);
        }
    }

    private static int IndexOf(int id)
    {
        if (id < 0) return -1;
        var slot = id & 0xFFFF;
        return slot < _rects.Count && _rects[slot] is { } r && r.id == id ? slot : -1;
    }

    private static byte[] PixelBytes(Texture2D texture)
    {
        var colors = texture.GetPixels32();
        var bytes = new byte[colors.Length * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            bytes[i * 4] = colors[i].r;
            bytes[i * 4 + 1] = colors[i].g;
            bytes[i * 4 + 2] = colors[i].b;
            bytes[i * 4 + 3] = colors[i].a;
        }
        return bytes;
    }
}
