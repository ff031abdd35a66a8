using System.Numerics;

namespace PL;

/// <summary>
/// The small download overlay: a turning emblem and the overall percentage. It is placed in the first scene and
/// survives every scene change, so a download that goes on after the player has entered the main scene still shows.
/// It is the one listener of the start-up sequence's download events.
/// </summary>
public sealed class BundleDownloadUI : PersistentObject<BundleDownloadUI>
{
    public GameObject? _uiGroup;
    public Text? _downloadPercentText;
    public GameObject? _rotateObject;
    public float _rotateAniTime = 1f;
    public Vector3 _rotateAxis = new(0, 0, 1);
    public float _rotateValue = -360f;

    [NonCloned] private TarvelDescr _rotateTween;
    [NonCloned] private bool _subscribed;

    protected override void Start()
    {
        var login = LoginManager.Instance;
        login.OnDownloadStart += OnDownloadStart;
        login.OnProgress += OnDownloadProgress;
        login.OnDownloadCompleted += OnDownloadCompleted;
        login.OnDownloadError += OnDownloadError;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed || !LoginManager.Exists) return;
        var login = LoginManager.Instance;
        login.OnDownloadStart -= OnDownloadStart;
        login.OnProgress -= OnDownloadProgress;
        login.OnDownloadCompleted -= OnDownloadCompleted;
        login.OnDownloadError -= OnDownloadError;
    }

    public void OnDownloadStart()
    {
        if (_downloadPercentText.IsAlive()) _downloadPercentText!.text = "";
        if (_uiGroup.IsAlive()) _uiGroup!.SetActive(true);
        SetRotateAni(true);
    }

    /// <summary>
    /// The whole download's share: the bundles before the one in flight, plus its own rate, over the count. A
    /// count of 0 or a rate that is not a number shows 0.
    /// </summary>
    public void OnDownloadProgress(int currentCount, int maxCount, float downloadRate, string fileName)
    {
        if (_downloadPercentText.IsAlive()) _downloadPercentText!.text = Percent(currentCount, maxCount, downloadRate) + "%";
    }

    public static int Percent(int currentCount, int maxCount, float downloadRate)
    {
        if (maxCount <= 0 || float.IsNaN(downloadRate)) return 0;
        var fraction = CommonUtility.MinMax((currentCount - 1 + downloadRate) / maxCount, 0f, 1f);
        return (int)(fraction * 100f);
    }

    public void OnDownloadCompleted() => Hide();

    public void OnDownloadError() => Hide();

    private void Hide()
    {
        if (_uiGroup.IsAlive()) _uiGroup!.SetActive(false);
        SetRotateAni(false);
    }

    public void SetRotateAni(bool isAni)
    {
        Tarvel.Clear(ref _rotateTween, false);
        if (!isAni || !_rotateObject.IsAlive()) return;
        _rotateTween = Tarvel.rotateAroundLocal(_rotateObject, _rotateAxis, _rotateValue, _rotateAniTime).setLoopClamp();
    }

    /// <summary>The turn in flight, or the inert descriptor.</summary>
    public TarvelDescr RotateTween => _rotateTween;
}
