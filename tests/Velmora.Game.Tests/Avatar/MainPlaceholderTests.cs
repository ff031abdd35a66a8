using PL;

namespace Velmora.Game.Tests.Avatar;

/// <summary>The main scene's placeholder: two pooled bodies on show, given back and shown again when the scene reloads.</summary>
public sealed class MainPlaceholderTests
{
    [Fact]
    public void MainShowsAWavingFemaleInDefaultsAndAMaleInASetPartAgainAfterAReload()
    {
        using var host = GameRun.Start(SceneType.Main);
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            host.Frames(3);
            AssertShown();
            var first = Object.FindObjectOfType<MainAvatarPreview>()!.Shown.ToList();

            SceneManager.LoadScene("Main");
            host.Frames(5);
            AssertShown();
            // The first visit's bodies went back to their pools whole and were taken again.
            Assert.All(first, b => Assert.True(b.IsAlive() && b.gameObject.activeSelf));
            Assert.Equal(2, AvatarManager.Instance!.PoolOf(Gender.Female)!.TotalCreated);
            Assert.DoesNotContain(log, e => e.Type is LogType.Error or LogType.Exception);
        }
        finally
        {
            stop();
        }
    }

    private static void AssertShown()
    {
        var shown = Object.FindObjectOfType<MainAvatarPreview>()!.Shown;
        Assert.Equal(2, shown.Count);
        var (female, male) = (shown[0], shown[1]);
        Assert.Equal((Gender.Female, Gender.Male), (female.CurrentGender, male.CurrentGender));
        Assert.True(female.gameObject.activeInHierarchy && male.gameObject.activeInHierarchy);
        Assert.Equal(female._defaultPartsInfoList!.Select(d => d.PartsIndex), female.CurrentPartsIndexList);
        Assert.Equal("F_Motion_Wave", female._animation!.playingClip!.name);
        Assert.True(male.IsEquipParts(MainAvatarPreview.MaleSetPart));
        Assert.True(male.IsEquipParts(Parts.Face | Parts.Eyes) && male.EquipPartsMask.HasFlag(Parts.Jacket | Parts.Pants));
    }
}
