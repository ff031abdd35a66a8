namespace Velmora.Engine;

/// <summary>
/// A set of the 32 object layers as bits, and the table of layer names. The names are project settings: the built-in
/// ones are fixed, the others are given once at start-up by <see cref="SetLayerName"/> and hold for the process.
/// </summary>
public struct LayerMask
{
    private static readonly string[] BuiltIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", ""];
    private static readonly string[] Names = CreateTable();
    private static readonly object Gate = new();

    public LayerMask(int value) => this.value = value;

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    private static string[] CreateTable()
    {
        var names = new string[32];
        Array.Fill(names, "");
        BuiltIn.CopyTo(names, 0);
        return names;
    }

    /// <summary>The layer number of a name, -1 when no layer has it.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (Gate) return Array.IndexOf(Names, layerName);
    }

    /// <summary>The name of a layer, the empty text for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= 32) return "";
        lock (Gate) return Names[layer];
    }

    /// <summary>The mask of the named layers; names no layer has add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Names a layer. The built-in names (Default, TransparentFX, Ignore Raycast, Water, UI) cannot be moved, and a name
    /// may belong to one layer only; an empty name frees the layer.
    /// </summary>
    public static void SetLayerName(int layer, string? layerName)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are numbered 0 to 31");
        layerName ??= "";
        lock (Gate)
        {
            if (layer < BuiltIn.Length && BuiltIn[layer].Length > 0)
                throw new ArgumentException($"Layer {layer} is the built-in layer '{BuiltIn[layer]}'", nameof(layer));
            var existing = layerName.Length == 0 ? -1 : Array.IndexOf(Names, layerName);
            if (existing >= 0 && existing != layer)
                throw new ArgumentException($"Layer name '{layerName}' already belongs to layer {existing}", nameof(layerName));
            Names[layer] = layerName;
        }
    }
}
