/// <summary>
/// What the start-up scenes look like in the 450 by 800 window (the layout's 720 by 1280 at 0.625): the points of
/// their buttons and the colours that tell one screen from another.
/// </summary>
internal static class StartUpScreens
{
    /// <summary>The message box's confirm button.</summary>
    public const int ConfirmX = 141, ConfirmY = 500;

    /// <summary>The message box's cancel button, beside its confirm.</summary>
    public const int CancelX = 309, CancelY = 500;

    /// <summary>The title's start button.</summary>
    public const int StartX = 225, StartY = 662;

    /// <summary>The push-consent question's agree button, and its title bar above.</summary>
    public const int AgreeX = 225, AgreeY = 556, ConsentTitleY = 219;

    public static bool Pink((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 150 && p.B > 100;

    public static bool LogoShows(PngImage p) => p[150, 380] is var c && c.G > c.R + 60 && c.B > c.R + 60;

    public static bool BoxShows(PngImage p) => Pink(p[100, 281]) && Pink(p[ConfirmX, ConfirmY]);

    public static bool ConsentShows(PngImage p) => Pink(p[AgreeX, AgreeY]) && Pink(p[AgreeX, ConsentTitleY]) && !Pink(p[100, 281]);

    public static bool StartShows(PngImage p) => !BoxShows(p) && Pink(p[StartX - 90, StartY]);

    /// <summary>The download overlay's plum panel in the top left corner, on a screen no box or fade dims (the lower left stays light).</summary>
    public static bool OverlayShows(PngImage p) => !BoxShows(p) && OverlayPanel(p) && p[20, 700].G > 150;

    public static bool OverlayPanel(PngImage p) => p[20, 60] is var c && c.R < 140 && c.G < 110 && c.B > c.G;

    public static bool MainShows(PngImage p) => p[2, 400] is var c && c.G > c.R + 30 && c.G > c.B + 30;

    /// <summary>The loading scene's character: skin, hair and clothes, colours the title never shows.</summary>
    public static bool CharacterShows(PngImage p)
    {
        var count = 0;
        for (var y = 150; y < 600; y += 2)
            for (var x = 100; x < 350; x += 2)
                if (p[x, y] is var c && c.R > c.B + 60 && c.G > c.B + 20) count++;
        return count > 100;
    }
}
