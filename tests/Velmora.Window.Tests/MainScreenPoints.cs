using PL;

/// <summary>
/// Where the main screen's picker widgets stand in the 450 by 800 window, which draws the 720 by 1280 reference
/// screen at 0.625 with its middle at (225, 400).
/// </summary>
internal static class MainScreenPoints
{
    public static (int X, int Y) WindowPoint(float x, float y) => ((int)(225 + x * 0.625f), (int)(400 - y * 0.625f));

    /// <summary>A point of the 450 by 800 window back in reference units, for windows of other shapes.</summary>
    public static (float X, float Y) Layout((int X, int Y) window) => ((window.X - 225) / 0.625f, (400 - window.Y) / 0.625f);

    /// <summary>The top of the strip above the picker's lists, in reference units.</summary>
    private const float StripTop = -640 + MainSceneBuilder.PickerHeight;

    /// <summary>The middle of the bottom bar's icon of that kind (the bar lists them from its left end).</summary>
    public static (int X, int Y) BottomIcon(BottomIcon_Type icon)
    {
        var i = Array.FindIndex(PickerBarsBuilder.BottomIcons, b => b.Icon == icon);
        return WindowPoint(-350 + i * (PickerBarsBuilder.IconWidth + 4) + PickerBarsBuilder.IconWidth / 2, StripTop - 40);
    }

    /// <summary>The middle of the bottom bar's icon of that kind while the picker is closed and the bar stands at the foot of the screen.</summary>
    public static (int X, int Y) BottomIconAtFoot(BottomIcon_Type icon)
    {
        var open = BottomIcon(icon);
        return (open.X, WindowPoint(0, -640 + 40).Y);
    }

    /// <summary>The middle of the slot tab of that slot (<see cref="Parts.None"/> for the motions) in the tab set of the player's UI test group.</summary>
    public static (int X, int Y) SlotTab(Parts slot, UIABTestType group = UIABTestType.None)
    {
        var set = PickerBarsBuilder.TabSets.First(s => s.Group == group).Tabs;
        var width = set.Length * (PickerBarsBuilder.TabWidth + PickerBarsBuilder.TabSpacing) - PickerBarsBuilder.TabSpacing;
        var i = Array.IndexOf(set, slot);
        return WindowPoint(-width / 2 + i * (PickerBarsBuilder.TabWidth + PickerBarsBuilder.TabSpacing) + PickerBarsBuilder.TabWidth / 2, StripTop - 40);
    }

    /// <summary>The middle of the saved-character list's cell in that column of its first row (the plus cell is column 0).</summary>
    public static (int X, int Y) CharacterCell(int column) =>
        WindowPoint(-350 + 700f / 3 * (column + 0.5f), StripTop - 100 - PickerBarsBuilder.CharacterRowHeight / 2);

    /// <summary>The y of the small list's first row below the icon bar, in the window.</summary>
    public static int FirstRowY => WindowPoint(0, StripTop - 100 - MainSceneBuilder.CellSide / 2).Y;

    /// <summary>The middle of the icon bar's button in that column and row (settings, shop, missions, records on row 0).</summary>
    public static (int X, int Y) BarButton(int column, int row) => Reference(MainSceneBuilder.IconBarPosition(column, row));

    public static (int X, int Y) SettingsButton => BarButton(0, 0);

    public static (int X, int Y) MissionButton => BarButton(2, 0);

    public static (int X, int Y) CaptureButton => BarButton(2, 1);

    /// <summary>The button that brings the icon bar back over a bare stage.</summary>
    public static (int X, int Y) TopIconButton => WindowPoint(0, 400);

    /// <summary>The capture popup's action of that place in its tray: 0 saves to the gallery, 1 shares.</summary>
    public static (int X, int Y) CaptureAction(int index) => Reference(PopUpSceneBuilder.CaptureActionPosition(index));

    private static (int X, int Y) Reference(System.Numerics.Vector2 at) => WindowPoint(at.X, at.Y);
}
