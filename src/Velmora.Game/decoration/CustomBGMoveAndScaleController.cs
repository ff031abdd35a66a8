using System.Numerics;

namespace PL;

/// <summary>
/// The gestures on the picture of the custom background editor: one finger moves it within the edit area's bounds,
/// two pinch it within its scale range, and the turn button turns it a quarter at a time. The check rectangle follows
/// the picture and stands for it in every bounds test; it turns with it (its sides swap on odd quarter turns), so
/// what counts as covered is what the turned picture covers.
/// </summary>
public class CustomBGMoveAndScaleController : CommonBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The width a new picture is placed at, in canvas units.</summary>
    public const float PlacedWidth = 720;

    public const float PinchRate = 0.01f;

    public RectTransform? _checkRectTransform;
    public Image? _customBG;
    public float _scaleMin = 1f;
    public float _scaleMax = 1f;
    public RectTransform? _outsideCheckObject;
    public RectTransform? _outsideOverlapsObject;
    public float _rotateZValue = -90f;
    [NonCloned] public float _scaleRate = 1f;
    [NonCloned] public int _rotateClickCount;
    [NonCloned] public Vector3 _offSetPos;
    [NonCloned] public Vector3 _globalMousePos;
    [NonCloned] public Vector2 _bgSize;
    // Every finger's drag event arrives in the same frame; the pinch is one gesture and steps once a frame.
    [NonCloned] private int _pinchFrame = -1;

    /// <summary>The world rectangle the picture covers, turned as the picture is.</summary>
    public Rect WolrdRect => _checkRectTransform.IsAlive() ? _checkRectTransform!.WorldRect()
        : _customBG.IsAlive() ? _customBG!.rectTransform.WorldRect() : default;

    /// <summary>The picture's turn in degrees about the view axis.</summary>
    public float RotateAngle => _rotateZValue * _rotateClickCount;

    public void SetCustomBG(Sprite? sprite)
    {
        foreach (var rect in Moved())
        {
            rect.localPosition = Vector3.Zero;
            rect.localScale = Vector3.One;
        }
        _scaleRate = 1f;
        if (_customBG.IsAlive()) _customBG!.sprite = sprite;
        _bgSize = PlacedSize(sprite is null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height));
        foreach (var rect in Moved()) rect.sizeDelta = _bgSize;
        if (_customBG.IsAlive()) _customBG!.rectTransform.localEulerAngles = Vector3.Zero;
        _rotateClickCount = 0;
    }

    /// <summary>720 units wide, keeping the picture's aspect; nothing for a picture without size.</summary>
    public static Vector2 PlacedSize(Vector2 pictureSize) =>
        pictureSize.X > 0 && pictureSize.Y > 0 ? new Vector2(PlacedWidth, PlacedWidth * pictureSize.Y / pictureSize.X) : Vector2.Zero;

    /// <summary>The picture leaves the editor; the editor frees it.</summary>
    public void ClearCustomBG()
    {
        if (_customBG.IsAlive()) _customBG!.sprite = null;
    }

    public void OnClickRotate()
    {
        _rotateClickCount++;
        if (_customBG.IsAlive()) _customBG!.rectTransform.localEulerAngles = new Vector3(0, 0, RotateAngle);
        if (_checkRectTransform.IsAlive())
            _checkRectTransform!.sizeDelta = _rotateClickCount % 2 == 0 ? _bgSize : new Vector2(_bgSize.Y, _bgSize.X);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Project(eventData, out var point) && _checkRectTransform.IsAlive()) _offSetPos = point - _checkRectTransform!.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Input.touchCount <= 1) Move(eventData);
        if (Input.touchCount == 2) Pinch(Input.GetTouch(0), Input.GetTouch(1));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    private void Move(PointerEventData eventData)
    {
        if (!Project(eventData, out var point)) return;
        _globalMousePos = point;
        var candidate = point - _offSetPos;
        var touchArea = _checkRectTransform.IsAlive() ? _checkRectTransform!.WorldRect() : (Rect?)null;
        if (!DragMoveDecorationObject.ShouldMove(candidate, point, touchArea, WorldRectOf(_outsideCheckObject), WorldRectOf(_outsideOverlapsObject))) return;
        foreach (var rect in Moved()) rect.position = candidate;
    }

    /// <summary>Spreading the fingers grows the picture, bringing them together shrinks it, within the range.</summary>
    public void Pinch(Touch first, Touch second)
    {
        if (Time.frameCount == _pinchFrame) return;
        _pinchFrame = Time.frameCount;
        var previous = Vector2.Distance(first.position - first.deltaPosition, second.position - second.deltaPosition);
        var current = Vector2.Distance(first.position, second.position);
        var rate = Math.Clamp(_scaleRate + (current - previous) * PinchRate, _scaleMin, Math.Max(_scaleMin, _scaleMax));
        if (!float.IsFinite(rate)) return;
        _scaleRate = rate;
        foreach (var rect in Moved()) rect.localScale = new Vector3(rate, rate, rate);
    }

    private IEnumerable<RectTransform> Moved()
    {
        if (_checkRectTransform.IsAlive()) yield return _checkRectTransform!;
        if (_customBG.IsAlive()) yield return _customBG!.rectTransform;
    }

    private static Rect? WorldRectOf(RectTransform? rect) => rect.IsAlive() ? rect!.WorldRect() : null;

    private bool Project(PointerEventData eventData, out Vector3 point)
    {
        point = default;
        var plane = _customBG.IsAlive() ? _customBG!.rectTransform : _checkRectTransform;
        if (!plane.IsAlive()) return false;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(plane!, eventData.position, eventData.pressEventCamera, out point)) return false;
        return float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z);
    }
}
