/*
 * Every add follows one path: check the limit, take a pooled view or body, append an entry, then
 * place and show it. Object views are placed at once, while characters are hung under the stage
 * one frame later. New entries draw their depth from a counter that runs from 0 downwards, and
 * restored ones keep their saved depth. Selection looks entries up by game object and opens the
 * scale and rotate panel for the match.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The decoration stage's one list of what stands on it: 3D objects and placed characters within one shared limit.
/// It hands out depths so that the newest or last touched entry is in front (more negative z), places new entries on
/// the cascade, restores saved ones with their transform, and keeps the selection the scale and rotate panel works on.
/// </summary>
public class DecorationObjectListController : CommonBehaviour
{
    public const string ExceedObjectCountKey = "EXCEED_OBJECT_COUNT";
    public const string RestoreExceedKey = "CHARACTER_DELEC_NOTICE";

    private static DecorationObjectListController? _instance;

    public Transform? _objectParent;
    public float _objectScale = 1f;
    /// <summary>
    /// The gap between neighbouring depths: with 10, entries get 0, -10, -20 and so on.
    /// </summary>
    public float _zdistanceValue = 10f;
    public float _objectMaxCount = 50f;
    public float _objectScaleMin = 1f;
    public float _objectScaleMax = 3f;
    public float _objectDefaultScale = DefaultEntryScale;

    /// <summary>The size a new entry is given, which ready-made layouts give theirs too.</summary>
    public const float DefaultEntryScale = 2f;
    public DecorationItemCreatePosition? _createPosition;
    public DecorationObjectScaleRotateUI? _decorationScaleRotateUI;
    [NonCloned] private List<DecorationObjectItemInfo> _objectItemList = new();
    [NonCloned] private float _zValue;
    [NonCloned] private Vector2 _size;
    /// <summary>
    /// Both selections may point to a view that has since been deleted, so look them up in the list
    /// before using them as stage entries.
    /// </summary>
    [NonCloned] private GameObject? _lastSelectObject;
    [NonCloned] private GameObject? _lastSelectCharacter;

    static DecorationObjectListController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationObjectListController? Instance => _instance.IsAlive() ? _instance : null;

    public Transform? ObjectParent => _objectParent;

    public List<DecorationObjectItemInfo> ObjectItemList => _objectItemList;

    public int ObjectItemCount => _objectItemList.Count;

    /// <summary>The next depth the counter would hand out.</summary>
    public float ZValue => _zValue;

    /// <summary>The character last selected on the stage, while it still stands there.</summary>
    public GameObject? SelectCharacter => _lastSelectCharacter.IsAlive() && GetDecorationObjectInfo(_lastSelectCharacter) is not null ? _lastSelectCharacter : null;

    public GameObject? LastSelectObject => _lastSelectObject;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        // Only the registered controller clears the field, so a late destroy of an old one does
        // not drop its successor.
        if (_instance == this) _instance = null;
    }

    private bool AtLimit(string key)
    {
        // With a limit of 50, the add that finds 49 entries passes and the one that finds 50 shows
        // the box and is refused.
        if (_objectMaxCount > _objectItemList.Count) return false;
        MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(key), null, null, BtnStringType.Confirm_Cancel);
        return true;
    }

    /// <summary>
    /// Null for an unknown index and for rows that are not object items, so the add methods ignore
    /// those without a message.
    /// </summary>
    private static DecorationItemCSVData? ObjectRow(int itemIndex) =>
        DecorationItemUtility.GetDecorationItemInfo(itemIndex) is { IsObjectItem: true } row ? row : null;

    private DecorationObjectItemController? TakeView(int itemIndex)
    {
        var manager = DecorationItemManager.Instance;
        var handle = manager.IsAlive() ? manager.GetDecorationObjectItem() : null;
        // Null when the manager, its pool or the view is missing. A view whose model does not load
        // is still returned, because it keeps its entry.
        if (handle?.Value is not { } view || !view.IsAlive()) return null;
        view.SetItem(itemIndex);
        return view;
    }

    /// <summary>An entry's touch areas are world canvases: presses reach them through the camera that draws the stage.</summary>
    private static void SeenByStageCamera(GameObject entry)
    {
        var camera = CameraManager.Instance.IsAlive() ? CameraManager.Instance!.GetCamera(UICameraType.ObjectCamera) : null;
        if (camera is null) return;
        // Inactive children are included because a pooled view is still hidden at this point.
        foreach (var canvas in entry.GetComponentsInChildren<Canvas>(true)) canvas.worldCamera = camera;
    }

    /// <summary>
    /// Each read moves the cascade one step, so call this once per entry and only after the checks
    /// that can refuse it.
    /// </summary>
    private Vector3 NextCreatePosition() => _createPosition.IsAlive() ? _createPosition.NetxtPosition : Vector3.Zero;

    public void AddObjectItem(int itemIndex)
    {
        if (AtLimit(ExceedObjectCountKey)) return;
        if (ObjectRow(itemIndex) is not { } row || TakeView(itemIndex) is not { } view) return;
        // The depth is taken before the entry joins the list. The search in GetNextZValue reads
        // live depths, and a reused view may still carry the z of its last use.
        var depth = GetNextZValue();
        _objectItemList.Add(new DecorationObjectItemInfo(itemIndex, depth, view, null));
        view.SetParent(_objectParent, NextCreatePosition(), depth, _objectScale);
        if (view.DragRotateObject.IsAlive()) view.DragRotateObject.enabled = false;
        _size = new Vector2(row.ObjectDragSizeX, row.ObjectDragSizeY);
        view.SetDragSize(_size.X, _size.Y);
        view.DragScaleObject?.SetScale(_objectDefaultScale, _objectDefaultScale, _objectDefaultScale);
        SeenByStageCamera(view.gameObject);
        view.gameObject.SetActive(true);
    }

    public void AddObjectItem(int itemIndex, Vector3 position, Quaternion rotation, Vector3 scale, float zValue)
    {
        if (AtLimit(RestoreExceedKey)) return;
        if (ObjectRow(itemIndex) is not { } row || TakeView(itemIndex) is not { } view) return;
        // The saved depth is used as it is and the counter is not moved; GetNextZValue makes up
        // for that at the next add.
        _objectItemList.Add(new DecorationObjectItemInfo(itemIndex, zValue, view, null));
        view.SetParent(_objectParent, Vector3.Zero, zValue, _objectScale);
        if (view.DragRotateObject.IsAlive()) view.DragRotateObject.enabled = false;
        view.DragMoveObject?.SetPosition(position);
        view.DragRotateObject?.SetRotation(rotation);
        view.CurrentScale = scale;
        _size = new Vector2(row.ObjectDragSizeX, row.ObjectDragSizeY);
        view.SetDragSize(_size.X, _size.Y);
        SeenByStageCamera(view.gameObject);
        view.gameObject.SetActive(true);
    }

    /// <summary>
    /// Appends only: the limit check, depth, parent and activation are left to the caller.
    /// </summary>
    public void AddObjectItem(DecorationObjectItemInfo info) => _objectItemList.Add(info);

    private AvatarController? TakeBody(Gender gender)
    {
        var avatars = AvatarManager.Instance;
        var body = avatars.IsAlive() ? avatars.GetAvatar(gender)?.Value : null;
        if (body.IsAlive()) return body;
        Debug.LogWarning($"Stage: no {gender} body to place; the character is skipped");
        return null;
    }

    public void AddAvatar(Gender gender, bool isDefaultParts, List<int> partsList, int motionIndex)
    {
        if (AtLimit(ExceedObjectCountKey)) return;
        if (TakeBody(gender) is not { } body) return;
        if (isDefaultParts) body.SetDefaultPartsAll();
        else body.EquipPartsList(partsList);
        var depth = GetNextZValue();
        var entry = new DecorationObjectItemInfo(0, depth, null, body);
        _objectItemList.Add(entry);
        // The position is fixed now rather than in the delayed call, so characters added in the
        // same frame each get their own cascade step.
        var position = NextCreatePosition();
        StandOnStage(body);
        body.DragScaleObject?.SetScale(_objectDefaultScale, _objectDefaultScale, _objectDefaultScale);
        body.gameObject.SetActive(true);
        body.SetAnimation(motionIndex);
        PlaceNextFrame(entry, body, position, depth);
    }

    public void AddAvatar(Gender gender, List<int> partsList, Vector3 position, Quaternion rotation, Vector3 scale, float zValue, int motionIndex)
    {
        if (AtLimit(ExceedObjectCountKey)) return;
        if (TakeBody(gender) is not { } body) return;
        body.EquipPartsList(partsList);
        body.gameObject.SetActive(true);
        body.SetAnimation(motionIndex);
        var entry = new DecorationObjectItemInfo(0, zValue, null, body);
        _objectItemList.Add(entry);
        StandOnStage(body);
        // The transform is set at once, so the entry already reads correctly during this frame;
        // position and depth are given again when the body is hung under the stage.
        body.CurrentPosition = position;
        body.CurrentRotate = rotation;
        body.CurrentScale = scale;
        PlaceNextFrame(entry, body, position, zValue);
    }

    private static void StandOnStage(AvatarController body)
    {
        SeenByStageCamera(body.gameObject);
        body.SetDetail(AvatarDetail.Stage);
        body.EnableDragComponent(true);
        if (body.DragRotateObject.IsAlive()) body.DragRotateObject.enabled = false;
    }

    /// <summary>The body goes under the stage at the next frame, unless its entry left the list meanwhile.</summary>
    private void PlaceNextFrame(DecorationObjectItemInfo entry, AvatarController body, Vector3 position, float depth) =>
        CommonUtility.Invoke(() =>
        {
            // The entry may have been deleted during the wait and its body given back. Entries
            // compare by reference, so a body reused under a new entry is not placed by the old
            // call either.
            if (!this.IsAlive() || !_objectItemList.Contains(entry) || !body.IsAlive()) return;
            body.SetParent(_objectParent, position, depth, _objectScale);
        }, InvokeDelayType.NextFrame);

    /// <summary>
    /// Hands out the next depth, re-packing first when the counter has reached the stage node's own depth. It never
    /// hands out a depth at or behind the front-most entry, so an entry added after a layout load (whose depths the
    /// counter does not know) still comes in front.
    /// </summary>
    public float GetNextZValue()
    {
        // With the stage node at z 500 and a step of 10, re-packing starts when the counter
        // reaches -500. Three entries then take 0, -10 and -20, and the counter goes on from -30.
        if (_objectParent.IsAlive() && _objectParent.localPosition.Z <= -_zValue) RefreshZValue();
        var value = _zValue;
        // Example: after a layout load the counter is 0 and entries stand at 0, -10 and -20. The
        // value moves to -10, -20, then -30, which is returned, and the counter becomes -40.
        foreach (var entry in _objectItemList)
            if (entry.Object is not null && entry.ZValue <= value)
                value = entry.ZValue - _zdistanceValue;
        _zValue = value - _zdistanceValue;
        return value;
    }

    public void ChangeZValue(GameObject target, float zValue)
    {
        var entry = GetDecorationObjectInfo(target);
        if (entry is not null) entry.ZValue = zValue;
    }

    /// <summary>Closes the gaps: the entries keep their order on screen (equal depths keep list order) and start again from 0.</summary>
    public void RefreshZValue()
    {
        _zValue = 0;
        // Depths 0, -40, -40, -90 become 0, -10, -20, -30, and the counter ends at -40. The sort
        // is stable, which keeps equal depths in list order.
        foreach (var entry in _objectItemList.OrderByDescending(e => e.ZValue).ToList())
        {
            entry.ZValue = _zValue;
            _zValue -= _zdistanceValue;
        }
    }

    public void InitCreatePosition()
    {
        if (_createPosition.IsAlive()) _createPosition.InitializeCreatePosition();
    }

    public DecorationObjectItemInfo? GetDecorationObjectInfo(GameObject? target)
    {
        // Without this check a null target would match the first entry whose view is gone, since
        // that entry's Object is null too.
        if (target is null) return null;
        foreach (var entry in _objectItemList)
            if (entry.Object == target)
                return entry;
        return null;
    }

    public void SetSelectObejct(GameObject target)
    {
        _lastSelectObject = target;
        EnableScaleUI(target);
    }

    public void SetSelectCharacter(GameObject target)
    {
        // The character is also remembered separately. Selecting an object later leaves it in
        // place, so ChangeMotion still reaches the last selected character.
        _lastSelectObject = target;
        _lastSelectCharacter = target;
        EnableScaleUI(target);
    }

    public void EnableScaleUI(GameObject target)
    {
        var entry = GetDecorationObjectInfo(target);
        // A target that is not in the list leaves the panel as it was.
        if (entry is null || !_decorationScaleRotateUI.IsAlive()) return;
        _decorationScaleRotateUI.SetSclaeRotateUI(true, entry, _objectScaleMin, _objectScaleMax);
    }

    public void DisableScaleUI()
    {
        if (_decorationScaleRotateUI.IsAlive()) _decorationScaleRotateUI.SetSclaeRotateUI(false, null, 1f, 1f);
    }

    public void DeleteObject(GameObject target)
    {
        var entry = GetDecorationObjectInfo(target);
        // Only the entry is removed; the view's own delete callback empties the view and returns
        // it to the pool afterwards.
        if (entry is not null) _objectItemList.Remove(entry);
        if (_objectItemList.Count == 0) DisableScaleUI();
    }

    public void DeleteItemAll()
    {
        // The loop runs over a copy, so a removal from the list during a deletion cannot break it.
        // Object views do not remove their own entries, hence the Clear that follows.
        foreach (var entry in _objectItemList.ToList()) entry.DeleteItem();
        _objectItemList.Clear();
        _zValue = 0;
        DisableScaleUI();
    }

    public void ChangeMotion(int motionIndex)
    {
        // The lookup finds nothing once the character has left the stage, so a body back in its
        // pool is not animated.
        if (GetDecorationObjectInfo(_lastSelectCharacter)?.AvatarObject is { } body && body.IsAlive()) body.SetAnimation(motionIndex);
    }
}
