using System.Numerics;

namespace PL;

/// <summary>
/// One pooled 3D object view of the stage: the move, rotate and scale parts nested above the anchors its vehicle or
/// pet model hangs under, and a touch area the gestures and the tap use. A view whose model does not load keeps its
/// entry (layouts refer to it) and shows the question mark in its touch area, so it can be seen and deleted.
/// </summary>
public class DecorationObjectItemController : CommonBehaviour
{
    /// <summary>The touch area is a canvas in hundredths of a unit, the table's sizes are in units.</summary>
    public const float TouchUnitsPerWorldUnit = 100f;

    public DragMoveDecorationObject? DragMoveObject;
    public DragScaleDecorationObject? DragScaleObject;
    public DragRotateDecorationObject? DragRotateObject;
    public Transform? _vehicleObjectParentTransform;
    public Transform? _petObjectParentTransform;
    public RectTransform? _dragRectTransform;
    public Image? _missingModelImage;
    public int _itemIndex;
    [NonCloned] public ObjectPoolWrapper<DecorationObjectItemController>? _wrapper;
    [NonCloned] public GameObject? _currentDecorationItem;
    [NonCloned] public Transform? _parentTransform;

    public int ItemIndex => _itemIndex;

    /// <summary>The loaded model; none when empty or when it did not load.</summary>
    public GameObject? CurrentDecorationItem => _currentDecorationItem;

    public Vector3 CurrentScale
    {
        get => DragScaleObject.IsAlive() ? DragScaleObject.CurrentScale : Vector3.One;
        set
        {
            if (DragScaleObject.IsAlive()) DragScaleObject.CurrentScale = value;
        }
    }

    public Quaternion CurrentRotate
    {
        get => DragRotateObject.IsAlive() ? DragRotateObject.CurrentRotation : Quaternion.Identity;
        set
        {
            if (DragRotateObject.IsAlive()) DragRotateObject.CurrentRotation = value;
        }
    }

    protected override void Awake()
    {
        if (!DragMoveObject.IsAlive()) return;
        DragMoveObject.DragBeginCallback += DragBegin;
        DragMoveObject.DragEndCallback += DragEnd;
        DragMoveObject.DeleteCallback += DeleteCallback;
    }

    public void SetControllerWrapper(ObjectPoolWrapper<DecorationObjectItemController>? handle) => _wrapper = handle;

    public void SetItem(int itemIndex)
    {
        var row = DecorationItemUtility.GetDecorationItemInfo(itemIndex);
        if (row is null) return;
        _itemIndex = itemIndex;
        DestroyModel();
        var model = DecorationItemUtility.GetDecorationItemController(itemIndex);
        if (model is not null)
        {
            var anchor = row.ItemType == DecorationItemType.Vehicle ? _vehicleObjectParentTransform : _petObjectParentTransform;
            if (anchor.IsAlive()) model.transform.SetParent(anchor, false);
            model.SetActive(true);
            _currentDecorationItem = model;
        }
        else
        {
            Debug.LogWarning($"Stage item {itemIndex}: its model does not load; the question mark stands in");
        }
        ShowMissing(model is null);
    }

    private void ShowMissing(bool on)
    {
        if (!_missingModelImage.IsAlive()) return;
        if (on && _missingModelImage.sprite is null) _missingModelImage.sprite = ResourceLoad.Load<Sprite>(DecorationItemUtility.DefaultThumbnailResourcePath);
        _missingModelImage.gameObject.SetActive(on);
    }

    /// <summary>
    /// Hangs the view under the stage node it first went under. The remembered node counts only while it lives: after
    /// the main scene is reloaded, a view reused from the pool goes under the new scene's stage.
    /// </summary>
    public void SetParent(Transform? parent, Vector3 position, float zValue, float scale)
    {
        if (_parentTransform.IsAlive()) parent = _parentTransform;
        else _parentTransform = parent;
        if (parent.IsAlive()) transform.SetParent(parent, false);
        transform.localPosition = transform.localPosition with { Z = zValue };
        if (DragMoveObject.IsAlive()) DragMoveObject.SetPosition(position);
        transform.localScale = new Vector3(scale);
    }

    /// <summary>The touch area's size, in the table's units.</summary>
    public void SetDragSize(float width, float height)
    {
        if (_dragRectTransform.IsAlive()) _dragRectTransform.sizeDelta = new Vector2(width, height) * TouchUnitsPerWorldUnit;
    }

    /// <summary>Empties the view and gives it back to its pool; later calls only empty it again.</summary>
    public void DeleteObject()
    {
        DestroyModel();
        ShowMissing(false);
        var handle = _wrapper;
        _wrapper = null;
        handle?.Release();
        _itemIndex = 0;
    }

    private void DestroyModel()
    {
        if (_currentDecorationItem.IsAlive()) DestroyImmediate(_currentDecorationItem);
        _currentDecorationItem = null;
    }

    public void DeleteCallback()
    {
        var list = DecorationObjectListController.Instance;
        list?.DeleteObject(gameObject);
        DeleteObject();
        list?.DisableScaleUI();
    }

    public void DragBegin() => Select(false);

    public void DragEnd()
    {
    }

    public void OnClickObject() => Select(true);

    /// <summary>Brings the view to the front and makes it the stage's selection; the stage's panels step aside.</summary>
    private void Select(bool tapped)
    {
        if (_parentTransform.IsAlive())
        {
            // A tap also makes it the node's last child, so among equal depths it draws and is hit first.
            if (tapped) transform.SetParent(null, false);
            transform.SetParent(_parentTransform, false);
        }
        var list = DecorationObjectListController.Instance;
        if (list is not null)
        {
            list.ChangeZValue(gameObject, list.GetNextZValue());
            list.InitCreatePosition();
        }
        StageSelection.PanelsStepAside();
        if (list is not null) list.SetSelectObejct(gameObject);
    }
}
