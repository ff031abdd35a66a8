using System.Numerics;

namespace PL;

/// <summary>
/// A rectangle of the immediate-mode screen GUI, in screen pixels from the top-left corner (y grows downward), that
/// the tween engine can move, resize, turn and fade. Code that draws its own GUI each frame reads <see cref="rect"/>,
/// <see cref="alpha"/> and <see cref="rotation"/>; rectangles handed to <see cref="TarvelGUI"/> are drawn by it.
/// </summary>
public sealed class TarvelRect
{
    /// <summary>Position and size, without the margin.</summary>
    public Rect _rect;

    public float alpha = 1f;

    /// <summary>Degrees about <see cref="pivot"/>, for code that draws the rectangle turned (<see cref="TarvelGUI"/> does not).</summary>
    public float rotation;

    /// <summary>The point turned about, in screen pixels.</summary>
    public Vector2 pivot;

    /// <summary>An offset added to the position, tweened apart from it.</summary>
    public Vector2 margin;

    public bool rotateEnabled;
    public bool alphaEnabled;

    /// <summary>Text drawn in the rectangle by <see cref="TarvelGUI"/>.</summary>
    public string? labelStr;

    /// <summary>Picture drawn over the rectangle by <see cref="TarvelGUI"/>.</summary>
    public Texture2D? texture;

    public Color color = Color.white;
    public bool useColor;

    /// <summary>Index in the GUI's list, -1 while not handed to it.</summary>
    public int _id = -1;

    /// <summary>Hand-out count of the GUI when it took this rectangle, so a stale id destroys nothing.</summary>
    public int counter;

    public TarvelRect() { }

    public TarvelRect(Rect rect) => _rect = rect;

    public TarvelRect(float x, float y, float width, float height) => _rect = new Rect(x, y, width, height);

    public TarvelRect(float x, float y, float width, float height, float alpha) : this(x, y, width, height)
    {
        this.alpha = alpha;
        alphaEnabled = true;
    }

    public TarvelRect(float x, float y, float width, float height, float alpha, float rotation) : this(x, y, width, height, alpha)
    {
        this.rotation = rotation;
        rotateEnabled = true;
        pivot = new Vector2(x + width / 2f, y + height / 2f);
    }

    /// <summary>The rectangle as drawn: the position moved by the margin.</summary>
    public Rect rect
    {
        get => new(_rect.x + margin.X, _rect.y + margin.Y, _rect.width, _rect.height);
        set => _rect = value;
    }

    public float x
    {
        get => _rect.x;
        set => _rect.x = value;
    }

    public float y
    {
        get => _rect.y;
        set => _rect.y = value;
    }

    public float width
    {
        get => _rect.width;
        set => _rect.width = value;
    }

    public float height
    {
        get => _rect.height;
        set => _rect.height = value;
    }

    public bool hasId => _id >= 0;

    /// <summary>The id the GUI destroys by: the list index in the low 16 bits, the hand-out count above.</summary>
    public int id => _id < 0 ? -1 : _id | (counter << 16);

    public void setId(int id, int counter)
    {
        _id = id;
        this.counter = counter;
    }

    public TarvelRect setLabel(string? text)
    {
        labelStr = text;
        return this;
    }

    public TarvelRect setColor(Color value)
    {
        color = value;
        useColor = true;
        return this;
    }

    public TarvelRect setAlpha(float value)
    {
        alpha = value;
        alphaEnabled = true;
        return this;
    }

    public override string ToString() => $"TarvelRect({_rect}, alpha {alpha}, rotation {rotation})";
}
