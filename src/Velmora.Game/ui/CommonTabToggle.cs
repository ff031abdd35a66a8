namespace PL;

/// <summary>A tab: its frame objects show while it is on; hover and click sounds.</summary>
public class CommonTabToggle : Toggle
{
    public GameObject?[]? _frames;
    public bool isOnDefault;
    public FXSound hoverSound = FXSound.None;
    public FXSound clickSound = FXSound.None;
    public float hoverSoundVolume = 1f;
    public float clickSoundVolume = 1f;

    protected override void Awake()
    {
        base.Awake();
        onValueChanged.RemoveListener(OnValueChanged);
        onValueChanged.AddListener(OnValueChanged);
        Refresh();
    }

    private void OnValueChanged(bool value) => Refresh();

    /// <summary>Shows the frames exactly while the tab is on; the state now decides, not the event's value.</summary>
    public void Refresh()
    {
        if (_frames is null) return;
        foreach (var frame in _frames)
            if (frame.IsAlive()) frame!.SetActive(isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CommonUtility.Invoke(() =>
        {
            if (!this.IsAlive()) return;
            if (isOnDefault) isOn = true;
            else if (isOn && group is not null) group.NotifyToggleOn(this);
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
}
