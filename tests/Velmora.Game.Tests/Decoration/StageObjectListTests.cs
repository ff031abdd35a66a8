/*
 * Builds a small stage from in-memory content and checks the list controller by adding, touching
 * and deleting entries, then reading back its entries, depth counter, selection and panel. The
 * constructor registers the item table, models and one female body, then connects the controller
 * to a stage transform, a cascade and the scale panel. Two running states matter across calls: the
 * depth counter, where a lower Z is further forward, and the cascade step, and they restart on
 * different events. xUnit creates a new instance for each test case, so neither carries over.
 * Characters join the stage a frame after they are added, so those tests advance the host first.
 */
using System.Numerics;
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;
using static Velmora.Game.Tests.Decoration.DecorationWorld;

namespace Velmora.Game.Tests.Decoration;

/// <summary>
/// The stage's list of 3D objects and placed characters on a small stage: the shared limit, depths, the cascade,
/// restores, selection, removal and the pooled views.
/// </summary>
public sealed class StageObjectListTests : IDisposable
{
    private const int Car = 201;
    private const int Dog = 301;
    /// <summary>
    /// Listed in the item table as a vehicle, but the constructor writes no model for it, so its
    /// load fails.
    /// </summary>
    private const int Broken = 202;

    private readonly Avatar.AvatarWorld _world = new();
    private readonly DecorationObjectListController _list;
    private readonly DecorationItemManager _views;
    private readonly DecorationObjectScaleRotateUI _panel;
    private readonly Transform _stage;

    public StageObjectListTests()
    {
        // The background and the UI item are in the table so that tests can offer the list a known
        // index of the wrong kind.
        SetItems([Item(Car, DecorationItemType.Vehicle), Item(Broken, DecorationItemType.Vehicle), Item(Dog, DecorationItemType.Pet, sizeX: 1.2f, sizeY: 1.2f),
            Item(101, DecorationItemType.BG), Item(401, DecorationItemType.UI)]);
        _world.Content.WriteBytes("Vehicle/D201.glb", Model("Car", Color.red));
        _world.Content.WriteBytes("Pet/D301.glb", Model("Dog", Color.blue));
        SetParts([Part(10, Parts.Face)]);
        _world.WritePart(Part(10, Parts.Face));
        _world.WriteBody(Gender.Female, (Parts.Face, 10));
        var avatars = new GameObject("AvatarManager").AddComponent<AvatarManager>();
        // Only the female template is set; the test of a missing body relies on there being no
        // male one.
        avatars._avatarFeMale = AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_Female")!);
        avatars._avatarParentTransform = new GameObject("IdleBodies").transform;

        _views = StageTemplates.Manager();
        _stage = new GameObject("Stage").transform;
        // The controller compares its depth counter with the stage's depth before repacking, so
        // 500 leaves the small depths used here well clear of that.
        _stage.localPosition = new Vector3(0, 0, 500);
        var cascade = new GameObject("Cascade").AddComponent<DecorationItemCreatePosition>();
        // With a wrap count of 3, new entries land at x -1, -0.5 and 0, and the fourth is back at
        // -1.
        cascade._createDefaultPosition = new Vector3(-1, 0, 0);
        cascade._createAddPosition = new Vector3(0.5f, 0.25f, 0);
        cascade._wrapCount = 3;
        _panel = new GameObject("Panel").AddComponent<DecorationObjectScaleRotateUI>();
        _list = new GameObject("List").AddComponent<DecorationObjectListController>();
        (_list._objectParent, _list._createPosition, _list._decorationScaleRotateUI) = (_stage, cascade, _panel);
        _world.Host.Frames(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Depths come in list order, not front to back: bringing an entry forward changes its number
    /// here but not its place.
    /// </summary>
    private float[] Depths() => _list.ObjectItemList.Select(e => e.ZValue).ToArray();

    [Theory]
    [InlineData(49, "add", true, null)]
    [InlineData(50, "add", false, DecorationObjectListController.ExceedObjectCountKey)]
    [InlineData(50, "restore", false, DecorationObjectListController.RestoreExceedKey)]
    [InlineData(50, "character", false, DecorationObjectListController.ExceedObjectCountKey)]
    [InlineData(50, "background", false, DecorationObjectListController.ExceedObjectCountKey)]
    public void TheLimitCountsEveryEntryAndItsBoxComesBeforeTheItemCheck(int already, string add, bool added, string? message)
    {
        // These entries have no view and no body, yet they count towards the limit of 50 like real
        // ones.
        for (var i = 0; i < already; i++) _list.AddObjectItem(new DecorationObjectItemInfo(0, 0, null, null));
        switch (add)
        {
            case "add": _list.AddObjectItem(Car); break;
            case "restore": _list.AddObjectItem(Car, Vector3.Zero, Quaternion.Identity, Vector3.One, 0); break;
            case "character": _list.AddAvatar(Gender.Female, true, [], 0); break;
            // Index 101 is a background, which the list would otherwise drop without a word; the
            // message at 50 entries shows that the limit is checked before the kind.
            case "background": _list.AddObjectItem(101); break;
        }
        Assert.Equal(already + (added ? 1 : 0), _list.ObjectItemCount);
        Assert.Equal(message is null ? [] : new[] { message }, MessageBoxUtility.Waiting.Select(m => m.Msg));
    }

    [Theory]
    [InlineData(101)]
    [InlineData(401)]
    [InlineData(999)]
    public void AnIndexThatIsNoVehicleOrPetAddsNothingSilently(int index)
    {
        // Both the new-entry and the restore overload must refuse the index: 101 and 401 are known
        // items of another kind, and 999 is not in the table.
        _list.AddObjectItem(index);
        _list.AddObjectItem(index, Vector3.One, Quaternion.Identity, Vector3.One, -5);
        Assert.Equal(0, _list.ObjectItemCount);
        Assert.Empty(MessageBoxUtility.Waiting);
    }

    [Fact]
    public void NewEntriesLandOnTheCascadeInFrontOfEachOtherAndATouchBringsOneForward()
    {
        _list.AddObjectItem(Car);
        _list.AddObjectItem(Dog);
        Assert.Equal([0f, -10f], Depths());
        var car = _list.ObjectItemList[0].DecorationObject!;
        Assert.Same(_stage, car.transform.parent);
        Assert.True(car.gameObject.activeInHierarchy);
        Assert.NotNull(car.CurrentDecorationItem);
        Assert.Same(car._vehicleObjectParentTransform, car.CurrentDecorationItem.transform.parent);
        Assert.Same(_list.ObjectItemList[1].DecorationObject!._petObjectParentTransform, _list.ObjectItemList[1].DecorationObject!.CurrentDecorationItem!.transform.parent);
        Assert.Equal([new Vector3(-1, 0, 0), new Vector3(-0.5f, 0.25f, 0)], _list.ObjectItemList.Select(e => e.Position));
        // A new entry starts at scale 2, whereas a restored one keeps the scale it is given.
        Assert.Equal(new Vector3(2), _list.ObjectItemList[0].Scale);
        Assert.False(car.DragRotateObject!.enabled);
        // The table's touch size is in units; the touch canvas is in hundredths.
        Assert.True(Vector2.Distance(new Vector2(240, 160), car._dragRectTransform!.sizeDelta) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(120, 120), _list.ObjectItemList[1].DecorationObject!._dragRectTransform!.sizeDelta) < 0.01f);
        // Adding an entry does not select it; the panel gets its item from the touch below.
        Assert.Null(_panel.Item);

        // The car takes the next free depth, -20, which puts it ahead of the dog at -10 while it
        // stays first in the list.
        car.OnClickObject();
        Assert.Equal([-20f, -10f], Depths());
        Assert.Same(car.gameObject, _list.LastSelectObject);
        Assert.Same(_list.ObjectItemList[0], _panel.Item);
        Assert.Equal((1f, 3f), (_panel.ScaleMin, _panel.ScaleMax));
        // The touch restarted the cascade.
        _list.AddObjectItem(Dog);
        Assert.Equal(new Vector3(-1, 0, 0), _list.ObjectItemList[2].Position);
    }

    [Fact]
    public void TheCascadeWrapsAfterItsStepCountAndEmptyingTheStageAloneDoesNotRestartIt()
    {
        for (var i = 0; i < 4; i++) _list.AddObjectItem(Dog);
        Assert.Equal([-1f, -0.5f, 0f, -1f], _list.ObjectItemList.Select(e => e.Position.X));
        // Clearing resets the depth counter but not the cascade. Four adds used steps 0, 1, 2 and
        // 0, so the next one lands on step 1, at x -0.5.
        _list.DeleteItemAll();
        Assert.Equal(0f, _list.ZValue);
        _list.AddObjectItem(Dog);
        Assert.Equal(-0.5f, _list.ObjectItemList[0].Position.X);
        Assert.Equal([0f], Depths());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)]
    public void ARepackKeepsTheOrderClosesTheGapsAndStartsOverOnceTheCounterReachesTheStageDepth(float stageZ, bool repacks)
    {
        _stage.localPosition = new Vector3(0, 0, stageZ);
        // Restored entries keep their saved depths and leave the counter at 0, which is what lets
        // the counter disagree with the entries.
        foreach (var z in new[] { -40f, -10f, -70f }) _list.AddObjectItem(Car, Vector3.Zero, Quaternion.Identity, Vector3.One, z);
        Assert.Equal(0f, _list.ZValue);
        var handed = _list.GetNextZValue();
        // A repack numbers from back to front in tens: -10 becomes 0, -40 becomes -10 and -70
        // becomes -20, so the next depth is -30. With the stage at 30, a counter of 0 has not
        // reached it, and the depth handed out is ten ahead of the front-most entry: -70 gives
        // -80.
        Assert.Equal(repacks ? [-10f, 0f, -20f] : new[] { -40f, -10f, -70f }, Depths());
        Assert.Equal(repacks ? -30f : -80f, handed);
        Assert.Equal(handed - 10, _list.ZValue);
    }

    [Fact]
    public void AfterARestoreTheCounterStandsStillButTheNextNewEntryStillComesInFront()
    {
        _list.AddObjectItem(Car, new Vector3(1, 2, 0), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0), new Vector3(1.5f), -30);
        _list.AddObjectItem(Dog, Vector3.Zero, Quaternion.Identity, Vector3.One, -30);
        var restored = _list.ObjectItemList[0];
        Assert.Equal(new Vector3(1, 2, 0), restored.Position);
        Assert.Equal(new Vector3(1.5f), restored.Scale);
        // A turn of 0.5 about the up axis stores sin(0.25) in Y, so twice the arcsine gives the
        // angle back.
        Assert.Equal(0.5f, 2 * MathF.Asin(restored.Rotation.Y), 4);
        Assert.Equal(0f, _list.ZValue);
        // The zero difference shows that restoring used up no cascade step.
        Assert.Equal(Vector3.Zero, _list._createPosition!.CurrentCreatePosition - _list._createPosition._createDefaultPosition);

        // The counter alone would give 0, behind both restored entries; the new car goes ten ahead
        // of the front-most, -30, instead.
        _list.AddObjectItem(Car);
        Assert.Equal([-30f, -30f, -40f], Depths());
    }

    [Fact]
    public void RemovalHidesThePanelAndGivesViewsBackEmptied()
    {
        _list.AddObjectItem(Car);
        _list.AddObjectItem(Dog);
        var car = _list.ObjectItemList[0].DecorationObject!;
        var model = car.CurrentDecorationItem!;
        car.OnClickObject();
        Assert.True(_panel.gameObject.activeSelf);

        // Invokes the callback directly instead of dragging to the bin. The car is the selected
        // entry, so the panel must close with it.
        car.DragMoveObject!.DeleteCallback!();
        Assert.Equal(1, _list.ObjectItemCount);
        Assert.False(_panel.gameObject.activeSelf);
        // The loaded model is destroyed, but the view that held it survives: it goes back under
        // the manager's parent, inactive, with its index and scale reset for the next user.
        Assert.False(model.IsAlive());
        Assert.Equal(0, car.ItemIndex);
        Assert.False(car.gameObject.activeSelf);
        Assert.Same(_views._objectParentTransform, car.transform.parent);
        Assert.Equal(Vector3.One, car.CurrentScale);

        // An object that belongs to no entry is ignored, and the count stays at 1.
        _list.DeleteObject(new GameObject("stranger"));
        Assert.Equal(1, _list.ObjectItemCount);
        _list.DeleteObject(_list.ObjectItemList[0].Object!);
        Assert.Equal(0, _list.ObjectItemCount);
    }

    [Fact]
    public void AModelThatDoesNotLoadKeepsItsEntryAndShowsTheQuestionMark()
    {
        _world.Host.Frames(1);
        _list.AddObjectItem(Broken);
        var view = Assert.Single(_list.ObjectItemList).DecorationObject!;
        Assert.Null(view.CurrentDecorationItem);
        Assert.True(view.gameObject.activeInHierarchy);
        Assert.True(view._missingModelImage!.gameObject.activeInHierarchy);
        Assert.NotNull(view._missingModelImage.sprite);
        _list.DeleteItemAll();
        // The mark is switched off on return, so a reused view does not bring it along to an item
        // that loads.
        Assert.False(view._missingModelImage.gameObject.activeSelf);
    }

    [Fact]
    public void ACharacterGoesUnderTheStageAtTheNextFrameUnlessItsEntryLeftMeanwhile()
    {
        _list.AddAvatar(Gender.Female, true, [], 0);
        var body = _list.ObjectItemList[0].AvatarObject!;
        Assert.True(body.gameObject.activeSelf);
        // The parts list passed in was empty, yet the body wears part 10, the face it was written
        // with.
        Assert.True(body.IsEquipParts(10));
        Assert.NotSame(_stage, body.transform.parent);
        Assert.Equal(new Vector3(2), body.CurrentScale);
        _world.Host.Frames(1);
        Assert.Same(_stage, body.transform.parent);
        Assert.Equal(0f, body.transform.localPosition.Z);
        Assert.Equal(new Vector3(-1, 0, 0), body.CurrentPosition);
        // The scale is checked before and after the change of parent, since moving under another
        // transform could alter it.
        Assert.Equal(new Vector3(2), body.CurrentScale);

        _list.AddAvatar(Gender.Female, [10], new Vector3(0.5f, 0, 0), Quaternion.Identity, Vector3.One, -90, 0);
        var restored = _list.ObjectItemList[1].AvatarObject!;
        // Deleted before the frame runs, so the pending move under the stage has to notice that
        // the entry is gone.
        _list.DeleteObject(restored.gameObject);
        _world.Host.Frames(1);
        Assert.NotSame(_stage, restored.transform.parent);
        // Only the new character advanced the counter, from 0 to -10; the one restored at -90 did
        // not touch it.
        Assert.Equal(-10f, _list.ZValue);
    }

    [Fact]
    public void ARestoredCharacterKeepsItsSavedSizeOnceUnderTheStage()
    {
        // The saved 2.5 differs from the 2 a new character gets, so a default written over it at
        // the next frame would show.
        _list.AddAvatar(Gender.Female, [10], Vector3.Zero, Quaternion.Identity, new Vector3(2.5f), -90, 0);
        _world.Host.Frames(1);
        var entry = _list.ObjectItemList[0];
        Assert.Same(_stage, entry.AvatarObject!.transform.parent);
        Assert.Equal(new Vector3(2.5f), entry.Scale);
    }

    [Fact]
    public void ARestoredCharacterWithoutABodyIsSkippedAndLogged()
    {
        _list.AddAvatar(Gender.Male, [10], Vector3.Zero, Quaternion.Identity, Vector3.One, 0, 0);
        Assert.Equal(0, _list.ObjectItemCount);
        Assert.Contains(_world.Content.Log, l => l.Message.Contains("no Male body"));
    }

    [Fact]
    public void AViewReusedAfterItsStageWentGoesUnderTheNewStage()
    {
        _list.AddObjectItem(Car);
        var view = _list.ObjectItemList[0].DecorationObject!;
        // The stage must be emptied before it is destroyed: this moves the view back under the
        // manager's parent, and a view still under the stage would be destroyed along with it.
        _list.DeleteItemAll();
        Object.DestroyImmediate(_stage.gameObject);
        var next = new GameObject("Next stage").transform;
        _list._objectParent = next;
        _list.AddObjectItem(Car);
        Assert.Same(view, _list.ObjectItemList[0].DecorationObject);
        Assert.Same(next, view.transform.parent);
    }

    [Fact]
    public void AStagePresetAuthoredFromTheStageTakesItsBodiesObjectsAndViewsByKindAddingToWhatItHeld()
    {
        _list.AddObjectItem(Car);
        _list.AddObjectItem(Dog);
        _list.AddAvatar(Gender.Female, [10], Vector3.Zero, Quaternion.Identity, Vector3.One, -90, 7);
        _world.Host.Frames(2);
        // Replaces the table after the entries exist. SetData sorts by the kinds listed here, so
        // the speech bubble 501 is known and 999 is not.
        SetItems([Item(Car, DecorationItemType.Vehicle), Item(Dog, DecorationItemType.Pet), Item(401, DecorationItemType.UI), Item(501, DecorationItemType.Speech_Bubble)]);
        DecorationUIItemController View(int item)
        {
            var view = new GameObject("View " + item).AddComponent<DecorationUIItemController>();
            view.SetItem(item, 0);
            return view;
        }
        // The 402 already held shows whether SetData appends or overwrites.
        var preset = new StagePresetDataAsset { StageDecorationUIList = [402] };

        preset.SetData(104, _list.ObjectItemList, [View(401), View(501), View(999), View(401)]);

        Assert.Equal(104, preset.BGItemIndex);
        var body = Assert.Single(preset.StageCharacterList);
        Assert.Equal((Gender.Female, 7), (body.Gender, body.AnimationIndex));
        Assert.Contains(10, body.PartsList);
        // A copy: dressing the body again later leaves the preset as authored.
        Assert.NotSame(_list.ObjectItemList[2].AvatarObject!.CurrentPartsIndexList, body.PartsList);
        Assert.Equal([Car, Dog], preset.StageDecorationObjectList);
        // The old 402 stays first and both 401 views are kept, since duplicates are separate
        // stickers; 999 has no kind and ends up in neither list.
        Assert.Equal([402, 401, 401], preset.StageDecorationUIList);
        Assert.Equal([501], preset.StageSpeechBubbleUIList);
    }
}
