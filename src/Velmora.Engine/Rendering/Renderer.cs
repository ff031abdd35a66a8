namespace Velmora.Engine;

/// <summary>
/// Base of components that draw something in the world: an enabled flag, materials, and its place among 2D draws
/// (sorting layer and order). Enabled renderers on active objects are what cameras draw, filtered by the object's layer.
/// </summary>
public abstract class Renderer : Behaviour
{
    private int _sortingLayerId;
    private int _sortingOrder;
    private Material[] _shared = [];
    [NonCloned] private Material[]? _instances;
    private MaterialPropertyBlock? _block;

    public int sortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayer.NameToID(value);
    }

    /// <summary>The order within the sorting layer (higher draws later), in the 16-bit range.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>The materials shared with every renderer that uses them.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])_shared.Clone();
        set
        {
            _shared = value is null ? [] : (Material[])value.Clone();
            _instances = null;
        }
    }

    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set => sharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own copies of its materials, made on first access so edits touch no other renderer.</summary>
    public Material[] materials
    {
        get
        {
            _instances ??= _shared.Select(m => new Material(m) { name = m.name + " (Instance)" }).ToArray();
            _shared = (Material[])_instances.Clone();
            return (Material[])_instances.Clone();
        }
        set => sharedMaterials = value;
    }

    public Material? material
    {
        get
        {
            var all = materials;
            return all.Length > 0 ? all[0] : null;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Whether a property block with values is set on this renderer.</summary>
    public bool HasPropertyBlock() => _block is { isEmpty: false };

    /// <summary>Fills <paramref name="properties"/> with this renderer's block (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties) => properties.CopyFrom(_block);

    /// <summary>Keeps a copy of the block's values; null or an empty block takes them away.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.isEmpty)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(properties);
    }

    /// <summary>The colour drawn for a property: the block's when it sets one, else <paramref name="materialValue"/>.</summary>
    public Color PropertyColor(string name, Color materialValue) =>
        _block is not null && _block.HasColor(name) ? _block.GetColor(name) : materialValue;

    /// <summary>The draw-order value of the sorting layer (its place in the table).</summary>
    internal int SortingLayerValue => SortingLayer.GetLayerValueFromID(_sortingLayerId);

    protected sealed override void OnEnable() => RenderWorld.Current.Renderers.Add(this);

    protected sealed override void OnDisable() => RenderWorld.Current.Renderers.Remove(this);

    /// <summary>Every enabled renderer on an active object, in the order they were enabled.</summary>
    internal static IReadOnlyList<Renderer> AllEnabled => RenderWorld.Current.Renderers;
}
