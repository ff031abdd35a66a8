namespace PL;

/// <summary>The full-screen fade of a scene; the one registered last is the current one.</summary>
public sealed class FadeInOut : CommonBehaviour
{
    private static FadeInOut? _instance;

    static FadeInOut()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static FadeInOut? Instance => _instance;

    /// <summary>A fade is running.</summary>
    public bool IsFade { get; private set; }

    protected override void Awake() => _instance = this;
}
