using static RoadScreens;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>The saved-layouts grid's plus cell and first layout, with the picker raised for it.</summary>
    private static readonly (int X, int Y) LayoutPlus = MainScreenPoints.WindowPoint(-700f / 3, -60);
    private static readonly (int X, int Y) FirstLayout = MainScreenPoints.WindowPoint(0, -60);

    private static bool GridShows(PngImage p) => WindowPixels.Near(ButtonPink, p[LayoutPlus.X, LayoutPlus.Y]);

    /// <summary>
    /// Step 4: the decorated stage is saved from the grid's plus cell (its thumbnail and record written), the reset
    /// clears it, and the layout tapped in the grid puts every entry back in its place and order.
    /// </summary>
    private void SaveClearAndLoadTheLayout()
    {
        var stage = CloseToStage();
        _road.Keep(stage, 4, "stage-to-save");

        OpenGrid();
        var grid = _road.Look();
        _road.Click(LayoutPlus.X, LayoutPlus.Y);
        var thumbnail = Path.Combine(_road.DataFolder, "LocalScreenShot", "ScreendShot_1.png");
        _road.WaitFor(p => File.Exists(thumbnail) && PngImage.Changed(grid, p, FirstLayout.X - 40, FirstLayout.Y - 40, FirstLayout.X + 40, FirstLayout.Y + 40) > 500,
            "the saved layout's thumbnail", 20);
        RoadSession.Settle(1);
        _layoutMade = _road.Shot(4, "layout-saved");
        var layout = RoadRecords.Saved(_road.DataFolder, s => s.DecorationInfo.DecorationInfoDataList.Single());
        Assert.True(layout.IsCustomBG, "The layout did not keep the custom background");
        Assert.Single(layout.DecorationCharacterList);
        Assert.Equal([Vehicle, Pet], layout.DecorationObjectList.OrderBy(o => o.ZValue).Select(o => o.ItemIndex));
        Assert.Single(layout.DecorationUIList);
        Assert.Equal(BubbleText, Assert.Single(layout.DecorationUISpeechBubbleList).DescriptionText);

        var kept = CloseToStage();
        _road.Click(ResetButton.X, ResetButton.Y);
        _road.Keep(_road.WaitFor(BoxShows, "the reset question", 10), 4, "reset-question");
        _road.Click(BoxConfirm.X, BoxConfirm.Y);
        _road.WaitFor(p => !BoxShows(p), "the answered reset question", 10);
        RoadSession.Settle(1.2);
        var cleared = _road.Shot(4, "stage-cleared");
        Assert.True(PngImage.Changed(kept, cleared, 0, 180, 450, 740) > 20_000, "The reset did not clear the stage");

        OpenGrid();
        _road.Click(FirstLayout.X, FirstLayout.Y);
        _road.Keep(_road.WaitFor(BoxShows, "the load question", 10), 4, "load-question");
        _road.Click(BoxConfirm.X, BoxConfirm.Y);
        _road.WaitFor(p => !BoxShows(p), "the answered load question", 10);
        RoadSession.Settle(1.2);
        var loaded = CloseToStage();
        _road.Keep(loaded, 4, "layout-loaded");
        // Every entry where it stood, the vehicle still in front of the pet, the bubble's text and the background.
        var differ = PngImage.Changed(kept, loaded, 0, 180, 450, 740);
        output.WriteLine($"layout loaded: {differ} pixels differ from the saved stage");
        Assert.True(differ < 1500, $"The loaded layout differs from the saved stage in {differ} pixels");
    }

    /// <summary>Closes whatever list is open, so the stage shows whole with the bar at its foot; answers that look.</summary>
    private PngImage CloseToStage()
    {
        for (var i = 0; i < 3 && (PickerShows(_road.Look()) || GridShows(_road.Look())); i++)
        {
            _road.Key("Escape");
            RoadSession.Settle(0.8);
        }
        RoadSession.Settle(0.6);
        var stage = _road.Look();
        Assert.False(PickerShows(stage) || GridShows(stage) || BoxShows(stage), "The stage does not show whole");
        return stage;
    }

    private void OpenGrid()
    {
        _road.Click(LayoutsButton.X, LayoutsButton.Y);
        _road.WaitFor(GridShows, "the saved-layouts grid", 10);
        RoadSession.Settle(0.8);
    }
}
