namespace Velmora.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, also at least one.</summary>
public class ToggleGroup : UIBehaviour
{
    // Toggles register themselves when enabled, so a copied group starts empty and its copied toggles join it.
    [NonCloned] private List<Toggle>? _toggles;

    private List<Toggle> Members => _toggles ??= new List<Toggle>();

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> toggles => Members;

    public void RegisterToggle(Toggle toggle)
    {
        if (!Members.Contains(toggle)) Members.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => Members.Remove(toggle);

    /// <summary>Switches every other toggle of the group off, telling their listeners unless asked not to.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in Members.ToArray())
        {
            if (ReferenceEquals(other, toggle) || !other.isOn) continue;
            ForceOff(other, sendCallback);
        }
    }

    public bool AnyTogglesOn() => Members.Any(t => t.isOn);

    internal bool AnyOtherToggleOn(Toggle except) => Members.Any(t => !ReferenceEquals(t, except) && t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => Members.Where(t => t.isOn);

    /// <summary>Switches every toggle off, even when the group does not allow switching off.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in Members.ToArray()) ForceOff(t, sendCallback);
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
        if (!allowSwitchOff && !AnyTogglesOn() && Members.Count > 0) Members[0].isOn = true;
        var on = ActiveToggles().ToList();
        for (var i = 1; i < on.Count; i++) ForceOff(on[i], true);
    }

    protected override void Start() => EnsureValidState();
}
