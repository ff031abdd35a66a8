namespace PL;

/// <summary>One tab of the slot tab bar, as scene data: a slot, or the motion tab.</summary>
public sealed class PartsIconInfo
{
    public Parts PartsType;

    /// <summary>Shown while the tab can be pressed.</summary>
    public Sprite? EnableButtonSprite;

    /// <summary>Shown while the tab is the selected one.</summary>
    public Sprite? DisableButtonSprite;

    public bool IsMotion;
}
