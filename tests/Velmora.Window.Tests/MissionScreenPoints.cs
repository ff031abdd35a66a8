using PL;
using static MainScreenPoints;

/// <summary>
/// Where the mission screens' buttons stand in the 450 by 800 window (the 720 by 1280 reference screen at 0.625),
/// and the colours that tell the feed from the stage.
/// </summary>
internal static class MissionScreenPoints
{
    /// <summary>The feed's cream, behind its header and grid.</summary>
    public static readonly (int R, int G, int B) Cream = (255, 249, 242);

    /// <summary>The result popup's pink frame.</summary>
    public static readonly (int R, int G, int B) ResultPink = (238, 107, 153);

    private static readonly float BottomButtonY = -640 + MissionSceneBuilder.BottomBarHeight / 2 + 20;

    /// <summary>The feed's bottom bar: home, the current stage, share.</summary>
    public static (int X, int Y) HomeButton => WindowPoint(-240, BottomButtonY);

    public static (int X, int Y) StageButton => WindowPoint(0, BottomButtonY);

    /// <summary>The stage mode's next button on its bar under the top bar.</summary>
    public static (int X, int Y) NextButton => WindowPoint(170, 640 - MissionSceneBuilder.TopBarHeight - MissionSceneBuilder.StageBarHeight / 2);

    /// <summary>The picker's close button in the screen's top right corner, and stepped below the mission bars.</summary>
    public static (int X, int Y) PickerCloseOnMain => WindowPoint(300, 570);

    public static (int X, int Y) PickerClose => WindowPoint(300, 570 - MissionSceneBuilder.TopBarHeight - MissionSceneBuilder.StageBarHeight);

    /// <summary>A point on the result popup's frame, and its post button.</summary>
    public static (int X, int Y) ResultFrame => WindowPoint(0, 460);

    public static (int X, int Y) PostButton => WindowPoint(210, -300);

    /// <summary>The first post's heart in the detail list, and the detail's back button.</summary>
    public static (int X, int Y) DetailHeart => WindowPoint(-300, -282 - MissionSceneBuilder.DetailBackStrip);

    public static (int X, int Y) DetailBack => WindowPoint(-310, 640 - MissionSceneBuilder.TopBarHeight - MissionSceneBuilder.DetailBackStrip / 2);

    /// <summary>The middle of the feed grid's first cell, and the empty feed's picture in its place.</summary>
    public static (int X, int Y) FirstPost => WindowPoint(-240, 180);

    public static (int X, int Y) EmptyPicture => WindowPoint(0, -34);

    /// <summary>The middle of the header's count of that place: posts, followers, following.</summary>
    public static (int X, int Y) HeaderCount(int index) =>
        WindowPoint(new[] { -60f, 90f, 240f }[index], 640 - MissionSceneBuilder.TopBarHeight - 8 - MissionSceneBuilder.HeaderHeight / 2 + 76);

    /// <summary>The first cell of the picker's small list (in mission mode the stage's own picks come first).</summary>
    public static (int X, int Y) FirstPickerCell => (WindowPoint(-350 + 700f / ThumbnailScrollController.RowLength / 2, 0).X, FirstRowY);

    public static bool FeedShows(PngImage p) => MainWindow.Near(Cream, p[20, 700]);
}
