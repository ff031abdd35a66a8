using System.Collections;

namespace PL;

/// <summary>
/// The developer's logo: the screen fades in from black, the logo fades in, holds and fades out, then the scene's
/// loader moves on.
/// </summary>
[SceneInfo(SceneType.Logo, "Logo")]
public sealed class LogoScene : SceneBase
{
    /// <summary>Seconds of the logo's fade in and of its fade out.</summary>
    public float _logoAlphaAniTime = 1.0f;

    /// <summary>Seconds the logo stays fully visible.</summary>
    public float _logoDelayTime = 1.0f;

    private float _logoAlpha;

    public LogoScene() : base("Logo", SceneType.Logo)
    {
    }

    /// <summary>The logo's current opacity, 0 to 1.</summary>
    public float LogoAlpha => _logoAlpha;

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = GameManager.FrameRate;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartLogoScene());
    }

    public IEnumerator StartLogoScene()
    {
        yield return FadeInAndWait();
        yield return Fade(0, 1, _logoAlphaAniTime);
        yield return WaitSecond.Get(_logoDelayTime);
        yield return Fade(1, 0, _logoAlphaAniTime);
        var loader = SceneLoader.Instance;
        if (loader.IsAlive()) loader.SceneLoad();
        else Debug.LogError($"{this}: the logo scene has no scene loader to move on with");
    }

    private IEnumerator Fade(float from, float to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            _logoAlpha = from + (to - from) * (elapsed / duration);
            yield return null;
            elapsed += Time.deltaTime;
        }
        _logoAlpha = to;
    }
}
