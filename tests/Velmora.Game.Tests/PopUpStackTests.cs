/*
 * Checks the stack of open pop-ups that a scene keeps, and what the back key and AllClosePopUp do
 * with it. A test starts the game in a scene, opens TestPopUp objects that record the flag of
 * their close calls in Closes, then reads the scene's PopUps, where index 0 is the top. With an
 * empty stack the back key asks the quit question through the message box, or leaves it in
 * MessageBoxUtility.Waiting in the loading scene.
 */
using PL;

public class PopUpStackTests
{
    /// <summary>
    /// Looked up on each read, so it follows scene changes; a test that needs the scene being left
    /// keeps it in a local first.
    /// </summary>
    private static SceneBase CurrentScene => GameRun.Controller.GetScene<SceneBase>()!;

    [Fact]
    public void NewestPopUpIsOnTopAndRegisteringTwiceKeepsOneEntry()
    {
        using var host = GameRun.Start(SceneType.Main);
        var first = TestPopUp.Open("first");
        var second = TestPopUp.Open("second");
        first.AddPopUpIInterface();

        // Registering first again neither adds an entry nor lifts it to the top: the order stays
        // second, first.
        Assert.Equal(new IPopUp[] { second, first }, CurrentScene.PopUps);
    }

    [Fact]
    public void BackKeyClosesTopPopUpFirst()
    {
        using var host = GameRun.Start(SceneType.Main);
        var first = TestPopUp.Open("first");
        var second = TestPopUp.Open("second");

        host.PressKey(KeyCode.Escape);
        // The back key closes with false, whereas AllClosePopUp closes with true.
        Assert.Equal(new[] { false }, second.Closes);
        Assert.Empty(first.Closes);

        host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { false }, first.Closes);
        Assert.Empty(CurrentScene.PopUps);
        Assert.Empty(MessageBoxUtility.Waiting);
    }

    [Fact]
    public void BackKeySkipsAPopUpWhoseObjectWasDestroyed()
    {
        using var host = GameRun.Start(SceneType.Main);
        var live = TestPopUp.Open("live");
        var dead = TestPopUp.Open("dead");
        Object.DestroyImmediate(dead.gameObject);

        // The destroyed entry was on top, yet this one press still reaches the live pop-up below
        // it.
        host.PressKey(KeyCode.Escape);

        Assert.Equal(new[] { false }, live.Closes);
        Assert.Empty(dead.Closes);
        Assert.Empty(CurrentScene.PopUps);
    }

    [Fact]
    public void BackKeyWithNoPopUpAsksTheQuitQuestionAndTheNextBackKeyCancelsIt()
    {
        using var host = GameRun.Start(SceneType.Main);
        var box = MessageBox.Instance!;

        host.PressKey(KeyCode.Escape);

        var question = box.CurrentMessage!;
        Assert.True(box.IsShowing);
        Assert.Equal(MessageBoxType.Type_ConfirmCancel, question.Type);
        Assert.Equal(LanguageUtility.GetDescription(SceneBase.QuitQuestionKey), question.Msg);
        Assert.Equal(BtnStringType.Confirm_Cancel, question.BtnstringType);
        Assert.Null(question.Cancel);
        Assert.Null(question.Exit);
        Assert.Equal(new IPopUp[] { box }, CurrentScene.PopUps);

        host.PressKey(KeyCode.Escape);
        Assert.Empty(CurrentScene.PopUps);
        Assert.False(MessageBoxUtility.IsOpen(question));
        // The question is off the stack at once, but the box is read as hidden only after 0.3
        // seconds have run.
        host.RunSeconds(0.3);
        Assert.False(box.IsShowing);
        Assert.False(host.Runtime.QuitRequested);

        // The message was kept from before the cancel, so its action can be called directly to
        // show that confirming is what requests the quit.
        question.Confirm!();
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void QuitQuestionWaitingForTheBoxIsNotAskedTwice()
    {
        using var host = GameRun.Start(SceneType.Title);
        GameRun.Controller.LoadScene(SceneType.Loading, false, LoadSceneMode.Single);
        host.Frame();
        Assert.True(host.RunUntil(() => GameRun.IsScreenClear, maxFrames: 100));

        host.PressKey(KeyCode.Escape);
        host.PressKey(KeyCode.Escape);

        Assert.Single(MessageBoxUtility.Waiting);
    }

    [Fact]
    public void QuitQuestionAskedInTheLoadingSceneWaits()
    {
        using var host = GameRun.Start(SceneType.Title);
        GameRun.Controller.LoadScene(SceneType.Loading, false, LoadSceneMode.Single);
        host.Frame();
        Assert.Equal("Loading", GameRun.ActiveSceneName);

        host.PressKey(KeyCode.Escape);

        Assert.Single(MessageBoxUtility.Waiting);
        Assert.False(host.Runtime.QuitRequested);
    }

    [Fact]
    public void BackKeyDoesNothingOnceTheSceneLoaderHasBegunAChange()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Twenty frames of background loading keep Main active while both back keys arrive, one
        // right after the load is asked for and one a frame later.
        host.Runtime.BackgroundLoadFrames = 20;
        var popUp = TestPopUp.Open("popup");
        var loader = SceneLoader.Instance!;
        loader.UseAsync = true;
        loader.SceneLoad();

        host.PressKey(KeyCode.Escape);
        host.Frame();
        host.PressKey(KeyCode.Escape);

        Assert.Equal("Main", GameRun.ActiveSceneName);
        Assert.Empty(popUp.Closes);
        Assert.Empty(MessageBoxUtility.Waiting);
    }

    [Fact]
    public void AllClosePopUpClosesEachOnceTopFirst()
    {
        using var host = GameRun.Start(SceneType.Main);
        var popUps = new[] { TestPopUp.Open("a"), TestPopUp.Open("b"), TestPopUp.Open("c") };

        CurrentScene.AllClosePopUp();

        Assert.All(popUps, p => Assert.Equal(new[] { true }, p.Closes));
        Assert.Empty(CurrentScene.PopUps);
    }

    [Fact]
    public void AllClosePopUpPassesOverPopUpsDestroyedWithoutUnregistering()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Opened first, so it lies under the destroyed one and is reached only if the walk goes on
        // past that entry.
        var live = TestPopUp.Open("live");
        var gone = TestPopUp.Open("gone");
        Object.DestroyImmediate(gone.gameObject);

        CurrentScene.AllClosePopUp();

        Assert.Empty(gone.Closes);
        Assert.Equal(new[] { true }, live.Closes);
        Assert.Empty(CurrentScene.PopUps);
    }

    [Fact]
    public void SceneEndEmptiesItsStackWithoutClosingThePopUps()
    {
        using var host = GameRun.Start(SceneType.Main);
        var scene = CurrentScene;
        var popUp = TestPopUp.Open("popup");
        // Kept alive through the load, so the pop-up outlives its scene and its empty Closes list
        // shows that the ending scene only let go of it.
        DontDestroyOnLoad(popUp.gameObject);

        GameRun.Controller.LoadScene(SceneType.Title, false, LoadSceneMode.Single);
        host.Frame();

        Assert.Empty(scene.PopUps);
        Assert.Empty(popUp.Closes);
        Assert.Empty(GameRun.Controller.GetScene<TitleScene>()!.PopUps);
    }

    private static void DontDestroyOnLoad(GameObject go) => Object.DontDestroyOnLoad(go);
}
