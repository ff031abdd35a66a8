using System.Numerics;

namespace PL;

/// <summary>
/// One pooled sticker or speech-bubble view: its picture, its touch area, and for a bubble the field the player
/// types into with the text shown on the bubble. It joins the sticker list when placed and leaves it by identity,
/// since after a delete and an add two views may share an object index.
/// </summary>
public class DecorationUIItemController : CommonBehaviour
{
    public const string DragMessageKey = "2D_OBJECT_DRAG_MESSAGE";

    public DragMoveDecorationObject? DragMoveObject;
    public Image? _itemImage;
    public Image? _dragImage;
    public InputField? _inputField;
    public Text? _inputFieldRealText;
    [NonCloned] private int _itemIndex;
    [NonCloned] private int _objectIndex = -1;
    [NonCloned] public ObjectPoolWrapper<DecorationUIItemController>? _wrapper;
    [NonCloned] private Transform? _parentTransform;

    public int ItemIndex => _itemIndex;

    public int ObjectIndex => _objectIndex;

    public InputField? SpeechBubbleInputField => _inputField;

    public Text? SpeechBubbleRealText => _inputFieldRealText;

    public Vector3 Posiiton => DragMoveObject.IsAlive() ? DragMoveObject!.CurrentPosition : Vector3.Zero;

    public string SpeechBubbleText
    {
        get => _inputFieldRealText.IsAlive() ? _inputFieldRealText!.text : "";
        set
        {
            if (_inputField.IsAlive()) _inputField!.SetTextWithoutNotify(value);
            if (_inputFieldRealText.IsAlive()) _inputFieldRealText!.text = value;
        }
    }

    protected override void Awake()
    {
        if (DragMoveObject.IsAlive())
        {
            DragMoveObject!.DragBeginCallback += DragBegin;
            DragMoveObject.DragEndCallback += DragEnd;
            DragMoveObject.DeleteCallback += DeleteObjectCallback;
        }
        _inputField?.onValueChanged.AddListener(EditSpeechBubbleText);
    }

    protected override void OnDestroy()
    {
        _itemIndex = 0;
        _objectIndex = -1;
    }

    public void SetControllerWrapper(ObjectPoolWrapper<DecorationUIItemController>? handle) => _wrapper = handle;

    /// <summary>The pool's release hook empties the bubble through this.</summary>
    public void SetDescription(string text) => SpeechBubbleText = text;

    /// <summary>
    /// Shows the item's picture at its own size. A picture that does not load shows the question mark rather
    /// than whatever this pooled view showed last.
    /// </summary>
    public void SetItem(int itemIndex, int objectIndex)
    {
        _itemIndex = itemIndex;
        _objectIndex = objectIndex;
        var picture = DecorationItemUtility.GetUISprite(itemIndex) ?? ResourceLoad.Load<Sprite>(DecorationItemUtility.DefaultThumbnailResourcePath);
        if (!_itemImage.IsAlive()) return;
        _itemImage!.sprite = picture;
        if (picture is not null) _itemImage.rectTransform.sizeDelta = new Vector2(picture.rect.width, picture.rect.height);
    }

    public void SetParent(Transform? parent, Vector3 position)
    {
        _parentTransform = parent;
        if (parent.IsAlive()) transform.SetParent(parent, false);
        DragMoveObject?.SetPosition(position);
    }

    public void SetDragSize(float width, float height)
    {
        if (_dragImage.IsAlive()) _dragImage!.rectTransform.sizeDelta = new Vector2(width, height);
        DragMoveObject?.SetDragSizeDelta(width, height);
    }

    public void DeleteObject()
    {
        var handle = _wrapper;
        _wrapper = null;
        _itemIndex = 0;
        _objectIndex = -1;
        handle?.Release();
    }

    public void DeleteObjectCallback()
    {
        DecorationUIListController.Instance?.DeleteItem(this);
        DeleteObject();
    }

    public void DragBegin()
    {
        if (_parentTransform.IsAlive())
        {
            // Re-attached as the node's last child, it draws above the other stickers and bubbles.
            transform.SetParent(null, false);
            transform.SetParent(_parentTransform, false);
        }
        DecorationObjectListController.Instance?._createPosition?.InitializeCreatePosition();
        StageSelection.PanelsStepAside(DragMessageKey);
        DecorationObjectListController.Instance?.DisableScaleUI();
    }

    public void DragEnd()
    {
    }

    public void OnClickUI() => DecorationObjectListController.Instance?.DisableScaleUI();

    /// <summary>Characters outside the basic plane (emoji) are dropped as they are typed or pasted.</summary>
    public void EditSpeechBubbleText(string text)
    {
        var kept = CommonUtility.ReplaceEmoji(text);
        if (_inputField.IsAlive() && _inputField!.text != kept) _inputField.SetTextWithoutNotify(kept);
        if (_inputFieldRealText.IsAlive()) _inputFieldRealText!.text = kept;
    }
}
