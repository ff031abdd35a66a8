using System.Collections;
using System.Text;

namespace PL;

/// <summary>
/// The app's text label: shows the text of its language key once the tables are loaded, takes the display
/// language's font (and, when asked, takes it again when the language changes), and can wrap or cut its text with
/// dots, measured character by character, where it would overflow its rectangle. The text as given is kept as
/// <see cref="OriginalText"/>; what shows is the processed text.
/// </summary>
public class CommonText : Text
{
    public bool _useCurrentFont;
    public bool _useChangeFontCallback;
    public string? _language;
    public bool _wrapMode;
    public bool _ellipsisMode;
    private string _originalText = "";
    [NonCloned] private bool _subscribed;

    public string? Language
    {
        get => _language;
        set
        {
            if (_language != value) _language = value;
        }
    }

    public string OriginalText => _originalText;

    public override string text
    {
        get => base.text;
        set
        {
            _originalText = value ?? "";
            SetText(TextChangedOption(_originalText, out var processed) ? processed : _originalText);
        }
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartUp());
    }

    /// <summary>The share of its size a label may shrink to so that a longer translation keeps all its lines.</summary>
    public const float SmallestFitShare = 0.6f;

    private IEnumerator StartUp()
    {
        ShrinkToFit();
        if (!string.IsNullOrEmpty(_language))
        {
            while (!(CSVDataManager.Instance.LoadedDone || CSVDataManager.Instance.DefaultLoadedDone)) yield return WaitSecond.Get(0.1f);
            text = LanguageUtility.GetDescription(_language);
        }
        if (!_useCurrentFont)
        {
            while (!FontUtility.LoadedDone) yield return WaitSecond.Get(0.1f);
            ApplyLanguageFont();
            if (_useChangeFontCallback && !_subscribed)
            {
                FontUtility.ChangeFontCallback += ChangeFontCallback;
                _subscribed = true;
            }
        }
        // The font may have changed the widths.
        if (TextChangedOption(_originalText, out var processed)) SetText(processed);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) FontUtility.ChangeFontCallback -= ChangeFontCallback;
        _subscribed = false;
        base.OnDestroy();
    }

    public void ChangeFontCallback() => ApplyLanguageFont();

    /// <summary>
    /// A box is drawn for the words of one language, and another's may run longer: a label that wraps within its box
    /// is drawn smaller, down to <see cref="SmallestFitShare"/> of its size, rather than losing its last lines. A text
    /// that fits keeps the size it was given; labels that overflow, cut with dots or choose their own sizes are left
    /// as they are. Run once the builder has set the size, at the label's start.
    /// </summary>
    private void ShrinkToFit()
    {
        if (resizeTextForBestFit || _ellipsisMode || horizontalOverflow != HorizontalWrapMode.Wrap || verticalOverflow != VerticalWrapMode.Truncate || fontSize <= 1) return;
        resizeTextMaxSize = fontSize;
        resizeTextMinSize = Math.Max(1, (int)MathF.Ceiling(fontSize * SmallestFitShare));
        resizeTextForBestFit = true;
    }

    private void ApplyLanguageFont()
    {
        var type = OptionDataManager.Instance.LanguageType;
        var languageFont = FontUtility.GetFontResource(type);
        if (languageFont is null) return;
        font = languageFont;
        // One font serves every language; the tag lets the renderer draw Han characters in this language's forms.
        language = LanguageTag(type);
    }

    private static string LanguageTag(LanguageType type) => type switch
    {
        LanguageType.Korean => "ko",
        LanguageType.Japanese => "ja",
        LanguageType.Indonesian => "id",
        LanguageType.ChineseSimplified => "zh-Hans",
        LanguageType.ChineseTraditional => "zh-Hant",
        LanguageType.Portuguese => "pt",
        LanguageType.Spanish => "es",
        LanguageType.Arabic => "ar",
        LanguageType.Russian => "ru",
        LanguageType.Thai => "th",
        LanguageType.French => "fr",
        LanguageType.German => "de",
        LanguageType.Italian => "it",
        LanguageType.Turkish => "tr",
        LanguageType.Vietnamese => "vi",
        _ => "en",
    };

    public bool TextChangedOption(string value, out string outText)
    {
        outText = "";
        if (_ellipsisMode)
        {
            outText = WordEllipsis(value);
            return true;
        }
        if (_wrapMode)
        {
            if (!this.IsAlive()) return false;
            outText = WordWrap(value);
            return true;
        }
        return false;
    }

    /// <summary>The settings the text is measured with: the rectangle's size, and the size best fit would choose.</summary>
    private TextGenerationSettings MeasureSettings()
    {
        var settings = GetGenerationSettings(rectTransform.rect.size);
        if (!settings.resizeTextForBestFit) return settings;
        var generator = cachedTextGeneratorForLayout;
        generator.Populate(_originalText, settings);
        settings.fontSize = generator.fontSizeUsedForBestFit;
        settings.resizeTextForBestFit = false;
        return settings;
    }

    /// <summary>
    /// Breaks the line before the character that would overflow it; a space there is dropped. The text's own line
    /// breaks are kept (dropping them would glue two lines together), and the width count restarts at each.
    /// </summary>
    public string WordWrap(string value)
    {
        var settings = MeasureSettings();
        var generator = cachedTextGeneratorForLayout;
        var limit = settings.generationExtents.X;
        var output = new StringBuilder(value.Length + 8);
        var w = 0f;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\n')
            {
                w = 0;
                output.Append(c);
                continue;
            }
            var cw = CharWidth(generator, value, ref i, settings, out var length);
            w += cw;
            if (w > limit)
            {
                output.Append('\n');
                w = cw;
                if (c == ' ') continue;
            }
            output.Append(value, i - length + 1, length);
        }
        return output.ToString();
    }

    /// <summary>
    /// Lays the text out line by line and, on the last line that fits, ends it with as many of three dots as fit
    /// once the rest of the text would not. Line breaks of the text are kept.
    /// </summary>
    public string WordEllipsis(string value)
    {
        var settings = MeasureSettings();
        var generator = cachedTextGeneratorForLayout;
        var width = settings.generationExtents.X;
        var height = settings.generationExtents.Y;
        var spacing = settings.lineSpacing;
        var dotW = generator.GetCharacterAdvance('.', settings);
        var lineH = generator.GetLineHeight(settings);
        var u = lineH;
        var w = 0f;
        var output = new StringBuilder(value.Length + 3);
        var cut = false;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\n')
            {
                u += lineH + spacing;
                w = 0;
                output.Append(c);
                continue;
            }
            var start = i;
            var cw = CharWidth(generator, value, ref i, settings, out var length);
            var nw = w + cw;
            if (width < 3 * dotW + nw && height < u + lineH + spacing)
            {
                // Measured whole: leaving the last character out would let it overflow the line.
                var rest = generator.GetPreferredWidth(value[start..], settings);
                if (width < w + rest)
                {
                    cut = true;
                    break;
                }
            }
            w = nw;
            if (width < nw)
            {
                u += lineH + spacing;
                output.Append('\n');
                w = cw;
                if (c == ' ') continue;
            }
            output.Append(value, start, length);
        }
        if (cut)
        {
            for (var d = 0; d < 3; d++)
            {
                w += dotW;
                if (w > width) break;
                output.Append('.');
            }
        }
        var result = output.ToString();
        generator.Populate(result, settings);
        return result;
    }

    /// <summary>The advance of the character at <paramref name="i"/>; a surrogate pair counts as one and moves i past it.</summary>
    private static float CharWidth(TextGenerator generator, string value, ref int i, in TextGenerationSettings settings, out int length)
    {
        var cp = (int)value[i];
        length = 1;
        if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
        {
            cp = char.ConvertToUtf32(value[i], value[i + 1]);
            length = 2;
            i++;
        }
        return generator.GetCharacterAdvance(cp, settings);
    }
}
