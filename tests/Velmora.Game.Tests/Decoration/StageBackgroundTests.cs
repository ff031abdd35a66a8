/*
 * Tests how the stage background switches between the default image and a chosen one. A choice
 * comes from the item table or from the player's custom backgrounds, and the controller keeps its
 * index and custom flag even when no picture is found. The constructor builds a small stage with
 * two table rows, and the State tuple lets a test compare both images and the stored choice at
 * once.
 */
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;
using static Velmora.Game.Tests.Decoration.DecorationWorld;

namespace Velmora.Game.Tests.Decoration;

public sealed class StageBackgroundTests : IDisposable
{
    private readonly Avatar.AvatarWorld _world = new();
    private readonly DecorationBGController _background;

    public StageBackgroundTests()
    {
        // Only item 1 gets a picture file; item 2 is in the table without one, which the missing
        // picture test relies on.
        _world.Content.WriteBytes("Textures/DecorationItemBG/D1.png", Picture(10));
        SetItems([Item(1, DecorationItemType.BG), Item(2, DecorationItemType.BG)]);
        var stage = new GameObject("Stage");
        // The images must be assigned before the controller becomes active, because it starts by
        // showing the default.
        stage.SetActive(false);
        _background = stage.AddComponent<DecorationBGController>();
        _background._bgImage = new GameObject("BG").AddComponent<Image>();
        _background._defaultBGImage = new GameObject("Default").AddComponent<Image>();
        stage.SetActive(true);
    }

    public void Dispose()
    {
        // The item tables are static and would otherwise carry these rows into other tests.
        SetItems(null);
        _world.Dispose();
    }

    private (bool Chosen, bool Default, int Index, bool Custom) State =>
        (_background._bgImage!.enabled, _background._defaultBGImage!.enabled, _background.BGItemIndex, _background.IsCustomBG);

    [Fact]
    public void TheStageStartsOnTheDefaultAndShowsAChosenCatalogueOrCustomBackground()
    {
        Assert.Same(_background, DecorationBGController.Instance);
        Assert.Equal((false, true, 0, false), State);

        _background.SetBG(1, false);
        Assert.Equal((true, false, 1, false), State);
        var catalogue = _background._bgImage!.sprite;
        Assert.NotNull(catalogue);

        var custom = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f));
        OffLineDataManager.Instance.CustomBGInfo.CustomBGList.Add(new LocalCustomBGData.CustomBGData { Index = 7, CustomBGSprite = custom });
        _background.SetBG(7, true);
        Assert.Equal((true, false, 7, true), State);
        // The custom sprite is shown as the same object that the saved list holds, not as a copy.
        Assert.Same(custom, _background._bgImage.sprite);

        _background.InitBG();
        Assert.Equal((false, true, 0, false), State);
    }

    /// <summary>
    /// Three ways to lack a picture: a table row without its file, an index missing from the table,
    /// and a custom index that is not in the list.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(99, false)]
    [InlineData(7, true)]
    public void AChoiceWithoutAPictureIsStoredAndLoggedWhileTheScreenKeepsItsPicture(int index, bool custom)
    {
        // A picture has to be showing first, so that the failed choice has something to leave in
        // place.
        _background.SetBG(1, false);
        var shown = _background._bgImage!.sprite;

        _background.SetBG(index, custom);

        // The stored choice moves on to the new index although the screen does not, so the two can
        // differ after a failed load.
        Assert.Equal((true, false, index, custom), State);
        Assert.Same(shown, _background._bgImage.sprite);
        Assert.Contains(_world.Content.Log, e => e.Message.Contains($"Background {index}"));
    }
}
