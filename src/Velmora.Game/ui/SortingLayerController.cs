namespace PL;

/// <summary>
/// Lifts its canvases and renderers above everything the current scene has booked in its sorting layer: at the
/// first frame each element's order becomes the scene's next free order plus the element's own, and is booked with
/// the scene; the bookings go when the component does.
/// </summary>
public sealed class SortingLayerController : CommonBehaviour
{
    public const string DefaultSortingLayerName = "Forward";

    public string _sortingLayerName = DefaultSortingLayerName;
    public bool _fixLayerAndOrder;
    public List<Canvas> _canvas = new();
    public List<SpriteRenderer> _spriteRenderer = new();

    /// <summary>Particle renderers; the engine has no particle system yet, so any renderer may stand here.</summary>
    public List<Renderer> _particleSystemRenderer = new();

    public List<MeshRenderer> _meshRenderer = new();

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = value;
    }

    public bool FixLayerAndOrder => _fixLayerAndOrder;

    protected override void Start()
    {
        var layer = SortingLayer.NameToID(_sortingLayerName);
        var scene = GameManager.SceneCtr?.GetScene<SceneBase>();
        var baseOrder = _fixLayerAndOrder || scene is null ? 0 : scene.GetMaxSortingOrder(layer);
        foreach (var canvas in _canvas)
        {
            if (!canvas.IsAlive()) continue;
            if (!_fixLayerAndOrder) canvas.sortingLayerID = layer;
            canvas.sortingOrder = baseOrder + canvas.sortingOrder;
            scene?.AddSortingLayerAndOrder(canvas.gameObject, canvas.sortingLayerID, canvas.sortingOrder);
        }
        foreach (var renderer in Renderers())
        {
            if (!_fixLayerAndOrder) renderer.sortingLayerID = layer;
            renderer.sortingOrder = baseOrder + renderer.sortingOrder;
            scene?.AddSortingLayerAndOrder(renderer.gameObject, renderer.sortingLayerID, renderer.sortingOrder);
        }
    }

    protected override void OnDestroy()
    {
        var scene = GameManager.SceneCtr?.GetScene<SceneBase>();
        if (scene is null) return;
        foreach (var canvas in _canvas)
            if (canvas is not null) scene.RemoveSortingLayerAndOrder(canvas.gameObject, canvas.sortingLayerID);
        foreach (var renderer in Renderers()) scene.RemoveSortingLayerAndOrder(renderer.gameObject, renderer.sortingLayerID);
    }

    private IEnumerable<Renderer> Renderers() =>
        _spriteRenderer.Cast<Renderer>().Concat(_particleSystemRenderer).Concat(_meshRenderer).Where(r => r is not null);
}
