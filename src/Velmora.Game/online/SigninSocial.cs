/*
 * Keeps a sign-in object alive across scene loads and forwards its calls straight to
 * GameServicesClient, whose IsAuthenticated is the sign-in state the methods consult. Awake
 * prepares LoginUtility before Start may ask for a sign-in. Achievement reports are sent only
 * while signed in, and their results are ignored.
 */
namespace PL;

/// <summary>An older game-services component: sign-in, screens and reports straight on the client.</summary>
public sealed class SigninSocial : CommonBehaviour
{
    public bool temp;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        LoginUtility.Init();
    }

    protected override void Start()
    {
        // Start runs once per component and the object outlives its scene, so only the scene
        // active at that moment counts; entering "Intro" later does not sign in.
        if (SceneManager.GetActiveScene().name == "Intro") Signin();
    }

    public void Signin() => GameServicesClient.Authenticate((_, _) => { });

    public void SingOut() => GameServicesClient.SignOut();

    public bool SingState() => GameServicesClient.IsAuthenticated;

    public void ShowAchievementUI() => Show(GameServicesClient.ShowAchievementsUI);

    public void ShowLeaderboardUI() => Show(GameServicesClient.ShowLeaderboardUI);

    private static void Show(Action show)
    {
        if (!GameServicesClient.IsAuthenticated)
            GameServicesClient.Authenticate((success, _) =>
            {
                if (success) show();
            });
        show();
    }

    public void UnlockAchievement(string id)
    {
        // Without a sign-in the unlock is dropped, not queued, so the caller must ask again later.
        if (GameServicesClient.IsAuthenticated) GameServicesClient.ReportProgress(id, 100, _ => { });
    }

    public void UnlockIncrementAchievement(string id, int score)
    {
        if (GameServicesClient.IsAuthenticated) GameServicesClient.IncrementAchievement(id, score, _ => { });
    }

    /// <summary>Tests the sign-in only: this component never reported the score.</summary>
    public void UpdateLeaderBord(long score)
    {
        _ = GameServicesClient.IsAuthenticated;
    }
}
