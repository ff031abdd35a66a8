namespace Velmora.Engine;

/// <summary>What an <see cref="Animator"/> layer is in: the name of its current state, or none.</summary>
public readonly struct AnimatorStateInfo(string? stateName, string layerName)
{
    /// <summary>The state's short name; null when the layer is in no state.</summary>
    public string? name => stateName;

    /// <summary>Whether the state is called <paramref name="stateName"/>, by its short name or as "layer.state".</summary>
    public bool IsName(string? other) =>
        stateName is not null && other is not null
        && (other == stateName || other.Length == layerName.Length + 1 + stateName.Length && other.StartsWith(layerName, StringComparison.Ordinal)
            && other[layerName.Length] == '.' && other.EndsWith(stateName, StringComparison.Ordinal));
}
