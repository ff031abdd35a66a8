using System.Collections;

namespace PL;

/// <summary>
/// The developer's logo: the screen fades in from black, the logo fades in, holds and fades out, then the scene's
/// loader moves on to the title.
/// </summary>
[SceneInfo(SceneType.Logo, "Logo")]
public sealed class LogoScene : SceneBase
{
    public Image? _tarnwicklogoImage;

    /// <summary>The publishing partner's logo; it is hidden at creation and never shown.</summary>
    public Image? _lumeologoImage;

    /// <summary>Seconds of the logo's fade in and of its fade out.</summary>
    public float _logoAlphaAniTime = 1.0f;

    /// <summary>Seconds the logo stays fully visible.</summary>
    public float _logoDelayTime = 1.0f;

    public LogoScene() : base("Logo", SceneType.Logo)
    {
    }

    /// <summary>The developer logo's opacity, 0 to 1 (0 while it is not shown).</summary>
    public float LogoAlpha => _tarnwicklogoImage.IsAlive() && _tarnwicklogoImage!.enabled ? _tarnwicklogoImage.color.a : 0f;

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = GameManager.FrameRate;
        if (_lumeologoImage.IsAlive())
        {
            _lumeologoImage!.enabled = false;
            CommonUtility.SetAlpha(_lumeologoImage, 0f);
        }
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartLogoScene());
    }

    public IEnumerator StartLogoScene()
    {
        yield return FadeInAndWait();
        if (_tarnwicklogoImage.IsAlive())
        {
            CommonUtility.SetAlpha(_tarnwicklogoImage, 0f);
            _tarnwicklogoImage!.enabled = true;
            Tarvel.alpha(_tarnwicklogoImage.rectTransform, 1f, _logoAlphaAniTime);
        }
        yield return WaitSecond.Get(_logoAlphaAniTime);
        yield return WaitSecond.Get(_logoDelayTime);
        if (_tarnwicklogoImage.IsAlive()) Tarvel.alpha(_tarnwicklogoImage!.rectTransform, 0f, _logoAlphaAniTime);
        yield return WaitSecond.Get(_logoAlphaAniTime);
        var loader = SceneLoader.Instance;
        if (loader.IsAlive()) loader!.SceneLoad();
        else Debug.LogError($"{this}: the logo scene has no scene loader to move on with");
    }
}
