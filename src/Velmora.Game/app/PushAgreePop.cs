namespace PL;

/// <summary>
/// The push-consent popup of the start-up sequence. It is the scene's own when placed; with none placed the
/// sequence goes on without asking.
/// </summary>
public sealed class PushAgreePop : CommonBehaviour
{
    private static PushAgreePop? _instance;

    public bool _isAgreeCheck = true;

    static PushAgreePop()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static PushAgreePop? Instance => _instance;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void OpenePop() => gameObject.SetActive(true);

    /// <summary>Stores the answer: notifications as checked, and that the question has been answered.</summary>
    public void OnClickAgree()
    {
        gameObject.SetActive(false);
        OptionDataManager.Instance.IsLocalPushState = _isAgreeCheck;
        OptionDataManager.Instance.IsPushAgreePopState = true;
    }
}
