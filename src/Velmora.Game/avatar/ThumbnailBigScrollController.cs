namespace PL;

/// <summary>
/// The picker's big-cell list: backgrounds behind the add cell and the custom backgrounds, and the stage presets;
/// three cells a row, nothing listed twice.
/// </summary>
public class ThumbnailBigScrollController : TableViewController<List<ThumbnailScrollInfo>>
{
    public float _baseHeight = 280;
    [NonCloned] private ThumbnailType _type;
    private static ThumbnailBigScrollController? _instance;
    [NonCloned] private readonly List<ThumbnailScrollInfo> _thumbnailItemList = new();

    static ThumbnailBigScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static ThumbnailBigScrollController? Instance => _instance.IsAlive() ? _instance : null;

    public ThumbnailType CurrentType => _type;

    public IReadOnlyList<ThumbnailScrollInfo> Items => _thumbnailItemList;

    public IReadOnlyList<List<ThumbnailScrollInfo>> Rows => _tableData;

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void Start()
    {
        base.Start();
        if (_type == ThumbnailType.None) DisAppearAction();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }

    public override float CellHeightAtIndex(int index) => _baseHeight;

    public override float CellWidthAtIndex(int index) => 0;

    public void LoadData(ThumbnailType type, bool isMission)
    {
        _type = type;
        _tableData.Clear();
        _thumbnailItemList.Clear();
        var ledger = OffLineDataManager.Instance.PurchaseInfo;
        switch (type)
        {
            case ThumbnailType.BG:
                AddthumbnailItem(0, type, ThumbnailScrollSpecialType.BGAdd);
                foreach (var custom in OffLineDataManager.Instance.CustomBGInfo.CustomBGList)
                    AddthumbnailItem(custom.Index, type, ThumbnailScrollSpecialType.CustomBG);
                AddMissionItems(type, isMission);
                foreach (var i in ledger.GetSortDecorationIndexList(ThumbnailScrollController.DecorationKinds(type)))
                    AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
                break;
            case ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D:
                AddMissionItems(type, isMission);
                foreach (var i in ledger.GetSortDecorationIndexList(ThumbnailScrollController.DecorationKinds(type)))
                    AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
                break;
            case ThumbnailType.Preset:
                var free = PresetItemUtility.GetPresetItemInfoList(PurchaseType.Free, true);
                foreach (var row in free.Where(r => r.IsNew)) AddthumbnailItem(row.Index, type, ThumbnailScrollSpecialType.None);
                foreach (var row in free) AddthumbnailItem(row.Index, type, ThumbnailScrollSpecialType.None);
                break;
        }
        AppearAction();
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = 1;
        _tableData.AddRange(ThumbnailScrollController.Cut(_thumbnailItemList, ThumbnailScrollController.BigRowLength));
        UpdateContents();
    }

    private void AddMissionItems(ThumbnailType type, bool isMission)
    {
        if (!isMission || StageUtility.GetStagePresetData(GlobalValueUtility.CurrentStageIndex) is not { } preset) return;
        foreach (var i in preset.GetDecorationItemIndexList(type)) AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
    }

    public void TableSettingAndUpdate(ThumbnailType type, List<int> items)
    {
        _type = type;
        _thumbnailItemList.Clear();
        foreach (var i in items) AddthumbnailItem(i, type, ThumbnailScrollSpecialType.None);
        _tableData.Clear();
        _tableData.AddRange(ThumbnailScrollController.Cut(_thumbnailItemList, ThumbnailScrollController.BigRowLength));
        UpdateContents();
    }

    public void AddthumbnailItem(int index, ThumbnailType type, ThumbnailScrollSpecialType specialType)
    {
        if (!IsContainThumbnailList(index, type, specialType)) _thumbnailItemList.Add(new ThumbnailScrollInfo(type, index, specialType));
    }

    public bool IsContainThumbnailList(int index, ThumbnailType type, ThumbnailScrollSpecialType specialType) =>
        _thumbnailItemList.Contains(new ThumbnailScrollInfo(type, index, specialType));

    public void RefreshList() => RefreshContentList();

    public void AppearAction() => gameObject.SetActive(true);

    public void DisAppearAction() => gameObject.SetActive(false);
}
