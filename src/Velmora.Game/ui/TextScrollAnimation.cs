/*
 * Each frame Update compares the mask's width with the text's and either parks the text or scrolls
 * it, using the references Start filled in where they were unset. For a text that scrolls,
 * MakeClone builds the copy once, ResetPositions lays the pair out and Move shifts each of them.
 * Move relies on the limit and restart point that ResetPositions computes, so the layout has to
 * come before the first move and again after a width change.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// A marquee on a masking rectangle: while its text is at least as wide as the mask, the text and a copy of it run
/// across at a set speed, a gap of a share of the mask's width apart, each jumping back behind the other once it
/// has run out. A text narrower than the mask stands still at x 0 and the copy goes. Allocates nothing per frame
/// once the copy exists.
/// </summary>
public sealed class TextScrollAnimation : CommonBehaviour
{
    public enum DirectionType
    {
        Left = 0,
        Right = 1,
    }

    public Text? _originObject;
    public DirectionType direction = DirectionType.Left;
    public float _moveSpeed = 100;
    public float _spacingRatio = 0.5f;
    public bool isCreateClone;
    public float limitPositionX;
    public Vector2 _resetPosition;
    public RectTransform? _currentRectTransform;
    public Text? _originText;
    public RectTransform? _originTextRectTransform;
    public GameObject? _cloneObject;
    public Text? _cloneText;
    public RectTransform? _cloneRectTransfrom;
    public Vector2 preMaskRectSize;
    public Vector2 preTextRectSize;

    public float Direction => direction == DirectionType.Right ? 1 : -1;

    protected override void Start()
    {
        _currentRectTransform ??= transform as RectTransform;
        _originText ??= _originObject;
        if (_originTextRectTransform is null && _originText.IsAlive()) _originTextRectTransform = _originText.rectTransform;
    }

    protected override void Update()
    {
        if (!_currentRectTransform.IsAlive() || !_originText.IsAlive() || !_originTextRectTransform.IsAlive()) return;
        var maskWidth = _currentRectTransform.rect.width;
        var textWidth = _originTextRectTransform.rect.width;
        if (maskWidth > textWidth)
        {
            SetX(_originTextRectTransform, 0);
            if (_cloneObject is not null) Destroy(_cloneObject);
            _cloneObject = null;
            _cloneText = null;
            _cloneRectTransfrom = null;
            // Lets a later, wider text build a new copy.
            isCreateClone = false;
            return;
        }
        if (!isCreateClone)
        {
            MakeClone();
            // Needed even though the width check below also lays out: the narrow branch leaves the
            // recorded widths as they were, so a text returning to its old width would pass that
            // check with a new copy still unplaced.
            ResetPositions();
            isCreateClone = true;
        }
        // Differs on the first scrolling frame too, since the recorded sizes start at zero; a
        // frame that lays out does not move.
        if (maskWidth != preMaskRectSize.X || textWidth != preTextRectSize.X)
        {
            preMaskRectSize = _currentRectTransform.rect.size;
            preTextRectSize = _originTextRectTransform.rect.size;
            if (_cloneText.IsAlive()) _cloneText.text = _originText.text;
            ResetPositions();
            return;
        }
        var dx = Time.deltaTime * _moveSpeed * Direction;
        Move(_originTextRectTransform, dx);
        if (_cloneRectTransfrom.IsAlive()) Move(_cloneRectTransfrom, dx);
    }

    private void MakeClone()
    {
        var source = _originText!.gameObject;
        _cloneObject = Instantiate(source, transform, false);
        _cloneObject.name = source.name + "(Clone)";
        _cloneText = _cloneObject.GetComponent<Text>();
        _cloneRectTransfrom = _cloneObject.transform as RectTransform;
        var from = source.transform;
        _cloneObject.transform.localPosition = from.localPosition;
        _cloneObject.transform.localRotation = from.localRotation;
        _cloneObject.transform.localScale = from.localScale;
    }

    private void ResetPositions()
    {
        var text = _originTextRectTransform!;
        // The distance between the two texts: a mask 200 wide, ratio 0.5 and a text 300 wide at
        // scale 1 give 400. Running left, the copy starts at 400; running right, at -400.
        limitPositionX = _currentRectTransform!.rect.width * _spacingRatio + text.rect.width * text.localScale.X;
        _resetPosition = new Vector2(limitPositionX * (direction == DirectionType.Right ? -1 : 1), text.anchoredPosition.Y);
        SetX(text, 0);
        if (_cloneRectTransfrom.IsAlive()) _cloneRectTransfrom.anchoredPosition = _resetPosition;
    }

    private void Move(RectTransform rt, float dx)
    {
        var p = rt.anchoredPosition;
        // With a limit of 400 running left, a text at -398 moved by -5 would reach -403, so it
        // restarts at 400. The absolute value serves both directions.
        rt.anchoredPosition = Math.Abs(p.X + dx) > limitPositionX ? new Vector2(_resetPosition.X, p.Y) : new Vector2(p.X + dx, p.Y);
    }

    private static void SetX(RectTransform rt, float x)
    {
        var p = rt.anchoredPosition;
        // Skips the write when already in place, as this runs every frame for a still text.
        if (p.X != x) rt.anchoredPosition = new Vector2(x, p.Y);
    }
}
