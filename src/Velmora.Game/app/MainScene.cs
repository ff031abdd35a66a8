namespace PL;

/// <summary>The main scene, where the player spends nearly all the time.</summary>
[SceneInfo(SceneType.Main, "Main")]
public sealed class MainScene : SceneBase
{
    public MainScene() : base("Main", SceneType.Main)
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
        StartCoroutine(FadeInAndWait());
    }
}
