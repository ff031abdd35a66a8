using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A text label. Layout (lines, their places, the size chosen by best fit) comes from a <see cref="TextGenerator"/>
/// measuring with the font's <see cref="IFontMetrics"/>; the renderer draws <see cref="GetLines"/> with the real font
/// at <see cref="fontSizeUsed"/>, each line's box from its top-left corner, in the graphic's local space. A text has
/// no quads of its own in <see cref="Graphic.GetMesh"/>.
/// </summary>
public class Text : Graphic
{
    private string _text = "";
    private Font? _font;
    private int _fontSize = 14;
    private float _lineSpacing = 1f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _resizeTextForBestFit;
    private int _resizeTextMinSize = 10;
    private int _resizeTextMaxSize = 40;
    [NonCloned] private TextGenerator? _generator;
    [NonCloned] private TextGenerator? _layoutGenerator;
    [NonCloned] private bool _layoutDirty = true;

    public virtual string text
    {
        get => _text;
        set => SetText(value);
    }

    public Font? font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            SetLayoutDirty();
        }
    }

    /// <summary>
    /// The language of the text (a tag such as "ja", "zh-Hans", "zh-Hant", "ko"), for the renderer to choose among faces
    /// that all cover a character: Han characters are drawn in the forms of the text's own language.
    /// </summary>
    public string? language { get; set; }

    public int fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(0, value));
    }

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    public bool resizeTextForBestFit
    {
        get => _resizeTextForBestFit;
        set => Set(ref _resizeTextForBestFit, value);
    }

    public int resizeTextMinSize
    {
        get => _resizeTextMinSize;
        set => Set(ref _resizeTextMinSize, Math.Max(1, value));
    }

    public int resizeTextMaxSize
    {
        get => _resizeTextMaxSize;
        set => Set(ref _resizeTextMaxSize, Math.Max(1, value));
    }

    public IFontMetrics metrics => _font.IsAlive() ? _font.metrics : Font.defaultMetrics;

    /// <summary>The generator holding the layout for the current rectangle.</summary>
    public TextGenerator cachedTextGenerator
    {
        get
        {
            EnsureLayout();
            return _generator!;
        }
    }

    /// <summary>A generator for measuring, which leaves the displayed layout alone.</summary>
    public TextGenerator cachedTextGeneratorForLayout => _layoutGenerator ??= new TextGenerator();

    /// <summary>The lines to draw, top to bottom.</summary>
    public IReadOnlyList<TextLine> GetLines() => cachedTextGenerator.lines;

    /// <summary>The font size the lines are drawn at (the best-fit choice when best fit is on).</summary>
    public int fontSizeUsed => cachedTextGenerator.fontSizeUsedForBestFit;

    /// <summary>The width of the text on one line per explicit break, at the font size.</summary>
    public float preferredWidth => cachedTextGeneratorForLayout.GetPreferredWidth(_text, GetGenerationSettings(Vector2.Zero));

    /// <summary>The height of the text wrapped to the current width, at the font size.</summary>
    public float preferredHeight =>
        cachedTextGeneratorForLayout.GetPreferredHeight(_text, GetGenerationSettings(new Vector2(rectTransform.rect.width, 0)));

    /// <summary>The layout settings of this label for a rectangle of the given size.</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        metrics = metrics,
        fontSize = _fontSize,
        lineSpacing = _lineSpacing,
        textAnchor = _alignment,
        horizontalOverflow = _horizontalOverflow,
        verticalOverflow = _verticalOverflow,
        resizeTextForBestFit = _resizeTextForBestFit,
        resizeTextMinSize = _resizeTextMinSize,
        resizeTextMaxSize = _resizeTextMaxSize,
        generationExtents = extents,
        pivot = OwnerOrNull is not null && transform is RectTransform rt ? rt.pivot : new Vector2(0.5f, 0.5f),
    };

    /// <summary>Stores and shows a new text; the layout follows on demand.</summary>
    protected void SetText(string? value)
    {
        value ??= "";
        if (_text == value) return;
        _text = value;
        SetLayoutDirty();
    }

    public void SetLayoutDirty()
    {
        _layoutDirty = true;
        SetVerticesDirty();
    }

    private void EnsureLayout()
    {
        var rt = rectTransform;
        rt.EnsureLayout();
        _generator ??= new TextGenerator();
        if (!_layoutDirty) return;
        _generator.Populate(_text, GetGenerationSettings(rt.rect.size));
        _layoutDirty = false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetLayoutDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh) => EnsureLayout();

    protected internal override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        _layoutDirty = true;
    }
}
