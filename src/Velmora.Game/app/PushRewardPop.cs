using System.Collections;
using System.Numerics;

namespace PL;

/// <summary>
/// The come-back reward popup: the granted item's picture with a decoration turning behind it. A second open while
/// it is open is ignored; the reward button and the back key close it.
/// </summary>
public sealed class PushRewardPop : CommonBehaviour, IPopUp
{
    private static PushRewardPop? _instance;

    public GameObject? _uiGroup;
    public Image? _bg;
    public Image? _otherImage;
    public GameObject? _rotateObject;
    public float _rotateTime = 5;
    public Vector3 _rotateAxis;
    public float _rotateValue = 360;
    [NonCloned] private bool _isOpen;
    public Canvas[] _canvas = [];
    public GameObject[] _cameraDependencyObjectList = [];
    [NonCloned] private TarvelDescr _rotateTween;

    static PushRewardPop()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static PushRewardPop? Instance => _instance.IsAlive() ? _instance : null;

    public bool IsOpen => _isOpen;

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        // A reward shown before the first frame stands.
        if (_isOpen) return;
        CommonUtility.SetActive(_uiGroup, false);
        if (_bg.IsAlive()) _bg!.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Shows the row's reward and waits, one end of frame at a time, until the popup is closed.</summary>
    public IEnumerator CheckOpenPop(LocalPushRewardCSVData row)
    {
        OpenPop(row);
        while (_isOpen && this.IsAlive()) yield return new WaitForEndOfFrame();
    }

    public void OpenPop(LocalPushRewardCSVData row)
    {
        if (_isOpen) return;
        if (!string.IsNullOrEmpty(row.FirebaseEventCode)) FirebaseLogEvnet.FirebaseEventLog(row.FirebaseEventCode);
        _isOpen = true;
        AddPopUpIInterface();
        if (_otherImage.IsAlive())
        {
            // A reward without a picture shows an empty frame, not a blank plate.
            _otherImage!.sprite = GetThumbnailSprite(row.RewardType, row.RewardValue);
            _otherImage.enabled = _otherImage.sprite is not null;
        }
        TweenAnimationUtility.OpenPopUpTween(_uiGroup, _bg, 0, null, TweenAnimationUtility.OPEN_POP_DURATION_TIME, TarvelType.linear);
        Tarvel.Clear(ref _rotateTween, false);
        if (_rotateObject.IsAlive())
            _rotateTween = Tarvel.rotateAroundLocal(_rotateObject, _rotateAxis, _rotateValue, _rotateTime).setLoopClamp();
    }

    public static Sprite? GetThumbnailSprite(LocalPushRewardType type, int index) => type switch
    {
        LocalPushRewardType.Parts => PartsUtility.GetPartsThumbnailImage(index),
        LocalPushRewardType.Decoration => DecorationItemUtility.GetDecorationItemThumbnail(index),
        LocalPushRewardType.Motion => AvatarAnimationUtility.GetAnimationThumbnail(index),
        _ => null,
    };

    public void OnClickRewardBtn() => ClosePop();

    public void ClosePop()
    {
        if (!_isOpen) return;
        _isOpen = false;
        RemovePopUpIInterface();
        Tarvel.Clear(ref _rotateTween, false);
        TweenAnimationUtility.ClosePopUpTween(_uiGroup, _bg, 0, null, TweenAnimationUtility.CLOSE_POP_DURATION_TIME, TarvelType.linear);
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemovePopUp(this);

    public void ClosePopUp(bool isUnconditional) => ClosePop();
}
