using PL;
using static RoadScreens;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>The character the road dresses: the next free index after the two a first run makes.</summary>
    private const int DressedIndex = 3;

    /// <summary>The downloaded package part the road puts on: trousers from a bundle of the content server.</summary>
    private const int PackagePants = 2026;

    /// <summary>
    /// Step 2: main's first run shows its two default characters; the plus cell opens the maker, where a hair, a
    /// jacket, a set part and a downloaded package part go on in turn, a motion plays and the slider turns the body;
    /// the save writes the icon and the record, and the icon shows in the character list.
    /// </summary>
    private void DressANewCharacter()
    {
        var first = _road.Shot(2, "main-first-run-two-characters");
        var defaults = RoadRecords.Saved(_road.DataFolder, s => s.CharacterInfo.CharacterList.Select(c => c.CharacterIndex).ToList());
        Assert.Equal([2, 1], defaults);
        foreach (var column in new[] { 1, 2 })
        {
            var (x, y) = MainScreenPoints.CharacterCell(column);
            Assert.True(Figure(first, x - 30, y - 50, x + 30, y + 40) > 300, $"The character list's cell {column} shows no character");
        }
        var group = RoadRecords.Saved(_road.DataFolder, s => s.UserInfo.UITestType);

        var plus = MainScreenPoints.CharacterCell(0);
        _road.Click(plus.X, plus.Y);
        _road.WaitFor(MakerShows, "the maker", 10);
        RoadSession.Settle(1);
        var bare = _road.Shot(2, "maker-open");

        var hair = Dress(group, Parts.Hair, l => l.First(Free));
        var withHair = _road.Shot(2, "maker-hair");
        Assert.True(PngImage.Changed(bare, withHair, 170, 115, 280, 200) > 300, "The head did not change with the hair");

        var set = Dress(group, Parts.Set, l => l.First(Free));
        var withSet = _road.Shot(2, "maker-set-part");
        Assert.True(PngImage.Changed(withHair, withSet, 150, 190, 300, 430) > 500, "The body did not change with the set part");

        var jacket = Dress(group, Parts.Jacket, l => l.First(Free));
        var withJacket = _road.Shot(2, "maker-jacket");
        Assert.True(PngImage.Changed(withSet, withJacket, 150, 190, 300, 300) > 300, "The body did not change with the jacket");

        Dress(group, Parts.Pants, _ => PackagePants);
        var withPants = _road.Shot(2, "maker-downloaded-package-part");
        Assert.True(PngImage.Changed(withJacket, withPants, 150, 290, 300, 430) > 200, "The legs did not change with the downloaded trousers");

        Dress(group, Parts.None, l => l[0]);
        var moving = _road.Look();
        RoadSession.Settle(0.4);
        var later = _road.Shot(2, "maker-motion");
        Assert.True(PngImage.Changed(moving, later, 120, 115, 330, 440) > 200, "The body does not move with the motion");

        var slider = MainScreenPoints.WindowPoint(0, -125);
        _road.Drag(slider.X, slider.Y, slider.X + 90, slider.Y);
        RoadSession.Settle(0.6);
        var turned = _road.Shot(2, "maker-turned");
        Assert.True(PngImage.Changed(later, turned, 120, 115, 330, 440) > 500, "The body did not turn with the slider");

        _road.Click(CharacterSave.X, CharacterSave.Y);
        _road.Keep(_road.WaitFor(BoxShows, "the save question", 10), 2, "maker-save-question");
        _road.Click(BoxConfirm.X, BoxConfirm.Y);
        var icon = Path.Combine(_road.DataFolder, "LocalScreenShot", $"Character_{DressedIndex}.png");
        _road.WaitFor(p => File.Exists(icon) && !MakerShows(p) && !BoxShows(p), "the saved character's icon", 20);
        RoadSession.Settle(1.5);
        var saved = _road.Shot(2, "character-list-with-new-icon");
        _charactersMade = saved;

        var made = RoadRecords.Saved(_road.DataFolder, s => s.CharacterInfo.CharacterList.Select(c => (c.CharacterIndex, c.PartsList.ToList())).ToList());
        Assert.Equal([DressedIndex, 2, 1], made.Select(c => c.CharacterIndex));
        Assert.Contains(hair, made[0].Item2);
        Assert.Contains(jacket, made[0].Item2);
        Assert.Contains(PackagePants, made[0].Item2);
        Assert.DoesNotContain(set, made[0].Item2);
        // Newest first, behind the plus cell: the new icon takes the first character cell.
        var (cx, cy) = MainScreenPoints.CharacterCell(1);
        Assert.True(PngImage.Changed(first, saved, cx - 50, cy - 60, cx + 50, cy + 50) > 300, "The character list does not show the new icon first");
        Assert.True(Figure(saved, cx - 30, cy - 50, cx + 30, cy + 40) > 300, "The new character's cell shows no figure");
    }

    /// <summary>
    /// Opens the slot's tab (<see cref="Parts.None"/>: the motions) and taps the item <paramref name="choose"/> picks
    /// from the list the picker shows there (the take-off cell first); answers the item.
    /// </summary>
    private int Dress(UIABTestType group, Parts slot, Func<List<int>, int> choose)
    {
        var (listed, item) = RoadRecords.Listed(l =>
        {
            var list = slot == Parts.None ? l.GetSortMotionIndexList(Gender.Female) : l.GetSortPartsIndexList(Gender.Female, slot);
            return (list, choose(list));
        });
        Assert.Contains(item, listed);
        var tab = MainScreenPoints.SlotTab(slot, group);
        _road.Click(tab.X, tab.Y);
        RoadSession.Settle(0.8);
        var at = SmallCell(listed.IndexOf(item) + 1);
        _road.Click(at.X, at.Y);
        RoadSession.Settle(1.2);
        return item;
    }

    private static bool Free(int part) => PartsUtility.GetPartsInfo(part)?.PurchaseType == PurchaseType.Free;

    /// <summary>Pixels in a cell's middle that are coloured or dark, not the cell's pale ground: a figure drawn there.</summary>
    private static int Figure(PngImage p, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (p[x, y] is var c && (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60 || Math.Max(c.R, Math.Max(c.G, c.B)) < 160)) count++;
        return count;
    }
}
