/*
 * Drives the message box of a running headless game and checks what it shows, when it shows it and
 * which callback an answer runs. A request made through MessageBoxUtility stays in Waiting while a
 * fade, a scene change or the loading scene blocks it; otherwise it goes to the box, which shows
 * one message and queues the rest. Tests start the game in a scene, make requests, advance frames
 * or seconds, and then read the box's widgets and lists. Time has to be advanced by the test, so a
 * check made right after a call sees what happened synchronously.
 */
using System.Numerics;
using PL;

/// <summary>Helpers for driving the scene-placed message box of a running game.</summary>
internal static class Box
{
    /// <summary>
    /// Throws instead of returning null, so a scene without a box fails with a clear message.
    /// </summary>
    public static MessageBox Instance => MessageBox.Instance ?? throw new InvalidOperationException("no message box");

    public static string Shown => Instance._notifyText!.text;

    /// <summary>
    /// Also false when a parent of the group is inactive.
    /// </summary>
    public static bool Visible => Instance._messageGroup!.activeInHierarchy;

    /// <summary>The screen position of the middle of a widget, from its laid-out rectangle.</summary>
    public static Vector2 ScreenPoint(GameObject widget)
    {
        // Brings pending layout up to date; without it the corners could come from before the box
        // was last changed.
        Canvas.ForceUpdateCanvases();
        var rt = (RectTransform)widget.transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are the bottom left and the top right, so their average is the middle:
        // (100, 50) and (300, 110) give (200, 80).
        var middle = (corners[0] + corners[2]) / 2;
        // Overlay canvases are in screen space already; a camera canvas is seen through its camera.
        var canvas = widget.GetComponentInParent<Canvas>()?.rootCanvas;
        // With a null camera, WorldToScreenPoint returns the x and y of the point unchanged.
        var camera = canvas is { renderMode: RenderMode.ScreenSpaceCamera } ? canvas.worldCamera : null;
        return RectTransformUtility.WorldToScreenPoint(camera, middle);
    }
}

/// <summary>
/// Covers a box in a settled scene: order of requests, buttons and labels, back key, language and
/// pointer input.
/// </summary>
public class MessageBoxQueueTests
{
    [Fact]
    public void SecondRequestShowsOnlyOnceTheFirstIsAnsweredAndItsCloseHasEnded()
    {
        using var host = GameRun.Start(SceneType.Main);
        var answered = new List<string>();

        var first = MessageBoxUtility.MessageBoxConfirm("first", () => answered.Add("first"), null, BtnStringType.Confirm_Cancel);
        // The screen is clear, so the second request goes straight to the box's queue and not to
        // the utility's waiting list.
        var second = MessageBoxUtility.MessageBoxConfirm("second", () => answered.Add("second"), null, BtnStringType.Confirm_Cancel);

        Assert.Same(first, Box.Instance.CurrentMessage);
        Assert.Equal(new[] { second }, Box.Instance.Queued);
        Assert.Equal("first", Box.Shown);
        Assert.Empty(MessageBoxUtility.Waiting);
        host.RunSeconds(0.2);

        Box.Instance.ClickConfirmBtn();
        // The callback has run and the box is hidden as soon as the click returns, with no frame
        // in between.
        Assert.Equal(new[] { "first" }, answered);
        Assert.False(Box.Visible);
        host.RunSeconds(0.1);
        // The answered message stays current while its close runs. It is still there after 0.1 s
        // and has made way for the second by 0.2 s.
        Assert.Same(first, Box.Instance.CurrentMessage);
        host.RunSeconds(0.1);

        Assert.Same(second, Box.Instance.CurrentMessage);
        Assert.True(Box.Visible);
        Assert.Equal("second", Box.Shown);
    }

    /// <summary>
    /// The flags are exit, confirm and cancel in that order. The timed kind has a confirm button
    /// but no exit button.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxType.Type_Confirm, BtnStringType.Confirm_Cancel, true, true, false, "OK")]
    [InlineData(MessageBoxType.Type_ConfirmCancel, BtnStringType.Yes_No, true, true, true, "Yes")]
    [InlineData(MessageBoxType.Type_Confirm_TimeWait, BtnStringType.Confirm_Cancel, false, true, false, "OK")]
    public void EachKindShowsItsOwnButtonsAndLabels(MessageBoxType type, BtnStringType labels, bool exit, bool confirm, bool cancel, string confirmLabel)
    {
        using var host = GameRun.Start(SceneType.Main);

        Box.Instance.MessageBoxPop(type, "message", null, null, null, null, labels, 5);

        Assert.Equal(exit, Box.Instance._exitBtnImage!.enabled);
        // The close mark goes with its button: a box without one draws no "X".
        Assert.All(Box.Instance._exitBtnImage.GetComponentsInChildren<Graphic>(true), g => Assert.Equal(exit, g.enabled));
        Assert.Equal(confirm, Box.Instance._confirmBtsGroup!.activeSelf);
        Assert.Equal(cancel, Box.Instance._cancelBtsGroup!.activeSelf);
        Assert.Equal(confirmLabel, Box.Instance._confirmText!.text);
        // None of these three kinds shows the progress image; the waiting kind does.
        Assert.False(Box.Instance._progressImage!.enabled);
        Assert.Equal("Notice", Box.Instance._titleText!.text);
    }

    /// <summary>
    /// Back acts as exit on a plain confirm box and as cancel on a box with two answers. The
    /// waiting and timed kinds ignore it and stay open.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxType.Type_Confirm, "exit", true)]
    [InlineData(MessageBoxType.Type_ConfirmCancel, "cancel", true)]
    [InlineData(MessageBoxType.Type_Waiting, "", false)]
    [InlineData(MessageBoxType.Type_Confirm_TimeWait, "", false)]
    public void BackKeyAnswersTheBoxByItsKind(MessageBoxType type, string expected, bool closes)
    {
        using var host = GameRun.Start(SceneType.Main);
        var answered = new List<string>();
        // The condition that stays false and the count of 100 keep the waiting and timed kinds
        // from ending by themselves before the key is pressed.
        Box.Instance.MessageBoxPop(type, "message", () => answered.Add("confirm"), () => answered.Add("cancel"), () => answered.Add("exit"),
            () => false, BtnStringType.Confirm_Cancel, 100);
        host.RunSeconds(0.2);

        host.PressKey(KeyCode.Escape);

        // An empty expected name means that no callback may run.
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, answered);
        Assert.Equal(!closes, Box.Visible);
    }

    [Theory]
    [InlineData(BtnStringType.Confirm_Cancel, "OK", "キャンセル")]
    [InlineData(BtnStringType.Yes_No, "はい", "いいえ")]
    public void LanguageChangeRenewsTheTitleAndTheButtonLabels(BtnStringType labels, string confirm, string cancel)
    {
        using var host = GameRun.Start(SceneType.Main);
        Box.Instance.MessageBoxPop(MessageBoxType.Type_ConfirmCancel, "shown before", null, null, null, null, labels, 0);

        OptionDataManager.Instance.LanguageType = LanguageType.Japanese;
        // The option is set first and the refresh follows, so the box already on screen has to
        // change its title and labels in place.
        MessageBoxUtility.RefreshMessageBoxTitleText(LanguageType.Japanese);

        Assert.Equal("お知らせ", Box.Instance._titleText!.text);
        Assert.Equal((confirm, cancel), (Box.Instance._confirmText!.text, Box.Instance._cancelText!.text));
        Box.Instance.ClickCancelBtn();
        // Popped right after the cancel click, while the first box is still closing, so it needs
        // the following 0.3 s to appear. Its labels must be Japanese without another refresh.
        Box.Instance.MessageBoxPop(MessageBoxType.Type_ConfirmCancel, "shown after", null, null, null, null, labels, 0);
        host.RunSeconds(0.3);
        Assert.Equal("shown after", Box.Shown);
        Assert.Equal((confirm, cancel), (Box.Instance._confirmText.text, Box.Instance._cancelText.text));
    }

    [Fact]
    public void TitleIsSetAtOnceAndAgainOnceTheDownloadedTablesAreIn()
    {
        using var host = GameRun.Start(SceneType.Main);
        // The title has a text before the downloaded tables are loaded.
        Assert.Equal("Notice", Box.Instance._titleText!.text);

        CSVDataManager.Instance.LoadCSVData();
        // The replacement table holds just the title entry, with a text found nowhere else, so the
        // new title must come from it.
        CSVDataManager.LANGUAGE = new Dictionary<string, LanguageCSVData>
        {
            [MessageBox.TitleKey] = new() { Key = MessageBox.TitleKey, English = "Downloaded notice" },
        };
        // No refresh is called: the box has to pick up the table by itself within two frames.
        host.Frames(2);

        Assert.Equal("Downloaded notice", Box.Instance._titleText.text);
    }

    [Fact]
    public void ClickOnTheConfirmButtonRunsTheConfirmAction()
    {
        using var host = GameRun.Start(SceneType.Main);
        var confirmed = 0;
        var cancelled = 0;
        MessageBoxUtility.MessageBoxConfirmCancel("Sure?", () => confirmed++, () => cancelled++, null, BtnStringType.Confirm_Cancel);
        host.RunSeconds(0.2);

        // Goes through the pointer instead of ClickConfirmBtn, so the button's position and its
        // wiring are tested as well.
        var at = Box.ScreenPoint(Box.Instance._confirmBtsGroup!);
        host.PointerDown(at);
        // Press and release fall in separate frames, so the input code can see both.
        host.Frame();
        host.PointerUp();
        host.Frame();

        Assert.Equal(1, confirmed);
        Assert.Equal(0, cancelled);
        Assert.False(Box.Visible);
        // Answering must also take the box off the scene's list of open pop-ups.
        Assert.Empty(GameRun.Controller.GetScene<SceneBase>()!.PopUps);
    }

    [Fact]
    public void PressOnTheBackdropAnswersNothing()
    {
        using var host = GameRun.Start(SceneType.Main);
        var answered = 0;
        // One counter serves the three callbacks, so an answer of whichever kind would show.
        MessageBoxUtility.MessageBoxConfirmCancel("Sure?", () => answered++, () => answered++, () => answered++, BtnStringType.Confirm_Cancel);
        host.RunSeconds(0.2);

        // A point near the corner of the screen, away from the buttons of the box.
        host.Click(new Vector2(5, 5));
        host.Frame();

        Assert.Equal(0, answered);
        Assert.True(Box.Visible);
    }
}

/// <summary>
/// Covers when a request may reach the box: not during a fade, a scene change or the loading scene,
/// nor without a live scene script.
/// </summary>
public class MessageBoxGatingTests
{
    [Fact]
    public void RequestWaitsWhileAFadeRuns()
    {
        using var host = GameRun.Start(SceneType.Main);
        // The fade has to start before the request; one made on a clear screen would go to the box
        // at once.
        FadeInOut.Instance!.FadeIn();

        var request = MessageBoxUtility.MessageBoxConfirm("after the fade", null, null, BtnStringType.Confirm_Cancel);
        host.RunSeconds(0.3);
        Assert.Equal(new[] { request }, MessageBoxUtility.Waiting);
        // The request is held by the utility, and the box itself knows nothing of it yet.
        Assert.False(Box.Instance.IsShowing);

        Assert.True(host.RunUntil(() => Box.Instance.CurrentMessage == request, maxFrames: 40));
        // The request must not show until the fade is over, so both are checked at the same
        // moment.
        Assert.False(GameRun.IsFading);
    }

    [Fact]
    public void RequestWaitsOnceTheSceneLoaderHasBegunAChangeAndShowsInTheNextScene()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Ten frames of background loading keep the change unfinished at the check made after
        // five.
        host.Runtime.BackgroundLoadFrames = 10;
        var loader = SceneLoader.Instance!;
        loader.UseAsync = true;
        loader.SceneLoad();

        var request = MessageBoxUtility.MessageBoxConfirm("next scene", null, null, BtnStringType.Confirm_Cancel);
        host.Frames(5);
        Assert.Single(MessageBoxUtility.Waiting);

        Assert.True(host.RunUntil(() => Box.Instance.CurrentMessage == request, maxFrames: 200));
        Assert.True(Box.Visible);
        // A different loader instance proves that the request was shown in the new scene and not
        // in the old one.
        Assert.NotSame(loader, SceneLoader.Instance);
    }

    [Theory]
    [InlineData(SceneType.Logo, true)]
    [InlineData(SceneType.Title, true)]
    [InlineData(SceneType.Main, true)]
    [InlineData(SceneType.Loading, false)]
    public void OnlyAGeneralSceneShowsTheBox(SceneType scene, bool shows)
    {
        using var host = GameRun.Start(SceneType.Title);
        GameRun.Controller.LoadScene(scene, false, LoadSceneMode.Single);
        host.Frame();
        // Waits until the screen is clear, so that in the loading row the scene itself, and not a
        // fade, holds the request back.
        Assert.True(host.RunUntil(() => GameRun.IsScreenClear, maxFrames: 100));

        var request = MessageBoxUtility.MessageBoxConfirm("hello", null, null, BtnStringType.Confirm_Cancel);
        host.Frame();

        Assert.Equal(shows, Box.Instance.CurrentMessage == request);
        // The request is in one of two places: shown by the box or still in the waiting list.
        Assert.Equal(!shows, MessageBoxUtility.Waiting.Contains(request));
    }

    [Fact]
    public void RequestMadeWhileTheLoadingSceneLoadsItsNextSceneShowsInThatSceneAndIsAnswered()
    {
        using var host = GameRun.Start(SceneType.Title);
        // Twenty frames leave room to make the request after the main scene was asked for and
        // before it is active.
        host.Runtime.BackgroundLoadFrames = 20;
        GameRun.Controller.NextSceneType = SceneType.Main;
        GameRun.Controller.LoadScene(SceneType.Loading, false, LoadSceneMode.Single);
        // The loading scene has asked for the main scene: the current type is Main, the loading scene still shows.
        Assert.True(host.RunUntil(() => GameRun.Controller.CurrentScene == SceneType.Main, maxFrames: 100));
        Assert.Equal("Loading", GameRun.ActiveSceneName);
        var confirmed = 0;

        var request = MessageBoxUtility.MessageBoxConfirm("made while loading", () => confirmed++, null, BtnStringType.Confirm_Cancel);
        host.Frame();
        // The current scene type already says Main, so deciding by that type alone would show the
        // box too early.
        Assert.Null(Box.Instance.CurrentMessage);

        // Both conditions must hold in the same frame, which ties the box to the arrival of the
        // main scene.
        Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Main" && Box.Instance.CurrentMessage == request, maxFrames: 200));
        host.RunSeconds(0.2);
        Box.Instance.ClickConfirmBtn();
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void BoxWithNoLiveSceneScriptWaitsForOneInsteadOfFailing()
    {
        using var host = GameRun.Start(SceneType.Main);
        var log = GameRun.CaptureLog(out var stop);
        // Removes the scene script that the box would register with as a pop-up.
        Object.DestroyImmediate(GameRun.Controller.GetScene<SceneBase>()!.gameObject);
        var info = new MessageInfo { Type = MessageBoxType.Type_Confirm, Msg = "nobody home" };

        Box.Instance.MessageBoxPop(info);
        host.Frames(3);
        // The message is held back, neither shown nor lost.
        Assert.False(Box.Instance.IsShowing);

        // A new scene script is enough to release the message: the same object becomes current and
        // the box joins this scene's pop-ups.
        var scene = new GameObject("Scene").AddComponent<MainScene>();
        host.Frames(2);
        stop();

        Assert.Same(info, Box.Instance.CurrentMessage);
        Assert.Equal(new IPopUp[] { Box.Instance }, scene.PopUps);
        Assert.DoesNotContain(log, e => e.Type == LogType.Exception);
    }
}

/// <summary>
/// Covers the kinds that close by themselves: the count-down and the wait for a condition.
/// </summary>
public class MessageBoxCountDownTests
{
    [Fact]
    public void CountDownShowsEachSecondThenZeroAndThenConfirms()
    {
        using var host = GameRun.Start(SceneType.Main);
        var confirmed = 0;
        MessageBoxUtility.MessageBoxConfirmTimeWait("Back soon.", () => confirmed++, 3, BtnStringType.Confirm_Cancel);
        var texts = new List<string>();

        // The limit of 160 frames ends the loop if the box does not confirm, so the test fails
        // instead of hanging.
        for (var i = 0; i < 40 * 4 && confirmed == 0; i++)
        {
            // Adds a text when it differs from the last one, so a second that spans many frames is
            // recorded once.
            if (texts.Count == 0 || texts[^1] != Box.Shown) texts.Add(Box.Shown);
            host.Frame();
        }

        var line = (int n) => "Back soon.\nReturning to the title in " + n + " s.";
        // The line for 0 is missing here because it appears in the frame that also confirms: the
        // loop ends before sampling again, and the text is read from the box below.
        Assert.Equal(new[] { "Back soon.", line(3), line(2), line(1) }, texts);
        Assert.Equal(line(0), Box.Shown);
        Assert.Equal(1, confirmed);
        // Three counted seconds set the lower bound, and the rest is room for the time around the
        // count.
        Assert.InRange(Time.time, 3.0, 4.5);
    }

    [Fact]
    public void WaitingBoxWithItsConditionAlreadyTrueClosesAtOnce()
    {
        using var host = GameRun.Start(SceneType.Main);

        MessageBoxUtility.MessageBoxWaiting("one moment", () => true);

        // No frame has run since the request, so the condition must be tested at once and not at
        // the first later check.
        Assert.False(Box.Visible);
        Assert.Empty(GameRun.Controller.GetScene<SceneBase>()!.PopUps);
    }

    [Fact]
    public void WaitingBoxClosesWithinASecondOfItsCondition()
    {
        using var host = GameRun.Start(SceneType.Main);
        var done = false;
        MessageBoxUtility.MessageBoxWaiting("one moment", () => done);
        Assert.True(Box.Instance._progressImage!.enabled);
        // The condition is still false after 2.3 s, so the box must not close by time alone.
        host.RunSeconds(2.3);
        Assert.True(Box.Visible);

        done = true;
        // One second for the next look at the condition, plus a little for the frame in which it
        // falls.
        host.RunSeconds(1.05);

        Assert.False(Box.Visible);
    }
}

/// <summary>
/// Covers what a clear or a scene change drops, and that work left over from a dropped box does not
/// touch the next one.
/// </summary>
public class MessageBoxClearTests
{
    [Fact]
    public void ClearDropsTheQueueAndHidesTheBoxButKeepsRequestsStillWaiting()
    {
        using var host = GameRun.Start(SceneType.Main);
        var ran = new List<string>();
        MessageBoxUtility.MessageBoxConfirm("a", () => ran.Add("a"), null, BtnStringType.Confirm_Cancel);
        MessageBoxUtility.MessageBoxConfirm("b", () => ran.Add("b"), null, BtnStringType.Confirm_Cancel);
        // Started after "a" and "b" reached the box, so the three requests sit in three places:
        // "a" is shown, "b" is queued and "c" waits outside the box.
        FadeInOut.Instance!.FadeIn();
        var waiting = MessageBoxUtility.MessageBoxConfirm("c", () => ran.Add("c"), null, BtnStringType.Confirm_Cancel);

        MessageBoxUtility.MessageBoxClear();

        Assert.False(Box.Visible);
        Assert.False(Box.Instance._back!.activeSelf);
        // This speaks for the box alone; "c" is still held by the utility and appears once the
        // fade is over.
        Assert.True(Box.Instance.IsEmpty);
        Assert.Empty(GameRun.Controller.GetScene<SceneBase>()!.PopUps);
        Assert.True(host.RunUntil(() => Box.Instance.CurrentMessage == waiting, maxFrames: 40));
        host.RunSeconds(0.2);
        Box.Instance.ClickConfirmBtn();
        // Clearing is not answering: the callbacks of "a" and "b" must not have run.
        Assert.Equal(new[] { "c" }, ran);
    }

    [Fact]
    public void ClearStopsARunningCountDown()
    {
        using var host = GameRun.Start(SceneType.Main);
        var confirmed = 0;
        MessageBoxUtility.MessageBoxConfirmTimeWait("leaving", () => confirmed++, 2, BtnStringType.Confirm_Cancel);
        // Half of the two-second count passes before the clear, and the 3 s after it go well
        // beyond its end.
        host.RunSeconds(1);

        MessageBoxUtility.MessageBoxClear();
        host.RunSeconds(3);

        Assert.Equal(0, confirmed);
    }

    [Fact]
    public void WaitEndOfAClearedBoxNeverClosesTheBoxShownAfterIt()
    {
        using var host = GameRun.Start(SceneType.Main);
        var over = false;
        // The condition reads a captured variable, so it can turn true after its box has been
        // cleared.
        MessageBoxUtility.MessageBoxWaiting("waiting", () => over);
        host.RunSeconds(0.5);
        MessageBoxUtility.MessageBoxClear();
        var next = MessageBoxUtility.MessageBoxConfirm("next", null, null, BtnStringType.Confirm_Cancel);

        // Turns true while the next box is on screen. The 2.5 s that follow cover more than two of
        // the one-second checks, so a wait that had survived the clear would close the wrong box.
        over = true;
        host.RunSeconds(2.5);

        Assert.Same(next, Box.Instance.CurrentMessage);
        Assert.True(Box.Visible);
    }

    [Fact]
    public void CloseStillAnimatingWhenClearedDoesNotHideTheNextBox()
    {
        using var host = GameRun.Start(SceneType.Main);
        MessageBoxUtility.MessageBoxConfirm("first", null, null, BtnStringType.Confirm_Cancel);
        host.RunSeconds(0.2);
        Box.Instance.ClickConfirmBtn();
        // Comes in the same frame as the click, so the close it started has not ended yet.
        MessageBoxUtility.MessageBoxClear();
        var next = MessageBoxUtility.MessageBoxConfirm("next", null, null, BtnStringType.Confirm_Cancel);

        // Longer than a close takes, so a leftover close step would have hidden the new box by
        // now.
        host.RunSeconds(0.5);

        Assert.Same(next, Box.Instance.CurrentMessage);
        Assert.True(Box.Visible);
        // The backdrop is checked too, because a late close could switch it off while the message
        // stays.
        Assert.True(Box.Instance._back!.activeSelf);
        Assert.Empty(Box.Instance.Queued);
    }

    [Fact]
    public void SceneEndDropsTheBoxesItShowed()
    {
        using var host = GameRun.Start(SceneType.Main);
        var ran = 0;
        MessageBoxUtility.MessageBoxConfirm("a", () => ran++, null, BtnStringType.Confirm_Cancel);
        MessageBoxUtility.MessageBoxConfirm("b", () => ran++, null, BtnStringType.Confirm_Cancel);

        GameRun.Controller.LoadScene(SceneType.Title, false, LoadSceneMode.Single);
        // The title starts the start-up sequence, whose own error box (no server here) is not one the old scene showed.
        host.RunUntil(() => LoginManager.Exists && LoginManager.Instance.IsLoginProcessIng, maxFrames: 100);
        // Stops the sequence so that its own error box does not fill the box and spoil the check
        // for emptiness.
        LoginManager.Instance.StopLogin();
        host.RunSeconds(1);

        Assert.True(Box.Instance.IsEmpty);
        Assert.False(Box.Visible);
        // Dropping the two boxes with their scene must not run their confirm callbacks.
        Assert.Equal(0, ran);
    }
}
