namespace Velmora.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, also at least one.</summary>
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> toggles => _toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Switches every other toggle of the group off, telling their listeners unless asked not to.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle) || !other.isOn) continue;
            ForceOff(other, sendCallback);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    internal bool AnyOtherToggleOn(Toggle except) => _toggles.Any(t => !ReferenceEquals(t, except) && t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    /// <summary>Switches every toggle off, even when the group does not allow switching off.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray()) ForceOff(t, sendCallback);
    }

    private void ForceOff(Toggle t, bool sendCallback)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        finally
        {
            allowSwitchOff = keep;
        }
    }

    /// <summary>A group that may not be all off switches its first toggle on when none is.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].isOn = true;
        var on = ActiveToggles().ToList();
        for (var i = 1; i < on.Count; i++) ForceOff(on[i], true);
    }

    protected override void Start() => EnsureValidState();
}
