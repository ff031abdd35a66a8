/// <summary>Writes every lifecycle call into the <see cref="Journal"/> as "object:event".</summary>
internal class LifecycleProbe : Behaviour
{
    /// <summary>Runs inside Awake, after the entry is written (lets a test act at wake time).</summary>
    public static Action<LifecycleProbe>? WhenAwake;

    protected override void Awake()
    {
        Journal.Add($"{name}:awake");
        WhenAwake?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{name}:enable");

    protected override void Start() => Journal.Add($"{name}:start");

    protected override void FixedUpdate() => Journal.Add($"{name}:fixed");

    protected override void Update() => Journal.Add($"{name}:update");

    protected override void LateUpdate() => Journal.Add($"{name}:late");

    protected override void OnDisable() => Journal.Add($"{name}:disable");

    protected override void OnDestroy() => Journal.Add($"{name}:destroy");

    protected override void OnApplicationPause(bool pause) => Journal.Add($"{name}:pause:{pause}");

    protected override void OnApplicationQuit() => Journal.Add($"{name}:quit");
}
