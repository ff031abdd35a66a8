namespace PL;

/// <summary>
/// The bottom icon bar: one icon per content kind, each opening the picker on its kind and logging its event. The
/// icons are scene data in bar order; the preset icon is left out while no preset row is in force, so a bar loaded
/// again after the downloaded tables arrive lists it once they hold presets.
/// </summary>
public class BottomIconScrollController : TableViewController<BottomIconInfo>
{
    private static BottomIconScrollController? _instance;
    public float _baseWidth = 100;
    public BottomIconInfo[] _iconInfoList = [];
    public ThumbnailUI? _thumbnailUI;
    public GameObject? _bgObject;
    public GameObject? _changePositionObject;
    [NonCloned] private BottomIcon_Type _prevSelectIconType;
    [NonCloned] private bool _isOpen;

    static BottomIconScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static BottomIconScrollController? Instance => _instance.IsAlive() ? _instance : null;

    public BottomIconInfo[] IconInfoList => _iconInfoList;

    public bool IsOpen => _isOpen;

    /// <summary>The icon last tapped.</summary>
    public BottomIcon_Type PrevSelectIconType => _prevSelectIconType;

    /// <summary>The icons listed, in bar order.</summary>
    public IReadOnlyList<BottomIconInfo> Items => _tableData;

    /// <summary>The icon cells that exist, in band order.</summary>
    public IEnumerable<BottomIconScrollItem> IconCells => _cells.OfType<BottomIconScrollItem>();

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }

    public override float CellWidthAtIndex(int index) => _baseWidth;

    public override float CellHeightAtIndex(int index) => 0;

    /// <summary>Raised each time the bar reloads its content from the tables.</summary>
    public event Action? DataLoaded;

    public void LoadData()
    {
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = 1;
        _tableData.Clear();
        var presets = PresetItemUtility.GetPresetItemCount() > 0;
        foreach (var icon in _iconInfoList)
            if (icon is not null && (icon.IconType != BottomIcon_Type.Preset || presets))
                _tableData.Add(icon);
        UpdateContents();
        // A cell made by this load (the preset icon coming back) has not been told which icon is marked.
        if (_selectType != ThumbnailType.None) SelectContent(_selectType);
        DataLoaded?.Invoke();
    }

    /// <summary>The picker kind and analytics event of an icon; no kind for <see cref="BottomIcon_Type.None"/>.</summary>
    public static (ThumbnailType Type, string? Event) Route(BottomIcon_Type icon) => icon switch
    {
        BottomIcon_Type.Character => (ThumbnailType.Character, "main_tap_character"),
        BottomIcon_Type.BG => (ThumbnailType.BG, "main_tap_bglist"),
        BottomIcon_Type.Decoration_2D => (ThumbnailType.Decoration_2D, "main_tap_2dlist"),
        BottomIcon_Type.Decoration_3D => (ThumbnailType.Decoration_3D, "main_tap_3dlist"),
        BottomIcon_Type.SpeechBubble => (ThumbnailType.SpeechBubble, "main_tap_speechbubblelist"),
        BottomIcon_Type.Motion => (ThumbnailType.Motion, null),
        BottomIcon_Type.Preset => (ThumbnailType.Preset, "main_tap_preset"),
        _ => (ThumbnailType.None, null),
    };

    public void SelectIcon(BottomIconInfo icon)
    {
        _prevSelectIconType = icon.IconType;
        var (type, logEvent) = Route(icon.IconType);
        if (type != ThumbnailType.None)
        {
            var picker = _thumbnailUI.IsAlive() ? _thumbnailUI : ThumbnailUI.Instance;
            picker?.SetThumbnailUI(type, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
            if (logEvent is not null) FirebaseLogEvnet.FirebaseEventLog(logEvent);
        }
        _isOpen = false;
    }

    [NonCloned] private ThumbnailType _selectType;

    /// <summary>The picker kind last marked.</summary>
    public ThumbnailType SelectType => _selectType;

    public void SelectContent(ThumbnailType thumbnailType)
    {
        _selectType = thumbnailType;
        BottomIconInfo? selected = null;
        foreach (var icon in _iconInfoList)
            if (icon is not null && icon.CompareThumbnailType == thumbnailType)
            {
                selected = icon;
                break;
            }
        SelectContent(selected!);
    }

    public void AppearAction()
    {
        DecorationUIGroup.Instance?.SetEnable(true);
        _isOpen = true;
    }

    public void DisAppearAction() => _isOpen = false;
}
