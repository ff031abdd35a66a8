using System.Collections;

namespace PL;

/// <summary>
/// Performs the scene change configured in scene data: to the target at once or in the background, directly or
/// by way of the loading scene. While a change runs, the ray-cast image swallows input.
/// </summary>
public sealed class SceneLoader : CommonBehaviour
{
    private static SceneLoader? _instance;

    public SceneType LoadsceneType = SceneType.None;
    public bool UseAsync;
    public LoadSceneMode LoadSceneMode = LoadSceneMode.Single;
    public bool UseLoadScene;
    public SceneType LoadingSceneType = SceneType.Loading;

    /// <summary>Full-screen element that swallows input while a change runs.</summary>
    public Image? _rayCastImage;

    private bool _isSceneLoad;

    static SceneLoader()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    /// <summary>The loader of the current scene (test it with the liveness test: it dies with its scene).</summary>
    public static SceneLoader? Instance => _instance;

    public bool IsSceneLoad => _isSceneLoad;

    protected override void Awake()
    {
        _instance = this;
        if (_rayCastImage is not null) _rayCastImage.enabled = false;
    }

    [Button("", nameof(SceneLoad))]
    public void SceneLoad() => StartCoroutine(SceneLoadRoutine());

    private IEnumerator SceneLoadRoutine()
    {
        _isSceneLoad = true;
        if (_rayCastImage is not null) _rayCastImage.enabled = true;
        if (!StartChange())
        {
            // Nothing is loading, so nothing will end this scene and release the block: release it here.
            Debug.LogError($"{this}: the scene change to {LoadsceneType} did not start");
            _isSceneLoad = false;
            if (_rayCastImage is not null) _rayCastImage.enabled = false;
        }
        yield return null;
    }

    private bool StartChange()
    {
        var controller = GameManager.SceneCtr;
        if (controller is null || LoadsceneType == SceneType.None) return false;
        if (!UseLoadScene) return controller.LoadScene(LoadsceneType, UseAsync, LoadSceneMode);
        var previousNext = controller.NextSceneType;
        controller.NextSceneType = LoadsceneType;
        if (controller.LoadScene(LoadingSceneType, UseAsync, LoadSceneMode)) return true;
        controller.NextSceneType = previousNext;
        return false;
    }
}
