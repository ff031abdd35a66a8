using System.Collections;

namespace PL;

/// <summary>Covers the background load of whichever scene the scene controller was asked to open next.</summary>
[SceneInfo(SceneType.Loading, "Loading")]
public sealed class LoadingScene : SceneBase
{
    public const int LoadingFrameRate = 30;

    public LoadingScene() : base("Loading", SceneType.Loading)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = LoadingFrameRate;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(LoadingProcess());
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
