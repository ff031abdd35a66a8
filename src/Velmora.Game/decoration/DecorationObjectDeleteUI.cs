using System.Numerics;

namespace PL;

/// <summary>
/// The bin shown while a stage element is dragged: it lights up under the finger, and its background's rectangle is
/// where a release deletes. It also holds the stage's bounds, one pair for the main stage and one for mission
/// stage editing, whose stage sits higher.
/// </summary>
public class DecorationObjectDeleteUI : CommonBehaviour
{
    private static DecorationObjectDeleteUI? _instance;

    public Image? _bgImage;
    public Color _defaultBGColor = Color.white;
    public Color _insideBGColor = Color.white;
    public Image? _iconImage;
    public Color _defaultIconColor = Color.white;
    public Color _insideIconColor = Color.white;
    public RectTransform? _outSideRectTransform;
    public RectTransform? _outSideOverlapsRectTransform;
    public RectTransform? _missionOutSideRectTransform;
    public RectTransform? _missionOutSideOverlapsRectTransform;
    public float _deleteDefaultPosY = -539f;
    public float _deleteMissionPosY = -166f;

    static DecorationObjectDeleteUI()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationObjectDeleteUI? Instance => _instance.IsAlive() ? _instance : null;

    public RectTransform? InsideCheckObject => _bgImage.IsAlive() ? _bgImage!.rectTransform : null;

    public RectTransform? OutsideCheckObject => GlobalValueUtility.IsMissionState ? _missionOutSideRectTransform : _outSideRectTransform;

    public RectTransform? OutsideOverlapsObject =>
        GlobalValueUtility.IsMissionState ? _missionOutSideOverlapsRectTransform : _outSideOverlapsRectTransform;

    protected override void Awake()
    {
        _instance = this;
        SetEnable(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetEnable(bool on)
    {
        if (on && InsideCheckObject is { } bg)
            bg.anchoredPosition = bg.anchoredPosition with { Y = GlobalValueUtility.IsMissionState ? _deleteMissionPosY : _deleteDefaultPosY };
        gameObject.SetActive(on);
    }

    public void SetInside(bool inside)
    {
        if (_bgImage.IsAlive()) _bgImage!.color = inside ? _insideBGColor : _defaultBGColor;
        if (_iconImage.IsAlive()) _iconImage!.color = inside ? _insideIconColor : _defaultIconColor;
    }

    /// <summary>Whether a world point lies over the zone's background (x and y only).</summary>
    public bool IsInside(Vector3 worldPoint) =>
        InsideCheckObject is { } bg && bg.WorldRect().Contains(new Vector2(worldPoint.X, worldPoint.Y));
}
