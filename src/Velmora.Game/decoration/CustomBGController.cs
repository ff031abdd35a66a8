using System.Numerics;

namespace PL;

/// <summary>
/// The custom background editor: a picked gallery picture over a fill colour in the stage's square, which the player
/// moves, pinches, turns and frames in a colour, then saves as a custom background captured by the default camera.
/// While it is open the stage's 3D entries and 2D layer are hidden (the object and UI cameras draw over the edit
/// area) and the icon bar steps aside. The editor owns the picture it was given and frees it when it closes. A save
/// ignores further taps until its capture has answered: a second capture would run after the editor had closed and
/// write the bare stage over the saved picture.
/// </summary>
public class CustomBGController : CommonBehaviour, IPopUp
{
    public GameObject? _uiGroup;
    public GameObject? _captureCustomBGGroup;
    public CustomBGMoveAndScaleController? _customBGController;
    public Image? _defaultBG;
    public BGColorScrollController? _bgColorScrollController;
    public Button? _colorChangeButton;
    public Image? _colorChangeButtonIcon;
    public Sprite? _iconEnableSprite;
    public Sprite? _iconDisableSprite;
    [NonCloned] private readonly Vector3[] _defaultBGBounds = new Vector3[4];
    [NonCloned] private int _customBGIndex;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];
    [NonCloned] private bool _prevPaintButtonState;
    /// <summary>Scene data: whether the paint button shows at all.</summary>
    public bool _showPaintButton;
    [NonCloned] private (int Width, int Height) _boundsScreen;
    [NonCloned] private Sprite? _picture;
    [NonCloned] private bool _isOpen;
    [NonCloned] private bool _isSaving;
    [NonCloned] private bool _stageWasShown;
    [NonCloned] private bool _layerWasShown;

    /// <summary>The background capture: the index, then the answer (success, error text). Tests answer it themselves.</summary>
    internal static Action<int, Action<bool, string>> CaptureBackground = DefaultCapture;

    private static CustomBGController? _instance;

    static CustomBGController()
    {
        EngineRuntime.Created += _ =>
        {
            _instance = null;
            CaptureBackground = DefaultCapture;
        };
    }

    private static void DefaultCapture(int index, Action<bool, string> answer) =>
        CaptureScreenShotUtility.CaptureScreenShotLocalCustomBG(index, TextureFormat.ARGB32, answer);

    public static CustomBGController? Instance => _instance.IsAlive() ? _instance : null;

    public bool IsOpen => _isOpen;

    public int CustomBGIndex => _customBGIndex;

    public bool PaintButtonState => _prevPaintButtonState;

    /// <summary>The fill area's world corners as last taken.</summary>
    public IReadOnlyList<Vector3> DefaultBGBounds => _defaultBGBounds;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake()
    {
        _instance = this;
        CommonUtility.SetActive(_captureCustomBGGroup, false);
        CommonUtility.SetActive(_uiGroup, false);
        if (!_showPaintButton && _colorChangeButton.IsAlive()) _colorChangeButton!.gameObject.SetActive(false);
        TakeBounds();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        FreePicture();
    }

    protected override void Update()
    {
        // The fill's corners move with the window's size: taken again whenever it changes.
        if ((Screen.width, Screen.height) != _boundsScreen) TakeBounds();
        if (!_customBGController.IsAlive() || !_defaultBG.IsAlive()) return;
        ChangePaintButtonState(IsCovered(_customBGController!.WolrdRect, _defaultBGBounds));
    }

    /// <summary>Whether the picture covers every corner of the fill area.</summary>
    public static bool IsCovered(Rect picture, IReadOnlyList<Vector3> corners)
    {
        foreach (var corner in corners)
            if (!picture.Contains(new Vector2(corner.X, corner.Y)))
                return false;
        return true;
    }

    private void TakeBounds()
    {
        _boundsScreen = (Screen.width, Screen.height);
        if (_defaultBG.IsAlive()) _defaultBG!.rectTransform.GetWorldCorners(_defaultBGBounds);
    }

    public void OpenController(int index, Sprite sprite)
    {
        if (!ReferenceEquals(_picture, sprite)) FreePicture();
        _picture = sprite;
        _customBGIndex = index;
        if (!_isOpen) AddPopUpIInterface();
        _isOpen = true;
        _isSaving = false;
        // The button's look is set once for the opening, whatever state it was left in.
        _prevPaintButtonState = true;
        ChangePaintButtonState(false);
        _customBGController?.SetCustomBG(sprite);
        _bgColorScrollController?.LoadData();
        CommonUtility.SetActive(_uiGroup, true);
        CommonUtility.SetActive(_captureCustomBGGroup, true);
        HideStage();
        TakeBounds();
        MainIconUI.Instance?.EnableUI(false);
    }

    public void CloseController()
    {
        if (_isOpen) RemovePopUpIInterface();
        _isOpen = false;
        _isSaving = false;
        _bgColorScrollController?.ActiveController(false);
        CommonUtility.SetActive(_uiGroup, false);
        CommonUtility.SetActive(_captureCustomBGGroup, false);
        _customBGController?.ClearCustomBG();
        FreePicture();
        ShowStage();
        MainIconUI.Instance?.EnableUI(true);
    }

    private void HideStage()
    {
        var parent = DecorationObjectListController.Instance?.ObjectParent;
        _stageWasShown = parent.IsAlive() && parent!.gameObject.activeSelf;
        if (parent.IsAlive()) parent!.gameObject.SetActive(false);
        var layer = DecorationUIGroup.Instance;
        _layerWasShown = layer is not null && layer.gameObject.activeSelf;
        layer?.SetEnable(false);
    }

    private void ShowStage()
    {
        var parent = DecorationObjectListController.Instance?.ObjectParent;
        if (_stageWasShown && parent.IsAlive()) parent!.gameObject.SetActive(true);
        if (_layerWasShown) DecorationUIGroup.Instance?.SetEnable(true);
        _stageWasShown = _layerWasShown = false;
    }

    private void FreePicture()
    {
        var picture = _picture;
        _picture = null;
        RunTimePicture.Free(picture);
    }

    public void OnClickSaveCustomBGBtn()
    {
        if (!_isOpen || _isSaving) return;
        _isSaving = true;
        FirebaseLogEvnet.FirebaseEventLog("bgimport_btn_pic_save");
        var index = _customBGIndex;
        CaptureBackground(index, (ok, text) =>
        {
            if (ok)
            {
                var store = OffLineDataManager.Instance;
                store.CustomBGInfo.AddCustomBGData(index);
                store.SaveCustomBGInfoData();
                DecorationBGController.Instance?.SetBG(index, true);
            }
            else MessageBoxUtility.MessageBoxConfirm(text, null, null, BtnStringType.Confirm_Cancel);
            if (this.IsAlive()) CloseController();
        });
    }

    public void OnClickBackBtn()
    {
        if (_isSaving) return;
        FirebaseLogEvnet.FirebaseEventLog("bgimport_btn_pic_cancel");
        CloseController();
    }

    public void OnClickPaintBtn() => _bgColorScrollController?.ActiveController(true);

    public void OnClickRotateBtn() => _customBGController?.OnClickRotate();

    public void ChangePaintButtonState(bool covered)
    {
        if (covered == _prevPaintButtonState) return;
        _prevPaintButtonState = covered;
        if (_colorChangeButton.IsAlive()) _colorChangeButton!.interactable = !covered;
        if (_colorChangeButtonIcon.IsAlive()) _colorChangeButtonIcon!.sprite = covered ? _iconDisableSprite : _iconEnableSprite;
    }

    /// <summary>The back key leaves the editor open.</summary>
    public void ClosePopUp(bool isUnconditional)
    {
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);
}
