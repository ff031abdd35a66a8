using System.Collections;
using System.Numerics;

namespace PL;

/// <summary>
/// The app's button: a click sound and a press animation, a click debounce on real time, guards that refuse the click
/// while offline or before the start-up sequence has succeeded, a click callback list, a long click and a press that
/// repeats while held. Screens bind their handlers through the lists; no code calls these operations.
/// </summary>
public class CommonButton : Button
{
    public enum ClickAnimationType
    {
        None = 0,
        Default = 1,
    }

    public float _longClickDuration = 1f;
    public EngineEvent _onLongClick = new();
    public float _pressCheckDuration = 1f;
    public EngineEvent _onPress = new();
    public EventDelegateList _onClickEvent = new();

    /// <summary>Configured in scene data but run by nothing: the long click runs <see cref="_onLongClick"/>.</summary>
    public EventDelegateList _onLongClickEvent = new();

    public FXSound _clickSound = FXSound.Btn_Click;
    public float _clickSoundVolume = 1f;
    public ClickAnimationType _animationType = ClickAnimationType.Default;
    public GameObject?[]? _animationObjList;
    public bool _onlineCheck;
    public bool _loginDoneCheck;
    public bool _useClickDelay;

    [NonCloned] private PointerEventData? _eventData;
    [NonCloned] private Coroutine? _longClickRoutine;
    [NonCloned] private Coroutine? _pressRoutine;
    [NonCloned] private float _clickTime;
    public float _clickDelayTime = 0.5f;
    public Vector3 firstScale = new(0.9f, 0.9f, 1f);
    public Vector3 secondScale = new(0.98f, 0.98f, 1f);

    public float _LongClickDuration
    {
        get => _longClickDuration;
        set => _longClickDuration = value;
    }

    public float _PressCheckDuration
    {
        get => _pressCheckDuration;
        set => _pressCheckDuration = value;
    }

    public EngineEvent onLongClick
    {
        get => _onLongClick;
        set => _onLongClick = value;
    }

    public EngineEvent onPress
    {
        get => _onPress;
        set => _onPress = value;
    }

    /// <summary>The last pointer-down event.</summary>
    public PointerEventData? EventData => _eventData;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_useClickDelay)
        {
            var now = Time.realtimeSinceStartup;
            if (now < _clickTime + _clickDelayTime) return;
            _clickTime = now;
        }

        var interactable = IsInteractable();
        if (interactable)
        {
            SoundManager.Instance.Play(_clickSound, _clickSoundVolume);
            if (_animationType != ClickAnimationType.None && _animationObjList is not null)
                foreach (var target in _animationObjList)
                    PlayPressAnimation(target);
        }

        if (_onlineCheck && GameManager.NetworkState is not { IsOnLine: true })
        {
            RefuseClick("OFFLINE_MSG_02");
            return;
        }
        if (_loginDoneCheck && !(LoginManager.Exists && LoginManager.Instance.IsLoginProcessSuccess))
        {
            RefuseClick("MSG_DISABLE_NOT_SYNCHRONIZED");
            return;
        }

        base.OnPointerClick(eventData);
        if (interactable) _onClickEvent.Execute();
    }

    private static void RefuseClick(string key) =>
        MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(key), null, null, BtnStringType.Confirm_Cancel);

    /// <summary>
    /// A quick shrink and grow with a small rebound, on the unscaled clock so that a paused game still answers.
    /// The later steps start from whatever scale the object has when they begin.
    /// </summary>
    private void PlayPressAnimation(GameObject? target)
    {
        if (!target.IsAlive()) return;
        target!.transform.localScale = firstScale;
        Tarvel.scale(target, Vector3.One, 0.3f).setIgnoreTimeScale(true);
        Tarvel.scale(target, secondScale, 0.1f).setDelay(0.3f).setIgnoreTimeScale(true);
        Tarvel.scale(target, Vector3.One, 0.1f).setDelay(0.4f).setIgnoreTimeScale(true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        _eventData = eventData;
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        StopHoldRoutines();
        _longClickRoutine = StartCoroutine(LongClickRoutine());
        _pressRoutine = StartCoroutine(PressRoutine());
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        StopHoldRoutines();
    }

    private void StopHoldRoutines()
    {
        if (_longClickRoutine is not null) StopCoroutine(_longClickRoutine);
        if (_pressRoutine is not null) StopCoroutine(_pressRoutine);
        _longClickRoutine = null;
        _pressRoutine = null;
    }

    private IEnumerator LongClickRoutine()
    {
        yield return WaitSecond.Get(_longClickDuration);
        _longClickRoutine = null;
        _onLongClick.Invoke();
    }

    private IEnumerator PressRoutine()
    {
        while (true)
        {
            yield return WaitSecond.Get(_pressCheckDuration);
            _onPress.Invoke();
        }
    }
}
