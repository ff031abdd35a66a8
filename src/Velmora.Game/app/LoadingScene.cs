using System.Collections;

namespace PL;

/// <summary>
/// Covers the background load of whichever scene the scene controller was asked to open next, with a random
/// background, one random character and a looping spinner.
/// </summary>
[SceneInfo(SceneType.Loading, "Loading")]
public sealed class LoadingScene : SceneBase
{
    public const int LoadingFrameRate = 30;

    public Image? _bgImage;
    public Sprite[]? _bgSpriteList;
    public GameObject?[]? _characterObjectList;
    public Image? _loadingImage;
    public Sprite[]? _loadingSprite;

    /// <summary>Seconds per frame of the spinner.</summary>
    public float _loadingAniValue = 0.1f;

    public LoadingScene() : base("Loading", SceneType.Loading)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = LoadingFrameRate;
        SetRandomBg();
        SetRandomCharacterImage();
    }

    protected override void Start()
    {
        base.Start();
        // The next scene's pictures are read on worker threads while this screen fades in, so its build finds them.
        if (GameManager.SceneCtr is { } controller) SceneManager.ReadAhead(controller.GetSceneName(controller.NextSceneType));
        StartCoroutine(LoadingProcess());
        if (_loadingImage.IsAlive() && _loadingSprite is { Length: > 0 })
            Tarvel.play(_loadingImage!.rectTransform, _loadingSprite, _loadingAniValue).setLoopClamp();
    }

    public void SetRandomBg()
    {
        if (!_bgImage.IsAlive() || _bgSpriteList is not { Length: > 0 }) return;
        _bgImage!.sprite = _bgSpriteList[Random.Shared.Next(0, _bgSpriteList.Length)];
    }

    public void SetRandomCharacterImage()
    {
        if (_characterObjectList is not { Length: > 0 }) return;
        foreach (var character in _characterObjectList)
            if (character.IsAlive()) character!.SetActive(false);
        var chosen = _characterObjectList[Random.Shared.Next(0, _characterObjectList.Length)];
        if (chosen.IsAlive()) chosen!.SetActive(true);
    }

    public IEnumerator LoadingProcess()
    {
        yield return null;
        var fade = FadeInOut.Instance;
        if (fade.IsAlive())
        {
            StartCoroutine(fade!.SetFadeInOut(true));
            yield return WaitSecond.Get(fade._fadeDurationTime);
        }
        yield return null;
        var controller = GameManager.SceneCtr;
        if (controller is null) yield break;
        if (!controller.LoadScene(controller.NextSceneType, true, LoadSceneMode.Single))
            Debug.LogError($"{this}: no next scene to load ({controller.NextSceneType})");
    }

    public override void NextSceneProgress(float progress)
    {
    }
}
