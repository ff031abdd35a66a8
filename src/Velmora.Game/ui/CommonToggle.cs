using System.Collections;

namespace PL;

/// <summary>
/// The app's toggle: hover and click sounds, callback lists for switching on and off, a long click that does not
/// switch it, and an optional switch-on whenever it is enabled.
/// </summary>
public class CommonToggle : Toggle
{
    public EventDelegateList onSelected = new();
    public EventDelegateList onUnselected = new();
    public bool isOnDefault;

    /// <summary>Off while the lists run, so a change they make to this same toggle runs no list.</summary>
    public bool isSendEvent = true;

    public FXSound hoverSound = FXSound.None;
    public FXSound clickSound = FXSound.None;
    public float hoverSoundVolume = 1f;
    public float clickSoundVolume = 1f;
    public float LongClickDuration = 1f;
    public EventDelegateList onLongClick = new();

    [NonCloned] private PointerEventData? _eventData;
    [NonCloned] private Coroutine? _longClickRoutine;

    protected override void Awake()
    {
        base.Awake();
        onValueChanged.AddListener(onValueCahanged);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!isOnDefault) return;
        if (group is null)
        {
            isOn = true;
            return;
        }
        // A group settles its members as they enable; switching on before the others have joined would be undone.
        CommonUtility.Invoke(() =>
        {
            if (!this.IsAlive()) return;
            if (isOn) group?.NotifyToggleOn(this);
            else isOn = true;
        }, InvokeDelayType.EndOfFrame);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        SoundManager.Instance.Play(hoverSound, hoverSoundVolume);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        SoundManager.Instance.Play(clickSound, clickSoundVolume);
    }

    public void onValueCahanged(bool value)
    {
        if (!isSendEvent) return;
        isSendEvent = false;
        try
        {
            if (value) onSelected.Execute();
            else onUnselected.Execute();
        }
        finally
        {
            isSendEvent = true;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        _eventData = eventData;
        base.OnPointerDown(eventData);
        if (IsInteractable()) _longClickRoutine = StartCoroutine(LongClickRoutine());
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (_longClickRoutine is null) return;
        StopCoroutine(_longClickRoutine);
        _longClickRoutine = null;
    }

    private IEnumerator LongClickRoutine()
    {
        yield return WaitSecond.Get(LongClickDuration);
        _longClickRoutine = null;
        if (_eventData is not null)
        {
            // Without a pressed object the release is not a click, so the long click does not also switch the toggle.
            _eventData.pointerPress = null;
            base.OnPointerUp(_eventData);
        }
        onLongClick.Execute();
    }
}
