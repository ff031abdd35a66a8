using System.Numerics;

namespace PL;

/// <summary>
/// The stage's stickers and speech bubbles, in the order they were added, within a limit of their own beside the
/// object list's. A bubble's text field takes its size, offset, colour and length from the item's row.
/// </summary>
public class DecorationUIListController : CommonBehaviour
{
    public const string ExceedObjectCountKey = "EXCEED_OBJECT_COUNT";

    private static DecorationUIListController? _instance;

    public Transform? _objectParent;
    public float _objectMaxCount = 50f;
    public DecorationItemCreatePosition? _createPosition;
    [NonCloned] private readonly List<DecorationUIItemController> _uiItemList = new();
    [NonCloned] private Vector2 _sizeDelta;
    [NonCloned] private Vector3 _speechBubbleInputFieldPos;
    [NonCloned] private Vector2 _size;

    static DecorationUIListController()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static DecorationUIListController? Instance => _instance.IsAlive() ? _instance : null;

    public List<DecorationUIItemController> UIItemList => _uiItemList;

    public int UIItemCount => _uiItemList.Count;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void AddUIItem(int itemIndex)
    {
        if (Place(itemIndex, out var row) is not { } view) return;
        view.SpeechBubbleText = "";
        Finish(view, row!, NextPlace());
    }

    /// <summary>
    /// The shared cascade hands out places on the 3D stage; a flat item goes where that place shows, since the
    /// cameras share x and y. Taken as the layer's own units, a step of the stage's would move a sticker by about
    /// a pixel, and every new sticker and bubble would land on the one before.
    /// </summary>
    private Vector3 NextPlace()
    {
        if (!_createPosition.IsAlive()) return Vector3.Zero;
        var place = _createPosition!.NetxtPosition;
        var stage = DecorationObjectListController.Instance?.ObjectParent;
        if (!stage.IsAlive() || !_objectParent.IsAlive()) return place;
        return _objectParent!.InverseTransformPoint(stage!.TransformPoint(place)) with { Z = 0 };
    }

    public void AddUIItem(int itemIndex, Vector3 position, string text)
    {
        if (Place(itemIndex, out var row) is not { } view) return;
        if (row!.ItemType == DecorationItemType.Speech_Bubble)
        {
            // A saved text is held to what the field would have let the player type.
            var kept = CommonUtility.ReplaceEmoji(text ?? "");
            if (row.SpeechBubbleCharacterLimit > 0 && kept.Length > row.SpeechBubbleCharacterLimit) kept = kept[..row.SpeechBubbleCharacterLimit];
            view.SpeechBubbleText = kept;
        }
        else view.SpeechBubbleText = "";
        Finish(view, row, position);
    }

    public void DeleteItemAll()
    {
        foreach (var item in _uiItemList.ToArray()) item.DeleteObject();
        _uiItemList.Clear();
    }

    /// <summary>Removes the first entry with that object index (kept for callers that know only the index).</summary>
    public void DeleteIndex(int objectIndex)
    {
        var at = _uiItemList.FindIndex(i => i.ObjectIndex == objectIndex);
        if (at >= 0) _uiItemList.RemoveAt(at);
    }

    /// <summary>Removes that very view's entry.</summary>
    public void DeleteItem(DecorationUIItemController item) => _uiItemList.Remove(item);

    public void InitCreatePosition()
    {
        if (_createPosition.IsAlive()) _createPosition!.InitializeCreatePosition();
    }

    private DecorationUIItemController? Place(int itemIndex, out DecorationItemCSVData? row)
    {
        row = null;
        if (_objectMaxCount <= _uiItemList.Count)
        {
            MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(ExceedObjectCountKey), null, null, BtnStringType.Confirm_Cancel);
            return null;
        }
        row = DecorationItemUtility.GetDecorationItemInfo(itemIndex);
        if (row is null || row.ItemType is not (DecorationItemType.UI or DecorationItemType.Speech_Bubble)) return null;
        var manager = DecorationItemManager.Instance;
        var handle = manager.IsAlive() ? manager!.GetDecorationUIItem() : null;
        if (handle?.Value is not { } view || !view.IsAlive()) return null;
        view.SetItem(itemIndex, _uiItemList.Count);
        var bubble = row.ItemType == DecorationItemType.Speech_Bubble;
        if (view._inputField.IsAlive()) view._inputField!.gameObject.SetActive(bubble);
        if (bubble) StyleBubble(view, row);
        return view;
    }

    private void StyleBubble(DecorationUIItemController view, DecorationItemCSVData row)
    {
        _sizeDelta = new Vector2(row.SpeechBubbleWidth, row.SpeechBubbleHeight);
        // An empty colour cell reads as transparent, which would hide the text: it gets opaque dark text.
        var colour = row.SpeechBubbleTextColor.a > 0 ? row.SpeechBubbleTextColor : new Color(0.1f, 0.1f, 0.1f, 1f);
        if (view._inputFieldRealText.IsAlive())
        {
            view._inputFieldRealText!.rectTransform.sizeDelta = _sizeDelta;
            view._inputFieldRealText.color = colour;
        }
        _speechBubbleInputFieldPos = new Vector3(row.SpeechBubbleInputOffsetX, row.SpeechBubbleInputOffsetY, 0);
        if (view._inputField.IsAlive())
        {
            view._inputField!.transform.localPosition = _speechBubbleInputFieldPos;
            // The field is where a tap starts typing, so it covers the text area too.
            ((RectTransform)view._inputField.transform).sizeDelta = _sizeDelta;
            if (view._inputField.textComponent.IsAlive()) view._inputField.textComponent!.rectTransform.sizeDelta = _sizeDelta;
            view._inputField.characterLimit = row.SpeechBubbleCharacterLimit;
            if (view._inputField.textComponent.IsAlive()) view._inputField.textComponent!.color = colour;
        }
    }

    private void Finish(DecorationUIItemController view, DecorationItemCSVData row, Vector3 position)
    {
        _uiItemList.Add(view);
        _size = new Vector2(row.ObjectDragSizeX, row.ObjectDragSizeY);
        view.SetDragSize(_size.X, _size.Y);
        view.SetParent(_objectParent, position);
        view.gameObject.SetActive(true);
    }
}
