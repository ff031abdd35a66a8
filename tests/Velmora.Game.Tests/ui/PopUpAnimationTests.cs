/*
 * Checks the timing of pop-up tweens and of the full-screen fade by running a headless host for
 * set times. The pop-up tests call the static tween helpers on a group and backdrop built by
 * PopUp, while the fade tests use a FadeInOut whose four event lists write to a log. The two run
 * on different clocks: pop-ups go on while Time.timeScale is 0, and the fade stands still. Checks
 * placed before the host runs cover what a call does at once; those after it cover the animation
 * and its callbacks.
 */
using System.Numerics;
using PL;

public class PopUpAnimationTests
{
    /// <summary>
    /// Both objects start inactive, so a test can tell that opening switched them on. They share
    /// one canvas as parent, and destroying that canvas takes both away.
    /// </summary>
    private static (GameObject Group, Image Back) PopUp()
    {
        var canvas = WidgetFactory.Canvas("popup", null, 0);
        var back = WidgetFactory.Cover("back", canvas.transform, new Color(0.1f, 0.2f, 0.3f, 1f));
        back.gameObject.SetActive(false);
        var group = WidgetFactory.Node("group", canvas.transform, Vector2.Zero, new Vector2(100, 100)).gameObject;
        group.SetActive(false);
        return (group, back);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void OpenGrowsTheGroupAndDimsTheBackdropInItsTimeEvenWithTheGamePaused(float timeScale)
    {
        using var host = new HeadlessHost();
        var (group, back) = PopUp();
        var done = 0;
        Time.timeScale = timeScale;

        TweenAnimationUtility.OpenPopUpTween(group, back, 0f, () => done++, 0.15f, TarvelType.linear);

        Assert.True(group.activeSelf && back.gameObject.activeSelf);
        // No frame has run yet, so the call itself must have set the starting scale of 0.
        Assert.Equal(0f, group.transform.localScale.X);
        host.RunSeconds(0.075);
        // Half of the 0.15 seconds has passed. The range is wide because frames do not land
        // exactly on the midpoint.
        Assert.InRange(group.transform.localScale.X, 0.1f, 0.7f);
        Assert.Equal(0, done);
        // Brings the total to 0.2 seconds, past the end of the 0.15-second tween.
        host.RunSeconds(0.125);

        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, group.transform.localScale);
        Assert.Equal(TweenAnimationUtility.POP_MAX_ALPHA_VALUE, back.color.a, 3);
        // Red keeps its value from PopUp, so the tween may change the alpha but not the backdrop's
        // colour.
        Assert.Equal(0.1f, back.color.r, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void CloseHidesTheGroupAtOnceAndTheBackdropWhenItsFadeEndsEvenWithTheGamePaused(float timeScale)
    {
        using var host = new HeadlessHost();
        var (group, back) = PopUp();
        // Opens at the normal time scale and without a callback, so that the pause set below
        // affects the close alone.
        TweenAnimationUtility.OpenPopUpTween(group, back, 0.8f, null, 0.15f, TarvelType.linear);
        host.RunSeconds(0.2);
        var done = 0;
        Time.timeScale = timeScale;

        TweenAnimationUtility.ClosePopUpTween(group, back, 0.8f, () => done++, 0.15f, TarvelType.linear);

        // The group goes before any frame runs, but the backdrop has to stay active or its fade
        // could not be seen.
        Assert.False(group.activeSelf);
        Assert.True(back.gameObject.activeSelf);
        host.RunSeconds(0.075);
        Assert.InRange(back.color.a, 0.2f, 0.7f);
        host.RunSeconds(0.125);
        Assert.False(back.gameObject.activeSelf);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ClosingDuringTheOpenFinishesTheOpenFirstAndItsDoneRunsOnce()
    {
        using var host = new HeadlessHost();
        var (group, back) = PopUp();
        var order = new List<string>();
        TweenAnimationUtility.OpenPopUpTween(group, back, 0f, () => order.Add("opened"), 0.15f, TarvelType.linear);
        host.RunSeconds(0.05);

        TweenAnimationUtility.ClosePopUpTween(group, back, 0f, () => order.Add("closed"), 0.15f, TarvelType.linear);
        // The open is cut off after 0.05 of its 0.15 seconds, yet its callback has already run
        // inside the close call, with no frame in between.
        Assert.Equal(new[] { "opened" }, order);
        host.RunSeconds(0.3);

        // A tween left running from the open would add a second "opened" here, or bring the alpha
        // back up.
        Assert.Equal(new[] { "opened", "closed" }, order);
        Assert.False(group.activeSelf);
        Assert.False(back.gameObject.activeSelf);
        Assert.Equal(0f, back.color.a, 3);
    }

    [Fact]
    public void PopUpDestroyedWhileItOpensIsNotHeldOnceAnotherOpens()
    {
        using var host = new HeadlessHost();
        var (doomed, doomedBack) = PopUp();
        var (next, nextBack) = PopUp();
        var done = new List<string>();
        TweenAnimationUtility.OpenPopUpTween(doomed, doomedBack, 0f, () => done.Add("doomed"), 0.15f, TarvelType.linear);
        host.RunSeconds(0.05);
        // Destroys the canvas above the group, and so the backdrop as well, while the tween is a
        // third of the way through.
        Object.Destroy(doomed.transform.parent!.gameObject);
        host.RunSeconds(0.2);

        TweenAnimationUtility.OpenPopUpTween(next, nextBack, 0f, () => done.Add("next"), 0.15f, TarvelType.linear);
        // Counts the new pop-up alone: an entry still held for the destroyed one would make this
        // 2.
        Assert.Equal(1, TweenAnimationUtility.OpeningCount);
        host.RunSeconds(0.2);

        Assert.Equal(0, TweenAnimationUtility.OpeningCount);
        // The destroyed pop-up's callback is dropped and does not run late.
        Assert.Equal(new[] { "next" }, done);
    }

    [Fact]
    public void MissingGroupDoesNothingAndMissingBackdropStillAnimatesTheGroup()
    {
        using var host = new HeadlessHost();
        var (group, _) = PopUp();
        var done = 0;

        TweenAnimationUtility.OpenPopUpTween(null, null, 0f, () => done++, 0.15f, TarvelType.linear);
        TweenAnimationUtility.OpenPopUpTween(group, null, 0f, () => done += 10, 0.15f, TarvelType.linear);
        host.RunSeconds(0.2);

        // The two callbacks add 1 and 10, so 10 shows that the call without a group did not run
        // its callback; 11 would mean that both ran.
        Assert.Equal(10, done);
        Assert.Equal(Vector3.One, group.transform.localScale);
    }
}

public class ScreenFadeTests
{
    /// <summary>
    /// Builds a fade of one second and gives each event list its own word, so the log shows which
    /// lists ran and in what order.
    /// </summary>
    private static FadeInOut Fade(List<string> log)
    {
        var fade = WidgetFactory.Fade(1f);
        fade._fadeInStart.Add(() => log.Add("in start"));
        fade._fadeInEnd.Add(() => log.Add("in end"));
        fade._fadeOutStart.Add(() => log.Add("out start"));
        fade._fadeOutEnd.Add(() => log.Add("out end"));
        return fade;
    }

    [Fact]
    public void FadeInClearsTheScreenAndRunsItsListsAtItsStartAndEnd()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var fade = Fade(log);
        host.Frame();
        Assert.Same(fade, FadeInOut.Instance);
        Assert.Equal(1f, fade._fadeImage!.color.a);

        fade.FadeIn();
        // The start list runs inside the FadeIn call, before the next frame.
        Assert.Equal(new[] { "in start" }, log);
        Assert.True(fade.IsFade);
        Assert.True(fade._fadeImage.enabled);
        host.RunSeconds(0.5);
        Assert.InRange(fade._fadeImage.color.a, 0.3f, 0.7f);
        host.RunSeconds(0.6);

        Assert.Equal(new[] { "in start", "in end" }, log);
        Assert.False(fade.IsFade);
        // The image is switched off once it is clear; after a fade-out it stays on, since it has
        // to cover the screen.
        Assert.False(fade._fadeImage.enabled);
    }

    [Fact]
    public void FadeOutLeavesTheScreenCovered()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var fade = Fade(log);
        host.Frame();

        fade.FadeOut();
        // The screen is fully covered before this, so FadeOut must first reset the alpha to 0 in
        // order to fade up from there.
        Assert.Equal(0f, fade._fadeImage!.color.a);
        host.RunSeconds(1.1);

        Assert.Equal(new[] { "out start", "out end" }, log);
        Assert.False(fade.IsFade);
        Assert.True(fade._fadeImage.enabled);
        Assert.Equal(1f, fade._fadeImage.color.a);
    }

    [Fact]
    public void SecondFadeKeepsBothEndListsAndTheFadeRunsUntilTheLastEnds()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var fade = Fade(log);
        host.Frame();

        fade.FadeIn();
        host.RunSeconds(0.5);
        fade.FadeIn();
        host.RunSeconds(0.6);
        // At 1.1 seconds the first fade has ended but the second, begun at 0.5, runs until 1.5.
        // IsFade therefore must not be cleared by the first end.
        Assert.Equal(new[] { "in start", "in start", "in end" }, log);
        Assert.True(fade.IsFade);
        host.RunSeconds(0.5);

        Assert.Equal(new[] { "in start", "in start", "in end", "in end" }, log);
        Assert.False(fade.IsFade);
    }

    [Fact]
    public void FadeStandsStillWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        var fade = Fade(new List<string>());
        host.Frame();
        Time.timeScale = 0f;

        fade.FadeIn();
        // Twice the fade's length passes in real time with no effect on the alpha.
        host.RunSeconds(2);
        Assert.True(fade.IsFade);
        Assert.Equal(1f, fade._fadeImage!.color.a);

        Time.timeScale = 1f;
        host.RunSeconds(1.1);
        Assert.False(fade.IsFade);
    }

    [Fact]
    public void EndOfAFadeOutCallsTheOperationBoundByName()
    {
        using var host = new HeadlessHost();
        var fade = WidgetFactory.Fade(0.5f);
        var probe = new GameObject("p").AddComponent<CallbackProbe>();
        // The target is given as an object and a method name, not a lambda, so this covers the
        // lookup by name.
        fade._fadeOutEnd.Add(new EventDelegate(probe, "Ping"));
        host.Frame();

        fade.FadeOut();
        host.RunSeconds(0.6);

        Assert.Equal(new[] { "Ping" }, probe.Calls);
    }
}
