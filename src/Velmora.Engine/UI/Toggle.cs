namespace Velmora.Engine;

/// <summary>
/// An on-off widget. A click flips it; in a group, switching one on switches the others off, and the last one on
/// cannot be switched off unless the group allows it. Its <see cref="graphic"/> (the check mark) shows while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    /// <summary>Runs with the new value whenever the value changes through <see cref="isOn"/>.</summary>
    public EngineEvent<bool> onValueChanged { get; set; } = new();

    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && isActiveAndEnabled)
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        var inGroup = _group is not null && _group.isActiveAndEnabled && isActiveAndEnabled;
        if (inGroup && !value && !_group!.allowSwitchOff && !_group.AnyOtherToggleOn(this)) return;
        _isOn = value;
        if (inGroup && value) _group!.NotifyToggleOn(this, notify);
        ShowState();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void ShowState()
    {
        if (_graphic.IsAlive()) _graphic.enabled = _isOn;
    }

    protected override void OnEnable()
    {
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
        ShowState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }
}
