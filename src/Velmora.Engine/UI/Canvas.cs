using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The root of a tree of UI graphics, or a nested canvas inside one. A root canvas in a screen-space mode drives its
/// own rectangle: sized to its target (in canvas units, after the scaler's factor) and placed so that it covers the
/// target. A nested canvas with <see cref="overrideSorting"/> draws as a canvas of its own, sorted by its own layer
/// and order; one without draws in its parent's order.
/// The draw order inside a sorting canvas is the hierarchy order, depth first; the renderer reads it through
/// <see cref="GetDrawList"/>, and the raycaster walks it backwards.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private float _scaleFactor = 1f;
    private bool _overrideSorting;
    private string _sortingLayerName = "Default";
    private int _sortingOrder;
    [NonCloned] private List<Graphic>? _drawList;
    [NonCloned] private int _drawListVersion = -1;
    [NonCloned] private Vector2 _laidOutFor;

    public RenderMode renderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>The camera a camera-space canvas fills, and the camera through which a world-space canvas is seen.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>
    /// The camera through which screen points reach this canvas: none for an overlay canvas (or a camera canvas
    /// without a live camera, which behaves as an overlay one); the main camera for a world canvas without its own.
    /// </summary>
    public Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root._renderMode switch
            {
                RenderMode.ScreenSpaceCamera => root.worldCamera.IsAlive() ? root.worldCamera : null,
                RenderMode.WorldSpace => root.worldCamera.IsAlive() ? root.worldCamera : Camera.main,
                _ => null,
            };
        }
    }

    /// <summary>Distance from the camera at which a camera-space canvas is placed.</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>Canvas units per target pixel are 1 / scale factor. The scaler on the same object decides it when there is one.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = OwnerOrNull is null ? null : GetComponent<CanvasScaler>();
            return scaler is not null && scaler.isActiveAndEnabled && isRootCanvas && _renderMode != RenderMode.WorldSpace
                ? scaler.GetScaleFactor(TargetSize())
                : _scaleFactor;
        }
        set => _scaleFactor = Math.Max(0.01f, value);
    }

    /// <summary>Pixels of a sprite per canvas unit at scale 1; the scaler's value when there is one.</summary>
    public float referencePixelsPerUnit => GetComponent<CanvasScaler>()?.referencePixelsPerUnit ?? 100f;

    /// <summary>Whether a nested canvas sorts by its own layer and order instead of its parent's.</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            UIRegistry.HierarchyChanged();
        }
    }

    public string sortingLayerName
    {
        get => IsSortingCanvas ? _sortingLayerName : parentCanvas?.sortingLayerName ?? _sortingLayerName;
        set
        {
            var name = string.IsNullOrEmpty(value) ? "Default" : value;
            if (name == _sortingLayerName) return;
            _sortingLayerName = name;
            UIRegistry.SortingChanged();
        }
    }

    /// <summary>The sorting layer by id (see <see cref="SortingLayer"/>); an unknown id means the default layer.</summary>
    public int sortingLayerID
    {
        get => SortingLayer.NameToID(sortingLayerName);
        set => sortingLayerName = SortingLayer.IsValid(value) ? SortingLayer.IDToName(value) : SortingLayer.DefaultName;
    }

    public int sortingOrder
    {
        get => IsSortingCanvas ? _sortingOrder : parentCanvas?.sortingOrder ?? _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            UIRegistry.SortingChanged();
        }
    }

    /// <summary>The value of the sorting layer, which orders layers before orders count.</summary>
    public int sortingLayerValue
    {
        get
        {
            // Read for every canvas on every pointer frame; the name lookup takes the layer table's lock twice.
            var key = (UIRegistry.SortingVersion, UIRegistry.HierarchyVersion, Transform.OrderVersion);
            if (_layerValueKey != key)
            {
                _layerValue = SortingLayerValue(sortingLayerName);
                _layerValueKey = key;
            }
            return _layerValue;
        }
    }

    [NonCloned] private int _layerValue;
    [NonCloned] private (int, int, int)? _layerValueKey;

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? parentCanvas
    {
        get
        {
            // Asked several times a frame for every canvas (layout, sorting, hit tests); it changes only when a canvas
            // comes or goes or any transform changes parent.
            var key = (UIRegistry.HierarchyVersion, Transform.OrderVersion);
            if (_parentCanvasKey != key)
            {
                _parentCanvas = FindCanvasAbove(transform.parent);
                _parentCanvasKey = key;
            }
            return _parentCanvas;
        }
    }

    [NonCloned] private Canvas? _parentCanvas;
    [NonCloned] private (int, int)? _parentCanvasKey;

    public bool isRootCanvas => parentCanvas is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (c.parentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Whether the canvas is drawn as a unit of its own (a root, or a nested one that overrides sorting).</summary>
    public bool IsSortingCanvas => _overrideSorting || isRootCanvas;

    /// <summary>The canvas whose layer and order this one draws in.</summary>
    public Canvas sortingCanvas
    {
        get
        {
            var c = this;
            while (!c.IsSortingCanvas && c.parentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The size in pixels of the target the root canvas was last laid out for.</summary>
    public Vector2 laidOutTargetSize => _laidOutFor;

    /// <summary>
    /// Lays out every enabled root canvas for its current target. The renderer calls this before drawing each
    /// camera, after setting the camera's target, so a canvas is laid out for the target it is drawn into.
    /// </summary>
    public static void ForceUpdateCanvases()
    {
        var all = UIRegistry.EnabledCanvases;
        for (var i = 0; i < all.Count; i++)
            if (all[i].isRootCanvas) all[i].UpdateLayout();
    }

    /// <summary>
    /// The sorting canvases (roots and nested ones that override sorting) in back-to-front order: by sorting layer
    /// value, then order, then place in the hierarchy.
    /// </summary>
    public static List<Canvas> GetSortedCanvases()
    {
        var list = new List<Canvas>();
        CollectSortedCanvases(list);
        return list;
    }

    /// <summary>The sorting canvases into a list the caller keeps (cleared first), so a frame's draw allocates nothing.</summary>
    public static void CollectSortedCanvases(List<Canvas> into)
    {
        into.Clear();
        // The pointer asks every frame; the order only changes with the hierarchy, the sorting or the canvases.
        var key = (UIRegistry.HierarchyVersion, UIRegistry.SortingVersion, Transform.OrderVersion);
        var cache = SortedCache;
        if (_sortedCacheKey == key)
        {
            into.AddRange(cache);
            return;
        }
        var all = UIRegistry.EnabledCanvases;
        // A canvas's layer and order are found by walking up to its sorting canvas and naming its layer, so they are
        // read once per canvas here rather than once per comparison (a stage of many world canvases sorts often).
        var keyed = SortScratch;
        keyed.Clear();
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsSortingCanvas)
            {
                all[i].FillHierarchyPath();
                keyed.Add(new SortKey(all[i]));
            }
        keyed.Sort(KeyedDrawOrder);
        for (var i = 0; i < keyed.Count; i++) into.Add(keyed[i].Canvas);
        keyed.Clear();
        cache.Clear();
        cache.AddRange(into);
        _sortedCacheKey = key;
    }

    [ThreadStatic] private static List<Canvas>? _sortedCache;
    [ThreadStatic] private static (int, int, int)? _sortedCacheKey;

    private static List<Canvas> SortedCache => _sortedCache ??= new List<Canvas>();

    private readonly record struct SortKey(Canvas Canvas, int Layer, int Order)
    {
        public SortKey(Canvas canvas) : this(canvas, canvas.sortingLayerValue, canvas.sortingOrder) { }
    }

    [ThreadStatic] private static List<SortKey>? _sortScratch;

    private static List<SortKey> SortScratch => _sortScratch ??= new List<SortKey>();

    private static readonly Comparison<SortKey> KeyedDrawOrder = (a, b) =>
    {
        var byLayer = a.Layer.CompareTo(b.Layer);
        if (byLayer != 0) return byLayer;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : ComparePaths(a.Canvas, b.Canvas);
    };

    // The sibling indexes from the scene root down to this canvas, refilled at each sort; kept between sorts so that
    // sorting allocates nothing once every canvas has its buffer.
    [NonCloned] private int[]? _hierarchyPath;
    [NonCloned] private int _hierarchyDepth;

    private void FillHierarchyPath()
    {
        var depth = 0;
        for (var t = transform; t is not null; t = t.parent) depth++;
        if (_hierarchyPath is null || _hierarchyPath.Length < depth) _hierarchyPath = new int[Math.Max(depth, 8)];
        _hierarchyDepth = depth;
        var at = depth;
        for (var t = transform; t is not null; t = t.parent) _hierarchyPath[--at] = t.GetSiblingIndex();
    }

    /// <summary>Hierarchy order from the paths filled for this sort: <see cref="CompareHierarchy"/> without the walks.</summary>
    private static int ComparePaths(Canvas a, Canvas b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var (pa, pb) = (a._hierarchyPath!, b._hierarchyPath!);
        var n = Math.Min(a._hierarchyDepth, b._hierarchyDepth);
        for (var i = 0; i < n; i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return a._hierarchyDepth.CompareTo(b._hierarchyDepth);
    }

    /// <summary>
    /// The sorting canvases one camera draws, back to front: those of root canvases in camera space on that camera,
    /// and every world-space canvas (the renderer still culls by layer); with no camera, the overlay canvases and
    /// camera canvases without a live camera, drawn over every camera.
    /// </summary>
    public static List<Canvas> GetSortedCanvases(Camera? camera)
    {
        var list = new List<Canvas>();
        CollectSortedCanvases(camera, list);
        return list;
    }

    /// <summary>The sorting canvases one camera draws into a list the caller keeps (cleared first).</summary>
    public static void CollectSortedCanvases(Camera? camera, List<Canvas> into)
    {
        CollectSortedCanvases(into);
        var kept = 0;
        for (var i = 0; i < into.Count; i++)
            if (into[i].rootCanvas.IsDrawnBy(camera)) into[kept++] = into[i];
        into.RemoveRange(kept, into.Count - kept);
    }

    private bool IsDrawnBy(Camera? camera) => _renderMode switch
    {
        RenderMode.WorldSpace => camera is not null,
        RenderMode.ScreenSpaceCamera => ReferenceEquals(CameraOfCameraMode(), camera),
        _ => camera is null,
    };

    /// <summary>Negative when <paramref name="a"/> draws below <paramref name="b"/>.</summary>
    public static int CompareDrawOrder(Canvas a, Canvas b)
    {
        var byLayer = a.sortingLayerValue.CompareTo(b.sortingLayerValue);
        if (byLayer != 0) return byLayer;
        var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : CompareHierarchy(a.transform, b.transform);
    }

    /// <summary>
    /// The graphics this canvas draws, back to front: every enabled graphic below it in hierarchy order, nested
    /// canvases that do not override sorting included, those that do left out (they draw on their own).
    /// </summary>
    public IReadOnlyList<Graphic> GetDrawList()
    {
        var version = UIRegistry.HierarchyVersion;
        if (_drawList is not null && _drawListVersion == version) return _drawList;
        _drawList ??= new List<Graphic>();
        _drawList.Clear();
        if (isActiveAndEnabled) Collect(transform, _drawList, true);
        for (var i = 0; i < _drawList.Count; i++) _drawList[i].depth = i;
        _drawListVersion = version;
        return _drawList;
    }

    private static void Collect(Transform t, List<Graphic> into, bool isSelf)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.ComponentsRaw;
        if (!isSelf)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas c && c.isActiveAndEnabled && c._overrideSorting) return;
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.isActiveAndEnabled) into.Add(g);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into, false);
    }

    /// <summary>
    /// Drives the rectangle of a root canvas for its target and brings the whole tree's layout up to date. The
    /// target is the screen for an overlay canvas; a camera canvas without a camera behaves as an overlay one.
    /// </summary>
    public void UpdateLayout()
    {
        if (!isRootCanvas)
        {
            rootCanvas.UpdateLayout();
            return;
        }
        var rt = rectTransform;
        if (_renderMode != RenderMode.WorldSpace)
        {
            var target = TargetSize();
            var s = scaleFactor;
            _laidOutFor = target;
            if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
            if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
            var size = target / s;
            if (rt.sizeDelta != size) rt.sizeDelta = size;
            PlaceForTarget(rt, target, s);
        }
        // Laid out two or three times a frame for each of a stage's many canvases, nearly always unchanged: the walk
        // is skipped while no rectangle's layout values and no parent changed since this tree's last walk. The key is
        // read before the walk, so a handler that resizes something during it brings the next walk.
        var key = (RectTransform.LayoutVersion, UIRegistry.HierarchyVersion, Transform.OrderVersion);
        if (_laidOutKey == key) return;
        rt.ForceUpdateRectTransforms();
        _laidOutKey = key;
    }

    [NonCloned] private (int, int, int)? _laidOutKey;

    private void PlaceForTarget(RectTransform rt, Vector2 target, float s)
    {
        // Overlay: world units are screen pixels, so the raycaster and the renderer read positions as pixels.
        var position = new Vector3(target.X / 2, target.Y / 2, 0);
        var rotation = Quaternion.Identity;
        var scale = new Vector3(s, s, s);
        if (CameraOfCameraMode() is { } cam)
        {
            // Fill the camera's view at the plane distance: an orthographic camera of size 6.4 over 1280 pixels
            // gives 0.01 world units per pixel, so a 720 by 1280 reference canvas is 0.01 units per canvas unit.
            var height = Math.Max(1f, target.Y);
            var viewHeight = cam.orthographic
                ? 2f * cam.orthographicSize
                : 2f * planeDistance * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            var unitsPerPixel = viewHeight / height;
            var camTransform = cam.transform;
            position = camTransform.position + camTransform.forward * planeDistance;
            rotation = camTransform.rotation;
            scale = new Vector3(unitsPerPixel * s, unitsPerPixel * s, unitsPerPixel * s);
        }
        if (rt.localPosition != position || rt.parent is not null) rt.position = position;
        if (rt.rotation != rotation) rt.rotation = rotation;
        if (rt.localScale != scale) rt.localScale = scale;
    }

    /// <summary>The pixel size of what the root canvas is drawn into.</summary>
    private Vector2 TargetSize()
    {
        // The camera's pixel size is that of whatever it renders into right now, so a capture into a texture lays
        // the canvas out for the texture.
        if (CameraOfCameraMode() is { } cam) return new Vector2(cam.pixelWidth, cam.pixelHeight);
        var rt = EngineRuntime.Current;
        return new Vector2(rt.ScreenWidth, rt.ScreenHeight);
    }

    private Camera? CameraOfCameraMode() =>
        _renderMode == RenderMode.ScreenSpaceCamera && worldCamera.IsAlive() ? worldCamera : null;

    /// <summary>The value of a sorting layer by name; unknown names count as the default layer.</summary>
    internal static int SortingLayerValue(string name) => SortingLayer.GetLayerValueFromName(name);

    protected override void OnEnable()
    {
        UIRegistry.Add(this);
        // Laid out at once, so a builder that reads sizes right after making the canvas sees the target's size.
        if (isRootCanvas) UpdateLayout();
    }

    protected override void OnDisable()
    {
        UIRegistry.Remove(this);
    }

    protected override void LateUpdate()
    {
        // Late in the frame, after the game moved and resized things, so the renderer and the notices see one layout.
        if (isRootCanvas) UpdateLayout();
    }

    protected internal override void OnTransformParentChanged() => UIRegistry.HierarchyChanged();

    private static Canvas? FindCanvasAbove(Transform? from)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            var components = t.gameObject.ComponentsRaw;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas c && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>Orders two transforms as a depth-first walk of the scene would meet them.</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        // Sorting canvases compares many pairs every pointer frame, so the two paths are walked in place, not listed.
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.parent!; da--; }
        while (db > da) { y = y.parent!; db--; }
        // One is an ancestor of the other: the ancestor comes first.
        if (x == y) return Depth(a).CompareTo(Depth(b));
        while (x.parent != y.parent)
        {
            x = x.parent!;
            y = y.parent!;
        }
        // Roots of the scene, or siblings under one parent.
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var x = t.parent; x is not null; x = x.parent) d++;
        return d;
    }
}
