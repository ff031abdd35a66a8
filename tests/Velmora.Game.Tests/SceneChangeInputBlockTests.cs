/*
 * Checks that a scene loader's block image stands in front of all else once a change begins. One
 * test casts rays at chosen points through HitsAt and looks at the first hit; the other sends a
 * real press to a message box while the old scene is still alive.
 */
using System.Numerics;
using PL;

/// <summary>From the moment a scene loader begins a change, no press reaches anything of the scene it leaves.</summary>
public class SceneChangeInputBlockTests
{
    [Theory]
    [InlineData(SceneType.Logo)]
    [InlineData(SceneType.Title)]
    [InlineData(SceneType.Main)]
    public void EveryScenesLoaderTakesEveryPressOnceItsChangeBegins(SceneType scene)
    {
        using var host = GameRun.Start(scene);
        var loader = SceneLoader.Instance!;
        var block = loader._rayCastImage;
        Assert.NotNull(block);
        Assert.False(block.enabled);
        // Before the change the block must not be hit at all, or it would swallow normal play.
        Assert.DoesNotContain(HitsAt(new Vector2(Screen.width / 2f, Screen.height / 2f)), h => h == block.gameObject);

        loader.SceneLoad();

        // The points are the centre and two opposite corners, 2 pixels inside the screen, so a
        // block that does not stretch over the screen fails.
        foreach (var at in new[] { new Vector2(2, 2), new Vector2(Screen.width / 2f, Screen.height / 2f), new Vector2(Screen.width - 2, Screen.height - 2) })
            Assert.Same(block.gameObject, HitsAt(at).FirstOrDefault());
    }

    [Fact]
    public void PressOnAShownBoxDuringABackgroundChangeAnswersNothing()
    {
        using var host = GameRun.Start(SceneType.Main);
        var answered = 0;
        MessageBoxUtility.MessageBoxConfirmCancel("Sure?", () => answered++, () => answered++, () => answered++, BtnStringType.Confirm_Cancel);
        host.RunSeconds(0.2);
        var at = Box.ScreenPoint(Box.Instance._confirmBtsGroup!);
        var leaving = GameRun.Controller.GetScene<SceneBase>();
        var loader = SceneLoader.Instance!;
        // A background change keeps the old scene and its box alive for the next frames, which is
        // when a press could still be answered.
        loader.UseAsync = true;

        loader.SceneLoad();
        host.PointerDown(at);
        host.Frame();
        host.PointerUp();
        host.Frame();

        Assert.Same(leaving, GameRun.Controller.GetScene<SceneBase>());
        Assert.Equal(0, answered);
    }

    private static List<GameObject?> HitsAt(Vector2 position)
    {
        // Layout is brought up to date first, so that the rays meet the elements where they now
        // stand.
        Canvas.ForceUpdateCanvases();
        var results = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = position }, results);
        return results.Select(r => r.gameObject).ToList();
    }
}
