/*
 * Exercises saved stage layouts from the picker's plus cell to the restored stage. A save asks for
 * a thumbnail capture, and only its answer puts a record into the layout list; a load goes through
 * a message box and rebuilds background, 3D objects and the 2D layer. HeldCaptures takes the place
 * of the capture, so a test decides when and how it answers. The helpers read scene singletons and
 * the shared offline data, so a test that touches the stage must start the main scene first. The
 * grid, ordering and message rules are also tested directly, without a scene.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

public class SavedLayoutTests
{
    private const int Vehicle = 201;
    private const int Pet = 301;
    private const int Sticker = 401;
    private const int OtherSticker = 402;
    private const int Bubble = 501;

    /// <summary>
    /// Looked up again on each use, since each test starts its own scene; it is usable only once
    /// the main scene is running.
    /// </summary>
    private static DecorationObjectListController Objects => DecorationObjectListController.Instance!;

    private static DecorationUIListController Stickers => DecorationUIListController.Instance!;

    private static LocalDecorationInfoData Layouts => OffLineDataManager.Instance.DecorationInfo;

    /// <summary>Every box shown or waiting, first to last.</summary>
    private static List<string> Boxes()
    {
        // Gathers from three places in display order: the box on screen, the messages queued in
        // it, and those still waiting outside it. Without a box instance only the last group
        // counts.
        var texts = new List<string>();
        if (MessageBox.Instance is { } box)
        {
            if (box.CurrentMessage is { } current) texts.Add(current.Msg);
            texts.AddRange(box.Queued.Select(m => m.Msg));
        }
        texts.AddRange(MessageBoxUtility.Waiting.Select(m => m.Msg));
        return texts;
    }

    /// <summary>The stage's 2D entries back to front, as item index and text.</summary>
    private static List<(int, string)> FlatStage() =>
        Stickers.UIItemList.OrderBy(v => v.transform.GetSiblingIndex()).Select(v => (v.ItemIndex, v.SpeechBubbleText)).ToList();

    /// <summary>Captures that the test answers itself, in the order they were asked for.</summary>
    private sealed class HeldCaptures
    {
        public readonly List<(int Index, Action<bool, string> Answer)> Asked = new();

        /// <summary>
        /// Takes over the static capture hook, so it has to be created before the save is tapped. A
        /// save then stays pending until the test calls the stored answer.
        /// </summary>
        public HeldCaptures() => DecorationThumbnailItemUI.CaptureLayout = (index, answer) => Asked.Add((index, answer));

        /// <summary>Writes the thumbnail as the capture would, then answers success.</summary>
        public void Succeed(int at = -1)
        {
            // A negative position picks the latest request, which is what a test wants after an
            // earlier one was answered with a failure.
            var (index, answer) = Asked[at < 0 ? Asked.Count - 1 : at];
            // The file must exist before the answer is given, because the save handles its
            // thumbnail while answering.
            CharacterAndLayoutRecords.WriteIcon(CaptureScreenShotUtility.GetScreenShotFilePath(index), Color.green);
            answer(true, "");
        }
    }

    [Fact]
    public void TheLayoutsGridDoesNotShowOverTheCharacterListThePickerFirstOpensOn()
    {
        // Starting at the logo scene leaves room to set up the returning player before the main
        // scene loads and opens the picker.
        using var host = GameRun.Start(SceneType.Logo);
        GameRun.ReturningPlayer();
        GameRun.Controller.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
        Assert.True(host.RunUntil(() => ThumbnailUI.IsOpen, maxFrames: 400));

        // The frame the picker opened in is drawn as it stands: the saved layouts are not part of it.
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        Assert.False(DecorationThumbnailScrollController.Instance!.gameObject.activeInHierarchy);
    }

    private static DecorationThumbnailItemUI PlusCell(HeadlessHost host)
    {
        // The picker has to be switched to the saved layouts and given a frame before its cells
        // can be searched; First throws if no plus cell is there.
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.DecorationSave, false, Gender.None, Parts.None);
        host.Frame();
        return PickerCells.Layouts
            .First(c => c.CurrentInfo?.ScrollType == DecorationThumbnailScrollType.Plus);
    }

    /// <summary>
    /// Pairs the layout indexes with the expected row lengths. The plus cell counts as a cell: two
    /// layouts make one full row of 3, three layouts make 4 cells and so rows of 3 and 1.
    /// </summary>
    public static TheoryData<int[], int[]> GridShapes => new()
    {
        { [], [1] },
        { [2, 1], [3] },
        { [3, 2, 1], [3, 1] },
    };

    [Theory]
    [MemberData(nameof(GridShapes))]
    public void TheGridIsThePlusCellThenEveryLayoutNewestFirstThreeARow(int[] layouts, int[] rowLengths)
    {
        // The indexes are passed newest first and must come out in that same order after the plus
        // cell.
        var rows = DecorationThumbnailScrollController.MakeRows(layouts);

        Assert.Equal(rowLengths, rows.Select(r => r.Count));
        var cells = rows.SelectMany(r => r).ToList();
        Assert.Equal(new DecorationThumbnailScrollInfo(DecorationThumbnailScrollType.Plus, 0), cells[0]);
        Assert.Equal(layouts.Select(i => new DecorationThumbnailScrollInfo(DecorationThumbnailScrollType.Thumbnail, i)), cells.Skip(1));
    }

    [Fact]
    public void ASaveTakesTheSmallestFreeIndexIgnoresTapsWhileItsCaptureRunsAndRecordsTheStageAsItIsWhenItAnswers()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Indexes 1, 2 and 4 are taken, so the smallest free one is 3, although the highest in use
        // is 4.
        foreach (var index in new[] { 4, 2, 1 }) Layouts.DecorationInfoDataList.Add(new DecorationInfoData { Index = index });
        var captures = new HeldCaptures();
        var plus = PlusCell(host);
        Stickers.AddUIItem(Sticker);

        plus.OnClickSave();
        // The first capture is still unanswered, so this tap must not ask for a second one.
        plus.OnClickSave();
        Stickers.AddUIItem(Bubble, new Vector3(1, 2, 0), "late");

        Assert.Equal([3], captures.Asked.Select(c => c.Index));
        // A failed capture shows its message and records nothing. It must also end the pending
        // state, or the next tap would be ignored and index 3 could never be saved.
        captures.Asked[0].Answer(false, CaptureScreenShotUtility.SaveScreenShotLocalFail);
        Assert.Equal([CaptureScreenShotUtility.SaveScreenShotLocalFail], Boxes());
        Assert.Equal([1, 2, 4], Layouts.DecorationInfoDataList.Select(l => l.Index).Order());

        plus.OnClickSave();
        captures.Succeed();

        // A new layout goes to the front of the list, which keeps it newest first.
        var saved = Layouts.DecorationInfoDataList[0];
        Assert.Equal(3, saved.Index);
        Assert.Equal([Sticker], saved.DecorationUIList.Select(u => u.ItemIndex));
        Assert.Equal(["late"], saved.DecorationUISpeechBubbleList.Select(b => b.DescriptionText));
        Assert.NotNull(saved.Thumbnail);
        Assert.True(File.Exists(host.DataPath + OffLineDataManager.DecorationInfoPath));
        // The grid has to follow the save: the plus cell, then the three earlier layouts and the
        // new one.
        Assert.Equal([DecorationThumbnailScrollType.Plus, .. Enumerable.Repeat(DecorationThumbnailScrollType.Thumbnail, 4)],
            DecorationThumbnailScrollController.Instance!.Rows.SelectMany(r => r).Select(i => i.ScrollType));
        Assert.False(DecorationThumbnailItemUI.IsSaving);
    }

    [Fact]
    public void ASaveThatFindsTheSlotsFullWhenItsCaptureAnswersRecordsNothingAndLeavesNoStrayThumbnail()
    {
        using var host = GameRun.Start(SceneType.Main);
        var captures = new HeldCaptures();
        var plus = PlusCell(host);

        plus.OnClickSave();
        // Fills all the slots while the capture is pending. Counting from 2 to the maximum plus 1
        // gives exactly the maximum number of layouts and leaves index 1, which the pending save
        // holds, out of the list.
        for (var index = 2; index <= ConstantUtility.DECORATION_MAX_COUNT + 1; index++) Layouts.DecorationInfoDataList.Add(new DecorationInfoData { Index = index });
        captures.Succeed();

        Assert.DoesNotContain(Layouts.DecorationInfoDataList, l => l.Index == 1);
        // The capture had already written this file, so the refused save has to delete it again.
        Assert.False(File.Exists(CaptureScreenShotUtility.GetScreenShotFilePath(1)));
        Assert.Equal([LanguageUtility.GetDescription(DecorationThumbnailItemUI.SaveSlotFullKey)], Boxes());

        // With the slots already full the tap is turned down before any capture is asked for, so
        // the earlier request remains the only one.
        plus.OnClickSave();
        Assert.Single(captures.Asked);
    }

    [Fact]
    public void ASavedStageComesBackWholeWithItsDrawingOrderAndTheDeleteLeavesTheStageAlone()
    {
        using var host = GameRun.Start(SceneType.Main);
        var captures = new HeldCaptures();
        DecorationBGController.Instance!.SetBG(102, false);
        Objects.AddObjectItem(Vehicle, new Vector3(1, 2, 0), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0), new Vector3(3), -20);
        Stickers.AddUIItem(Sticker, new Vector3(-1, 0, 0), "");
        Stickers.AddUIItem(Bubble, new Vector3(0, 1, 0), "hello");
        Stickers.AddUIItem(OtherSticker, new Vector3(1, 1, 0), "");
        // Dragging the first sticker brings it to the front.
        Stickers.UIItemList[0].DragBegin();
        // Kept from before the save, so that the restored drawing order can be compared with the
        // real one and not just with the order of adding.
        var order = FlatStage();
        Assert.Equal([(Bubble, "hello"), (OtherSticker, ""), (Sticker, "")], order);
        var plus = PlusCell(host);
        plus.OnClickSave();
        captures.Succeed();

        // The stage is emptied and its background reset, so whatever appears later can only come
        // from the saved layout.
        Objects.DeleteItemAll();
        Stickers.DeleteItemAll();
        DecorationBGController.Instance.InitBG();
        var thumbnail = PickerCells.Layouts
            .First(c => c.CurrentInfo?.ScrollType == DecorationThumbnailScrollType.Thumbnail);
        Assert.True(thumbnail._thumbnailImage!.enabled);
        thumbnail.OnClickThumbnailI();
        host.RunSeconds(0.3);
        Assert.Equal(LanguageUtility.GetDescription(DecorationThumbnailItemUI.LoadingKey), Box.Shown);
        Box.Instance.ClickConfirmBtn();
        host.Frame();

        // The background comes back together with the stage contents, with its custom flag still
        // false.
        Assert.Equal((102, false), DecorationBGController.Instance.CurrentBG);
        var vehicle = Assert.Single(Objects.ObjectItemList);
        Assert.Equal((Vehicle, new Vector3(1, 2, 0), new Vector3(3), -20f), (vehicle.Index, vehicle.Position, vehicle.Scale, vehicle.ZValue));
        Assert.Equal(order, FlatStage());
        Assert.Equal(new Vector3(0, 1, 0), Stickers.UIItemList.Single(v => v.ItemIndex == Bubble).Posiiton);

        host.RunSeconds(0.5);
        thumbnail.OnClickDelete();
        host.RunSeconds(0.3);
        Assert.Equal(LanguageUtility.GetDescription(DecorationThumbnailItemUI.DeleteKey), Box.Shown);
        Box.Instance.ClickConfirmBtn();
        host.Frame();

        // Deleting removes the record and its thumbnail file, here index 1 as the first save into
        // an empty list. The three flat items and the vehicle on the stage must stay.
        Assert.Empty(Layouts.DecorationInfoDataList);
        Assert.False(File.Exists(CaptureScreenShotUtility.GetScreenShotFilePath(1)));
        Assert.Equal(3, Stickers.UIItemCount);
        Assert.Single(Objects.ObjectItemList);
    }

    [Fact]
    public void ALayoutRecordsEachCharactersOutfitAndMotionAndSkipsAStickerTheCatalogueDoesNotKnow()
    {
        using var host = GameRun.Start(SceneType.Main);
        // A built-in hair other than the body's default one.
        const int hair = 2011;
        // The woman wears one chosen hair and the man gets an empty parts list, so finding the
        // hair in the first record shows that the outfit was read from the body.
        Objects.AddAvatar(Gender.Female, [hair], new Vector3(-1, 0, 0), Quaternion.Identity, new Vector3(2), -10, 0);
        Objects.AddAvatar(Gender.Male, [], new Vector3(1, 0, 0), Quaternion.Identity, new Vector3(2), -20, 0);
        Objects.AddObjectItem(Vehicle);
        Stickers.AddUIItem(Sticker);
        Stickers.AddUIItem(Bubble, new Vector3(0, 3, 0), "hi");
        // Bodies go under the stage, at their depth, a frame later.
        host.Frames(3);
        // A view whose item has since left both tables.
        Stickers.UIItemList[0].SetItem(99999, 0);

        // Recorded directly, without a capture, under index 7 with background 101. The returned
        // layout is the very object stored at the front of the list.
        var layout = Layouts.AddDecorationData(7, 101, false, Objects.ObjectItemList, Stickers.UIItemList);

        Assert.Same(layout, Layouts.DecorationInfoDataList[0]);
        Assert.Equal([Gender.Female, Gender.Male], layout.DecorationCharacterList.Select(c => c.Gender));
        Assert.Contains(hair, layout.DecorationCharacterList[0].PartsList);
        Assert.Equal((new Vector3(1, 0, 0), Objects.ObjectItemList[1].ZValue), (layout.DecorationCharacterList[1].Position, layout.DecorationCharacterList[1].ZValue));
        // Characters and vehicles share the live object list but are recorded apart, so only the
        // vehicle belongs here.
        Assert.Equal([Vehicle], layout.DecorationObjectList.Select(o => o.ItemIndex));
        // The only sticker now carries an item unknown to the tables, so it is skipped without
        // stopping the bubble after it from being recorded.
        Assert.Empty(layout.DecorationUIList);
        Assert.Equal(["hi"], layout.DecorationUISpeechBubbleList.Select(b => b.DescriptionText));
    }

    /// <summary>A layout of that many 3D objects and that many stickers and bubbles, their places interleaved back to front.</summary>
    private static DecorationInfoData Crowded(int each)
    {
        var layout = new DecorationInfoData { Index = 1, BGItemIndex = 101 };
        for (var i = 0; i < each; i++)
        {
            // Vehicles and pets alternate, each 10 further along negative z than the one before,
            // so 57 objects run from 0 to -560.
            layout.AddObject(i % 2 == 0 ? Vehicle : Pet, new Vector3(i * 0.01f, 0, 0), Vector3.One, Quaternion.Identity, -10 * i);
            // Odd places are bubbles, even ones stickers, listed back to front in reverse so the order must come from the places.
            var place = each - 1 - i;
            if (place % 2 == 1) layout.AddSpeechBubble(Bubble, Vector3.Zero, "b" + place, place);
            else layout.AddUI(Sticker, Vector3.Zero, place);
        }
        return layout;
    }

    /// <summary>
    /// At 50 both lists just fit and no box appears. At 57 both are seven over, and each list
    /// reports that once, not once per dropped item.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(57, 2)]
    public void ACrowdedLayoutRestoresUpToEachLimitAndSaysSoOncePerList(int each, int boxes)
    {
        using var host = GameRun.Start(SceneType.Main);
        Layouts.DecorationInfoDataList.Add(Crowded(each));

        DecorationThumbnailItemUI.LoadDecoration(1);

        Assert.Equal(50, Objects.ObjectItemCount);
        Assert.Equal(50, Stickers.UIItemCount);
        Assert.Equal(0f, Objects.ZValue);
        Assert.Equal(boxes, Boxes().Count);
        var flat = FlatStage();
        // The places 0 to 49 survive and the frontmost seven of 57 are dropped, although the
        // layout lists those first. The flat items must therefore be sorted by place before the
        // limit cuts them.
        Assert.Equal(Enumerable.Range(0, 50).Select(p => p % 2 == 1 ? (Bubble, "b" + p) : (Sticker, "")), flat);
    }

    public static TheoryData<bool, int[]> FlatOrders => new()
    {
        // Places kept: back to front by place, bubbles and stickers mixed.
        { true, [402, 501, 401, 502] },
        // A file from before places were kept: its bubbles, then its stickers.
        { false, [501, 502, 401, 402] },
    };

    [Theory]
    [MemberData(nameof(FlatOrders))]
    public void TheTwoDimensionalLayerComesBackByPlaceOrBubblesFirstWithoutPlaces(bool placed, int[] items)
    {
        var layout = new DecorationInfoData();
        // A place of -1 stands for a layout without places. With places, the items sort as 402 at
        // 0, 501 at 1, 401 at 2 and 502 at 3.
        layout.AddSpeechBubble(501, Vector3.Zero, "", placed ? 1 : -1);
        layout.AddSpeechBubble(502, Vector3.Zero, "", placed ? 3 : -1);
        layout.AddUI(401, Vector3.Zero, placed ? 2 : -1);
        layout.AddUI(402, Vector3.Zero, placed ? 0 : -1);

        Assert.Equal(items, DecorationLayoutRestore.FlatOrder(layout).Select(e => e.Item));
    }

    /// <summary>
    /// A catalogue background gives the plain message without needing a custom entry. A custom one
    /// needs both its entry and a picture in it, so an entry without a picture counts as gone too.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, DecorationThumbnailItemUI.LoadingKey)]
    [InlineData(true, true, true, DecorationThumbnailItemUI.LoadingKey)]
    [InlineData(true, true, false, DecorationThumbnailItemUI.LoadingBackgroundGoneKey)]
    [InlineData(true, false, false, DecorationThumbnailItemUI.LoadingBackgroundGoneKey)]
    public void LoadingALayoutWhoseCustomBackgroundIsGoneWarns(bool custom, bool listed, bool picture, string key)
    {
        using var folder = new SaveFolder();
        var backgrounds = OffLineDataManager.Instance.CustomBGInfo;
        if (listed)
            backgrounds.CustomBGList.Add(new LocalCustomBGData.CustomBGData
            {
                Index = 3, CustomBGSprite = picture ? Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), Vector2.Zero) : null,
            });

        Assert.Equal(key, DecorationThumbnailItemUI.LoadMessageKey(new DecorationInfoData { BGItemIndex = 3, IsCustomBG = custom }));
    }
}
