using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>
/// Turns the frame's pointer input into UI events. Once per frame, right after input is read, it lays the canvases
/// out, raycasts each pointer (the mouse is pointer 0, further fingers keep their ids) and delivers enter and exit to
/// every object between the old and the new target, press to the nearest press handler above the hit (a press
/// handler, else a click handler), potential drag to the nearest drag handler, drag begin once the pointer has
/// moved <see cref="pixelDragThreshold"/> whole pixels from where it was pressed, drag steps, release, drag end, and
/// click when the release lands on the click handler that was pressed and no drag started. It also keeps the
/// selected object (a press elsewhere deselects it) and sends it an update each frame.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    private const float DoubleClickTime = 0.3f;
    private int _pixelDragThreshold = 10;
    [NonCloned] private Dictionary<int, PointerState>? _pointers;
    [NonCloned] private EngineRuntime? _hookedRuntime;
    [NonCloned] private bool _selecting;
    [NonCloned] private List<RaycastResult>? _hits;

    /// <summary>The event system that processes input: the one enabled last.</summary>
    public static EventSystem? current
    {
        get
        {
            var all = UIRegistry.EventSystems;
            return all.Count > 0 ? all[^1] : null;
        }
    }

    /// <summary>How far, in whole pixels, a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = Math.Max(0, value);
    }

    public GameObject? currentSelectedGameObject { get; private set; }

    public bool alreadySelecting => _selecting;

    /// <summary>Makes an object the selected one: the old one hears deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? data = null)
    {
        if (_selecting) return;
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        data ??= new BaseEventData(this);
        _selecting = true;
        try
        {
            var old = currentSelectedGameObject;
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            currentSelectedGameObject = selected;
            ExecuteEvents.Execute<ISelectHandler>(selected, h => h.OnSelect(data));
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every graphic under the pointer across all raycasters, the topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => Raycast(eventData, results, false);

    /// <summary>
    /// The hits under the pointer, the topmost first; with <paramref name="topmostOnly"/> the topmost alone (see
    /// <see cref="RaycastTopmost"/>), which is all the pointer's frame step needs.
    /// </summary>
    private void Raycast(PointerEventData eventData, List<RaycastResult> results, bool topmostOnly)
    {
        results.Clear();
        // Runs every frame for the hovering pointer, so its working lists are kept, not made anew.
        var sorted = _sortedCanvases;
        var owners = _canvasOwners;
        // The canvases and the raycaster serving each change only with the hierarchy, the sorting or the raycasters.
        var key = (UIRegistry.HierarchyVersion, UIRegistry.SortingVersion, Transform.OrderVersion);
        if (_ownersKey != key)
        {
            Canvas.CollectSortedCanvases(sorted);
            owners.Clear();
            _ownCanvases.Clear();
            _placeOrder.Clear();
            for (var i = 0; i < sorted.Count; i++)
            {
                owners.Add(GraphicRaycaster.RaycasterOf(sorted[i]));
                // A canvas comes and goes through the registry, which moves the key, so the raycaster's own stays.
                _ownCanvases.Add(owners[i]?.canvas);
            }
            _ownersKey = key;
        }
        var rays = _rays;
        rays.Clear();
        if (topmostOnly)
        {
            RaycastTopmost(eventData, results, sorted, owners, rays);
            rays.Clear();
            return;
        }
        for (var ci = sorted.Count - 1; ci >= 0; ci--)
            if (owners[ci] is { } owner) owner.RaycastCanvas(eventData, results, sorted[ci], ci, rays, topmostOnly);
        rays.Clear();
        // Stable sort: within one canvas the raycaster already lists hits from the top down.
        var ordered = _ordered;
        ordered.Clear();
        for (var i = 0; i < results.Count; i++) ordered.Add((results[i], i));
        ordered.Sort(TopmostFirst);
        results.Clear();
        foreach (var (hit, _) in ordered) results.Add(hit);
        ordered.Clear();
    }

    /// <summary>
    /// The topmost hit alone. Hits of different canvases are ranked by their canvases alone (camera, layer, order,
    /// distance, rank), so the canvases are placed and ranked first, and the first canvas, topmost first, that has a
    /// hit holds the topmost of all: a stack of stickers or touch areas under the finger costs one canvas's hit test
    /// and the cheap placing of the others, not a hit test, a filter walk and a sort place for each.
    /// </summary>
    private void RaycastTopmost(PointerEventData eventData, List<RaycastResult> results, List<Canvas> sorted, List<GraphicRaycaster?> owners,
        List<(Camera? Camera, Ray Ray)> rays)
    {
        var screen = eventData.position;
        var placed = _placed;
        placed.Clear();
        var reach = _reach;
        reach.Clear();
        // Placed in last frame's ranking, which nearly always still holds, so putting them in order again costs about
        // one comparison per canvas; a changed set of canvases starts from the draw order with a full sort.
        var order = _placeOrder;
        var fresh = order.Count == 0;
        if (fresh)
            for (var ci = sorted.Count - 1; ci >= 0; ci--)
                if (owners[ci] is not null) order.Add(ci);
        for (var k = 0; k < order.Count; k++)
        {
            var ci = order[k];
            var sc = sorted[ci];
            placed.Add(owners[ci]!.TryPlace(screen, sc, _ownCanvases[ci], reach, out var cam, out var distance)
                ? new PlacedCanvas(ci, true, cam, sc.sortingLayerValue, sc.sortingOrder, distance)
                : new PlacedCanvas(ci, false, null, 0, 0, 0));
        }
        if (fresh) placed.Sort(TopmostCanvasFirst);
        else InsertionSort(CollectionsMarshal.AsSpan(placed));
        for (var k = 0; k < placed.Count; k++) order[k] = placed[k].Rank;
        for (var i = 0; i < placed.Count && placed[i].Placed && results.Count == 0; i++)
        {
            var p = placed[i];
            owners[p.Rank]!.RaycastPlaced(eventData, results, sorted[p.Rank], p.Rank, rays, true, p.Camera, p.Distance, p.Layer, p.Order);
        }
        placed.Clear();
        reach.Clear();
    }

    private static void InsertionSort(Span<PlacedCanvas> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && TopmostCanvasFirst(items[j], item) > 0; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    /// <summary>A sorting canvas's standing for the pointer; one the point cannot reach is not <see cref="Placed"/>.</summary>
    private readonly record struct PlacedCanvas(int Rank, bool Placed, Camera? Camera, int Layer, int Order, float Distance);

    private readonly List<int> _placeOrder = new();
    private readonly List<PlacedCanvas> _placed = new();
    private readonly List<GraphicRaycaster.CameraReach> _reach = new();

    /// <summary>The canvas-level part of <see cref="CompareHits"/>: negative when <paramref name="a"/>'s hits lie above <paramref name="b"/>'s.</summary>
    private static readonly Comparison<PlacedCanvas> TopmostCanvasFirst = (a, b) =>
    {
        if (a.Placed != b.Placed) return a.Placed ? -1 : 1;
        if (!a.Placed) return 0;
        var (camA, camB) = (a.Camera, b.Camera);
        if (!ReferenceEquals(camA, camB))
        {
            if (camA is null) return -1;
            if (camB is null) return 1;
            if (camA.depth != camB.depth) return camB.depth.CompareTo(camA.depth);
        }
        if (a.Layer != b.Layer) return b.Layer.CompareTo(a.Layer);
        if (a.Order != b.Order) return b.Order.CompareTo(a.Order);
        if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
        return b.Rank.CompareTo(a.Rank);
    };

    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<(Camera? Camera, Ray Ray)> _rays = new();
    [NonCloned] private (int, int, int)? _ownersKey;
    private readonly List<GraphicRaycaster?> _canvasOwners = new();
    private readonly List<Canvas?> _ownCanvases = new();
    private BaseEventData? _updateSelectedData;
    private readonly List<(RaycastResult hit, int index)> _ordered = new();

    private static readonly Comparison<(RaycastResult hit, int index)> TopmostFirst = (a, b) =>
    {
        var c = CompareHits(a.hit, b.hit);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };

    /// <summary>Negative when <paramref name="a"/> lies above <paramref name="b"/>.</summary>
    private static int CompareHits(RaycastResult a, RaycastResult b)
    {
        // Overlay canvases draw over every camera; a camera of greater depth draws over those below it.
        var camA = a.eventCamera;
        var camB = b.eventCamera;
        if (!ReferenceEquals(camA, camB))
        {
            if (camA is null) return -1;
            if (camB is null) return 1;
            if (camA.depth != camB.depth) return camB.depth.CompareTo(camA.depth);
        }
        if (a.sortingLayer != b.sortingLayer) return b.sortingLayer.CompareTo(a.sortingLayer);
        if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
        if (a.canvasDistance != b.canvasDistance) return a.canvasDistance.CompareTo(b.canvasDistance);
        if (a.canvasRank != b.canvasRank) return b.canvasRank.CompareTo(a.canvasRank);
        if (a.depth != b.depth) return b.depth.CompareTo(a.depth);
        return a.distance.CompareTo(b.distance);
    }

    /// <summary>Whether the pointer is over a UI object (the mouse by default).</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) =>
        _pointers is not null && _pointers.TryGetValue(pointerId, out var p) && p.Data.pointerEnter is not null;

    /// <summary>The event data of a pointer the system has seen, for handlers that look at other fingers.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) =>
        _pointers is not null && _pointers.TryGetValue(pointerId, out var p) ? p.Data : null;

    internal static void AddRaycaster(GraphicRaycaster r)
    {
        if (!UIRegistry.Raycasters.Contains(r)) UIRegistry.Raycasters.Add(r);
        UIRegistry.SortingChanged();
    }

    internal static void RemoveRaycaster(GraphicRaycaster r)
    {
        UIRegistry.Raycasters.Remove(r);
        UIRegistry.SortingChanged();
    }

    protected override void OnEnable()
    {
        UIRegistry.EventSystems.Remove(this);
        UIRegistry.EventSystems.Add(this);
        _hookedRuntime = EngineRuntime.Current;
        _hookedRuntime.InputProcessed += Process;
    }

    protected override void OnDisable()
    {
        UIRegistry.EventSystems.Remove(this);
        if (_hookedRuntime is not null) _hookedRuntime.InputProcessed -= Process;
        _hookedRuntime = null;
        if (_pointers is null) return;
        foreach (var p in _pointers.Values) ReleaseAll(p, sendExit: true);
        _pointers.Clear();
    }

    /// <summary>One frame of input: pointers first, then the selected object's update.</summary>
    private void Process()
    {
        if (!isActiveAndEnabled || current != this) return;
        Canvas.ForceUpdateCanvases();
        var input = EngineRuntime.Current.Input;
        _pointers ??= new Dictionary<int, PointerState>();

        if (input.MousePresent)
        {
            ProcessPointer(0, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0),
                input.ScrollDelta, hovers: true);
        }
        // By index: a foreach over the read-only list boxes an enumerator each frame a finger is down.
        var touches = input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.fingerId == 0) continue;
            var began = touch.phase == TouchPhase.Began;
            var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(touch.fingerId, touch.position, began, !ended, ended, Vector2.Zero, hovers: false);
        }

        if (currentSelectedGameObject.IsAlive())
        {
            // Sent every frame while something is selected: one event data, reset, and a lambda that captures nothing.
            var data = _updateSelectedData ??= new BaseEventData(this);
            data.Reset();
            ExecuteEvents.Execute<IUpdateSelectedHandler, BaseEventData>(currentSelectedGameObject, data, static (h, d) => h.OnUpdateSelected(d));
        }
        else if (currentSelectedGameObject is not null)
        {
            currentSelectedGameObject = null;
        }
    }

    private void ProcessPointer(int id, Vector2 position, bool pressed, bool held, bool released, Vector2 scroll, bool hovers)
    {
        if (!_pointers!.TryGetValue(id, out var state))
        {
            state = new PointerState(new PointerEventData(this) { pointerId = id, position = position });
            _pointers[id] = state;
        }
        var data = state.Data;
        data.Reset();
        data.delta = position - data.position;
        data.position = position;
        data.scrollDelta = scroll;

        _hits ??= new List<RaycastResult>();
        Raycast(data, _hits, true);
        data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        var over = data.pointerCurrentRaycast.gameObject;

        if (pressed) Press(state, over);
        if (hovers || held || pressed) ExitAndEnter(data, over);
        if (held || released) Drag(data);
        if (released)
        {
            Release(state, over);
            if (!hovers)
            {
                ExitAndEnter(data, null);
                _pointers.Remove(id);
            }
        }
        if (scroll != Vector2.Zero) Scroll(data, over);
    }

    // Apart from the pointer's frame step: a lambda there capturing the event data made a closure every frame.
    private static void Scroll(PointerEventData data, GameObject? over) =>
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(data));

    private void Press(PointerState state, GameObject? over)
    {
        var data = state.Data;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // A press outside the selected object's tree ends its selection (an input field stops editing).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null, data);

        ExitAndEnter(data, over);
        var pressedBy = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressedBy ??= clickHandler;

        var now = (float)EngineRuntime.Current.RealTimeNow;
        if (ReferenceEquals(pressedBy, data.pointerPress) && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressedBy;
        data.rawPointerPress = over;
        state.ClickTarget = clickHandler;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.pointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    // Runs every frame a pointer is held: the handlers get the event data as an argument, so no closure is made.
    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.dragging = true;
            // The press turns into a drag: it will not click, and a press handler other than the dragged one lets go.
            data.eligibleForClick = false;
            if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
            {
                ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.dragging && data.pointerDrag is not null)
            ExecuteEvents.Execute<IDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        var threshold = (float)_pixelDragThreshold;
        return (data.pressPosition - data.position).LengthSquared() >= threshold * threshold;
    }

    private static void Release(PointerState state, GameObject? over)
    {
        var data = state.Data;
        ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
        var clickUnder = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A handler may take the press away (clear pointerPress or eligibleForClick) so that the release does not click.
        if (data.eligibleForClick && data.pointerPress is not null && state.ClickTarget is not null
            && ReferenceEquals(state.ClickTarget, clickUnder))
            ExecuteEvents.Execute<IPointerClickHandler>(state.ClickTarget, h => h.OnPointerClick(data));
        if (data.dragging && data.pointerDrag is not null)
            ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        state.ClickTarget = null;
    }

    private static void ReleaseAll(PointerState state, bool sendExit)
    {
        var data = state.Data;
        if (data.dragging && data.pointerDrag is not null)
            ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        if (data.pointerPress is not null) ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        if (sendExit) ExitAndEnter(data, null);
    }

    /// <summary>Exit to the objects the pointer left, up to the common parent; enter to those it reached, up to the same.</summary>
    private static void ExitAndEnter(PointerEventData data, GameObject? target)
    {
        if (!target.IsAlive()) target = null;
        // Nearly every frame the pointer rests where it was; that is told apart before any handler call is made up.
        if (target is not null ? ReferenceEquals(data.pointerEnter, target) && data.pointerEnter.IsAlive()
                : data.pointerEnter is null && data.hovered.Count == 0)
            return;
        ChangeHover(data, target);
    }

    private static void ChangeHover(PointerEventData data, GameObject? target)
    {
        if (target is null || !data.pointerEnter.IsAlive())
        {
            foreach (var h in data.hovered.ToArray()) ExecuteEvents.Execute<IPointerExitHandler>(h, x => x.OnPointerExit(data));
            data.hovered.Clear();
            data.pointerEnter = null;
            if (target is null) return;
        }
        if (ReferenceEquals(data.pointerEnter, target)) return;
        var common = CommonRoot(data.pointerEnter, target);
        if (data.pointerEnter is not null)
        {
            for (var t = data.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (common is not null && t == common) break;
                ExecuteEvents.Execute<IPointerExitHandler>(t.gameObject, x => x.OnPointerExit(data));
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = target;
        var entered = new List<GameObject>();
        for (var t = target.transform; t is not null && t != common; t = t.parent) entered.Add(t.gameObject);
        foreach (var go in entered)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(go, x => x.OnPointerEnter(data));
            data.hovered.Remove(go);
        }
        // Nearest first, so leaving everything exits the innermost object first.
        data.hovered.InsertRange(0, entered);
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t;
        return null;
    }

    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        /// <summary>The click handler above the object pressed, which the release must land on.</summary>
        public GameObject? ClickTarget { get; set; }
    }
}
