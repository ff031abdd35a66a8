/*
 * Tests the sticker list of the decoration screen against rows and pictures made up for the
 * purpose. The constructor supplies the rows and writes the pictures, then builds a sticker list
 * with its parent layer and cascade, and an object list beside it. Each test places stickers
 * through AddUIItem and reads the newest one back through Last, or fires the callbacks that a drag
 * or a delete would fire. Rows go in through SetItems, outside the test instance, so Dispose
 * withdraws them before it disposes the world.
 */
using System.Numerics;
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;
using static Velmora.Game.Tests.Decoration.DecorationWorld;

namespace Velmora.Game.Tests.Decoration;

public sealed class StickerListTests : IDisposable
{
    private const int Star = 401;
    /// <summary>
    /// This row exists, but the constructor writes no D402 picture for it, so a sticker made from
    /// it has to fall back to the default thumbnail.
    /// </summary>
    private const int Broken = 402;
    private const int Bubble = 501;
    /// <summary>
    /// A bubble whose row sets no text colour and no input offset, which shows what is used when
    /// those columns are left unset.
    /// </summary>
    private const int Blank = 502;
    private static readonly Color BubbleInk = new(0.2f, 0.4f, 0.6f, 1f);

    private readonly Avatar.AvatarWorld _world = new();
    private readonly DecorationUIListController _list;
    private readonly DecorationObjectListController _objects;

    public StickerListTests()
    {
        var bubble = Item(Bubble, DecorationItemType.Speech_Bubble, sizeX: 300, sizeY: 200);
        (bubble.SpeechBubbleWidth, bubble.SpeechBubbleHeight, bubble.SpeechBubbleInputOffsetX, bubble.SpeechBubbleInputOffsetY) = (240, 120, 5, 10);
        (bubble.SpeechBubbleTextColor, bubble.SpeechBubbleCharacterLimit) = (BubbleInk, 8);
        var blank = Item(Blank, DecorationItemType.Speech_Bubble, sizeX: 300, sizeY: 200);
        (blank.SpeechBubbleWidth, blank.SpeechBubbleHeight, blank.SpeechBubbleCharacterLimit) = (240, 120, 20);
        // Row 201 is a vehicle, there so that a row that exists but is of the wrong kind can be
        // told apart from an index with no row.
        SetItems([Item(Star, DecorationItemType.UI, sizeX: 64, sizeY: 48), Item(Broken, DecorationItemType.UI), bubble, blank, Item(201, DecorationItemType.Vehicle)]);
        // The number given to Picture comes back as the red value of the texture's first pixel, so
        // a test can tell which file was loaded: 1 is the default thumbnail and 20 is the star.
        _world.Content.WriteBytes(DecorationItemUtility.DefaultThumbnailResourcePath + ".png", Picture(1));
        _world.Content.WriteBytes("Textures/DecorationItemUI/D401.png", Picture(20));
        _world.Content.WriteBytes("Textures/DecorationItemUI/D501.png", Picture(30));
        _world.Content.WriteBytes("Textures/DecorationItemUI/D502.png", Picture(40));

        StageTemplates.Manager();
        var layer = new GameObject("Stickers", typeof(RectTransform)).transform;
        var cascade = new GameObject("Cascade").AddComponent<DecorationItemCreatePosition>();
        // The first sticker lands at zero and the next one at (10, -10, 0), so a position shows
        // how many steps the cascade has taken.
        cascade._createAddPosition = new Vector3(10, -10, 0);
        _list = new GameObject("StickerList").AddComponent<DecorationUIListController>();
        (_list._objectParent, _list._createPosition) = (layer, cascade);
        _objects = new GameObject("ObjectList").AddComponent<DecorationObjectListController>();
        _world.Host.Frames(1);
    }

    public void Dispose()
    {
        SetItems(null);
        _world.Dispose();
    }

    private DecorationUIItemController Last => _list.UIItemList[^1];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StickersAndStageObjectsEachKeepTheirOwnLimitOfFifty(bool stickersFull)
    {
        // One list is filled to fifty, then each list gets one more item. With stickers full, the
        // 51st sticker is refused with a single message while the object still goes in. With
        // objects full, the sticker goes in, and AddObjectItem also takes its 51st item without a
        // message.
        for (var i = 0; i < 50; i++)
            if (stickersFull) _list.AddUIItem(Star);
            else _objects.AddObjectItem(new DecorationObjectItemInfo(0, 0, null, null));

        _list.AddUIItem(Star);
        _objects.AddObjectItem(new DecorationObjectItemInfo(0, 0, null, null));

        Assert.Equal(stickersFull ? 50 : 1, _list.UIItemCount);
        Assert.Equal(stickersFull ? 1 : 51, _objects.ObjectItemCount);
        Assert.Equal(stickersFull ? [LanguageUtility.GetDescription("EXCEED_OBJECT_COUNT")] : Array.Empty<string>(),
            MessageBoxUtility.Waiting.Select(m => m.Msg));
    }

    [Theory]
    [InlineData(201)]
    [InlineData(999)]
    public void AnItemOfAnotherKindOrWithoutARowPlacesNothing(int index)
    {
        _list.AddUIItem(index);
        // The overload that takes a position and a text must turn the index down as well, without
        // a message.
        _list.AddUIItem(index, Vector3.Zero, "x");
        Assert.Equal(0, _list.UIItemCount);
        Assert.Empty(MessageBoxUtility.Waiting);
    }

    [Fact]
    public void ANewStickerTakesItsPictureTouchAreaAndCascadePositionAndABrokenOneTheQuestionMark()
    {
        _list.AddUIItem(Star);
        var star = Last;
        Assert.True(star.gameObject.activeSelf);
        Assert.False(star.SpeechBubbleInputField!.gameObject.activeSelf);
        Assert.Equal((Star, 0), (star.ItemIndex, star.ObjectIndex));
        Assert.Equal(new Vector2(64, 48), ((RectTransform)star.transform).sizeDelta);
        Assert.Equal(Vector3.Zero, star.Posiiton);
        // The sprite is kept now because the same view is reused below and will then show another
        // picture.
        var starPicture = star._itemImage!.sprite;

        // Deleting everything returns the view for reuse but does not rewind the cascade, which is
        // why the next sticker stands at (10, -10, 0) and not at zero.
        _list.DeleteItemAll();
        _list.AddUIItem(Broken);
        Assert.Same(star, Last);
        Assert.Equal(20, ((Color32)starPicture!.texture!.GetPixel(0, 0)).r);
        Assert.Equal(1, ((Color32)Last._itemImage!.sprite!.texture!.GetPixel(0, 0)).r);
        Assert.Equal(new Vector3(10, -10, 0), Last.Posiiton);
    }

    [Fact]
    public void TypedEmojiLeaveTheBubbleAtOnceAndOtherCharactersStay()
    {
        _list.AddUIItem(Blank);
        var bubble = Last;
        // The emoji lies outside the basic plane and takes two UTF-16 units, which must both go.
        // U+263A and U+D55C are one unit each and stay, so not everything beyond ASCII is removed.
        bubble.SpeechBubbleInputField!.text = "Hi\U0001F600 there\u263A\uD55C";
        Assert.Equal("Hi there\u263A\uD55C", bubble.SpeechBubbleText);
        Assert.Equal("Hi there\u263A\uD55C", bubble.SpeechBubbleInputField.text);
    }

    [Fact]
    public void ABubbleTakesItsRowsAreaOffsetLimitAndColourAndAReusedViewStartsEmpty()
    {
        _list.AddUIItem(Bubble);
        var bubble = Last;
        var field = bubble.SpeechBubbleInputField!;
        Assert.True(field.gameObject.activeSelf);
        Assert.Equal(new Vector3(5, 10, 0), field.transform.localPosition);
        Assert.Equal(8, field.characterLimit);
        Assert.Equal(new Vector2(240, 120), bubble.SpeechBubbleRealText!.rectTransform.sizeDelta);
        Assert.Equal(BubbleInk, bubble.SpeechBubbleRealText.color);
        Assert.Equal(BubbleInk, field.textComponent!.color);
        // Leaves text behind in the view, so that the check after the reuse would catch it if it
        // were not cleared.
        field.text = "old";

        bubble.DeleteObjectCallback();
        _list.AddUIItem(Blank);
        Assert.Same(bubble, Last);
        Assert.Equal("", bubble.SpeechBubbleText);
        // The blank row has no colour: its text is dark and opaque, not transparent.
        Assert.Equal(1f, bubble.SpeechBubbleRealText.color.a);
        Assert.True(bubble.SpeechBubbleRealText.color.r < 0.3f);

        // The emoji is removed before the limit of 8 applies: "Hello world" is cut to "Hello wo".
        // Cutting first would count the emoji's two units and leave only "Hello ".
        _list.AddUIItem(Bubble, new Vector3(7, 8, 0), "Hello\U0001F600 world");
        Assert.Equal("Hello wo", Last.SpeechBubbleText);
        Assert.Equal(new Vector3(7, 8, 0), Last.Posiiton);
        _list.AddUIItem(Star, new Vector3(1, 2, 0), "");
        Assert.Equal("", Last.SpeechBubbleText);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterADeleteAndAnAddExactlyTheDeletedItemLeaves(int deleted)
    {
        for (var i = 0; i < 3; i++) _list.AddUIItem(Star);
        // Stickers 0, 1 and 2 lose the middle one, leaving a count of 2, and the bubble added next
        // takes that count as its ObjectIndex. Two items now share index 2, so a delete that
        // searched by ObjectIndex could remove the wrong one.
        _list.UIItemList[1].DeleteObjectCallback();
        _list.AddUIItem(Bubble);
        Assert.Equal([0, 2, 2], _list.UIItemList.Select(i => i.ObjectIndex));
        // A copy, because the delete callback changes the list that the result is compared with.
        var placed = _list.UIItemList.ToList();

        var gone = placed[deleted];
        gone.DragMoveObject!.DeleteCallback!.Invoke();

        Assert.Equal(placed.Where(p => p != gone), _list.UIItemList);
        Assert.False(gone.gameObject.activeSelf);
        // A removed view gives up its identity: item index 0 and object index -1, which no placed
        // item has here.
        Assert.Equal((0, -1), (gone.ItemIndex, gone.ObjectIndex));
    }

    [Fact]
    public void TheStickerDraggedLastIsDrawnAboveTheOthersAndRestartsTheObjectCascade()
    {
        for (var i = 0; i < 3; i++) _list.AddUIItem(Star);
        var first = _list.UIItemList[0];
        _objects._createPosition = new GameObject("ObjectCascade").AddComponent<DecorationItemCreatePosition>();
        // A start away from zero makes the reset visible, since a fresh cascade might pass without
        // one.
        _objects._createPosition._createPos = new Vector3(3, 3, 0);

        first.DragMoveObject!.DragBeginCallback!.Invoke();

        // Siblings are drawn in order, so the last one under the parent is on top.
        Assert.Equal(first.transform.parent!.childCount - 1, first.transform.GetSiblingIndex());
        Assert.Equal(Vector3.Zero, _objects._createPosition._createPos);
    }
}
