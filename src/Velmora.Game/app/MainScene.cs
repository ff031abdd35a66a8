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
        // Bodies made for the last visit's crowd go, before anything of this visit takes one.
        var avatars = AvatarManager.Instance;
        if (avatars.IsAlive()) avatars.Reset();
        StartCoroutine(FadeInAndWait());
    }
}
