using System.Numerics;

namespace PL;

/// <summary>
/// A screen element that slides in from an offset and back out to it, a member of the current scene's slide-in list
/// while shown. A new slide first finishes the one still running (its done callback included), so two moves never
/// pull the element at once.
/// </summary>
public class AppearDisappearMoveObject : CommonBehaviour, IAppearDisappearObject
{
    public Vector3 _disAppearPosition;
    public TarvelType _tweenType = TarvelType.linear;
    public float _defaultMoveTime = 0.2f;
    public bool _startDisAppear;
    public List<GameObject> _directOnOffObj = new();
    public bool _ignoreTimeScale;

    private Vector3 _originePos;
    private bool _isAction;
    private MoveObjectState _state = MoveObjectState.None;

    private TarvelDescr _delayTween;
    private TarvelDescr _moveTween;
    private Vector3 _slideEnd;
    private Action? _slideDone;
    private bool _sliding;

    public bool IsAction => _isAction;

    public bool IsAppear => _state == MoveObjectState.Appear;

    public MoveObjectState State => _state;

    public float DurationTime => _defaultMoveTime;

    public float DuRationTime => _defaultMoveTime;

    public TarvelType TweenType => _tweenType;

    public Vector3 OriginePosition => _originePos;

    // Start-hidden is applied here rather than at the first frame, so an AppearAction asked for between creation and
    // the first frame is not undone.
    protected override void Awake()
    {
        _originePos = transform.localPosition;
        if (!_startDisAppear) return;
        transform.localPosition = _originePos + _disAppearPosition;
        _state = MoveObjectState.Disappear;
        RemoveInterface();
    }

    public void AppearAction(float actionTime, float delayTime, Action? doneCallback)
    {
        if (_state == MoveObjectState.Appear) return;
        FinishRunningSlide();
        foreach (var o in _directOnOffObj)
            if (o.IsAlive()) o.SetActive(true);
        _isAction = true;
        _state = MoveObjectState.Appear;
        AddInterface();
        Slide(_originePos + _disAppearPosition, _originePos, actionTime == -1 ? _defaultMoveTime : actionTime,
            delayTime, doneCallback);
    }

    public void DisAppearAction(float actionTime, float delayTime, Action? doneCallback)
    {
        if (_state == MoveObjectState.Disappear) return;
        FinishRunningSlide();
        foreach (var o in _directOnOffObj)
            if (o.IsAlive()) o.SetActive(false);
        _state = MoveObjectState.Disappear;
        RemoveInterface();
        _isAction = true;
        Slide(_originePos, _originePos + _disAppearPosition, actionTime == -1 ? _defaultMoveTime : actionTime, delayTime,
            doneCallback);
    }

    public void DisAppear(bool isUnconditional) => DisAppearAction(-1, 0, null);

    public void SetState(MoveObjectState state)
    {
        _state = state;
        if (state == MoveObjectState.Disappear) RemoveInterface();
        else if (state == MoveObjectState.Appear) AddInterface();
    }

    public void AddInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.AddAppearDisappear(this);

    public void RemoveInterface() => GameManager.SceneCtr?.GetScene<SceneBase>()?.RemoveAppearDisappear(this);

    private void Slide(Vector3 start, Vector3 end, float time, float delay, Action? done)
    {
        transform.localPosition = start;
        _slideEnd = end;
        _slideDone = done;
        _sliding = true;
        if (delay > 0)
            _delayTween = Tarvel.delayedCall(gameObject, delay, () =>
            {
                _delayTween = default;
                StartMove(end, time);
            }).setIgnoreTimeScale(_ignoreTimeScale);
        else
            StartMove(end, time);
    }

    private void StartMove(Vector3 end, float time)
    {
        _moveTween = Tarvel.moveLocal(gameObject, end, time).setEase(_tweenType).setIgnoreTimeScale(_ignoreTimeScale)
            .setOnComplete(CompleteSlide);
    }

    private void FinishRunningSlide()
    {
        if (!_sliding) return;
        Tarvel.Clear(ref _delayTween, false);
        Tarvel.Clear(ref _moveTween, false);
        CompleteSlide();
    }

    private void CompleteSlide()
    {
        _moveTween = default;
        _sliding = false;
        var end = _slideEnd;
        var done = _slideDone;
        _slideDone = null;
        done?.Invoke();
        // A done callback that began another slide owns the element now.
        if (_sliding) return;
        transform.localPosition = end;
        _isAction = false;
    }
}
