using System.Numerics;

namespace PL;

/// <summary>
/// The scene data of the decoration stage's pooled views. A 3D object view nests move, rotate and scale nodes above
/// the vehicle and pet anchors, so gestures act on the loaded model, and stands a world-space touch canvas on the
/// model's feet (in hundredths of a unit, as a body's is) with the tap button and the question mark of a missing model.
/// </summary>
internal static class StageTemplates
{
    public const string TouchAreaName = "TouchArea";

    /// <summary>The scene-surviving manager of the stage's views, with its hidden templates under its idle node.</summary>
    public static DecorationItemManager Manager()
    {
        var manager = new GameObject("DecorationItemManager").AddComponent<DecorationItemManager>();
        var idle = new GameObject("IdleViews").transform;
        idle.SetParent(manager.transform, false);
        idle.gameObject.SetActive(false);
        manager._objectParentTransform = idle;
        manager._decorationObjectItem = ObjectView(idle);
        manager._decorationUIItem = StickerView(idle);
        return manager;
    }

    public static DecorationObjectItemController ObjectView(Transform parent)
    {
        var root = new GameObject("DecorationObjectItem");
        root.transform.SetParent(parent, false);
        var view = root.AddComponent<DecorationObjectItemController>();
        var move = Node("Move", root.transform);
        var rotate = Node("Rotate", move);
        var scale = Node("Scale", rotate);
        view._vehicleObjectParentTransform = Node("Vehicle", scale);
        view._petObjectParentTransform = Node("Pet", scale);

        var area = new GameObject(TouchAreaName, typeof(RectTransform));
        var rt = (RectTransform)area.transform;
        rt.SetParent(scale, false);
        var canvas = area.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        rt.pivot = new Vector2(0.5f, 0f);
        rt.localPosition = Vector3.Zero;
        rt.localScale = new Vector3(AvatarTemplates.TouchAreaScale);
        area.AddComponent<GraphicRaycaster>();
        var image = area.AddComponent<Image>();
        image.color = Color.clear;
        var button = area.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(view, v => v.OnClickObject());
        view._dragRectTransform = rt;

        var missing = new GameObject("QuestionMark", typeof(RectTransform)).AddComponent<Image>();
        var mrt = missing.rectTransform;
        mrt.SetParent(rt, false);
        (mrt.anchorMin, mrt.anchorMax, mrt.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        missing.raycastTarget = false;
        missing.gameObject.SetActive(false);
        view._missingModelImage = missing;

        view.DragMoveObject = area.AddComponent<DragMoveDecorationObject>();
        view.DragMoveObject._moveObject = move;
        view.DragMoveObject._rectTransform = rt;
        view.DragRotateObject = area.AddComponent<DragRotateDecorationObject>();
        view.DragRotateObject._rotateObject = rotate;
        view.DragScaleObject = area.AddComponent<DragScaleDecorationObject>();
        view.DragScaleObject._scaleObject = scale;
        root.SetActive(false);
        return view;
    }

    public static DecorationUIItemController StickerView(Transform parent)
    {
        var root = new GameObject("DecorationUIItem", typeof(RectTransform));
        root.transform.SetParent(parent, false);
        var view = root.AddComponent<DecorationUIItemController>();
        // The root's clear image is the touch area; the picture and the bubble's field lie over it and take no hit.
        var touch = root.AddComponent<Image>();
        touch.color = Color.clear;
        view._dragImage = touch;
        var button = root.AddComponent<Button>();
        button.targetGraphic = touch;
        button.onClick.AddPersistentListener(view, v => v.OnClickUI());
        view._itemImage = new GameObject("Picture", typeof(RectTransform)).AddComponent<Image>();
        view._itemImage.rectTransform.SetParent(root.transform, false);
        view._itemImage.raycastTarget = false;

        var field = new GameObject("BubbleField", typeof(RectTransform));
        field.transform.SetParent(root.transform, false);
        var fieldText = BubbleText("FieldText", field.transform);
        fieldText.raycastTarget = true;
        view._inputField = field.AddComponent<InputField>();
        view._inputField.textComponent = fieldText;
        view._inputField.lineType = InputField.LineType.MultiLineNewline;
        // The shown text lies exactly over the field's own, so the two read as one.
        view._inputFieldRealText = BubbleText("ShownText", field.transform);
        field.SetActive(false);

        view.DragMoveObject = root.AddComponent<DragMoveDecorationObject>();
        view.DragMoveObject._moveObject = root.transform;
        view.DragMoveObject._rectTransform = (RectTransform)root.transform;
        root.SetActive(false);
        return view;
    }

    private static Text BubbleText(string name, Transform parent)
    {
        var text = new GameObject(name, typeof(RectTransform)).AddComponent<Text>();
        text.rectTransform.SetParent(parent, false);
        text.alignment = TextAnchor.MiddleCenter;
        text.fontSize = 36;
        text.raycastTarget = false;
        return text;
    }

    private static Transform Node(string name, Transform parent)
    {
        var node = new GameObject(name).transform;
        node.SetParent(parent, false);
        return node;
    }
}
