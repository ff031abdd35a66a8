/*
 * Records who is playing, as a guest or under a game-services id, in static fields and in
 * OptionDataManager. Start restores the stored options, on which LoginCallback later bases its
 * decision. LoginCallback and GuestMode record the identity through SetLoginDate, which releases
 * routines waiting in LoginComplte. The statics are shared by all instances and cleared when an
 * engine runtime is made.
 */
using System.Collections;

namespace PL;

/// <summary>
/// The older sign-in component: it drives the game-services client on its own when a scene holds it. The start-up
/// sequence signs in through <see cref="LoginUtility"/> instead.
/// </summary>
public sealed class Login : CommonBehaviour
{
    private static bool completeLogin;
    private static UserData? _userData;

    static Login()
    {
        EngineRuntime.Created += _ =>
        {
            completeLogin = false;
            _userData = null;
        };
    }

    public static UserData? Userdata
    {
        get => _userData;
        set => _userData = value;
    }

    public static bool CompleteLogin => completeLogin;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        LoginUtility.Init();
    }

    protected override void Start()
    {
        // Only values that are present and readable are copied; for the others the options keep
        // what they already hold.
        var options = OptionDataManager.Instance;
        if (StoredFlag(OptionDataManager.FirstOpenKey) is { } firstOpen) options.FirstOpen = firstOpen;
        if (StoredFlag(OptionDataManager.LoginTypeKey) is { } guest) options.IsGuest = guest;
        if (PlayerPrefs.HasKey(OptionDataManager.UserIdKey)) options.UserId = PlayerPrefs.GetString(OptionDataManager.UserIdKey);
    }

    /// <summary>"True" or "False" in any letter case; another text counts as absent.</summary>
    private static bool? StoredFlag(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return null;
        var text = PlayerPrefs.GetString(key);
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "False", StringComparison.OrdinalIgnoreCase)) return false;
        return null;
    }

    public void Signin() => GameServicesClient.Authenticate(LoginCallback);

    public void GuestMode() => SetLoginDate(true, "Guest");

    /// <summary>
    /// Sets completeLogin last, so a waiting routine finds the user data and options already in
    /// place.
    /// </summary>
    public void SetLoginDate(bool pGuset, string pId)
    {
        _userData = new UserData { Id = pId, isGuest = pGuset };
        var options = OptionDataManager.Instance;
        if (options.IsGuest != pGuset) options.IsGuest = pGuset;
        if (options.UserId != pId) options.UserId = pId;
        completeLogin = true;
    }

    /// <summary>
    /// A failure while FirstOpen is still false makes the player a guest with the id "Guest"; once
    /// it is true, a failure keeps the guest flag and id already in the options. FirstOpen is
    /// therefore set only after the branches have read it.
    /// </summary>
    public void LoginCallback(bool pResult, string pErrMessage)
    {
        var options = OptionDataManager.Instance;
        if (!pResult)
        {
            if (options.FirstOpen) SetLoginDate(options.IsGuest, options.UserId ?? "");
            else GuestMode();
        }
        else if (!options.IsGuest)
        {
            SetLoginDate(false, GameServicesClient.PlayerId);
        }
        options.FirstOpen = true;
    }

    public bool AuthState() => GameServicesClient.IsAuthenticated;

    /// <summary>
    /// Ends at once if a login has already completed; otherwise it checks again at the end of each
    /// frame, with no time limit.
    /// </summary>
    public IEnumerator LoginComplte()
    {
        while (!completeLogin) yield return WaitSecond.EndOfFrame;
    }

    public void Logout()
    {
        if (GameServicesClient.IsAuthenticated) GameServicesClient.SignOut();
    }
}
