using PL;

namespace Velmora.Game.Tests.Avatar;

/// <summary>The main scene's maker: a pooled female in her defaults, given back and taken again when the scene reloads.</summary>
public sealed class MainPlaceholderTests
{
    [Fact]
    public void MainShowsTheMakersFemaleInDefaultsAgainAfterAReloadReusingHerBody()
    {
        using var host = GameRun.Start(SceneType.Main, openMaker: true);
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Main" && ThumbnailUI.IsOpen, maxFrames: 40 * 20));
            // The main scene opens on the character list; a new character goes on the maker.
            CharacterItemUI.NewCharacter();
            host.Frames(3);
            var first = AssertShown();
            var created = AvatarManager.Instance!.PoolOf(Gender.Female)!.TotalCreated;

            SceneManager.LoadScene("Main");
            host.Frame();
            Assert.True(host.RunUntil(() => ThumbnailUI.IsOpen && !GameRun.IsFading, maxFrames: 40 * 20), $"open {ThumbnailUI.IsOpen}, scene {GameRun.Controller.CurrentScene}");
            CharacterItemUI.NewCharacter();
            host.Frames(3);
            AssertShown();
            // The first visit's body went back to its pool whole and is taken again.
            Assert.True(first.IsAlive());
            Assert.Equal(created, AvatarManager.Instance!.PoolOf(Gender.Female)!.TotalCreated);
            Assert.DoesNotContain(log, e => e.Type is LogType.Error or LogType.Exception);
        }
        finally
        {
            stop();
        }
    }

    private static AvatarController AssertShown()
    {
        var female = DecorationCharacterController.Instance!.Body!;
        Assert.Equal(Gender.Female, female.CurrentGender);
        Assert.True(female.gameObject.activeInHierarchy);
        Assert.Equal(female._defaultPartsInfoList!.Select(d => d.PartsIndex), female.CurrentPartsIndexList);
        Assert.Same(DecorationCharacterController.Instance._characterObjectParent, female.transform.parent);
        Assert.Equal(DecorationCharacterController.Instance._defaultCharacterScale, female.transform.localScale.X);
        return female;
    }
}
