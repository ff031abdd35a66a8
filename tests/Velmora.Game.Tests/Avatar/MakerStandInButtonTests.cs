using PL;

namespace Velmora.Game.Tests;

/// <summary>The maker's stand-in gender, save and new-character buttons in the real main scene follow what is shown.</summary>
public class MakerStandInButtonTests
{
    private static MakerStandInButtons Group => Object.FindObjectsOfType<MakerStandInButtons>(true).Single(b => b._newCharacterButton is not null);

    private static (bool New, bool Gender, bool Save) Shown() =>
        (Group._newCharacterButton!.activeSelf, Group._makerButtons[0].activeSelf, Group._makerButtons[1].activeSelf);

    [Fact]
    public void GenderAndSaveShowOnlyWithTheMakerAndNewAlsoBesideTheCharacterList()
    {
        using var host = GameRun.Start(SceneType.Main);
        host.Frame();
        Assert.Equal((false, false, false), Shown());

        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Character, false, Gender.None, Parts.None);
        host.Frame();
        Assert.Equal((true, false, false), Shown());

        MakerStandInButtons.NewCharacter();
        host.Frame();
        Assert.Equal((true, true, true), Shown());

        // The save hides the maker and reopens the picker on the character list.
        DecorationCharacterController.Instance!.SetEnable(false);
        ThumbnailUI.Instance.DisAppearAction();
        host.Frame();
        Assert.Equal((false, false, false), Shown());
    }
}
