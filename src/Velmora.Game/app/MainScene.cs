using System.Collections;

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
        StartCoroutine(StartMainScene());
    }

    /// <summary>
    /// The opening: the first run's default characters, the fade-in, then the maker on a new female character with
    /// the hair list (the saved-character list opens here once it is built).
    /// </summary>
    public IEnumerator StartMainScene()
    {
        yield return null;
        yield return StartCoroutine(DefaultCharacterSetting());
        MainIconUI.Instance?.SetMainIcon(MainViewType.Decoration, false);
        yield return StartCoroutine(FadeInAndWait());
        MakerStandInButtons.NewCharacter();
    }

    /// <summary>The first run makes a female and then a male default character; once per installation.</summary>
    public IEnumerator DefaultCharacterSetting()
    {
        yield return null;
        var options = OptionDataManager.Instance;
        if (options.DefaultCharacterCreate) yield break;
        if (OffLineDataManager.Instance.CharacterInfo.CharacterList.Count > 0)
        {
            options.DefaultCharacterCreate = true;
            yield break;
        }
        var maker = DecorationCharacterController.Instance;
        if (maker is null) yield break;
        yield return StartCoroutine(maker.DefaultCharacterCapture(Gender.Female));
        yield return StartCoroutine(maker.DefaultCharacterCapture(Gender.Male));
        maker.SetEnable(false);
        options.DefaultCharacterCreate = true;
    }
}
