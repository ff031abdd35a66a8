namespace Velmora.Engine;

/// <summary>
/// A named draw layer of 2D elements: renderers and canvases draw by layer (in the table's order), then by their order
/// within it. The table is a project setting: "Default" (id 0) always exists; <see cref="SetLayers"/> gives the full
/// order once at start-up, and a name keeps its id when the order changes.
/// </summary>
public readonly struct SortingLayer
{
    public const string DefaultName = "Default";
    private static readonly object Gate = new();
    private static readonly List<(int id, string name)> Table = [(0, DefaultName)];
    private static int _nextId = 1;

    private SortingLayer(int id, string name, int value)
    {
        this.id = id;
        this.name = name;
        this.value = value;
    }

    public int id { get; }

    public string name { get; }

    /// <summary>The layer's place in the draw order (0 draws first).</summary>
    public int value { get; }

    public static SortingLayer[] layers
    {
        get
        {
            lock (Gate) return Table.Select((e, i) => new SortingLayer(e.id, e.name, i)).ToArray();
        }
    }

    /// <summary>The id of a layer name; 0 (the default layer) for a name the table lacks.</summary>
    public static int NameToID(string? name)
    {
        lock (Gate)
        {
            foreach (var (id, n) in Table)
                if (n == name) return id;
            return 0;
        }
    }

    /// <summary>The name of a layer id, the empty text for an unknown id.</summary>
    public static string IDToName(int id)
    {
        lock (Gate)
        {
            foreach (var (i, n) in Table)
                if (i == id) return n;
            return "";
        }
    }

    public static bool IsValid(int id)
    {
        lock (Gate) return IndexOf(id) >= 0;
    }

    /// <summary>The draw-order value of a layer id; an unknown id draws as the default layer.</summary>
    public static int GetLayerValueFromID(int id)
    {
        // Asked for every sortable every frame: a plain loop, as a search with a lambda allocates its closure each call.
        lock (Gate)
        {
            var index = IndexOf(id);
            return index >= 0 ? index : IndexOf(0);
        }
    }

    private static int IndexOf(int id)
    {
        for (var i = 0; i < Table.Count; i++)
            if (Table[i].id == id) return i;
        return -1;
    }

    public static int GetLayerValueFromName(string? name) => GetLayerValueFromID(NameToID(name));

    /// <summary>
    /// Sets the layers in draw order. "Default" is added at the front when missing; names must be distinct and not empty.
    /// </summary>
    public static void SetLayers(params string[] namesInOrder)
    {
        var names = namesInOrder.ToList();
        if (names.Any(string.IsNullOrEmpty)) throw new ArgumentException("Sorting layer names cannot be empty", nameof(namesInOrder));
        if (names.Distinct().Count() != names.Count) throw new ArgumentException("Sorting layer names must be distinct", nameof(namesInOrder));
        if (!names.Contains(DefaultName)) names.Insert(0, DefaultName);
        lock (Gate)
        {
            var old = Table.ToDictionary(e => e.name, e => e.id);
            Table.Clear();
            foreach (var n in names) Table.Add((old.TryGetValue(n, out var id) ? id : _nextId++, n));
        }
        UIRegistry.SortingChanged();
    }
}
