namespace PL;

/// <summary>
/// The picture behind the decoration stage: a catalogue background or one of the player's custom backgrounds, over
/// a default picture while none is chosen. The choice is kept even when its picture cannot be shown, since a saved
/// layout records the choice, not what happened to load.
/// </summary>
public class DecorationBGController : CommonBehaviour
{
    private static DecorationBGController? _instance;

    public Image? _bgImage;
    public Image? _defaultBGImage;
    [NonCloned] private int _itemIndex;
    [NonCloned] private bool _isCustomBG;

    static DecorationBGController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationBGController? Instance => _instance.IsAlive() ? _instance : null;

    public int BGItemIndex => _itemIndex;

    public bool IsCustomBG => _isCustomBG;

    /// <summary>The stored choice as one value.</summary>
    public (int Index, bool IsCustomBG) CurrentBG => (_itemIndex, _isCustomBG);

    protected override void Awake()
    {
        _instance = this;
        InitBG();
        Show(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetBG(int index, bool isCustomBG)
    {
        _itemIndex = index;
        _isCustomBG = isCustomBG;
        var picture = isCustomBG
            ? OffLineDataManager.Instance.CustomBGInfo.GetCustomBGData(index)?.CustomBGSprite
            : DecorationItemUtility.GetBGSprite(index);
        if (picture is null)
        {
            Debug.LogWarning($"Background {index}{(isCustomBG ? " (custom)" : "")} has no picture; the stage keeps the one it shows");
            return;
        }
        if (_bgImage.IsAlive()) _bgImage!.sprite = picture;
        Show(true);
    }

    public void InitBG()
    {
        _itemIndex = 0;
        _isCustomBG = false;
        Show(false);
    }

    private void Show(bool chosen)
    {
        if (_bgImage.IsAlive()) _bgImage!.enabled = chosen;
        if (_defaultBGImage.IsAlive()) _defaultBGImage!.enabled = !chosen;
    }
}
