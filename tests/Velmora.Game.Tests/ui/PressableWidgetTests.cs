/*
 * Checks clicks, holds and hit areas of buttons, toggles and tabs, along with the editor marks on
 * some methods. The tests start a game run, put a widget on a fresh canvas and send pointer input
 * at its screen point, then compare a log of handler names with the expected order. Input takes
 * effect as frames run, so frames follow a click before the log is read. Some tests set
 * Time.timeScale to 0 to show that a delay or animation runs on real time.
 */
using System.Numerics;
using PL;

/// <summary>The app's buttons, toggles, tabs and hit filter, pressed through the real event system.</summary>
public class PressableWidgetTests
{
    private static Canvas MakeCanvas() => WidgetFactory.Canvas("Widgets", null, 0);

    /// <summary>
    /// Each handler writes its own word. The engine's onClick listeners run before _onClickEvent,
    /// so a full click logs "engine click" and then "click", although they are added here the other
    /// way round.
    /// </summary>
    private static (CommonButton button, List<string> ran) MakeButton(Transform parent, Vector2 position)
    {
        var ran = new List<string>();
        var button = WidgetFactory.Button("Button", parent, position, new Vector2(200, 100), out _);
        button._onClickEvent.Add(() => ran.Add("click"));
        button.onClick.AddListener(() => ran.Add("engine click"));
        button._onLongClick.AddListener(() => ran.Add("long"));
        button._onPress.AddListener(() => ran.Add("press"));
        return (button, ran);
    }

    private static void ClickAndSettle(HeadlessHost host, GameObject widget)
    {
        host.Click(Box.ScreenPoint(widget));
        host.Frames(2);
    }

    [Theory]
    // Seconds of real time between two clicks of a debounced button, and whether the second one counts.
    [InlineData(0.4, false)]
    [InlineData(0.5, true)]
    [InlineData(0.8, true)]
    public void DebouncedButtonDropsASecondClickWithinHalfASecondOfRealTime(double gap, bool secondCounts)
    {
        using var host = GameRun.Start(SceneType.Main);
        var (button, ran) = MakeButton(MakeCanvas().transform, Vector2.Zero);
        button._useClickDelay = true;
        // With the game paused, a delay measured in game time would never run out, and the rows
        // with 0.5 and 0.8 would fail.
        Time.timeScale = 0;

        host.Click(Box.ScreenPoint(button.gameObject));
        host.Frames(2);
        Assert.Equal(new[] { "engine click", "click" }, ran);
        ran.Clear();
        // The clicks themselves take four frames; the clock makes up the rest of the gap.
        host.Clock.Advance(gap - 4 * host.FrameTime);
        host.Click(Box.ScreenPoint(button.gameObject));
        host.Frame();

        // The limit is inclusive: a gap of exactly 0.5 seconds counts, 0.4 does not.
        Assert.Equal(secondCounts ? new[] { "engine click", "click" } : Array.Empty<string>(), ran);
        // A dropped click does not start the press animation again (it would shrink the button back to 0.9).
        Assert.Equal(secondCounts, button.transform.localScale.X < 0.95f);
    }

    [Fact]
    public void DebouncedButtonThatIsNotInteractableStillTakesTheClickTime()
    {
        using var host = GameRun.Start(SceneType.Main);
        var (button, ran) = MakeButton(MakeCanvas().transform, Vector2.Zero);
        button._useClickDelay = true;
        button.interactable = false;
        // This click runs no handler, but it still starts the half second of the debounce.
        ClickAndSettle(host, button.gameObject);
        button.interactable = true;

        ClickAndSettle(host, button.gameObject);
        // The button can be used again, yet the second click falls within the half second begun by
        // the refused one and is dropped too.
        Assert.Empty(ran);
        host.RunSeconds(0.5);
        ClickAndSettle(host, button.gameObject);
        Assert.Equal(new[] { "engine click", "click" }, ran);
    }

    [Theory]
    // online, online guard, login guard, the box shown (null: none) and whether the click's handlers ran
    [InlineData(false, true, true, "OFFLINE_MSG_02", false)]
    [InlineData(false, true, false, "OFFLINE_MSG_02", false)]
    [InlineData(false, false, true, "MSG_DISABLE_NOT_SYNCHRONIZED", false)]
    [InlineData(true, true, true, "MSG_DISABLE_NOT_SYNCHRONIZED", false)]
    [InlineData(true, true, false, null, true)]
    [InlineData(false, false, false, null, true)]
    public void GuardsRefuseTheClickWithTheirOwnBox(bool online, bool onlineCheck, bool loginCheck, string? box, bool handled)
    {
        using var host = GameRun.Start(SceneType.Main, configure: o => o with
        {
            Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        });
        host.Frame();
        var (button, ran) = MakeButton(MakeCanvas().transform, new Vector2(0, -400));
        button._onlineCheck = onlineCheck;
        button._loginDoneCheck = loginCheck;

        ClickAndSettle(host, button.gameObject);
        // The press animation plays for a refused click as well.
        Assert.True(button.transform.localScale.X < 1f);
        host.RunSeconds(0.3);

        Assert.Equal(handled ? new[] { "engine click", "click" } : Array.Empty<string>(), ran);
        // The box must be absent when the click is accepted, not merely show another text.
        Assert.Equal(box is not null, Box.Visible);
        if (box is not null) Assert.Equal(LanguageUtility.GetDescription(box), Box.Shown);
    }

    [Fact]
    public void HoldingAButtonForTwoAndAHalfSecondsLongClicksOnceAndPressesTwiceThenStillClicks()
    {
        using var host = GameRun.Start(SceneType.Main);
        var (button, ran) = MakeButton(MakeCanvas().transform, Vector2.Zero);

        host.PointerDown(Box.ScreenPoint(button.gameObject));
        host.RunSeconds(2.5);
        // The long click fires once and comes first; the press event repeats for as long as the
        // pointer is down.
        Assert.Equal(new[] { "long", "press", "press" }, ran);
        host.PointerUp();
        host.Frame();
        // Two more seconds after the release would show a press repeat that had not been stopped.
        host.RunSeconds(2);

        // Unlike a toggle, a button still clicks on release after a long click.
        Assert.Equal(new[] { "long", "press", "press", "engine click", "click" }, ran);
    }

    [Fact]
    public void PressAnimationShrinksThenReturnsToFullSizeOnTheUnscaledClock()
    {
        using var host = GameRun.Start(SceneType.Main);
        var (button, _) = MakeButton(MakeCanvas().transform, Vector2.Zero);
        Time.timeScale = 0;

        host.Click(Box.ScreenPoint(button.gameObject));
        host.Frame();
        // One frame after the click the button is already near its smallest size.
        Assert.True(button.transform.localScale.X < 0.95f);
        host.RunSeconds(0.35);
        Assert.True(button.transform.localScale.X > 0.97f);
        // The last part of the way back is slow: above 0.97 after 0.35 seconds, and 1 to three
        // decimals after 0.65.
        host.RunSeconds(0.3);
        Assert.Equal(1f, button.transform.localScale.X, 3);
    }

    [Fact]
    public void ToggleHeldForItsLongClickDoesNotSwitchOnRelease()
    {
        using var host = GameRun.Start(SceneType.Main);
        var toggle = WidgetFactory.Toggle("Toggle", MakeCanvas().transform, Vector2.Zero, new Vector2(120, 120), Color.white, null);
        var ran = new List<string>();
        toggle.onSelected.Add(() => ran.Add("on"));
        toggle.onUnselected.Add(() => ran.Add("off"));
        toggle.onLongClick.Add(() => ran.Add("long"));

        host.PointerDown(Box.ScreenPoint(toggle.gameObject));
        // Just over the time a toggle needs for its long click.
        host.RunSeconds(1.1);
        host.PointerUp();
        host.Frames(2);
        Assert.Equal(new[] { "long" }, ran);
        Assert.False(toggle.isOn);

        // The block on switching lasts for that one release: the next two clicks turn the toggle
        // on and off as usual.
        ClickAndSettle(host, toggle.gameObject);
        ClickAndSettle(host, toggle.gameObject);
        Assert.Equal(new[] { "long", "on", "off" }, ran);
    }

    [Fact]
    public void ToggleListThatSwitchesItsOwnToggleRunsNoFurtherList()
    {
        using var host = GameRun.Start(SceneType.Main);
        var toggle = WidgetFactory.Toggle("Toggle", MakeCanvas().transform, Vector2.Zero, new Vector2(120, 120), Color.white, null);
        var ran = new List<string>();
        // The handler switches the toggle back from inside its own event. That nested change must
        // not send "off", or two handlers answering each other could loop.
        toggle.onSelected.Add(() => { ran.Add("on"); toggle.isOn = false; });
        toggle.onUnselected.Add(() => ran.Add("off"));

        ClickAndSettle(host, toggle.gameObject);

        Assert.Equal(new[] { "on" }, ran);
        Assert.False(toggle.isOn);
        // The nested change leaves event sending switched on.
        Assert.True(toggle.isSendEvent);
    }

    [Fact]
    public void TabsShowTheirFramesOnlyWhileOnAndTheDefaultTabStartsOn()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Built inactive, as a scene builder does, so the tabs wake with their settings in place.
        var canvas = MakeCanvas();
        canvas.gameObject.SetActive(false);
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var tabs = new CommonTabToggle[3];
        // Centres at -250, 0 and 250 with widths of 200 leave gaps of 50, so a click on one tab
        // cannot land on its neighbour.
        for (var i = 0; i < tabs.Length; i++)
            tabs[i] = WidgetFactory.TabToggle("Tab" + i, canvas.transform, new Vector2(-250 + 250 * i, 0), new Vector2(200, 90), Color.white, group, out _);
        tabs[1].isOnDefault = true;
        canvas.gameObject.SetActive(true);
        host.Frames(2);

        // A tab may have several frame objects; the first stands for them here.
        bool[] Frames() => tabs.Select(t => t._frames![0]!.activeSelf).ToArray();
        Assert.Equal(new[] { false, true, false }, Frames());
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.isOn).ToArray());

        // The group allows one tab at a time, so clicking the third also turns off the default one
        // and hides its frame.
        ClickAndSettle(host, tabs[2].gameObject);
        Assert.Equal(new[] { false, false, true }, Frames());
    }

    [Theory]
    // pivot, point relative to the rectangle's centre, hit
    [InlineData(0.5f, 0.5f, 0f, 0f, true)]
    [InlineData(0.5f, 0.5f, 70f, 0f, false)]
    [InlineData(0.5f, 0.5f, 45f, 20f, true)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 70f, 0f, false)]
    [InlineData(0f, 0f, -45f, -20f, true)]
    [InlineData(0f, 0f, -55f, 0f, false)]
    public void HitFilterTakesOnlyPressesInsideItsBoxWhateverThePivot(float pivotX, float pivotY, float dx, float dy, bool hit)
    {
        using var host = GameRun.Start(SceneType.Main);
        var canvas = MakeCanvas();
        var (button, ran) = MakeButton(canvas.transform, Vector2.Zero);
        var rt = (RectTransform)button.transform;
        rt.sizeDelta = new Vector2(300, 200);
        rt.pivot = new Vector2(pivotX, pivotY);
        // A box of 100 by 50 centred on the rectangle: the margins around it are not pressed.
        WidgetFactory.HitBox(button.gameObject, Vector2.Zero, new Vector2(100, 50));
        // The corners read below depend on the canvas's scale, which has to be up to date first.
        Canvas.ForceUpdateCanvases();
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite ones, so their midpoint is the centre for any pivot; the
        // transform's position would be the pivot point instead.
        var centreWorld = (corners[0] + corners[2]) / 2;
        // World units for one canvas unit, from the known width of 300. It turns the offsets of
        // the test rows into world distances.
        var scale = (corners[2].X - corners[0].X) / 300;
        // An overlay canvas has no camera, and the conversion then expects null.
        var at = RectTransformUtility.WorldToScreenPoint(canvas.renderMode == RenderMode.ScreenSpaceCamera ? canvas.worldCamera : null,
            centreWorld + new Vector3(dx * scale, dy * scale, 0));

        host.Click(at);
        host.Frames(2);

        Assert.Equal(hit, ran.Contains("click"));
    }

    [Fact]
    public void EditorButtonsNameTheFadeAndLoaderOperations()
    {
        foreach (var (type, method) in new[] { (typeof(FadeInOut), "FadeIn"), (typeof(FadeInOut), "FadeOut"), (typeof(SceneLoader), "SceneLoad") })
        {
            // Single fails if the mark is missing or doubled, and the lookup by name fails if the
            // method is renamed or loses its public access.
            var mark = type.GetMethod(method)!.GetCustomAttributes(typeof(ButtonAttribute), false).Cast<ButtonAttribute>().Single();
            Assert.Equal(method, mark.labelName);
            Assert.True(mark.shouldDraw);
            // The mark must lead back to the method it sits on when given an instance of the type.
            Assert.Equal(method, mark.GetMethod(Activator.CreateInstance(type))!.Name);
        }
    }
}
