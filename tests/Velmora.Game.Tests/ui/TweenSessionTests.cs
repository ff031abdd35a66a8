/*
 * Tests tween sessions, the configured units that turn a type, targets, times and end values into
 * running tweens, and the TweenSession component that plays a list of them. Some tests play a
 * TweenerSession on its own; others put sessions on a host object and let activation or an
 * explicit Play start them. Such a host is mostly kept inactive while its fields are set, since
 * activation applies from states and may start the play. Frames are 0.025 seconds here, so
 * expected times and frame counts follow from the durations.
 */
using System.Numerics;
using PL;
using T = PL.TweenSession.TweenType;

namespace Velmora.Game.Tests.ui;

public class TweenSessionTests
{
    /// <summary>
    /// A null target leaves the list itself null, not empty. A host component then lets the session
    /// act on its own object.
    /// </summary>
    private static TweenerSession Session(GameObject? target, T type, float duration = 0.5f, float blend = 0f) => new()
    {
        targets = target is null ? null : new List<GameObject?> { target },
        type = type,
        duration = duration,
        blendTime = blend,
    };

    /// <summary>
    /// Steps before it tests, so the count starts at 1 even when the condition already holds; -1
    /// means it did not come true within max frames.
    /// </summary>
    private static int FramesUntil(HeadlessHost host, Func<bool> done, int max = 400)
    {
        for (var i = 1; i <= max; i++)
        {
            host.Frame();
            if (done()) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(T.MoveY)]
    [InlineData(T.LocalMoveX)]
    [InlineData(T.ScaleZ)]
    public void SingleAxisKindsReadTheXComponents(T type)
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        Func<float> read = type switch
        {
            T.MoveY => () => go.transform.position.Y,
            T.LocalMoveX => () => go.transform.localPosition.X,
            _ => () => go.transform.localScale.Z,
        };
        var s = Session(go, type);
        // Only x is filled in. An axis kind that read its own component would find 0 instead of 5.
        s.from = new Vector3(5, 0, 0);
        s.to = new Vector3(9, 0, 0);
        s.Play();
        host.Frame();
        // One frame is a twentieth of the run, so the value has only just left 5.
        Assert.InRange(read(), 5f, 5.5f);
        host.RunSeconds(0.6);
        Assert.Equal(9f, read());
    }

    [Fact]
    public void ASingleAxisTurnAddsItsValueAtEveryUpdate()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var s = Session(go, T.RotateZ, duration: 0.25f);
        // With equal ends each update adds the same 3 degrees, so the final angle counts the
        // updates.
        s.from = s.to = new Vector3(3, 0, 0);
        s.Play();
        var updates = FramesUntil(host, () => s._isCompleted);
        var z = go.transform.eulerAngles.Z;
        // A run of 0.25 seconds is about ten updates, or 30 degrees; the range allows 9 to 12 of
        // them.
        Assert.InRange(z, 27f, 36f);
        Assert.Equal(0f, z % 3f, 3);
        Assert.InRange(updates, 9, 13);
    }

    /// <summary>
    /// The expected legs show how loopCount is read: None and LoopOnce ignore it, Clamp runs one
    /// leg per count, PingPong two. Clamp with 0 and PingPong with -1 go on without end, written as
    /// 0 legs.
    /// </summary>
    [Theory]
    [InlineData(TweenSession.LoopType.None, 3, 1)]
    [InlineData(TweenSession.LoopType.LoopOnce, 3, 1)]
    [InlineData(TweenSession.LoopType.Clamp, 0, 0)]
    [InlineData(TweenSession.LoopType.Clamp, 3, 3)]
    [InlineData(TweenSession.LoopType.PingPong, 2, 4)]
    [InlineData(TweenSession.LoopType.PingPong, -1, 0)]
    public void LoopModesRunTheirLegs(TweenSession.LoopType loop, int count, int legs)
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var s = Session(go, T.LocalMoveX, duration: 0.1f);
        s.to = new Vector3(1, 0, 0);
        s.loopType = loop;
        s.loopCount = count;
        var lowest = float.MaxValue;
        s.Play();
        // A leg lasts four frames, so after 0.15 seconds a looping session is in its second leg.
        // The four samples that follow look for movement away from the end value.
        host.RunSeconds(0.15);
        for (var i = 0; i < 4; i++)
        {
            host.Frame();
            lowest = MathF.Min(lowest, go.transform.localPosition.X);
        }
        var frames = FramesUntil(host, () => s._isCompleted, 100);
        if (legs == 0)
        {
            // No completion in 100 further frames, the time of about 25 legs, stands for an
            // endless loop.
            Assert.Equal(-1, frames);
            return;
        }
        if (legs == 1)
        {
            Assert.True(s._isCompleted);
            Assert.Equal(1f, go.transform.localPosition.X);
            return;
        }
        // About ten frames have gone by before counting starts. Three legs give a window of 3 to 6
        // and four legs 7 to 10; the windows do not overlap, so a wrong leg count shows.
        Assert.InRange(frames, (legs - 2) * 4 - 1, (legs - 2) * 4 + 2);
        // A ping-pong comes back towards the start on its second leg; a clamp restarts from it.
        Assert.True(lowest < 0.9f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void ABlendStartsFromThePlaceAndJoinsThePathWithinItsTime(float delay)
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var twin = new GameObject("twin");
        // Both objects start far off the path, which runs from x = 0 to 10. The plain twin shows
        // where the path is at any moment.
        go.transform.position = twin.transform.position = new Vector3(100, 0, 0);
        var s = Session(go, T.Move, duration: 1f, blend: 0.1f);
        var plain = Session(twin, T.Move, duration: 1f);
        foreach (var x in new[] { s, plain })
        {
            x.to = new Vector3(10, 0, 0);
            x.delay = delay;
        }
        s.Play();
        plain.Play();
        host.RunSeconds(delay);
        host.Frames(2);
        // Without a delay, two frames are half of the blend time, so the blended object is still
        // well on its way from 100. With the 0.5 second delay it already agrees with the twin by
        // then.
        if (delay == 0f) Assert.True(go.transform.position.X > twin.transform.position.X + 20f);
        else Assert.Equal(twin.transform.position.X, go.transform.position.X);
        // Now the 0.1 second blend is over in both cases, and the positions must match exactly,
        // not just closely.
        host.RunSeconds(0.1);
        Assert.Equal(twin.transform.position.X, go.transform.position.X);
    }

    [Fact]
    public void StaggeredTargetsCompleteAtTheFirstAndALaterStopCancelsTheRest()
    {
        using var host = TweenTestHost.Make(0.025);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var s = Session(a, T.LocalMoveX, duration: 0.2f);
        s.targets!.Add(b);
        s.isMultiDelay = true;
        s.delays = [0f, 0.5f];
        s.to = new Vector3(1, 0, 0);
        var finished = 0;
        s.OnFinished.AddListener(() => finished++);
        s.Play();
        // The total reaches to the end of the last target: its 0.5 second delay plus the 0.2
        // second run.
        Assert.Equal(0.7f, s.TotalDuration, 5);
        // At 0.3 seconds the first target is done and the second is still waiting, yet the session
        // already counts as finished.
        host.RunSeconds(0.3);
        Assert.Equal(1, finished);
        Assert.False(s.isPlaying);
        // Stop has to reach the waiting tween even though isPlaying is false; otherwise b would
        // move at 0.5 seconds.
        s.Stop();
        host.RunSeconds(1);
        Assert.Equal(0f, b.transform.localPosition.X);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(false, T.LocalMoveX)]
    [InlineData(true, T.None)]
    [InlineData(true, T.TargetMove)]
    [InlineData(true, T.ToggleRenderer)]
    public void APlayThatStartsNoTweenCompletesAtOnce(bool withTarget, T type)
    {
        using var host = TweenTestHost.Make(0.025);
        var s = Session(withTarget ? new GameObject("g") : null, type);
        var events = new List<string>();
        s.OnStart.AddListener(() => events.Add("start"));
        s.OnFinished.AddListener(() => events.Add("finish"));
        s.Play();
        // No frame has been stepped since Play, so both events were raised inside the call itself,
        // in this order.
        Assert.Equal(new[] { "start", "finish" }, events);
        Assert.True(s._isCompleted);

        var host2 = new GameObject("host");
        host2.SetActive(false);
        var sequence = host2.AddComponent<TweenSession>();
        sequence.playType = TweenSession.PlayType.Continue;
        // A session that completes at once must still hand over to the next one, or the sequence
        // would hang on its first entry.
        sequence.sessions = [s, Session(new GameObject("next"), T.LocalMoveX, duration: 0.1f)];
        var done = 0;
        sequence.OnFinished.AddListener(() => done++);
        host2.SetActive(true);
        // Without targets of its own the session now acts on its host's object, so it runs its half second.
        host.RunSeconds(withTarget ? 0.3 : 0.8);
        Assert.Equal(1, done);
    }

    [Fact]
    public void EverythingFinishesOncePerPlayAfterItsLastSession()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("host");
        go.SetActive(false);
        var t = go.AddComponent<TweenSession>();
        // The first session completes at once and the others at 0.1 and 0.3 seconds, so finishing
        // on any one of them could raise the event too early or more than once.
        t.sessions = [Session(null, T.None), Session(new GameObject("a"), T.LocalMoveX, 0.1f), Session(new GameObject("b"), T.LocalMoveY, 0.3f)];
        var finished = new List<float>();
        t.OnFinished.AddListener(() => finished.Add(Time.time));
        go.SetActive(true);
        host.RunSeconds(0.5);
        Assert.Single(finished);
        t.Play();
        host.RunSeconds(0.5);
        Assert.Equal(2, finished.Count);
        // The second play begins 0.5 seconds after the first and takes equally long, so the
        // finishes lie the same 0.5 seconds apart.
        Assert.InRange(finished[1] - finished[0], 0.45f, 0.55f);
    }

    [Fact]
    public void FirstOnlyOnAnEmptyListOnlyStarts()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("host");
        var t = go.AddComponent<TweenSession>();
        // This host is active when the component is added, so it wakes without sessions and
        // switches itself off. Play still works on it afterwards.
        Assert.False(t.enabled);
        t.sessions = [];
        t.playType = TweenSession.PlayType.FirstOnly;
        var events = new List<string>();
        t.OnStart.AddListener(() => events.Add("start"));
        t.OnFinished.AddListener(() => events.Add("finish"));
        t.Play();
        host.Frames(5);
        Assert.Equal(new[] { "start" }, events);
    }

    [Fact]
    public void ASequenceWaitsForEachSessionUnlessItContinuesAndRunsBackwardsInReverse()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("host");
        go.SetActive(false);
        var t = go.AddComponent<TweenSession>();
        t.playType = TweenSession.PlayType.Continue;
        t.playOnAwake = false;
        var order = new List<string>();
        // Logs the name with the start time in tenths of a second, coarse enough to hide a frame
        // of lag between sessions.
        TweenerSession Named(string n, float d, bool goOn = false)
        {
            var s = Session(new GameObject(n), T.LocalMoveX, d);
            s.name = n;
            s.isContinue = goOn;
            s.OnStart.AddListener(() => order.Add(n + "@" + MathF.Round(Time.time * 10)));
            return s;
        }
        t.sessions = [Named("a", 0.2f), Named("b", 0.2f, goOn: true), Named("c", 0.1f)];
        go.SetActive(true);
        var start = MathF.Round(Time.time * 10);
        t.Play();
        host.RunSeconds(0.6);
        // b waits for the 0.2 seconds of a. Because b is marked to continue, c starts along with
        // it instead of 0.2 seconds later.
        Assert.Equal(new[] { "a@" + start, "b@" + (start + 2), "c@" + (start + 2) }, order);

        order.Clear();
        t.PlayReverse();
        host.RunSeconds(0.6);
        // Only the names are compared here; the start times of the reverse run are left open.
        Assert.Equal(new[] { "c", "b", "a" }, order.Select(o => o[..1]));

        order.Clear();
        t.Play("b");
        // Playing by name starts that session within the call and leaves the others alone.
        Assert.Equal(new[] { "b" }, order.Select(o => o[..1]));
        Assert.Equal("b", t.GetSession("b")!.ToString());
        // An index past the end gives the last session, here 7 in a list of three.
        Assert.Same(t.sessions[2], t.GetSession(7));
    }

    [Fact]
    public void AnActionCompletesAtHalfItsLongestSessionAndThenNoLongerPlays()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("host");
        go.SetActive(false);
        var t = go.AddComponent<TweenSession>();
        t.playOnAwake = false;
        var s = Session(new GameObject("a"), T.LocalMoveX, 1f);
        s.delay = 0.2f;
        t.sessions = [s];
        var action = go.AddComponent<TweenSessionAction>();
        action.Reset();
        action.tweens = [new TweenSessionActionItem(0, false)];
        float? doneAt = null;
        action.complete += () => doneAt = Time.time;
        go.SetActive(true);
        var start = Time.time;
        action.PlayDirect();
        Assert.True(action.isPlay);
        host.RunSeconds(1);
        // The session lasts 1.2 seconds with its delay, and the action completes at half of that,
        // 0.6.
        Assert.Equal(0.6f, doneAt!.Value - start, 2);
        Assert.False(action.isPlay);
        // At 1 second the session still has 0.2 seconds to run; the action's completion does not
        // stop it.
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void AFromStateIsSetAtCreationAndHeldThroughADelay()
    {
        using var host = TweenTestHost.Make(0.025);
        // Run with and without playing on activation, since the from state has to be set in both
        // cases.
        foreach (var plays in new[] { true, false })
        {
            var target = new GameObject("target");
            target.transform.localPosition = new Vector3(100, 0, 0);
            var go = new GameObject("host");
            go.SetActive(false);
            var t = go.AddComponent<TweenSession>();
            var s = Session(target, T.LocalMoveX, 0.2f);
            s.fromOnAwake = true;
            s.delay = 0.5f;
            s.from = new Vector3(5, 0, 0);
            s.to = new Vector3(9, 0, 0);
            t.sessions = [s];
            t.playOnAwake = plays;
            go.SetActive(true);
            // No frame has passed since activation, so the jump from 100 to 5 was made by the
            // activation itself.
            Assert.Equal(5f, target.transform.localPosition.X);
            host.RunSeconds(0.3);
            Assert.Equal(5f, target.transform.localPosition.X);
            // That makes 0.9 seconds in all, past the 0.5 second delay and the 0.2 second run. A
            // host that does not play keeps the from value.
            host.RunSeconds(0.6);
            Assert.Equal(plays ? 9f : 5f, target.transform.localPosition.X);
            if (!plays) continue;
            // Only the host's creation sets the from state: a later play waits out its delay where the last one ended.
            t.Play();
            host.RunSeconds(0.3);
            Assert.Equal(9f, target.transform.localPosition.X);
        }
    }

    [Fact]
    public void AnAlphaScaleScalesTheAppliedAlphaUntilItIsOne()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var s = Session(go, T.ColorAlpha, 2f);
        // Equal ends keep the tweened alpha at 0.8, so any change on the image comes from the
        // scale.
        s.fromColor = s.toColor = new Color(1, 1, 1, 0.8f);
        s.Play();
        host.Frames(2);
        Assert.Equal(0.8f, image.color.a, 4);
        s.SetAlphaScale(0.5f);
        host.Frames(2);
        Assert.Equal(0.4f, image.color.a, 4);
        s.SetAlphaScale(1f);
        host.Frames(2);
        // Back at 0.8 and not 0.4: the scale applies to the tweened value and does not build up on
        // the image.
        Assert.Equal(0.8f, image.color.a, 4);
    }

    [Fact]
    public void AColourSessionStartsAtItsFromColourAndReverseSwapsTheEnds()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.color = Color.green;
        var s = Session(go, T.Color, 0.4f);
        s.fromColor = Color.red;
        s.toColor = Color.blue;
        s.Play();
        host.Frame();
        // The sprite was green, so almost no green after one frame shows that the run starts from
        // the session's colour, not the sprite's.
        Assert.True(sprite.color.r > 0.85f && sprite.color.g < 0.01f);
        host.RunSeconds(0.5);
        Assert.Equal(Color.blue, sprite.color);
        s.PlayReverse();
        host.RunSeconds(0.5);
        Assert.Equal(Color.red, sprite.color);
        // The ends are swapped for the reverse run only; the session's from colour reads the same
        // afterwards.
        Assert.Equal(Color.red, s.fromColor);
    }

    [Fact]
    public void ToggleKindsFlipAtEachRunAndTheEndsSwitchTheTarget()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        var s = Session(go, T.ToggleActive, 0.1f);
        s.Play();
        host.RunSeconds(0.2);
        Assert.False(go.activeSelf);
        Assert.True(s._isCompleted);

        var shown = new GameObject("shown");
        var m = Session(shown, T.LocalMoveX, 0.1f);
        // The target is switched off when the run ends. The reverse play below has to switch it on
        // again at once, before any frame.
        m.disableEnd = true;
        m.to = Vector3.UnitX;
        m.Play();
        host.RunSeconds(0.2);
        Assert.False(shown.activeSelf);
        m.PlayReverse();
        Assert.True(shown.activeSelf);
    }

    [Fact]
    public void PresetsCarryTheirAuthoringDefaults()
    {
        using var host = TweenTestHost.Make(0.025);
        var go = new GameObject("g");
        go.SetActive(false);
        var scale = go.AddComponent<TweenScale>();
        Assert.Equal(T.Scale, scale.session.type);
        Assert.Equal(new Vector3(2, 2, 2), scale.session.to);
        Assert.Equal(TarvelType.easeInOutSine, scale.session.easing);
        Assert.Equal(T.ColorAlpha, new TweenAlpha().session.type);
        Assert.Equal(new Vector3(0, 180, 0), new TweenRotation().session.to);
        var colour = new GameObject("c");
        colour.SetActive(false);
        var logged = TweenTestHost.CaptureLog(() => colour.AddComponent<TweenColor>().Reset());
        Assert.Contains(logged, e => e.Message == "Reset");
        // The preset is changed before its host is activated, so the run is short and has no
        // blend. It was given no targets and therefore scales its own object.
        scale.session.blendTime = 0;
        scale.session.duration = 0.2f;
        go.SetActive(true);
        host.RunSeconds(0.3);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
    }

    [Fact]
    public void ACopiedHostTweensItsOwnChildrenWithItsOwnEvents()
    {
        using var host = TweenTestHost.Make(0.025);
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        var t = root.AddComponent<TweenSession>();
        var s = Session(child, T.LocalMoveX, 0.1f);
        s.to = Vector3.UnitX;
        var finishedOnOriginal = 0;
        s.OnFinished.AddListener(() => finishedOnOriginal++);
        t.sessions = [s];
        t.playOnAwake = false;

        var copy = Object.Instantiate(root);
        var copied = copy.GetComponent<TweenSession>()!;
        // The copy needs session objects of its own; sharing them would let one host change or
        // play the other's.
        Assert.NotSame(s, copied.sessions![0]);
        // A target inside the copied tree must point to the copy's child, not to the original one.
        Assert.Same(copy.transform.GetChild(0).gameObject, copied.sessions[0].targets![0]);
        copy.SetActive(true);
        copied.Play();
        host.RunSeconds(0.2);
        Assert.Equal(1f, copy.transform.GetChild(0).localPosition.X);
        Assert.Equal(0f, child.transform.localPosition.X);
        // Listeners added at run time stay with the original, so playing the copy does not call
        // them.
        Assert.Equal(0, finishedOnOriginal);
    }
}
