namespace PL;

/// <summary>
/// What a touch on any stage entry does to the screens around the stage: the bottom icon bar and the item picker
/// slide away (the picker leaving the one-time drag hint behind), and the icon bar shows its top icons in place of
/// its default ones.
/// </summary>
internal static class StageSelection
{
    public const string DragMessageKey = "3D_OBJECT_DRAG_MESSAGE";

    public static void PanelsStepAside() => PanelsStepAside(DragMessageKey);

    /// <summary>As above, with the one-time hint of the kind of entry touched.</summary>
    public static void PanelsStepAside(string dragMessageKey)
    {
        var bar = BottomIconScrollController.Instance;
        if (bar is not null && bar.IsOpen) bar.DisAppearAction();
        if (ThumbnailUI.IsOpen)
        {
            if (GlobalValueUtility.ShowInstanceMessage)
            {
                InstanceMessageUtility.SetInstanceMessage(LanguageUtility.GetDescription(dragMessageKey), System.Numerics.Vector3.Zero);
                GlobalValueUtility.ShowInstanceMessage = false;
            }
            ThumbnailUI.Instance?.DisAppearAction();
        }
        var icons = MainIconUI.Instance;
        if (icons is null) return;
        icons.SetEnableTopIcon(true);
        icons.SetDefaultIconEnable(false);
    }
}
