namespace PL;

/// <summary>The stage background. Until the stage is built no scene holds one, and the picker's background calls reach nothing.</summary>
public class DecorationBGController : CommonBehaviour
{
    private static DecorationBGController? _instance;

    static DecorationBGController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationBGController? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private int _bgIndex;
    private bool _isCustomBG;

    /// <summary>The background shown: a decoration item index, or with the flag a custom background index.</summary>
    public (int Index, bool IsCustomBG) CurrentBG => (_bgIndex, _isCustomBG);

    public void SetBG(int index, bool isCustomBG) => (_bgIndex, _isCustomBG) = (index, isCustomBG);

    public void InitBG() => (_bgIndex, _isCustomBG) = (0, false);
}
