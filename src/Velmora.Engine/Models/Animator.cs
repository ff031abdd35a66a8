namespace Velmora.Engine;

/// <summary>
/// Named states over the clip player on the same object: each state plays one clip of that <see cref="Animation"/>,
/// at this animator's <see cref="speed"/>. There is one layer ("Base Layer", index 0) and no transitions: a state
/// changes when <see cref="Play"/> asks for one, and stays after its clip ends. The default state plays at start.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string BaseLayerName = "Base Layer";

    // A copied object gets its own table, so states added to the copy leave the original alone.
    private readonly StateTable _states = new();
    [NonCloned] private string? _current;
    private float _speed = 1f;

    /// <summary>The state played when the animator starts; none plays when it is not set.</summary>
    public string? defaultState { get; set; }

    public int layerCount => 1;

    /// <summary>How fast the states' clips play (1 is their own pace, 0 holds them).</summary>
    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (_current is not null && ClipPlayer() is { } player) player.speed = value;
        }
    }

    /// <summary>Adds (or changes) the state <paramref name="stateName"/>, which plays the clip added under <paramref name="clipName"/>.</summary>
    public void AddState(string stateName, string clipName) => _states[stateName] = clipName;

    public bool HasState(int layer, string stateName) => layer == 0 && _states.ContainsKey(stateName);

    /// <summary>Goes to the state and plays its clip from the start; an unknown state or layer is logged and changes nothing.</summary>
    public void Play(string stateName, int layer = 0)
    {
        if (!HasState(layer, stateName))
        {
            Debug.LogWarning($"Animator on '{name}': layer {layer} has no state '{stateName}'");
            return;
        }
        _current = stateName;
        if (ClipPlayer() is not { } player) return;
        player.speed = _speed;
        if (!player.Play(_states[stateName])) Debug.LogWarning($"Animator on '{name}': state '{stateName}' names the clip '{_states[stateName]}', which its clip player lacks");
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => new(layerIndex == 0 ? _current : null, BaseLayerName);

    protected override void Start()
    {
        if (_current is null && defaultState is not null) Play(defaultState);
    }

    private Animation? ClipPlayer()
    {
        var player = GetComponent<Animation>();
        return player.IsAlive() ? player : null;
    }

    private sealed class StateTable : Dictionary<string, string>, ICloneRemappable
    {
        public StateTable()
            : base(StringComparer.Ordinal)
        {
        }

        public object CloneRemapped(Func<object?, object?> remap)
        {
            var copy = new StateTable();
            foreach (var (key, value) in this) copy[key] = value;
            return copy;
        }
    }
}
