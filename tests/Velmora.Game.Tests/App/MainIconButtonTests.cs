/*
 * Starts the real main scene, walks fifteen button groups of its icon bar and checks that each
 * button carries a 96 by 96 icon, has an empty label and shares its texture with no other.
 */
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The real main scene's icon bar: every button shows its generated icon instead of a text.</summary>
public class MainIconButtonTests
{
    [Fact]
    public void EveryGroupOfTheBarShowsItsIconAndNoText()
    {
        using var host = GameRun.Start(SceneType.Main);
        var bar = MainIconUI.Instance!;
        GameObject?[] groups =
        [
            bar._optionBtnGroup, bar._shopBtnGroup, bar._missionBtnGroup, bar._achieveLeaderBoardShowBtnGroup, bar._decorationSaveBtnGroup,
            bar._initDecorationBtnGroup, bar._screenShotShareBtnGroup, bar._achieveBtnGroup, bar._leaderBoardBtnGroup, bar._characterSaveBtnGroup,
            bar._characterGenderChangeBtnGroup, bar._randomEquipCharacterBtnGroup, bar._characterBackBtnGroup, bar._characterInitBtnGroup, bar._topBtnGroup,
        ];
        var icons = new HashSet<Texture2D>();
        foreach (var group in groups)
        {
            // The lookup includes inactive children, since the current layout may hide a group
            // whose button must still have its icon.
            var button = group!.GetComponentInChildren<CommonButton>(true)!;
            var icon = button.transform.Find("Icon")?.GetComponent<Image>();
            Assert.True(icon?.sprite?.texture is { width: 96, height: 96 }, $"{group.name} has no icon");
            Assert.Equal("", button.GetComponentInChildren<CommonText>(true)!.text);
            // The set keeps one entry per texture object, so two buttons sharing a texture would
            // leave 14 entries for 15 groups.
            icons.Add(icon!.sprite!.texture!);
        }
        // Each its own picture.
        Assert.Equal(groups.Length, icons.Count);
    }
}
