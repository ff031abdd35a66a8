using System.Collections;

namespace PL;

/// <summary>
/// The one start-up sequence: push consent, sign-in, the server preference table and its checks, the analytics
/// check, the bundle manifest and the download of what is missing, then the data that depends on it. It runs as one
/// routine on the game manager, so it goes on after the title has given way to the main scene. A failed step stops
/// it and shows one error box; confirming runs it again, skipping the steps already finished.
/// </summary>
public sealed class LoginManager
{
    public delegate void ProgressCallback(int currentCount, int maxCount, float downloadRate, string downloadFileName);

    public const float LOGIN_TIMEOUT = 15.0f;

    private static LoginManager? _instance;

    public ProgressCallback? OnProgress;
    public Action? OnDownloadStart;
    public Action? OnDownloadCompleted;
    public Action? OnDownloadError;
    public Action<string>? OnLoadingMessage;
    public Action? LoginDoneCallback;

    private Coroutine? _loginProcess;
    private bool _isLoginProcessSuccess;
    private int _errorCount;
    private bool _checkConflict;
    private bool _loginProcessIng;
    private bool _loginProcessDone;
    private bool _preferenceDataLoadProcessDone;
    private bool _bundleProcessDone;
    private bool _validGameStart;
    private float _loginRestartDelayTime = 10f;
    private float _loginRestartAddTime = 1f;
    private bool _messageBoxConfirm;

    // Each start of the routine is a new pass; a stopped pass checks this after every step and ends, so a callback
    // of a stopped pass (an error the download reports as it ends) cannot act on the pass that replaced it.
    private int _pass;
    private bool _downloading;
    private volatile bool _analyticsCheckDone;
    private volatile int _analyticsStatus;

    static LoginManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static LoginManager Instance => _instance ??= new LoginManager();

    /// <summary>Whether the manager has been made; guards that must not make it read this first.</summary>
    public static bool Exists => _instance is not null;

    public bool IsLoginProcessSuccess => _isLoginProcessSuccess;

    public bool IsLoginProcessIng => _loginProcessIng;

    public bool ValidGameStart => _validGameStart;

    public bool CheckConflict
    {
        get => _checkConflict;
        set => _checkConflict = value;
    }

    private static void Quit() => Application.Quit();

    private static LocalUserInfoData UserInfo => OffLineDataManager.Instance.UserInfo;

    public void StartLogin(float delayTime)
    {
        Init();
        StopLogin();
        Begin(delayTime);
    }

    public void Restart(float delayTime)
    {
        StopLogin();
        Begin(delayTime);
    }

    public void StopLogin()
    {
        _loginProcessIng = false;
        _pass++;
        CommonUtility.StopCoroutineAndInitialize(ref _loginProcess);
        AssetBundleManager.Instance.DefaultBundleDownLoadStop();
        // The overlay listens for the end of a download; stopped half-way, it must hear of it or it stays up.
        if (_downloading)
        {
            _downloading = false;
            OnDownloadError.ValidInvoke();
        }
    }

    public void Init()
    {
        _loginProcessDone = false;
        _preferenceDataLoadProcessDone = false;
        _bundleProcessDone = false;
        _isLoginProcessSuccess = false;
        _checkConflict = false;
        _validGameStart = false;
        _loginProcessIng = false;
    }

    /// <summary>
    /// The error box. It acts only while the sequence runs: a failed manifest fetch reports two errors, and the
    /// second must not queue a second box whose answer would stop or quit the retry the first one started.
    /// </summary>
    public void ErrorMsgProcess(string errorMsg)
    {
        if (!_loginProcessIng)
        {
            Debug.LogWarning("Start-up error after the sequence had stopped: " + errorMsg);
            return;
        }
        StopLogin();
        // Closing the box counts as cancelling it, as the back key does: a closed box would leave the title with
        // neither a retry nor a start button.
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageFormat.Get("TITLE_MSG_LOGIN_ERR", errorMsg),
            () => Restart(0), Quit, Quit, BtnStringType.Confirm_Cancel);
    }

    public IEnumerator StartLogin_Cor()
    {
        if (!_isLoginProcessSuccess && !_loginProcessIng) StartLogin(0);
        while (!_isLoginProcessSuccess) yield return null;
    }

    public void LoadingMessage(string msg, bool languageKey)
    {
        if (languageKey) msg = LanguageUtility.GetDescription(msg);
        OnLoadingMessage.ValidInvoke(msg);
    }

    public void CheckErrorCount()
    {
        Restart(_loginRestartDelayTime + _loginRestartAddTime * _errorCount);
        _errorCount++;
    }

    public IEnumerator CheckTimeout(Func<bool> condition, Action<bool> onResult, float timeout)
    {
        var time = 0f;
        while (true)
        {
            if (condition())
            {
                onResult(false);
                yield break;
            }
            if (time >= timeout)
            {
                onResult(true);
                yield break;
            }
            yield return null;
            time += Time.unscaledDeltaTime;
        }
    }

    private void Begin(float delayTime)
    {
        var pass = ++_pass;
        _loginProcess = CommonUtility.StartCoroutine(Guarded(LoginProcess(delayTime), () => pass == _pass));
    }

    /// <summary>
    /// Runs the sequence and every routine it waits for itself, one step at a time, so that an exception anywhere in
    /// it ends in the error box rather than in a dead routine that still counts as running.
    /// </summary>
    private IEnumerator Guarded(IEnumerator root, Func<bool> current)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            if (!current()) yield break;
            object? step;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                step = stack.Peek().Current;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                if (current()) ErrorMsgProcess(e.Message);
                yield break;
            }
            if (!current()) yield break;
            if (step is IEnumerator nested) stack.Push(nested);
            else yield return step;
        }
    }

    private IEnumerator LoginProcess(float delayTime)
    {
        _loginProcessIng = true;
        yield return null;
        if (delayTime > 0) yield return WaitSecond.Get(delayTime);

        if (!OptionDataManager.Instance.IsPushAgreePopState && PushAgreePop.Instance.IsAlive())
        {
            PushAgreePop.Instance!.OpenePop();
            while (!OptionDataManager.Instance.IsPushAgreePopState) yield return null;
        }

        if (!_loginProcessDone) yield return SignIn();

        if (!_preferenceDataLoadProcessDone)
        {
            yield return AssetBundleManager.Instance.PreferenceDataLoad(ErrorMsgProcess, LOGIN_TIMEOUT);
            yield return PreferenceCheck();
            if (!_loginProcessIng) yield break;
        }

        yield return AnalyticsCheck();

        if (!_bundleProcessDone)
        {
            yield return AssetBundleManager.Instance.ManifestFileInfoDownLoad(ErrorMsgProcess);
            yield return BundleStep();
            if (!_bundleProcessDone) yield break;
        }

        CSVDataManager.Instance.LoadCSVData();
        SoundManager.Instance.LoadDefaultSound();
        _ = DataManager.Instance;
        DataAssetUtility.LoadDataAssetData();

        _isLoginProcessSuccess = true;
        LoginDoneCallback?.Invoke();
        _loginProcessIng = false;
    }

    private IEnumerator SignIn()
    {
        if (_loginProcessDone) yield break;
        if (UserInfo.IsGuest)
        {
            Debug.Log("Sign-in skipped: playing as a guest");
            yield break;
        }
        LoginUtility.Login(OnSignIn);
        while (!_loginProcessDone) yield return WaitSecond.EndOfFrame;
    }

    /// <summary>
    /// A failed sign-in makes a guest only of a player without a stored id; one with an id stays a non-guest, stores
    /// "Guest" as the id and is tried again on the next launch.
    /// </summary>
    private void OnSignIn(bool isGuest, string id, string errorMsg)
    {
        var user = UserInfo;
        if (isGuest && string.IsNullOrEmpty(user.SnId))
        {
            user.IsGuest = true;
        }
        else
        {
            if (user.IsGuest && !isGuest) _checkConflict = true;
            user.IsGuest = false;
        }
        user.SnId = id;
        // The desktop's sign-in shows no screen; the log says how it went.
        Debug.Log(isGuest ? "Signed in as a guest: " + errorMsg : "Signed in to game services");
        OffLineDataManager.Instance.SaveUserInfoData();
        _loginProcessDone = true;
    }

    private IEnumerator PreferenceCheck()
    {
        yield return null;
        var testA = PreferenceDataUtility.GetTestTypeA();
        var testB = PreferenceDataUtility.GetTestTypeB();
        var uiTestA = PreferenceDataUtility.GetUITestTypeA();
        var uiTestB = PreferenceDataUtility.GetUITestTypeB();
        var user = UserInfo;
        if (user.ABTestCachingKey == 0) user.ABTestCachingKey = Random.Shared.Next(1, 100);
        var odd = user.ABTestCachingKey % 2 == 1;
        user.TestType = odd ? testB : testA;
        user.UITestType = odd ? uiTestB : uiTestA;
        OffLineDataManager.Instance.SaveUserInfoData();

        if (PreferenceDataUtility.IsUnderVersion())
        {
            MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription("TITEL_MSG_NEW_VERSION"), () =>
            {
                Application.OpenURL(ConstantUtility.Market_URL);
                Application.Quit();
            }, Quit, BtnStringType.Confirm_Cancel);
            StopLogin();
            _preferenceDataLoadProcessDone = true;
            yield break;
        }
        if (PreferenceDataUtility.IsTestEnverment())
        {
            NetworkUtility.SetServerType(GameServerType.DQ);
            AssetBundleUtility.SetBundleServer(BundleServerType.DQ);
        }
        _preferenceDataLoadProcessDone = true;
    }

    private IEnumerator AnalyticsCheck()
    {
        _analyticsCheckDone = false;
        AnalyticsClient.CheckAvailabilityAsync().ContinueWith(task =>
        {
            // Only flags are written here: this may run on a worker thread.
            var status = task.Status == TaskStatus.RanToCompletion ? task.Result : AnalyticsStatus.UnavailableDisabled;
            _analyticsStatus = (int)status;
            FirebaseLogEvnet.IsUserFirebase = status == AnalyticsStatus.Available;
            _analyticsCheckDone = true;
        }, TaskScheduler.Default);
        while (!_analyticsCheckDone) yield return null;
        // The engine log is written from the main thread only, so the check's failure is written once it is seen here.
        if ((AnalyticsStatus)_analyticsStatus != AnalyticsStatus.Available)
            Debug.LogError("Analytics is not available: " + (AnalyticsStatus)_analyticsStatus);
        FirebaseLogEvnet.SetUserProperty(UserInfo.TestType, UserInfo.UITestType);
    }

    private IEnumerator BundleStep()
    {
        var manifest = AssetBundleManager.Instance.AssetBundleManifest;
        var list = manifest is null ? new List<string>() : manifest.GetAllAssetBundles().Where(name => !ResourceLoad.IsCached(name)).ToList();
        if (list.Count == 0)
        {
            _bundleProcessDone = true;
            yield break;
        }

        var size = ResourceLoad.GetBundleFileSize(list);
        _messageBoxConfirm = false;
        ShowDownloadBox(size);
        while (!_messageBoxConfirm) yield return WaitSecond.EndOfFrame;

        if (!ResourceLoad.CheckAvailableSpace(list))
        {
            MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(AssetBundleManager.StorageFullKey),
                Quit, Quit, BtnStringType.Confirm_Cancel);
            StopLogin();
            yield break;
        }

        _validGameStart = true;
        FirebaseLogEvnet.FirebaseEventLog(FirebaseEvent.title_bundle_download_start);
        OnDownloadStart.ValidInvoke();
        _downloading = true;
        var failed = false;
        var n = list.Count;
        yield return AssetBundleManager.Instance.BundleDownLoad(list,
            (current, max, rate, name) => OnProgress.ValidInvoke(current, max, rate, name),
            error =>
            {
                failed = true;
                _downloading = false;
                OnDownloadError.ValidInvoke();
                ErrorMsgProcess(error);
            },
            () => OnProgress.ValidInvoke(n, n, 1f, ""));
        if (failed) yield break;
        _downloading = false;
        OnDownloadCompleted.ValidInvoke();
        FirebaseLogEvnet.FirebaseEventLog(FirebaseEvent.title_bundle_download_done);
        _bundleProcessDone = true;
        yield return null;
    }

    /// <summary>
    /// The download question. Cancelling asks whether to quit; not quitting asks the download question again with the
    /// same size. Closing either box counts as cancelling it.
    /// </summary>
    private void ShowDownloadBox(string size)
    {
        void AskCancel() =>
            MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription("BUNDLE_DOWNLOAD_CANCEL"),
                Quit, () => ShowDownloadBox(size), () => ShowDownloadBox(size), BtnStringType.Confirm_Cancel);

        MessageBoxUtility.MessageBoxConfirmCancel(LanguageFormat.Get("TITEL_MSG_DOWNLOAD", size),
            () => _messageBoxConfirm = true, AskCancel, AskCancel, BtnStringType.Confirm_Cancel);
    }
}
