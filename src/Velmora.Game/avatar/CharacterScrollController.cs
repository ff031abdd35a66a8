/*
 * Builds the picker's character list and shows or hides it by switching its own game object.
 * LoadData gathers the cells from the preset and the store, cuts them into rows and has the base
 * table draw them; each CharacterScrollItem then binds its row's cells. Other classes reach the
 * list through Instance, which is null until Awake has run.
 */
namespace PL;

/// <summary>
/// The picker's saved-character list: three cells a row, the plus cell first, then in a mission the stage preset's
/// characters, then the saved characters newest first.
/// </summary>
public class CharacterScrollController : TableViewController<List<CharacterScrollInfo>>
{
    public float _baseHeight = 100;
    private static CharacterScrollController? _instance;

    public const int RowLength = 3;

    static CharacterScrollController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static CharacterScrollController? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The rows shown.</summary>
    public IReadOnlyList<List<CharacterScrollInfo>> Rows => _tableData;

    /// <summary>The row cells that exist, in band order.</summary>
    public IEnumerable<CharacterScrollItem> RowCells => _cells.OfType<CharacterScrollItem>();

    /// <summary>
    /// Lets Start tell whether LoadData ran first; without it, Start would hide a list that had
    /// just been filled and shown.
    /// </summary>
    [NonCloned] private bool _loaded;

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void Start()
    {
        base.Start();
        if (!_loaded) DisAppearAction();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only while it still points here, since a newer list may have replaced it in
        // Awake.
        if (_instance == this) _instance = null;
    }

    public override float CellHeightAtIndex(int index) => _baseHeight;

    public override float CellWidthAtIndex(int index) => 0;

    public void LoadData(bool isMission)
    {
        _loaded = true;
        AppearAction();
        if (CachedScrollRect.IsAlive()) CachedScrollRect!.verticalNormalizedPosition = 1;
        _tableData.Clear();
        var cells = new List<CharacterScrollInfo> { new(CharacterScrollType.Plus, -1) };
        if (isMission && GlobalValueUtility.CurrentStagePresetData is { } preset)
            for (var i = 0; i < preset.StageCharacterList.Count; i++)
                cells.Add(new CharacterScrollInfo(CharacterScrollType.MissionCharacter, i));
        foreach (var character in OffLineDataManager.Instance.CharacterInfo.CharacterList)
            cells.Add(new CharacterScrollInfo(CharacterScrollType.Character, character.CharacterIndex));
        // One plus, two mission and four saved cells make seven, giving rows of 3, 3 and 1;
        // Math.Min keeps GetRange inside the list on the short last row.
        for (var i = 0; i < cells.Count; i += RowLength) _tableData.Add(cells.GetRange(i, Math.Min(RowLength, cells.Count - i)));
        UpdateContents();
    }

    public void RefreshList() => RefreshContentList();

    public void AppearAction() => gameObject.SetActive(true);

    public void DisAppearAction() => gameObject.SetActive(false);
}
