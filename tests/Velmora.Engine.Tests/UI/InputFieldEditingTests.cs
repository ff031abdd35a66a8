/*
 * Drives an InputField through the host's keyboard, pointer and clipboard, and checks its text,
 * caret, focus and notifications. Make builds the scene and returns a Field that bundles the input
 * with its visuals, the logs of its two events and an unrelated image to click on. Typed
 * characters reach the field only while it has focus, so a test that types has to click the field
 * first.
 */
using System.Numerics;

public class InputFieldEditingTests
{
    private sealed record Field(InputField Input, Text Label, Image Placeholder, List<string> Changes, List<string> Ends, Image Elsewhere);

    private static Field Make(InputField.LineType lineType = InputField.LineType.SingleLine, int limit = 0)
    {
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = UiTestScene.OverlayCanvas();
        // Lies 300 below the field, so a click on it misses the field.
        var elsewhere = UiTestScene.Add<Image>("elsewhere", canvas.transform, new Vector2(0, -300), new Vector2(200, 100));
        var input = UiTestScene.Add<InputField>("input", canvas.transform, Vector2.Zero, new Vector2(300, 60));
        input.gameObject.AddComponent<Image>();
        var label = UiTestScene.Add<Text>("label", input.transform, Vector2.Zero, new Vector2(300, 60));
        // The label and the placeholder cover the field; neither may take the click meant for the
        // field's own Image.
        label.raycastTarget = false;
        var placeholder = UiTestScene.Add<Image>("placeholder", input.transform, Vector2.Zero, new Vector2(300, 60));
        placeholder.raycastTarget = false;
        // At size 20 these metrics make a Latin letter 10 wide and an emoji 20 wide, which the
        // caret tests count on.
        label.font = new Font("fixed", new FixedFontMetrics());
        label.fontSize = 20;
        input.textComponent = label;
        input.placeholder = placeholder;
        input.lineType = lineType;
        input.characterLimit = limit;
        var changes = new List<string>();
        var ends = new List<string>();
        input.onValueChanged.AddListener(changes.Add);
        input.onEndEdit.AddListener(ends.Add);
        return new Field(input, label, placeholder, changes, ends, elsewhere);
    }

    private static void Focus(HeadlessHost host, Field f) => host.Click(UiTestScene.ScreenPoint(f.Input.rectTransform));

    private static void Type(HeadlessHost host, string s)
    {
        // The frame that follows processes the characters, so the text can be checked as soon as
        // this helper returns.
        host.Type(s);
        host.Frame();
    }

    [Fact]
    public void TypingBackspaceDeleteAndArrowsEditAtTheCaret()
    {
        using var host = UiTestScene.Host();
        var f = Make();
        Focus(host, f);
        Assert.True(f.Input.isFocused);

        Type(host, "helo");
        // Moves the caret from 4 to 3, so the l goes in before the o and the caret ends at 4
        // again.
        host.PressKey(KeyCode.LeftArrow);
        Type(host, "l");
        Assert.Equal("hello", f.Input.text);
        Assert.Equal(4, f.Input.caretPosition);

        host.PressKey(KeyCode.Home);
        host.PressKey(KeyCode.Delete);
        host.PressKey(KeyCode.End);
        host.PressKey(KeyCode.Backspace);
        host.PressKey(KeyCode.Backspace);

        Assert.Equal("el", f.Input.text);
        Assert.Equal("el", f.Label.text);
        // There is one entry per edit and not per character, as helo arrives in a single frame.
        // Moving the caret adds none.
        Assert.Equal(new[] { "helo", "hello", "ello", "ell", "el" }, f.Changes);
        Assert.False(f.Placeholder.enabled);
    }

    [Fact]
    public void EnterEndsSingleLineEditingAndClickOutsideEndsItToo()
    {
        using var host = UiTestScene.Host();
        var f = Make();
        Focus(host, f);
        Type(host, "abc");
        host.PressKey(KeyCode.Return);
        Assert.False(f.Input.isFocused);
        Assert.Equal(new[] { "abc" }, f.Ends);
        // Return took the focus away, so these characters must not reach the text.
        Type(host, "zz");
        Assert.Equal("abc", f.Input.text);

        Focus(host, f);
        // The click that brought the focus back landed to the right of the text, so the caret is
        // at the end and the d is appended.
        Type(host, "d");
        host.Click(UiTestScene.ScreenPoint(f.Elsewhere.rectTransform));
        Assert.False(f.Input.isFocused);
        Assert.Equal(new[] { "abc", "abcd" }, f.Ends);
        // The image clicked on is not selectable, so the click leaves nothing selected.
        Assert.Null(EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void MultiLineFieldTakesEnterAsALineBreakAndMovesBetweenLines()
    {
        using var host = UiTestScene.Host();
        var f = Make(InputField.LineType.MultiLineNewline);
        Focus(host, f);
        Type(host, "abcd");
        host.PressKey(KeyCode.Return);
        Type(host, "xy");
        // The caret stands after the y, at column 2 of the second line. Moving up keeps that
        // column and lands at index 2, between b and c.
        host.PressKey(KeyCode.UpArrow);
        Assert.Equal(2, f.Input.caretPosition);
        Type(host, "-");
        Assert.Equal("ab-cd\nxy", f.Input.text);
        Assert.True(f.Input.isFocused);
    }

    [Fact]
    public void CaretNeverStopsInsideACharacterOfTwoUnits()
    {
        using var host = UiTestScene.Host();
        var f = Make(InputField.LineType.MultiLineNewline);
        Focus(host, f);
        Type(host, "😀😀");
        host.PressKey(KeyCode.Return);
        Type(host, "ab");
        host.PressKey(KeyCode.LeftArrow);
        // One unit into the line below is half way through the first emoji above.
        host.PressKey(KeyCode.UpArrow);
        // The caret settled on the boundary before the first emoji, index 0, so the x goes in
        // front of it.
        Type(host, "x");
        Assert.Equal("x😀😀\nab", f.Input.text);

        // The x is at index 0 and the emojis take 1 to 2 and 3 to 4, so 4 would split the second
        // one. The setter steps back to 3.
        f.Input.caretPosition = 4;
        Assert.Equal(3, f.Input.caretPosition);
        Type(host, "y");
        Assert.Equal("x😀y😀\nab", f.Input.text);
    }

    /// <summary>
    /// A limit of 0 means no limit. Limits count UTF-16 units, of which an emoji takes two: 3 keeps
    /// the a and the emoji, while 2 would cut the emoji in half, so it is dropped whole. A
    /// single-line field removes line breaks; a multi-line one turns a carriage return and line
    /// feed into one line feed.
    /// </summary>
    [Theory]
    [InlineData(InputField.LineType.SingleLine, 0, "one\r\ntwo\nthree", "onetwothree")]
    [InlineData(InputField.LineType.MultiLineNewline, 0, "one\r\ntwo", "one\ntwo")]
    [InlineData(InputField.LineType.SingleLine, 5, "abcdefgh", "abcde")]
    [InlineData(InputField.LineType.SingleLine, 3, "a😀b", "a😀")]
    [InlineData(InputField.LineType.SingleLine, 2, "a😀b", "a")]
    public void TextIsCleanedAndLimitedHoweverItArrives(InputField.LineType lineType, int limit, string input, string expected)
    {
        using var host = UiTestScene.Host();
        var pasted = Make(lineType, limit);
        Focus(host, pasted);
        Clipboard.Text = input;
        host.KeyDown(KeyCode.LeftControl);
        host.PressKey(KeyCode.V);
        host.KeyUp(KeyCode.LeftControl);
        host.Frame();
        Assert.Equal(expected, pasted.Input.text);

        // Clearing first makes the setter produce the expected text itself, instead of finding the
        // pasted text already there.
        pasted.Input.text = "";
        pasted.Input.text = input;
        Assert.Equal(expected, pasted.Input.text);
    }

    [Fact]
    public void SetterNotifiesOnlyOnChangeAndPlaceholderShowsWhenEmpty()
    {
        using var host = UiTestScene.Host();
        var f = Make();
        Assert.True(f.Placeholder.enabled);
        f.Input.text = "name";
        f.Input.text = "name";
        f.Input.SetTextWithoutNotify("other");
        // The text is other by now, set silently, so this counts as a change and is the second
        // entry.
        f.Input.text = "";

        Assert.Equal(new[] { "name", "" }, f.Changes);
        Assert.True(f.Placeholder.enabled);
        Assert.Empty(f.Ends);
    }

    /// <summary>
    /// A press at 14 is 1.4 characters in and rounds to 1; 26 is 2.6 and rounds to 3. Far beyond
    /// the text, the caret stops at its length of 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(14f, 1)]
    [InlineData(26f, 3)]
    [InlineData(299f, 5)]
    public void PressPutsTheCaretAtTheNearestBoundary(float x, int caret)
    {
        using var host = UiTestScene.Host();
        var f = Make();
        f.Input.text = "hello";
        // Characters are 10 wide from the label's left edge; the press is on the first line.
        var left = UiTestScene.ScreenPoint(f.Label.rectTransform, 0f, 0.9f);
        host.Click(left + new Vector2(x, 0));
        Assert.Equal(caret, f.Input.caretPosition);
        Type(host, "_");
        Assert.Equal("hello".Insert(caret, "_"), f.Input.text);
    }

    [Fact]
    public void FieldThatIsNotInteractableDoesNotEdit()
    {
        using var host = UiTestScene.Host();
        var f = Make();
        f.Input.interactable = false;
        // The click is sent as usual, but a field that is not interactable takes no focus, so the
        // x typed next has nowhere to go.
        Focus(host, f);
        Type(host, "x");
        Assert.False(f.Input.isFocused);
        Assert.Equal("", f.Input.text);
    }
}
