using System.Collections;

namespace PL;

/// <summary>
/// The title. Until the start-up sequence and its start button exist, the player starts with Return, Space or a
/// click, and the title also starts by itself after <see cref="_autoStartTime"/> seconds.
/// </summary>
[SceneInfo(SceneType.Title, "Title")]
public sealed class TitleScene : SceneBase
{
    /// <summary>Seconds after which the title starts by itself; 0 or less waits for the player.</summary>
    public float _autoStartTime = 3f;

    private bool _started;

    public TitleScene() : base("Title", SceneType.Title)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = GameManager.FrameRate;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartTitleScene());
    }

    public IEnumerator StartTitleScene()
    {
        yield return null;
        yield return FadeInAndWait();
        var waited = 0f;
        while (!_started)
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetMouseButtonDown(0)) break;
            if (_autoStartTime > 0 && waited >= _autoStartTime) break;
            yield return null;
            waited += Time.deltaTime;
        }
        OnClickStart();
    }

    /// <summary>
    /// The start button: the screen fades out, and the end of that fade (bound in scene data) starts the scene's
    /// loader, to the main scene by way of the loading scene.
    /// </summary>
    public void OnClickStart()
    {
        if (_started) return;
        _started = true;
        var fade = FadeInOut.Instance;
        if (fade.IsAlive())
        {
            fade!.FadeOut();
            return;
        }
        var loader = SceneLoader.Instance;
        if (loader.IsAlive()) loader.SceneLoad();
        else Debug.LogError($"{this}: the title scene has no scene loader to start with");
    }
}
