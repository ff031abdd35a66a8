/*
 * Lists fill colours as table rows and applies the picked one to a background image. LoadData
 * fills the rows and applies a starting colour; a tapped cell comes back through Instance to
 * SelectColor, which tints the image and updates the marks on the cells. Awake hides the list, so
 * it stays closed until ActiveController(true) is called.
 */
namespace PL;

/// <summary>
/// The fill colours of the custom background editor, one cell a row, over a full-screen button that closes the
/// list. The palette asset's colours when it is set, else the scene's own list.
/// </summary>
public class BGColorScrollController : TableViewController<Color>
{
    public BGColorListDataAsset? _bgColorList;
    public Color[] _defaultColorList = [];
    public int _defaultColorIndex;
    public Button? _raycastBGButton;
    public Image? _defaultBG;
    public float _baseHeight = 100;
    private static BGColorScrollController? _instance;

    static BGColorScrollController()
    {
        // Drops the instance when a new runtime is created, so one from an earlier runtime is not
        // carried over.
        EngineRuntime.Created += _ => _instance = null;
    }

    public static BGColorScrollController? Instance => _instance.IsAlive() ? _instance : null;

    public IReadOnlyList<Color> Colors => _tableData;

    public IEnumerable<BGColorScrollItem> Cells => _cells.OfType<BGColorScrollItem>();

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        ActiveController(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the field only if it still points here, so a late destroy leaves a newer instance
        // registered.
        if (_instance == this) _instance = null;
    }

    public override float CellHeightAtIndex(int index) => _baseHeight;

    public void ActiveController(bool on)
    {
        gameObject.SetActive(on);
        if (_raycastBGButton.IsAlive()) _raycastBGButton!.gameObject.SetActive(on);
        if (CachedScrollRect.IsAlive())
        {
            CachedScrollRect!.vertical = on;
            // 1 is the top of the scroll, so the list opens at its first row.
            if (on) CachedScrollRect.verticalNormalizedPosition = 1;
        }
    }

    public void LoadData()
    {
        _tableData.Clear();
        Color? selected = null;
        if (_bgColorList is { BGColorLIst: { } palette })
        {
            _tableData.AddRange(palette);
            selected = _bgColorList.DefaultSelectColor;
        }
        else
        {
            _tableData.AddRange(_defaultColorList);
            // An index outside the array, as with an empty list, selects nothing and leaves the
            // background's colour as it was.
            if (_defaultColorIndex >= 0 && _defaultColorIndex < _defaultColorList.Length) selected = _defaultColorList[_defaultColorIndex];
        }
        if (selected is { } colour) SelectColor(colour);
        UpdateContents();
    }

    public void SelectColor(Color color)
    {
        SelectContent(color);
        if (_defaultBG.IsAlive()) _defaultBG!.color = color;
        foreach (var cell in Cells) cell.SelectContent(color);
    }

    public void OnClcickBGBtn() => ActiveController(false);
}
