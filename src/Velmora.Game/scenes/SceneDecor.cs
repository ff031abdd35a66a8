using System.Numerics;

namespace PL;

/// <summary>
/// The animated dressing the start-up scenes share with the showcase: slide-in bars, a logo that pops in and bobs,
/// twinkling stars, a sparkle, a flash and a shine. Each piece is configured before it wakes, so its first frame
/// already reads the scene data.
/// </summary>
public static class SceneDecor
{
    public const string StarPicture = "Textures/Showcase/Star";
    public const string SoftDotPicture = "Textures/Showcase/SoftDot";

    /// <summary>A bar that starts <paramref name="offset"/> away from its home and slides home when told to.</summary>
    public static AppearDisappearMoveObject SlideBar(string name, Transform parent, Vector2 home, Vector2 size, Color color, Vector3 offset, float time)
    {
        var bar = WidgetFactory.Panel(name, parent, home, size, color, blocksPointer: false);
        var slide = bar.gameObject.AddComponent<AppearDisappearMoveObject>();
        slide._disAppearPosition = offset;
        slide._startDisAppear = true;
        slide._defaultMoveTime = time;
        slide._tweenType = TarvelType.easeOutCubic;
        return slide;
    }

    /// <summary>
    /// Pops <paramref name="target"/> in from nothing, then bobs it <paramref name="rise"/> up and down for good. It
    /// sits at nothing from its creation, so it shows only once something plays it.
    /// </summary>
    public static TweenSession PopAndBob(GameObject target, float homeY, float rise) => AddConfigured<TweenSession>(target, sessions =>
    {
        sessions.playType = TweenSession.PlayType.Continue;
        sessions.playOnAwake = false;
        sessions.sessions =
        [
            new TweenerSession
            {
                name = "pop", type = TweenSession.TweenType.Scale, from = Vector3.Zero, to = Vector3.One, duration = 0.45f,
                easing = TarvelType.easeOutBack, blendTime = 0, fromOnAwake = true,
            },
            new TweenerSession
            {
                name = "bob", type = TweenSession.TweenType.LocalMoveY, from = new Vector3(homeY, 0, 0), to = new Vector3(homeY + rise, 0, 0),
                duration = 0.8f, easing = TarvelType.easeInOutSine, blendTime = 0, loopType = TweenSession.LoopType.PingPong,
                loopCount = -1,
            },
        ];
    });

    /// <summary>A star that fades in and out, turns and swells at random, for as long as it is shown.</summary>
    public static Image Star(string name, Transform parent, Vector2 position, float size, Color color)
    {
        var image = WidgetFactory.Panel(name, parent, position, new Vector2(size, size), color, blocksPointer: false);
        image.sprite = ResourceLoad.Load<Sprite>(StarPicture);
        var go = image.gameObject;
        go.SetActive(false);
        var alpha = go.AddComponent<RandomAlpha>();
        alpha._alphaImageList.Add(image);
        alpha._minAlpha = 0f;
        alpha._maxAlpha = 1f;
        alpha._isPingpong = true;
        alpha._minAniTime = 0.8f;
        alpha._maxAniTime = 1.6f;
        var turn = go.AddComponent<RandomRotate>();
        turn._minRotate = new Vector3(0, 0, -30);
        turn._maxRotate = new Vector3(0, 0, 30);
        var swell = go.AddComponent<RandomScaleObject>();
        swell._minScale = new Vector3(0.7f, 0.7f, 1);
        swell._maxScale = new Vector3(1.3f, 1.3f, 1);
        swell._aniTweenType = [TarvelType.easeInOutSine, TarvelType.easeOutQuad];
        go.SetActive(true);
        return image;
    }

    /// <summary>Soft dots that keep rising out of a ring of <paramref name="radius"/> and fade as they go.</summary>
    public static ParticleSystem Sparkle(string name, Transform parent, Vector2 position, float radius, Color color, int sortingOrder)
    {
        var sparkle = WidgetFactory.Node(name, parent, position, new Vector2(10, 10)).gameObject;
        // Particles are drawn by the cameras that see their layer, unlike the canvas's own pictures.
        sparkle.layer = CanvasLayer(parent);
        sparkle.SetActive(false);
        var particles = sparkle.AddComponent<ParticleSystem>();
        particles.emissionRate = 14f;
        particles.startLifetime = 0.9f;
        particles.startSpeed = 90f;
        particles.startSize = 20f;
        particles.shapeRadius = radius;
        particles.startColor = color;
        particles.endColor = color with { a = 0f };
        particles.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
        var look = sparkle.AddComponent<ParticleSystemRenderer>();
        look.sprite = ResourceLoad.Load<Sprite>(SoftDotPicture);
        look.sortingOrder = sortingOrder;
        sparkle.SetActive(true);
        return particles;
    }

    private static int CanvasLayer(Transform parent) => (parent.GetComponentInParent<Canvas>(true)?.gameObject ?? parent.gameObject).layer;

    /// <summary>A white burst, hidden and still until a character change plays it.</summary>
    public static ParticleSystem Flash(Transform parent, Vector2 position, float size, float speed, int sortingOrder)
    {
        var flashObject = WidgetFactory.Node("Flash", parent, position, new Vector2(10, 10)).gameObject;
        flashObject.layer = CanvasLayer(parent);
        var flash = flashObject.AddComponent<ParticleSystem>();
        flash.playOnAwake = false;
        flash.burstCount = 24;
        flash.emissionRate = 30f;
        flash.startLifetime = 0.5f;
        flash.startSpeed = speed;
        flash.startSize = size;
        flash.startColor = Color.white;
        flash.endColor = new Color(1, 1, 1, 0);
        var look = flashObject.AddComponent<ParticleSystemRenderer>();
        look.sprite = ResourceLoad.Load<Sprite>(SoftDotPicture);
        look.sortingOrder = sortingOrder;
        flashObject.SetActive(false);
        return flash;
    }

    /// <summary>Makes <paramref name="holder"/> change between <paramref name="pictures"/> behind <paramref name="flash"/>.</summary>
    public static CharacterChangeUI CharacterChange(GameObject holder, List<GameObject> pictures, ParticleSystem flash, float changeTime, float delayTime) =>
        AddConfigured<CharacterChangeUI>(holder, change =>
        {
            change._characterImageList = pictures;
            change._characterChangeFlashEffectObject = flash;
            change._characterChangeTime = changeTime;
            change._characterChangeDelayTime = delayTime;
        });

    /// <summary>Adds a <typeparamref name="T"/> to <paramref name="holder"/> while it is off, so it wakes configured.</summary>
    public static T AddConfigured<T>(GameObject holder, Action<T> configure) where T : Component
    {
        var wasActive = holder.activeSelf;
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        configure(component);
        holder.SetActive(wasActive);
        return component;
    }

    /// <summary>A light band sweeping along <paramref name="bar"/>, clipped to it.</summary>
    public static Image Shine(Image bar, Color color)
    {
        bar.gameObject.AddComponent<RectMask2D>();
        var size = bar.rectTransform.sizeDelta;
        var shine = WidgetFactory.Panel("Shine", bar.transform, Vector2.Zero, size, color, blocksPointer: false);
        shine.gameObject.SetActive(false);
        shine.gameObject.AddComponent<LevelupGaugeAnimation>();
        shine.gameObject.SetActive(true);
        return shine;
    }
}
