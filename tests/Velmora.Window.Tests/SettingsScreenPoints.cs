using PL;
using static MainScreenPoints;

/// <summary>Where the settings popup's parts stand in the 450 by 800 window, and the colours that show it.</summary>
internal static class SettingsScreenPoints
{
    public static readonly (int R, int G, int B) Panel = (250, 245, 247);

    /// <summary>A point of the panel near its top-left corner, and the middle of its title.</summary>
    public static readonly (int X, int Y) PanelCorner = WindowPoint(-250, 330);

    public static readonly (int X, int Y) Title = WindowPoint(0, 385);

    public static readonly (int X, int Y) MusicOff = WindowPoint(230, 250);

    public static readonly (int X, int Y) LanguageButton = WindowPoint(160, -80);

    public static readonly (int X, int Y) Quit = WindowPoint(0, -210);

    /// <summary>The badge of a language in the list, three to a row from the list's top-left corner in the list's order.</summary>
    public static (int X, int Y) LanguageBadge(LanguageType language)
    {
        var i = Array.FindIndex(OptionPopBuilder.Languages, l => l.Type == language);
        var (width, height) = (OptionPopBuilder.BadgeSize.X + 8, OptionPopBuilder.BadgeSize.Y + 16);
        return WindowPoint(-300 + 10 + i % 3 * width + width / 2, 220 - 20 - i / 3 * height - height / 2);
    }

    public static bool PopupShows(PngImage p) => MainWindow.Near(Panel, p[PanelCorner.X, PanelCorner.Y]);
}
