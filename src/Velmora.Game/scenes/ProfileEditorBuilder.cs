/*
 * Builds the profile editing screen in code and returns its ProfileChangePop, already wired to the
 * controls. Build places the parts from top to bottom at fixed offsets from the middle of a
 * full-size panel, using Caption and Field for the labelled inputs and SkinListBuilder for the
 * theme list. Buttons and end-of-edit events call the pop's own methods, so what happens to the
 * entered text is decided there.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The profile editor's screen, top to bottom: the title with the close and save buttons, the picture with its
/// change button, the nickname and introduction fields (their limits are the screen's), and the theme list.
/// </summary>
public static class ProfileEditorBuilder
{
    private static readonly Color PanelColor = new(0.99f, 0.97f, 0.98f);
    private static readonly Color FieldColor = new(0.93f, 0.90f, 0.95f);

    public static ProfileChangePop Build(Transform parent)
    {
        var root = WidgetFactory.Stretched(nameof(ProfileChangePop), parent);
        var pop = root.gameObject.AddComponent<ProfileChangePop>();
        // Outside a canvas the pop's _canvas is left as it was, so build under a canvas if the pop
        // is to know its own.
        if (parent.GetComponentInParent<Canvas>() is { } canvas) pop._canvas = [canvas];
        var group = WidgetFactory.Cover("UIGroup", root, PanelColor);
        pop._uiGroup = group.gameObject;
        var g = group.transform;

        WidgetFactory.OneLine(WidgetFactory.Label("Title", g, new Vector2(0, 580), new Vector2(420, 70), 40, WidgetFactory.LabelColor, "PROFILE_EDIT_TITLE"), 20);
        var close = WidgetFactory.Button("Exit", g, new Vector2(-300, 580), new Vector2(80, 80), pop.OnClcickExitBtn, out var closeLabel);
        ((Image)close.targetGraphic!).color = Color.white;
        ((Image)close.targetGraphic!).sprite = CellPictures.Load("Close");
        closeLabel.text = "";
        WidgetFactory.Button("Save", g, new Vector2(270, 580), new Vector2(140, 76), pop.OnClickSaveBtn, out var saveLabel, "PROFILE_EDIT_SAVE");
        saveLabel.fontSize = 30;
        WidgetFactory.OneLine(saveLabel, 16);

        pop._profileImage = WidgetFactory.Panel("ProfileImage", g, new Vector2(0, 400), new Vector2(200, 200), Color.white, false);
        WidgetFactory.Button("ChangePicture", g, new Vector2(0, 260), new Vector2(260, 64), pop.OnClickChangeProfile, out var pictureLabel, "PROFILE_EDIT_PICTURE")
            .gameObject.name = "ChangePicture";
        pictureLabel.fontSize = 28;

        // A caption is 40 high, so at y 180 its lower edge is at 160, just where the 70-high
        // nickname box centred on 125 begins. Move a caption and its field together.
        Caption("NicknameCaption", g, 180, "PROFILE_EDIT_NICKNAME");
        (pop._nicknameInputfield, pop._nicknameText) = Field("Nickname", g, new Vector2(0, 125), new Vector2(600, 70), ProfileChangePop.NickNameLimit, false);
        pop._nicknameInputfield.onEndEdit.AddPersistentListener(pop, (p, text) => p.EditEndNickName(text));
        Caption("IntroduceCaption", g, 50, "PROFILE_EDIT_INTRO");
        (pop._introduceInputfield, pop._introducenameText) = Field("Introduce", g, new Vector2(0, -50), new Vector2(600, 150), ProfileChangePop.IntroduceLimit, true);
        pop._introduceInputfield.onEndEdit.AddPersistentListener(pop, (p, text) => p.EditEndIntroduce(text));

        Caption("ThemeCaption", g, -160, "PROFILE_EDIT_THEME");
        pop._skinScrollController = SkinListBuilder.Build(g, new Vector2(0, -390), new Vector2(480, 400));
        // The screen starts hidden. Only the group is switched off: the root holding the pop stays
        // active, and turning _uiGroup on shows everything at once.
        group.gameObject.SetActive(false);
        return pop;
    }

    private static void Caption(string name, Transform parent, float y, string key)
    {
        // The same 600 width as the fields, with left alignment, makes a caption start at its
        // field's left edge.
        var label = WidgetFactory.Label(name, parent, new Vector2(0, y), new Vector2(600, 40), 26, WidgetFactory.LabelColor, key);
        label.alignment = TextAnchor.MiddleLeft;
    }

    private static (InputField Field, CommonText Text) Field(string name, Transform parent, Vector2 position, Vector2 size, int limit, bool multiLine)
    {
        var box = WidgetFactory.Panel(name, parent, position, size, FieldColor);
        // The text is inset by 12 at the sides and 6 above and below: a 600 by 70 box leaves 576
        // by 58.
        var text = WidgetFactory.Label("Text", box.transform, Vector2.Zero, size - new Vector2(24, 12), 30, WidgetFactory.LabelColor);
        text.alignment = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.textComponent = text;
        // With MultiLineNewline the Enter key adds a line; with SingleLine it ends the edit and so
        // raises onEndEdit.
        field.lineType = multiLine ? InputField.LineType.MultiLineNewline : InputField.LineType.SingleLine;
        field.characterLimit = limit;
        return (field, text);
    }
}
