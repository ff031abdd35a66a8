namespace Velmora.Engine;

/// <summary>
/// An editable text. Pressing it selects it and starts editing with the caret at the end; typed characters go in at
/// the caret, Backspace and Delete remove around it, the arrows, Home and End move it, Ctrl+V pastes the clipboard.
/// Enter ends editing of a single-line field (a multi-line one takes it as a line break) and so does a press anywhere
/// else. The text never exceeds <see cref="characterLimit"/> (0: no limit) and a single-line field never holds a line
/// break, whichever way the text arrives. <see cref="onValueChanged"/> runs only when the text really changed,
/// <see cref="onEndEdit"/> when editing ends.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler
{
    private string _text = "";
    private int _characterLimit;
    private LineType _lineType = LineType.SingleLine;
    private Text? _textComponent;
    private Graphic? _placeholder;
    [NonCloned] private int _caret;

    public EngineEvent<string> onValueChanged { get; set; } = new();

    public EngineEvent<string> onEndEdit { get; set; } = new();

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>The most characters the text may hold; 0 for no limit. Lowering it shortens the text.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, true);
        }
    }

    public LineType lineType
    {
        get => _lineType;
        set
        {
            _lineType = value;
            SetText(_text, true);
        }
    }

    public bool multiLine => _lineType != LineType.SingleLine;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public bool isFocused { get; private set; }

    /// <summary>The caret's place as a character index, 0 before the first character.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Boundary(Math.Clamp(value, 0, _text.Length));
    }

    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        if (isFocused) return;
        isFocused = true;
        _caret = _text.Length;
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        UpdateLabel();
        onEndEdit.Invoke(_text);
    }

    /// <summary>A press selects the field (which starts editing) and puts the caret at the nearest character boundary.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!isFocused || !_textComponent.IsAlive()) return;
        if (CaretFromPoint(eventData.position, eventData.pressEventCamera) is { } caret) _caret = Boundary(caret);
    }

    private int? CaretFromPoint(System.Numerics.Vector2 screen, Camera? camera)
    {
        var label = _textComponent!;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(label.rectTransform, screen, camera, out var local)) return null;
        var lines = label.GetLines();
        if (lines.Count == 0) return _text.Length;
        var step = lines.Count > 1 ? lines[0].topLeft.Y - lines[1].topLeft.Y : lines[0].height;
        var line = lines[^1];
        foreach (var l in lines)
        {
            if (local.Y < l.topLeft.Y - step) continue;
            line = l;
            break;
        }
        var metrics = label.metrics;
        var size = label.fontSizeUsed;
        var x = line.topLeft.X;
        var content = line.text.TrimEnd('\n', '\r');
        for (var i = 0; i < content.Length; i++)
        {
            var advance = metrics.GetAdvance(content[i], size);
            if (local.X < x + advance / 2) return Math.Min(_text.Length, line.startIndex + i);
            x += advance;
        }
        return Math.Min(_text.Length, line.startIndex + content.Length);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <summary>Reads the frame's keys and typed text while editing.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused) return;
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (_lineType != LineType.MultiLineNewline)
            {
                EndEditing(eventData);
                return;
            }
            Insert("\n");
        }
        if (Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Delete)) ForwardDelete();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) _caret = StepBack(_caret);
        if (Input.GetKeyDown(KeyCode.RightArrow)) _caret = StepForward(_caret);
        if (Input.GetKeyDown(KeyCode.Home)) _caret = LineStart(_caret);
        if (Input.GetKeyDown(KeyCode.End)) _caret = LineEnd(_caret);
        if (Input.GetKeyDown(KeyCode.UpArrow)) _caret = multiLine ? Boundary(VerticalMove(-1)) : 0;
        if (Input.GetKeyDown(KeyCode.DownArrow)) _caret = multiLine ? Boundary(VerticalMove(1)) : _text.Length;
        if (ctrl && Input.GetKeyDown(KeyCode.V)) Insert(Clipboard.Text);

        var typed = Input.inputString;
        if (typed.Length > 0 && !ctrl)
        {
            var printable = new System.Text.StringBuilder(typed.Length);
            foreach (var c in typed)
                if (!char.IsControl(c)) printable.Append(c);
            if (printable.Length > 0) Insert(printable.ToString());
        }
        eventData.Use();
    }

    private void EndEditing(BaseEventData eventData)
    {
        var es = eventData.eventSystem ?? EventSystem.current;
        if (es is not null && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null, eventData);
        else DeactivateInputField();
    }

    /// <summary>Puts text in at the caret, cleaned for this field and cut to the room the limit leaves.</summary>
    private void Insert(string s)
    {
        s = Clean(s ?? "");
        if (_characterLimit > 0)
        {
            var room = Math.Max(0, _characterLimit - _text.Length);
            if (s.Length > room) s = CutAt(s, room);
        }
        if (s.Length == 0) return;
        var caret = Math.Clamp(_caret, 0, _text.Length);
        var next = _text.Insert(caret, s);
        _caret = caret + s.Length;
        SetText(next, true);
    }

    private void Backspace()
    {
        if (_caret <= 0) return;
        var from = StepBack(_caret);
        var next = _text.Remove(from, _caret - from);
        _caret = from;
        SetText(next, true);
    }

    private void ForwardDelete()
    {
        if (_caret >= _text.Length) return;
        var to = StepForward(_caret);
        SetText(_text.Remove(_caret, to - _caret), true);
    }

    private void SetText(string? value, bool notify)
    {
        var clean = Clean(value ?? "");
        if (_characterLimit > 0 && clean.Length > _characterLimit) clean = CutAt(clean, _characterLimit);
        if (clean == _text) return;
        _text = clean;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private string Clean(string s)
    {
        if (multiLine) return s.Replace("\r\n", "\n").Replace('\r', '\n');
        return s.Contains('\n') || s.Contains('\r') ? s.Replace("\r", "").Replace("\n", "") : s;
    }

    /// <summary>The first <paramref name="length"/> characters, never splitting a surrogate pair.</summary>
    private static string CutAt(string s, int length)
    {
        if (length > 0 && length < s.Length && char.IsHighSurrogate(s[length - 1])) length--;
        return s[..length];
    }

    /// <summary>
    /// The index itself, or the one before when it falls between the halves of a surrogate pair: columns and hit
    /// points count UTF-16 units, and typing between the halves would leave two broken characters in the text.
    /// </summary>
    private int Boundary(int i) =>
        i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1]) ? i - 1 : i;

    private int StepBack(int i)
    {
        if (i <= 0) return 0;
        return i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;
    }

    private int StepForward(int i)
    {
        if (i >= _text.Length) return _text.Length;
        return i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : i + 1;
    }

    private int LineStart(int i)
    {
        var nl = i > 0 ? _text.LastIndexOf('\n', i - 1) : -1;
        return nl + 1;
    }

    private int LineEnd(int i)
    {
        var nl = _text.IndexOf('\n', i);
        return nl < 0 ? _text.Length : nl;
    }

    /// <summary>The caret one explicit line up or down, at the same column or the end of a shorter line.</summary>
    private int VerticalMove(int direction)
    {
        var start = LineStart(_caret);
        var column = _caret - start;
        if (direction < 0)
        {
            if (start == 0) return 0;
            var prevStart = LineStart(start - 1);
            return Math.Min(prevStart + column, start - 1);
        }
        var end = LineEnd(_caret);
        if (end >= _text.Length) return _text.Length;
        var nextStart = end + 1;
        return Math.Min(nextStart + column, LineEnd(nextStart));
    }

    private void UpdateLabel()
    {
        if (_textComponent.IsAlive()) _textComponent.text = _text;
        if (_placeholder.IsAlive()) _placeholder.enabled = _text.Length == 0;
    }

    protected override void OnEnable() => UpdateLabel();

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    public enum LineType
    {
        SingleLine = 0,

        /// <summary>Holds line breaks it is given, but Enter ends editing.</summary>
        MultiLineSubmit = 1,

        /// <summary>Enter types a line break.</summary>
        MultiLineNewline = 2,
    }
}
