using System.Collections;
using System.Numerics;

namespace PL;

/// <summary>
/// The one modal dialog of the app, placed in the first scene and kept for the whole process. Requests queue first
/// in, first out and show one at a time on the current scene's popup stack, so the back key answers the box on top.
/// Its layout (backdrop, panel, texts, buttons, spinner) is scene data.
/// </summary>
public sealed class MessageBox : PersistentObject<MessageBox>, IPopUp
{
    public const string ConfirmKey = "CONFIRM";
    public const string CancelKey = "CANCEL";
    public const string YesKey = "YES";
    public const string NoKey = "NO";
    public const string TitleKey = "MAIN_NOTICE_TITLE";
    public const string CountDownKey = "RETURN_TO_TITLE_SEC_COUNT";

    public GameObject? _back;
    public GameObject? _messageGroup;
    public Image? _exitBtnImage;
    public Text? _notifyText;
    public GameObject? _confirmBtsGroup;
    public GameObject? _cancelBtsGroup;
    public Text? _confirmText;
    public Text? _cancelText;
    public Image? _progressImage;
    public float _progressRotationTime = 1f;
    public Text? _titleText;
    public float _popUpAlphaValue;

    [NonCloned] private Queue<MessageInfo> _messageQueue = new();
    [NonCloned] private MessageInfo? _currentMessage;
    [NonCloned] private TarvelDescr _progressRotation;
    [NonCloned] private bool _messageState;
    [NonCloned] private Image? _bg;
    [NonCloned] private Coroutine? _waitTimeTextCoroutine;
    [NonCloned] private Coroutine? _waitEndCoroutine;
    [NonCloned] private TarvelDescr _closeTween;
    [NonCloned] private bool _closing;
    private bool test;

    public Canvas[] _canvas = Array.Empty<Canvas>();
    public GameObject[] _cameraDependencyObjectList = Array.Empty<GameObject>();

#pragma warning disable CS0169 // part of the box's declared layout; nothing reads or writes them
    private int _origineConfirmTextSize;
    private string? _conflictstring1;
    private string? _conflictstring2;
#pragma warning restore CS0169

    private string _confirmstring = "";
    private string _cancelstring = "";
    private string _yesstring = "";
    private string _nostring = "";

    public Canvas[] canvas => _canvas;

    public GameObject[] cameraDependencyObjectList => _cameraDependencyObjectList;

    /// <summary>No request waits in the queue and no box shows.</summary>
    public bool IsEmpty => _messageQueue.Count == 0 && !_messageState;

    /// <summary>The request shown last; it stays after its box closes.</summary>
    public MessageInfo? CurrentMessage => _currentMessage;

    /// <summary>A box is showing or closing.</summary>
    public bool IsShowing => _messageState;

    /// <summary>Requests queued behind the one showing, oldest first.</summary>
    public IReadOnlyCollection<MessageInfo> Queued => _messageQueue;

    /// <summary>True while the request is queued here or is the box showing (not yet answered).</summary>
    public bool Holds(MessageInfo request) =>
        _messageQueue.Contains(request) || _messageState && !_closing && ReferenceEquals(_currentMessage, request);

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        _messageQueue = new Queue<MessageInfo>();
        ReadLabels();
        // Set from the built-in table at once: the downloaded tables may never come (offline), and a box shown
        // before then must not show an empty title.
        SetTitle(OptionDataManager.Instance.LanguageType);
        _bg = _back.IsAlive() ? _back!.GetComponent<Image>() : null;
        CommonUtility.SetActive(_back, false);
        CommonUtility.SetActive(_messageGroup, false);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        StartCoroutine(RefreshAfterDownload());
    }

    private IEnumerator RefreshAfterDownload()
    {
        while (!CSVDataManager.Instance.LoadedDone) yield return null;
        ReadLabels();
        SetTitle(OptionDataManager.Instance.LanguageType);
    }

    protected override void Update()
    {
        // A request that could not show when it arrived (no live scene script yet) shows as soon as it can.
        if (!_messageState && _messageQueue.Count > 0) ShowNext();
    }

    protected override void OnDestroy()
    {
        Tarvel.Clear(ref _progressRotation, false);
        base.OnDestroy();
    }

    /// <summary>
    /// After a change of language: the title and the four button labels are read again in that language, and a box
    /// that shows takes the new labels at once.
    /// </summary>
    public void RefreshTitleText(LanguageType languageType)
    {
        ReadLabels(languageType);
        SetTitle(languageType);
        if (_messageState && _currentMessage is not null) SetButtonLabels(_currentMessage.BtnstringType);
    }

    private void SetTitle(LanguageType languageType)
    {
        if (_titleText.IsAlive()) _titleText!.text = LanguageUtility.GetDescription(TitleKey, languageType);
    }

    private void ReadLabels() => ReadLabels(OptionDataManager.Instance.LanguageType);

    private void ReadLabels(LanguageType languageType)
    {
        _confirmstring = LanguageUtility.GetDescription(ConfirmKey, languageType);
        _cancelstring = LanguageUtility.GetDescription(CancelKey, languageType);
        _yesstring = LanguageUtility.GetDescription(YesKey, languageType);
        _nostring = LanguageUtility.GetDescription(NoKey, languageType);
    }

    private void SetButtonLabels(BtnStringType labels)
    {
        var yesNo = labels == BtnStringType.Yes_No;
        if (_confirmText.IsAlive()) _confirmText!.text = yesNo ? _yesstring : _confirmstring;
        if (_cancelText.IsAlive()) _cancelText!.text = yesNo ? _nostring : _cancelstring;
    }

    /// <summary>
    /// Shows or hides the close button. Its image is what arms it; the mark drawn on it goes with it, or a box without
    /// a close button would still show one that cannot be pressed.
    /// </summary>
    private void SetExitButton(bool shown)
    {
        if (!_exitBtnImage.IsAlive()) return;
        foreach (var graphic in _exitBtnImage!.GetComponentsInChildren<Graphic>(true)) graphic.enabled = shown;
    }

    public void MessageBoxPop(MessageBoxType type, string msg, Action? confirm, Action? cancel, Action? exit, Func<bool>? waitEnd,
        BtnStringType btnStringType, int waitTime) =>
        MessageBoxPop(new MessageInfo
        {
            Type = type, Msg = msg, Confirm = confirm, Cancel = cancel, Exit = exit, WaitEnd = waitEnd, BtnstringType = btnStringType,
            WaitTime = waitTime,
        });

    /// <summary>Queues the request; it shows at once when no box shows.</summary>
    public void MessageBoxPop(MessageInfo info)
    {
        _messageQueue.Enqueue(info);
        if (!_messageState) ShowNext();
    }

    private static SceneBase? CurrentSceneScript()
    {
        var scene = GameManager.SceneCtr?.GetScene<SceneBase>();
        return scene.IsAlive() ? scene : null;
    }

    private void ShowNext()
    {
        if (_messageQueue.Count == 0) return;
        // The box lives on a scene's popup stack; with no live scene script it waits rather than shows unanswerable.
        if (CurrentSceneScript() is null) return;
        _currentMessage = _messageQueue.Dequeue();
        _closing = false;
        AddPopUpIInterface();

        SetExitButton(false);
        CommonUtility.SetActive(_confirmBtsGroup, false);
        CommonUtility.SetActive(_cancelBtsGroup, false);
        if (_progressImage.IsAlive()) _progressImage!.enabled = false;
        if (!_back.IsAlive() || !_back!.activeSelf)
            TweenAnimationUtility.OpenPopUpTween(_messageGroup, _bg, _popUpAlphaValue, null, TweenAnimationUtility.OPEN_POP_DURATION_TIME, TarvelType.linear);
        Tarvel.Clear(ref _progressRotation, false);

        var info = _currentMessage;
        switch (info.Type)
        {
            case MessageBoxType.Type_Confirm:
                SetExitButton(true);
                CommonUtility.SetActive(_confirmBtsGroup, true);
                break;
            case MessageBoxType.Type_ConfirmCancel:
                SetExitButton(true);
                CommonUtility.SetActive(_confirmBtsGroup, true);
                CommonUtility.SetActive(_cancelBtsGroup, true);
                break;
            case MessageBoxType.Type_Waiting:
                if (_progressImage.IsAlive())
                {
                    _progressImage!.enabled = true;
                    _progressRotation = Tarvel.rotateAroundLocal(_progressImage.gameObject, new Vector3(0, 0, -1), 360f, _progressRotationTime)
                        .setRepeat(-1);
                }
                break;
            case MessageBoxType.Type_Confirm_TimeWait:
                CommonUtility.SetActive(_confirmBtsGroup, true);
                break;
        }

        SetButtonLabels(info.BtnstringType);
        if (_notifyText.IsAlive()) _notifyText!.text = info.Msg;

        StopRoutines();
        if (info.Type == MessageBoxType.Type_Confirm_TimeWait) _waitTimeTextCoroutine = StartCoroutine(CountDown(info));
        _messageState = true;
        // The wait-end test runs at once, so a condition already true closes the box before this returns.
        if (info.Type == MessageBoxType.Type_Waiting) _waitEndCoroutine = StartCoroutine(WaitEnd(info));
    }

    /// <summary>True while this request's box shows and has not begun to close.</summary>
    private bool IsShowingRequest(MessageInfo info) => _messageState && !_closing && ReferenceEquals(_currentMessage, info);

    public void ClickConfirmBtn() => Answer(_currentMessage?.Confirm);

    public void ClickCancelBtn() => Answer(_currentMessage?.Cancel);

    public void ClickExitBtn() => Answer(_currentMessage?.Exit);

    private void Answer(Action? action)
    {
        // A second press while the box closes would run the action twice.
        if (!_messageState || _closing || _currentMessage is null) return;
        var info = _currentMessage;
        try
        {
            action?.Invoke();
        }
        finally
        {
            if (IsShowingRequest(info)) Close();
        }
    }

    private void Close()
    {
        _closing = true;
        RemovePopUpIInterface();
        StopRoutines();
        Tarvel.Clear(ref _progressRotation, false);
        _closeTween = TweenAnimationUtility.ClosePopUpTween(_messageGroup, _bg, _popUpAlphaValue, CloseDone,
            TweenAnimationUtility.CLOSE_POP_DURATION_TIME, TarvelType.linear);
        // Without a group there is no animation to end the close.
        if (!_messageGroup.IsAlive()) CloseDone();
    }

    private void CloseDone()
    {
        _closeTween = default;
        if (!_closing) return;
        _closing = false;
        // Showing the next request sets the state again; one that cannot show yet is retried each frame.
        _messageState = false;
        ShowNext();
    }

    /// <summary>Drops every queued request and hides the box; requests still waiting for the box are not affected.</summary>
    public void Clear()
    {
        _messageQueue.Clear();
        StopRoutines();
        Tarvel.Clear(ref _progressRotation, false);
        // A close still animating would otherwise hide a box shown after this, and show the next one twice.
        Tarvel.Clear(ref _closeTween, false);
        if (_messageState && !_closing) RemovePopUpIInterface();
        _closing = false;
        _messageState = false;
        if (_messageGroup.IsAlive())
        {
            _messageGroup!.SetActive(false);
            CommonUtility.SetActive(_back, false);
        }
    }

    private void StopRoutines()
    {
        if (_waitTimeTextCoroutine is not null) StopCoroutine(_waitTimeTextCoroutine);
        _waitTimeTextCoroutine = null;
        if (_waitEndCoroutine is not null) StopCoroutine(_waitEndCoroutine);
        _waitEndCoroutine = null;
    }

    private IEnumerator CountDown(MessageInfo info)
    {
        yield return null;
        for (var i = info.WaitTime; i > 0; i--)
        {
            if (!IsShowingRequest(info)) yield break;
            SetCountDownText(info, i);
            yield return WaitSecond.Get(1f);
        }
        if (!IsShowingRequest(info)) yield break;
        SetCountDownText(info, 0);
        _waitTimeTextCoroutine = null;
        ClickConfirmBtn();
    }

    private void SetCountDownText(MessageInfo info, int seconds)
    {
        if (_notifyText.IsAlive()) _notifyText!.text = info.Msg + LanguageUtility.GetDescriptionFormat(CountDownKey, seconds);
    }

    private IEnumerator WaitEnd(MessageInfo info)
    {
        while (true)
        {
            if (!IsShowingRequest(info)) yield break;
            if (info.WaitEnd is null || info.WaitEnd())
            {
                _waitEndCoroutine = null;
                if (IsShowingRequest(info)) Close();
                yield break;
            }
            yield return WaitSecond.Get(1f);
        }
    }

    public void AddPopUpIInterface() => CurrentSceneScript()?.AddPopUp(this);

    public void RemovePopUpIInterface() => CurrentSceneScript()?.RemovePopUp(this);

    /// <summary>The back key: a confirm-and-cancel box is cancelled, a confirm box closed; waiting and count-down boxes stay.</summary>
    public void ClosePopUp(bool isUnconditional)
    {
        if (_currentMessage is null) return;
        switch (_currentMessage.Type)
        {
            case MessageBoxType.Type_ConfirmCancel:
                ClickCancelBtn();
                break;
            case MessageBoxType.Type_Confirm:
                ClickExitBtn();
                break;
        }
    }

    // Developer entry points, pressed from a debug screen; each logs what was pressed.
    public void TestMessageBox() =>
        MessageBoxUtility.MessageBoxConfirm("확인창입니다 !!!  확인창 이라고!!!!", () => Debug.Log("확인 클릭"), () => Debug.Log("X 클릭"), BtnStringType.Confirm_Cancel);

    public void TestMessageTimeWait() =>
        MessageBoxUtility.MessageBoxConfirmTimeWait("시간기다리다 꺼짐..", () => Debug.Log("확인 클릭"), 5, BtnStringType.Confirm_Cancel);

    public void Test213213() =>
        MessageBoxUtility.MessageBoxConfirmCancel("선택창 선택창 선택창 선택창 선택창 선택창 선택창 선택창", () => Debug.Log("확인 클릭1"),
            () => Debug.Log("취소 클릭"), () => Debug.Log("X 클릭"), BtnStringType.Yes_No);

    public void TestWaitMessageBox()
    {
        test = false;
        MessageBoxUtility.MessageBoxWaiting("대기 메세지..", () => test);
        var second = false;
        MessageBoxUtility.MessageBoxWaiting("대기 메세지..", () => second);
        second = true;
    }

    public void TestWaitMessageBoxEnd() => test = true;

    public void TestGuest() => MessageBoxUtility.MessageBoxConfirmCancel("게스트 게스트", null, null, null, BtnStringType.Yes_No);
}
