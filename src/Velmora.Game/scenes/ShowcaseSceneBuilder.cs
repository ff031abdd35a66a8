/*
 * Builds the showcase scene's whole object tree in code: an event system, an orthographic camera,
 * a canvas tied to that camera and the animated pieces under the canvas. Build calls one private
 * helper for each piece, and the helpers create their widgets through WidgetFactory. A helper
 * returns its component when something has to start it later, and returns nothing otherwise. Build
 * hands the returned components to a ShowcaseScreen, whose Start sets them going. Several helpers
 * switch an object off before adding a component and on again once its fields are filled, so that
 * the component wakes with its settings in place.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// A screen that shows the animated pieces of the title and loading screens on their own: bars that slide in, a
/// logo that pops in and bobs, twinkling stars with a sparkle, a character that changes behind a flash, a shine
/// sweeping a download bar, a counting label, and a vertical list inside a horizontal scroll area.
/// </summary>
public sealed class ShowcaseSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Showcase";

    public static readonly Color Backdrop = new(0.10f, 0.12f, 0.25f);
    public static readonly Color BarColor = new(0.93f, 0.42f, 0.60f);
    public static readonly Color LogoColor = new(0.98f, 0.80f, 0.30f);
    public static readonly Color StarColor = new(1f, 0.95f, 0.45f);

    public void Build(Scene scene)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.backgroundColor = Backdrop;
        // The camera stands back on z, and the plane distance of 5 below puts the canvas halfway
        // between it and the origin, at z -5.
        camera.transform.position = new Vector3(0, 0, -10);

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        // This mode makes the canvas follow worldCamera at planeDistance, so the camera has to
        // exist before the canvas is set up.
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5;
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = canvas.transform;
        // Added before the other children of the root, so they draw over it. Its raycast is off so
        // that this full-screen picture takes no pointer hits.
        WidgetFactory.Cover("Backdrop", root, Backdrop).raycastTarget = false;

        // Each offset points away from the centre: the top bar waits at 360 + 140 = 500 and the
        // bottom bar mirrors it at -500.
        var top = SlideBar("TopBar", root, new Vector2(0, 360), new Vector3(0, 140, 0));
        var bottom = SlideBar("BottomBar", root, new Vector2(0, -360), new Vector3(0, -140, 0));

        var logo = Logo(root);
        Stars(root);
        var character = Character(root);
        DownloadBar(root);
        var count = CountLabel(root);
        Scrolls(root);

        // The screen is added while active and gets its fields afterwards. That works because it
        // reads them in Start, which runs later than AddComponent. The order of _bars matters:
        // ShowcaseScreen passes i * 0.15 to each bar, so 0 for the top and 0.15 for the bottom.
        var screen = new GameObject("Showcase").AddComponent<ShowcaseScreen>();
        screen._bars = [top, bottom];
        screen._logo = logo;
        screen._character = character;
        screen._count = count;
    }

    private static AppearDisappearMoveObject SlideBar(string name, Transform root, Vector2 home, Vector3 offset)
    {
        var bar = WidgetFactory.Panel(name, root, home, new Vector2(450, 80), BarColor, blocksPointer: false);
        var slide = bar.gameObject.AddComponent<AppearDisappearMoveObject>();
        slide._disAppearPosition = offset;
        // Begins the bar at its offset instead of at home; it comes in when ShowcaseScreen calls
        // AppearAction.
        slide._startDisAppear = true;
        slide._defaultMoveTime = 0.4f;
        slide._tweenType = TarvelType.easeOutCubic;
        return slide;
    }

    /// <summary>
    /// The caller has to play the returned session, as playOnAwake is off. The text is a child of
    /// the logo panel, so it scales and moves with it.
    /// </summary>
    private static TweenSession Logo(Transform root)
    {
        var logo = WidgetFactory.Panel("Logo", root, new Vector2(0, 230), new Vector2(220, 90), LogoColor, blocksPointer: false);
        WidgetFactory.Label("LogoText", logo.transform, Vector2.Zero, new Vector2(220, 90), 44, Backdrop).text = "Velmora";
        logo.gameObject.SetActive(false);
        var sessions = logo.gameObject.AddComponent<TweenSession>();
        sessions.playType = TweenSession.PlayType.Continue;
        sessions.playOnAwake = false;
        // The entries run in list order: the pop once, then the bob, whose loopCount of -1 keeps
        // it going without end. LocalMoveY takes its heights from the X component, so 230 and 244
        // are y positions. The 230 repeats the logo's home height above, and the two must change
        // together or the logo jumps when the bob begins.
        sessions.sessions =
        [
            new TweenerSession
            {
                // With fromOnAwake the zero scale is applied when the object wakes, which keeps
                // the logo unseen until the session is played.
                name = "pop", type = TweenSession.TweenType.Scale, from = Vector3.Zero, to = Vector3.One, duration = 0.45f,
                easing = TarvelType.easeOutBack, blendTime = 0, fromOnAwake = true,
            },
            new TweenerSession
            {
                name = "bob", type = TweenSession.TweenType.LocalMoveY, from = new Vector3(230, 0, 0), to = new Vector3(244, 0, 0),
                duration = 0.8f, easing = TarvelType.easeInOutSine, blendTime = 0, loopType = TweenSession.LoopType.PingPong,
                loopCount = -1,
            },
        ];
        logo.gameObject.SetActive(true);
        return sessions;
    }

    private static void Stars(Transform root)
    {
        // Painted once and shared by the stars, because each call to Star draws a new texture.
        var star = ShowcasePictures.Star();
        var places = new[] { new Vector2(-150, 290), new Vector2(150, 300), new Vector2(-110, 170), new Vector2(130, 160) };
        for (var i = 0; i < places.Length; i++)
        {
            var image = WidgetFactory.Panel("Star" + i, root, places[i], new Vector2(28, 28), StarColor, blocksPointer: false);
            image.sprite = star;
            var go = image.gameObject;
            go.SetActive(false);
            var alpha = go.AddComponent<RandomAlpha>();
            // The component fades the pictures in this list, so the star's own image has to be put
            // there.
            alpha._alphaImageList.Add(image);
            alpha._minAlpha = 0f;
            alpha._maxAlpha = 1f;
            alpha._isPingpong = true;
            alpha._minAniTime = 0.8f;
            alpha._maxAniTime = 1.6f;
            var turn = go.AddComponent<RandomRotate>();
            // Turning is limited to the z axis, which keeps the star flat on the canvas.
            turn._minRotate = new Vector3(0, 0, -30);
            turn._maxRotate = new Vector3(0, 0, 30);
            var size = go.AddComponent<RandomScaleObject>();
            // The 28-unit star swells between 28 * 0.7 = 19.6 and 28 * 1.3 = 36.4 units.
            size._minScale = new Vector3(0.7f, 0.7f, 1);
            size._maxScale = new Vector3(1.3f, 1.3f, 1);
            size._aniTweenType = [TarvelType.easeInOutSine, TarvelType.easeOutQuad];
            go.SetActive(true);
        }

        // Placed at the logo's own home position, so the dots come out around the logo.
        var sparkle = WidgetFactory.Node("Sparkle", root, new Vector2(0, 230), new Vector2(10, 10)).gameObject;
        sparkle.SetActive(false);
        var particles = sparkle.AddComponent<ParticleSystem>();
        // At 14 dots a second, each living 0.9 seconds, about 13 are alive at once. At speed 90 a
        // dot travels about 81 units before it ends.
        particles.emissionRate = 14f;
        particles.startLifetime = 0.9f;
        particles.startSpeed = 90f;
        particles.startSize = 20f;
        particles.shapeRadius = 60f;
        particles.startColor = StarColor;
        // Only the alpha differs from the start colour, so the dots fade out without changing hue.
        particles.endColor = StarColor with { a = 0f };
        particles.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
        var look = sparkle.AddComponent<ParticleSystemRenderer>();
        look.sprite = ShowcasePictures.SoftDot();
        // Above the canvas's default order of 0 and below the flash, which uses 2.
        look.sortingOrder = 1;
        sparkle.SetActive(true);
    }

    private static CharacterChangeUI Character(Transform root)
    {
        var frame = WidgetFactory.Node("Character", root, new Vector2(0, 60), new Vector2(120, 120));
        var colours = new[] { new Color(0.45f, 0.75f, 0.95f), new Color(0.60f, 0.90f, 0.55f), new Color(0.95f, 0.60f, 0.45f) };
        var pictures = new List<GameObject>();
        // The poses lie on the same spot in the frame, and their order here is the order
        // CharacterChangeUI receives.
        for (var i = 0; i < colours.Length; i++)
            pictures.Add(WidgetFactory.Panel("Pose" + i, frame, Vector2.Zero, new Vector2(90, 110), colours[i], blocksPointer: false).gameObject);
        var flashObject = WidgetFactory.Node("Flash", frame, Vector2.Zero, new Vector2(10, 10)).gameObject;
        var flash = flashObject.AddComponent<ParticleSystem>();
        flash.playOnAwake = false;
        flash.burstCount = 24;
        flash.emissionRate = 30f;
        flash.startLifetime = 0.5f;
        flash.startSpeed = 120f;
        flash.startSize = 26f;
        flash.startColor = Color.white;
        flash.endColor = new Color(1, 1, 1, 0);
        var flashLook = flashObject.AddComponent<ParticleSystemRenderer>();
        flashLook.sprite = ShowcasePictures.SoftDot();
        flashLook.sortingOrder = 2;
        // Together with playOnAwake being off, this keeps the burst hidden and still until it is
        // played.
        flashObject.SetActive(false);
        frame.gameObject.SetActive(false);
        var change = frame.gameObject.AddComponent<CharacterChangeUI>();
        change._characterImageList = pictures;
        change._characterChangeFlashEffectObject = flash;
        change._characterChangeTime = 0.8f;
        change._characterChangeDelayTime = 1.2f;
        // Wakes CharacterChangeUI with its fields set. The flash stays hidden, because switching
        // on a parent leaves a child's own inactive flag alone.
        frame.gameObject.SetActive(true);
        return change;
    }

    private static void DownloadBar(Transform root)
    {
        var bar = WidgetFactory.Panel("DownloadBar", root, new Vector2(0, -50), new Vector2(320, 22), new Color(0.3f, 0.32f, 0.45f), blocksPointer: false);
        // The shine is as large as the bar, so without this mask it would show outside the bar
        // while it moves.
        bar.gameObject.AddComponent<RectMask2D>();
        var shine = WidgetFactory.Panel("Shine", bar.transform, Vector2.Zero, new Vector2(320, 22), new Color(1, 1, 1, 0.7f), blocksPointer: false);
        shine.gameObject.SetActive(false);
        shine.gameObject.AddComponent<LevelupGaugeAnimation>();
        shine.gameObject.SetActive(true);
    }

    private static TextCountAnimation CountLabel(Transform root)
    {
        var label = WidgetFactory.Label("Count", root, new Vector2(0, -8), new Vector2(300, 56), 30, Color.white);
        var holder = label.gameObject;
        holder.SetActive(false);
        var count = holder.AddComponent<TextCountAnimation>();
        // The animation sits on the label's own object but still needs the reference to the text
        // it writes.
        count._animationText = label;
        count._useComma = true;
        count._usePlusMark = true;
        count._animationTime = 1f;
        count._scaleRate = 0.2f;
        holder.SetActive(true);
        return count;
    }

    /// <summary>
    /// Nests vertical lists in a horizontal strip. The strip scrolls only sideways and each list
    /// only up and down, so each axis has one owner.
    /// </summary>
    private static void Scrolls(Transform root)
    {
        var outer = WidgetFactory.Panel("Strip", root, new Vector2(0, -180), new Vector2(400, 220), new Color(0.2f, 0.22f, 0.38f));
        outer.gameObject.AddComponent<RectMask2D>();
        var strip = outer.gameObject.AddComponent<CommonScrollRect>();
        strip.vertical = false;
        strip.inertia = false;
        strip.movementType = ScrollRect.MovementType.Clamped;
        // The content is 1200 wide in a 400-wide strip, which leaves 800 units of travel. The
        // columns stand at -400, 0 and 400.
        var stripContent = WidgetFactory.Node("StripContent", outer.transform, Vector2.Zero, new Vector2(1200, 220));
        strip.content = stripContent;
        var columns = new[] { new Color(0.55f, 0.35f, 0.70f), new Color(0.35f, 0.55f, 0.75f), new Color(0.70f, 0.45f, 0.35f) };
        for (var c = 0; c < 3; c++)
        {
            var column = WidgetFactory.Panel("Column" + c, stripContent, new Vector2((c - 1) * 400, 0), new Vector2(300, 200), columns[c]);
            var list = column.gameObject.AddComponent<CommonScrollRectEx>();
            column.gameObject.AddComponent<RectMask2D>();
            list.horizontal = false;
            list.inertia = false;
            list.movementType = ScrollRect.MovementType.Clamped;
            var rows = WidgetFactory.Node("Rows", column.transform, Vector2.Zero, new Vector2(300, 600));
            list.content = rows;
            // Twelve rows at a step of 50 fill the 600-unit content: the first is centred at 275
            // and the last at 275 - 550 = -275. Rows do not block the pointer, so a drag that
            // starts on one reaches the list behind it.
            for (var r = 0; r < 12; r++)
                WidgetFactory.Panel("Row" + r, rows, new Vector2(0, 275 - r * 50), new Vector2(280, 40),
                    r % 2 == 0 ? Color.white with { a = 0.35f } : Color.white with { a = 0.15f }, blocksPointer: false);
        }
    }
}
