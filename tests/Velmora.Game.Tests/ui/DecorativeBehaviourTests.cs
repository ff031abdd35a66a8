/*
 * Drives the small decorative behaviours (random animators, number count, gauge shine, picture
 * change, shake, followers) through simulated frames and checks the values they leave on
 * transforms, labels and renderers. Each test makes a TweenTestHost first, builds its behaviour
 * through Made, which configures it before it is switched on, then advances time and reads the
 * result. Where a behaviour draws random numbers, RandomSource is seeded beforehand so that the
 * run repeats. Equal minimum and maximum times pin a random duration to one known length, which is
 * what lets the tests sample at fixed moments.
 */
using System.Globalization;
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class DecorativeBehaviourTests
{
    /// <summary>
    /// The object is inactive while the component is added and set, so the component's start-up
    /// code first runs at the final SetActive(true) and sees the test's values instead of the
    /// defaults. Types given in `with` are already on the object when `set` runs, so `set` may look
    /// them up.
    /// </summary>
    private static T Made<T>(Action<T> set, params Type[] with) where T : Component
    {
        var go = new GameObject(typeof(T).Name, with);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        set(c);
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void WithoutEasesACycleIsLinear()
    {
        using var host = TweenTestHost.Make(0.025);
        RandomSource.InitState(11);
        var s = Made<RandomScaleObject>(r =>
        {
            // Both times are 1, so the cycle lasts one second and the four samples, a quarter of a
            // second apart, all belong to it.
            r._minScaleTime = r._maxScaleTime = 1f;
            r._minScale = Vector3.One;
            r._maxScale = new Vector3(5, 5, 5);
        });
        var samples = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.RunSeconds(0.25);
            samples.Add(s.transform.localScale.X);
        }
        // The direction depends on the random target, hence the absolute value. Without this check
        // a target equal to the starting scale would give three zero steps and pass the
        // comparisons below.
        var step = samples[1] - samples[0];
        Assert.True(MathF.Abs(step) > 0.01f);
        Assert.Equal(step, samples[2] - samples[1], 3);
        Assert.Equal(step, samples[3] - samples[2], 3);
    }

    /// <summary>
    /// Each name selects a case in Member. A name without a case of its own lands in the default
    /// branch, which is how "move" gets its behaviour.
    /// </summary>
    public static TheoryData<string> Members => new() { "rotate", "scale", "alpha", "alphaObject", "color", "move" };

    /// <summary>
    /// Pairs a running behaviour with a function that reduces what it animates to one float, so a
    /// single test can watch rotation, scale, alpha, colour and position alike. The function reads
    /// the live object at each call and holds no value of its own.
    /// </summary>
    private static (Component behaviour, Func<float> read) Member(string kind)
    {
        switch (kind)
        {
            case "rotate":
            {
                var r = Made<RandomRotate>(b => (b._maxRotate, b._minAniTime, b._maxAniTime) = (new Vector3(0, 0, 90), 0.4f, 0.4f));
                return (r, () => r.transform.localEulerAngles.Z);
            }
            case "scale":
            {
                var r = Made<RandomScaleObject>(b => (b._maxScale, b._minScaleTime, b._maxScaleTime) = (new Vector3(3, 3, 3), 0.4f, 0.4f));
                return (r, () => r.transform.localScale.X);
            }
            case "alpha":
            {
                // The image sits on an object of its own, so the behaviour reaches it only through
                // its list.
                var image = new GameObject("img", typeof(RectTransform)).AddComponent<Image>();
                var r = Made<RandomAlpha>(b =>
                {
                    b._alphaImageList.Add(image);
                    (b._minAniTime, b._maxAniTime, b._isPingpong) = (0.4f, 0.4f, true);
                });
                return (r, () => image.color.a);
            }
            case "alphaObject":
            {
                var mesh = new GameObject("mesh").AddComponent<MeshRenderer>();
                mesh.sharedMaterial = new Material(Shader.Find("Standard")!);
                var r = Made<RandomAlphaObject>(b =>
                {
                    b._alphaObjectList.Add(mesh);
                    (b._minAniTime, b._maxAniTime) = (0.4f, 0.4f);
                });
                return (r, () => mesh.material!.color.a);
            }
            case "color":
            {
                var r = Made<RandomColorObject>(b => (b._minColor, b._minColorTime, b._maxColorTime) = (Color.clear, 0.4f, 0.4f));
                // The renderer is added after Made has already enabled the behaviour, so the
                // colour has to reach a renderer that was not there at start-up.
                var sprite = r.gameObject.AddComponent<SpriteRenderer>();
                // Red and alpha are folded into one number so that a change in either shows: red
                // 0.5 with alpha 0.2 reads 2.5.
                return (r, () => sprite.color.r + sprite.color.a * 10f);
            }
            default:
            {
                var r = Made<RandomMoveObject>(b => (b._moveDistance, b._minMoveTime, b._maxMoveTime) = (new Vector2(100, 100), 0.4f, 0.4f));
                // Y is weighted by 1000 so that both axes count in one number: (3, 2) reads 2003.
                return (r, () => r.transform.localPosition.X + r.transform.localPosition.Y * 1000f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void EachRandomAnimatorRunsExactlyWhileEnabled(string kind)
    {
        using var host = TweenTestHost.Make(0.025);
        RandomSource.InitState(3);
        var (behaviour, read) = Member(kind);
        // A set keeps distinct values only, so its size tells how often the animated value really
        // changed over the 40 frames.
        var seen = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            host.Frame();
            seen.Add(read());
        }
        Assert.True(seen.Count > 10, $"{kind} barely changed");
        ((Behaviour)behaviour).enabled = false;
        // Read after disabling, so whatever the disable itself does to the value is part of what
        // must hold. The second that follows is longer than two 0.4 second cycles, enough for a
        // surviving tween to show.
        var held = read();
        host.RunSeconds(1.0);
        Assert.Equal(held, read());
        ((Behaviour)behaviour).enabled = true;
        host.RunSeconds(0.3);
        Assert.NotEqual(held, read());
    }

    [Fact]
    public void ACurvedMoveOutlivesADisableAndNothingNewStartsBeforeItEnds()
    {
        using var host = TweenTestHost.Make(0.025);
        RandomSource.InitState(8);
        // With `_isSpline` set the move follows a curve, and disabling does not stop it as it
        // stops the animators in the test above.
        var m = Made<RandomMoveObject>(b => (b._moveDistance, b._minMoveTime, b._maxMoveTime, b._isSpline) = (new Vector2(200, 200), 0.5f, 0.5f, true));
        host.RunSeconds(0.3);
        m.enabled = false;
        var p = m.transform.localPosition;
        host.RunSeconds(0.2);
        // The behaviour is already disabled here, yet the object is still travelling on the curve
        // that was under way.
        Assert.NotEqual(p, m.transform.localPosition);
        Assert.True(m.IsMoving);
        m.enabled = true;
        host.RunSeconds(0.45);
        // The one curve, one second long, ended; being enabled again, the next begins from its end.
        Assert.True(m.IsMoving);
        var bound = m.Bound;
        Assert.InRange(m.transform.localPosition.X, bound.xMin - 1, bound.xMax + 1);
        host.RunSeconds(1.2);
        Assert.True(m.IsMoving);
        m.enabled = false;
        // This wait outlasts the one-second curve, so the one in flight has ended, and IsMoving
        // turns false only if no further curve began while disabled.
        host.RunSeconds(1.2);
        Assert.False(m.IsMoving);
    }

    [Theory]
    [InlineData("en-US", "+1,500")]
    [InlineData("de-DE", "+1.500")]
    public void ACountEndsOnItsTextInTheCulturesSeparators(string culture, string expected)
    {
        // The culture outlives the test on its thread, so it is put back in the finally block;
        // otherwise later tests could format numbers with the wrong separators. The host is
        // disposed at the end of the try block, still under the test's culture.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var host = TweenTestHost.Make(0.025);
            var label = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
            var count = Made<TextCountAnimation>(c => (c._animationText, c._useComma, c._usePlusMark) = (label, true, true));
            // Zero shows as empty text because `viewZero` is not set; the next test sets it and
            // gets "0".
            Assert.Equal("", label.text);
            count.SetCount(1500);
            host.RunSeconds(0.25);
            // AllowThousands accepts the culture's group separator but no sign, so the plus mark
            // is trimmed before parsing.
            var middle = int.Parse(label.text.TrimStart('+'), NumberStyles.AllowThousands, CultureInfo.CurrentCulture);
            Assert.InRange(middle, 400, 1100);
            // The label is enlarged while it counts and must be back at its normal scale once the
            // final text stands.
            Assert.True(label.transform.localScale.X > 1.5f);
            host.RunSeconds(0.4);
            Assert.Equal(expected, label.text);
            Assert.Equal(Vector3.One, label.transform.localScale);
            count.SetCount(0);
            host.RunSeconds(0.6);
            Assert.Equal("", label.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ACountChangedMidwayJumpsToItsEarlierTargetFirst()
    {
        using var host = TweenTestHost.Make(0.025);
        var label = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        var count = Made<TextCountAnimation>(c => (c._animationText, c.viewZero) = (label, true));
        Assert.Equal("0", label.text);
        count.SetCount(100);
        host.Frames(3);
        // The first count is still running after three frames. Setting a new target finishes it at
        // once, so the label reads 100 before another frame passes, and the new count climbs from
        // 100 and not from the number shown midway.
        count.SetCount(200);
        Assert.Equal("100", label.text);
        host.Frames(3);
        Assert.InRange(int.Parse(label.text), 100, 150);
        host.RunSeconds(0.6);
        Assert.Equal("200", label.text);
        Assert.Equal(200, count._currentValue);
    }

    [Fact]
    public void TheGaugeShineSweepsByItsCurves()
    {
        using var host = TweenTestHost.Make(0.025);
        // The size is set before activation because the sweep is derived from it: a width of 200
        // gives an end width of 100 and a start 100 to the left.
        var shine = Made<LevelupGaugeAnimation>(g => g.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200, 20), typeof(RectTransform));
        // The width grows from 0 to full at 0.4 and shrinks back to 0 at 1; 0.2 and 0.7 lie
        // halfway along each slope and give 0.5.
        var widths = new[] { 0f, 0.2f, 0.4f, 0.7f, 1f }.Select(t => shine._WidthCurve.Evaluate(t)).ToArray();
        Assert.Equal(new[] { 0f, 0.5f, 1f, 0.5f, 0f }, widths.Select(w => MathF.Round(w, 3)));
        Assert.Equal(100f, shine._endWidth);
        Assert.Equal(-100f, shine._startPos.X);
        Assert.Equal(0.5f, shine._positionCurve.Evaluate(1.5f), 3);
        var rect = shine.GetComponent<RectTransform>()!;
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            host.Frame();
            xs.Add(rect.localPosition.X);
            Assert.InRange(rect.rect.width, 0f, 100f);
            Assert.Equal(20f, rect.rect.height);
        }
        // Frames sample the sweep at intervals and may miss its exact ends, so the extremes only
        // need to come within 40 units of -100 and 100.
        Assert.InRange(xs.Min(), -100f, -60f);
        Assert.InRange(xs.Max(), 60f, 100f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheCharacterChangesBehindAFlashAndOnePictureStillFlashes(int pictures)
    {
        using var host = TweenTestHost.Make(0.025);
        RandomSource.InitState(4);
        var list = Enumerable.Range(0, pictures).Select(i => new GameObject("pic" + i)).ToList();
        var flashObject = new GameObject("flash");
        var flash = flashObject.AddComponent<ParticleSystem>();
        // The flash starts hidden, so its later activity can only come from the behaviour.
        flashObject.SetActive(false);
        var ui = Made<CharacterChangeUI>(c =>
        {
            c._characterImageList = list;
            c._characterChangeFlashEffectObject = flash;
            c._characterChangeTime = 0.4f;
            c._characterChangeDelayTime = 0.4f;
        });
        Assert.Single(list, p => p.activeSelf);
        ui.ChangeCharacterImage();
        // Read straight after the call, when the old picture still counts as current; the change
        // comes later, while the flash covers it.
        var shownBefore = ui.CurrentIndex;
        host.RunSeconds(0.1);
        Assert.True(flashObject.activeSelf && flash.isPlaying);
        host.RunSeconds(0.2);
        Assert.Single(list, p => p.activeSelf);
        // A single picture has no other index to move to, so it only has to stay visible.
        if (pictures > 1) Assert.NotEqual(shownBefore, ui.CurrentIndex);
        else Assert.True(list[0].activeSelf);
        host.RunSeconds(0.2);
        Assert.False(flashObject.activeSelf);
        // By now 0.9 seconds have passed, more than the change and delay times together (0.8), so
        // a second flash has begun without another call.
        host.RunSeconds(0.4);
        Assert.True(flashObject.activeSelf);
    }

    [Fact]
    public void AShakeMovesEachEntryAboutItsHomeAndPutsItBack()
    {
        using var host = TweenTestHost.Make(0.025);
        RandomSource.InitState(2);
        var plain = new GameObject("plain").transform;
        var ui = new GameObject("ui").transform;
        // A home away from the origin tells a return to the home position apart from a reset to
        // zero.
        plain.localPosition = new Vector3(1, 1, 0);
        var shake = Made<ShakeObject>(s =>
        {
            s._shakeObjectList.Add(new ShakeObject.ShakeObjectInfo { transform = plain });
            s._shakeObjectList.Add(new ShakeObject.ShakeObjectInfo { transform = ui, isUI = true });
            s._shakeDistance = 0.1f;
            s._shakeMoveTime = 0.3f;
        });
        shake.StartShake();
        // Collects the largest offset over the frames, since any one frame may fall close to home.
        var farthestUi = 0f;
        for (var i = 0; i < 8; i++)
        {
            host.Frame();
            Assert.InRange(plain.localPosition.X, 0.9f, 1.1f);
            farthestUi = MathF.Max(farthestUi, MathF.Abs(ui.localPosition.X));
        }
        // Both entries share the distance 0.1, but the one marked `isUI` must move at least 1
        // unit, so its distance is scaled up.
        Assert.InRange(farthestUi, 1f, 10f);
        host.RunSeconds(0.4);
        Assert.Equal(new Vector3(1, 1, 0), plain.localPosition);
        Assert.Equal(Vector3.Zero, ui.localPosition);
    }

    [Fact]
    public void FollowersTakeAnimatorSpeedRotationAndPlace()
    {
        using var host = TweenTestHost.Make(0.025);
        // The Animator is added during set-up because it has to be there when the behaviour is
        // activated.
        var animated = Made<AnimatorSpeed>(a => { a.gameObject.AddComponent<Animator>(); a._speed = 0.5f; });
        Assert.Equal(0.5f, animated.GetComponent<Animator>()!.speed);

        var dial = new GameObject("dial").transform;
        dial.eulerAngles = new Vector3(0, 0, 90);
        var follow = Made<ParticleFollowRotate>(f => { f.gameObject.AddComponent<ParticleSystem>(); f._followObject = dial; });
        host.Frame();
        // The dial's 90 degrees arrive as radians with the sign turned: -π/2.
        Assert.Equal(-MathF.PI / 2f, follow.GetComponent<ParticleSystem>()!.startRotationMultiplier, 4);
        var lonely = Made<ParticleFollowRotate>(f => f.gameObject.AddComponent<ParticleSystem>());
        // With nothing to follow, the behaviour switches its own object off.
        Assert.False(lonely.gameObject.activeSelf);

        var target = new GameObject("target").transform;
        target.position = new Vector3(5, 6, 7);
        var tracker = Made<ObjectPositionTracker>(t => { t.target = target; t.freezeY = true; t.offSet = new Vector3(1, 0, 0); });
        tracker.transform.position = new Vector3(0, 2, 0);
        host.Frame();
        // The target (5, 6, 7) plus the offset (1, 0, 0) is (6, 6, 7); the frozen Y keeps the
        // tracker's own 2.
        Assert.Equal(new Vector3(6, 2, 7), tracker.transform.position);
    }
}
