/*
 * Checks how the avatar manager lends bodies out and takes them back, one pool for each gender.
 * The constructor writes the parts and body models first and then builds a manager on templates
 * made from them, whose pools start with two idle bodies each. GetAvatar hands out a handle, and
 * the body returns through its own DeleteObject or through the handle's Release. Idle counts the
 * bodies waiting in a pool, which is how most tests see whether a return took place. Later tests
 * put bodies in a small scene for taps and selection, or build them from damaged or missing
 * models.
 */
using System.Numerics;
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;

namespace Velmora.Game.Tests.Avatar;

/// <summary>The two body pools of the avatar manager: takes, returns, trims and the handle's single release.</summary>
public sealed class AvatarPoolTests : IDisposable
{
    private readonly AvatarWorld _world = new();
    private readonly AvatarManager _manager;
    private readonly Transform _idle;

    public AvatarPoolTests()
    {
        SetParts([Part(10, Parts.Face), Part(11, Parts.Hair)]);
        _world.WritePart(Part(10, Parts.Face));
        _world.WritePart(Part(11, Parts.Hair));
        _world.WriteBody(Gender.Male, (Parts.Face, 10), (Parts.Hair, 11));
        _world.WriteBody(Gender.Female, (Parts.Face, 10));
        _manager = NewManager(ModelAsset.Load("Avatar/Body_Male"), ModelAsset.Load("Avatar/Body_Female"));
        _idle = _manager._avatarParentTransform!;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A null model leaves that gender without a template, which is how the test for a missing body
    /// sets up its case.
    /// </summary>
    private AvatarManager NewManager(ModelAsset? male, ModelAsset? female)
    {
        var go = new GameObject("AvatarManager");
        var manager = go.AddComponent<AvatarManager>();
        manager._avatarMale = male is null ? null : AvatarTemplates.Body(male);
        manager._avatarFeMale = female is null ? null : AvatarTemplates.Body(female);
        var idle = new GameObject("Idle").transform;
        idle.SetParent(go.transform, false);
        manager._avatarParentTransform = idle;
        // The templates and the idle parent are assigned after AddComponent, so a frame is run
        // only once they are set. After it the pools hold their first bodies.
        _world.Host.Frames(1);
        return manager;
    }

    private int Idle(Gender gender) => _manager.PoolOf(gender)!.Objects!.Count;

    [Fact]
    public void ThreeTakesFromTwoMakeOneBodyAndAllThreeComeBack()
    {
        Assert.Equal((2, 2), (Idle(Gender.Male), Idle(Gender.Female)));
        // ToList makes the three takes happen once. Left lazy, the sequence would take more bodies
        // each time it was read below.
        var taken = Enumerable.Range(0, 3).Select(_ => _manager.GetAvatar(Gender.Male)!).ToList();
        Assert.Equal(3, taken.Select(h => h.Value).Distinct().Count());
        // Two bodies were ready and the third take had to make one. All three are kept on return,
        // so the pool grows beyond its first size.
        Assert.Equal(3, _manager.PoolOf(Gender.Male)!.TotalCreated);
        Assert.Equal(2, Idle(Gender.Female));
        foreach (var handle in taken) handle.Value.DeleteObject();
        Assert.Equal(3, Idle(Gender.Male));
    }

    [Fact]
    public void AReturnedBodyIsHiddenParkedUndressedAndReset()
    {
        var handle = _manager.GetAvatar(Gender.Male)!;
        var body = handle.Value;
        // A body comes out of the pool hidden, still parked and with no parts on. Dressing,
        // placing and showing it are left to the caller.
        Assert.False(body.gameObject.activeSelf);
        Assert.Same(_idle, body.transform.parent);
        Assert.Empty(body.CurrentEquipPartsList);
        var stage = new GameObject("stage").transform;
        body.SetDefaultPartsAll();
        body.SetParent(stage, new Vector3(3, 1, 0), 0, 2f);
        body.CurrentRotate = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        body.SetDetail(AvatarDetail.Stage);
        body.gameObject.SetActive(true);

        body.DeleteObject();
        Assert.False(body.gameObject.activeSelf);
        Assert.Same(_idle, body.transform.parent);
        Assert.Empty(body.CurrentEquipPartsList);
        Assert.Equal(Parts.None, body.EquipPartsMask);
        Assert.Equal(0, body._partsParentTransform!.childCount);
        // Position, scale and rotation were all changed above except the player's scale, and the
        // next user must find them at their starting values.
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (body.CurrentPosition, body.CurrentScale, body.CurrentRotate));
        Assert.Equal(AvatarDetail.CloseUp, body.Detail);
        // The other idle body was waiting all this time, yet the one just returned comes out: the
        // last one back is the first one taken.
        Assert.Same(body, _manager.GetAvatar(Gender.Male)!.Value);
    }

    [Fact]
    public void ABodyGoesBackOnceHoweverOftenItIsDeleted()
    {
        var handle = _manager.GetAvatar(Gender.Female)!;
        handle.Value.DeleteObject();
        handle.Value.DeleteObject();
        // A second return of the same body would make this 3, and two later callers could then be
        // given one body.
        Assert.Equal(2, Idle(Gender.Female));
        // Given back straight through the handle (as the maker stage does), a later delete is stale and does nothing.
        var again = _manager.GetAvatar(Gender.Female)!;
        again.Release();
        again.Value.DeleteObject();
        Assert.Equal(2, Idle(Gender.Female));
    }

    [Theory]
    [InlineData(Gender.None)]
    [InlineData(Gender.All)]
    [InlineData((Gender)7)]
    public void OnlyMaleAndFemaleHaveBodies(Gender gender)
    {
        Assert.Null(_manager.GetAvatar(gender));
        // A refused gender must not create a body in either pool or take one out of it.
        Assert.Equal((2, 2, 2, 2), (Idle(Gender.Male), Idle(Gender.Female), _manager.PoolOf(Gender.Male)!.TotalCreated, _manager.PoolOf(Gender.Female)!.TotalCreated));
    }

    [Fact]
    public void ResetKeepsTheSetUpCountAndDestroysTheRestWhole()
    {
        var taken = Enumerable.Range(0, 4).Select(_ => _manager.GetAvatar(Gender.Male)!).ToList();
        foreach (var handle in taken) handle.Value.DeleteObject();
        Assert.Equal(4, Idle(Gender.Male));
        // The objects are collected before Reset, so that they can still be asked afterwards
        // whether they are alive.
        var bodies = taken.Select(h => h.Value.gameObject).ToList();
        // Returned bodies are inactive, so the search has to include inactive objects.
        var meshes = taken.Select(h => h.Value.GetComponentInChildren<SkinnedMeshRenderer>(true)!.gameObject).ToList();
        _manager.Reset();
        // Destroy takes effect at the end of a frame, so one has to pass before the objects can be
        // checked.
        _world.Host.Frames(1);
        Assert.Equal(2, Idle(Gender.Male));
        // Four were made and two are kept, and those are the first two taken and returned. The
        // line below checks that the mesh objects of the other two go with them.
        Assert.Equal([true, true, false, false], bodies.Select(b => b.IsAlive()));
        Assert.Equal([true, true, false, false], meshes.Select(m => m.IsAlive()));
    }

    [Fact]
    public void ATapInABodysTouchAreaReachesItsButtonAlone()
    {
        new GameObject("EventSystem", typeof(EventSystem));
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        // Half the height of the view. Around the camera's height of 0.95 it shows y from -0.3 to
        // 2.2, so all three tap points are on screen.
        camera.orthographicSize = 1.25f;
        camera.transform.position = new Vector3(0, 0.95f, -5);
        var taps = new List<Gender>();
        foreach (var (gender, x) in new[] { (Gender.Female, -0.4f), (Gender.Male, 0.4f) })
        {
            var body = _manager.GetAvatar(gender)!.Value;
            body.SetParent(null, new Vector3(x, 0, 0), 0, 1f);
            body.SetAnimation(0);
            // A canvas in the world needs a camera to turn a screen point into a place on it;
            // without one the taps could not be matched to the bodies.
            foreach (var canvas in body.GetComponentsInChildren<Canvas>(true)) canvas.worldCamera = camera;
            body._button!.onClick.AddListener(() => taps.Add(gender));
            body.gameObject.SetActive(true);
        }
        _world.Host.Frames(2);
        Vector2 At(float x, float y)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, y, 0));
            return new Vector2(p.X, p.Y);
        }
        _world.Host.Click(At(-0.4f, 0.8f));
        _world.Host.Frames(3);
        _world.Host.Click(At(0, 2f));
        _world.Host.Frames(3);
        _world.Host.Click(At(0.4f, 1.7f));
        _world.Host.Frames(3);
        // The tap at x 0 lies between the bodies and must add nothing. Each of the other two must
        // add exactly one entry, so a tap that reached both bodies would show up as well.
        Assert.Equal([Gender.Female, Gender.Male], taps);
    }

    [Fact]
    public void SelectingAPlacedBodyBringsItForwardAndSwitchesThePanelsOnce()
    {
        var stageList = new GameObject("stage list").AddComponent<DecorationObjectListController>();
        var bar = new GameObject("icon bar").AddComponent<BottomIconScrollController>();
        bar.AppearAction();
        var picker = new GameObject("picker").AddComponent<ThumbnailUI>();
        picker.AppearAction();
        var icons = new GameObject("icons").AddComponent<MainIconUI>();
        (icons._topBtnGroup, icons._defaultIconGroup) = (new GameObject("top"), new GameObject("default"));
        // The top group starts hidden and the default group shown, the reverse of what is asserted
        // after the tap, so the switch can be seen.
        icons._topBtnGroup.SetActive(false);
        var stage = new GameObject("stage").transform;
        var body = _manager.GetAvatar(Gender.Female)!.Value;
        body.SetParent(stage, new Vector3(1, 0, 0), 0, 1f);
        body.gameObject.SetActive(true);
        // Takes the body off the stage behind its back. The tap has to put it under the stage
        // again, which works only if the body keeps the parent it was given in SetParent.
        body.transform.SetParent(null, false);
        stageList.AddObjectItem(new DecorationObjectItemInfo(0, 0, null, body));
        picker.AppearAction();

        body.OnClickAvatar();
        Assert.Same(stage, body.transform.parent);
        Assert.True(body.transform.localPosition.Z < 0);
        Assert.False(bar.IsOpen || ThumbnailUI.IsOpen || icons._defaultIconGroup.activeSelf);
        Assert.True(icons._topBtnGroup.activeSelf);
        Assert.Same(body.gameObject, stageList.SelectCharacter);
        Assert.False(GlobalValueUtility.ShowInstanceMessage);

        // Dropped on the delete zone: off the stage list, back to its pool.
        body.DragMoveObject!.DeleteCallback!();
        Assert.Null(stageList.SelectCharacter);
        Assert.Equal(2, Idle(Gender.Female));
    }

    /// <summary>
    /// The first three cases have a gender that is not text, one that has no body, and a root that
    /// is not an object. The last is damaged in its lists only: of three default parts just the one
    /// with index 10 can be read, the touch size falls back to 64 by 174, and of the bones only the
    /// text entry stays.
    /// </summary>
    [Theory]
    [InlineData("{\"gender\": 5}", false)]
    [InlineData("{\"gender\": \"All\"}", false)]
    [InlineData("[1, 2]", false)]
    [InlineData("{\"gender\": \"Male\", \"defaultParts\": [{\"Parts\": \"x\"}, 7, {\"Parts\": 1, \"PartsIndex\": 10}], \"touchSize\": [\"a\", -1], \"bones\": [3, \"Hips\"]}", true)]
    public void DamagedBodyPrefabDataGivesNoBodyOrWhatItCanReadNeverAnException(string json, bool isBody)
    {
        // The mesh data is that of the working male body, so only the prefab data can cause a
        // failure. The cast turns the array case into null prefab data.
        var model = new ModelAsset("Broken", ModelAsset.Load("Avatar/Body_Male")!.Data, System.Text.Json.Nodes.JsonNode.Parse(json) as System.Text.Json.Nodes.JsonObject);
        var body = AvatarTemplates.Body(model);
        Assert.Equal(isBody, body is not null);
        if (body is null) return;
        Assert.Equal([10], body._defaultPartsInfoList!.Select(d => d.PartsIndex));
        Assert.Equal(new System.Numerics.Vector2(64, 174), body._dragSizeDelta);
        Assert.Equal(["Hips"], body._avatarBoneList.Select(b => b.Name));
    }

    [Fact]
    public void AMissingBodyModelGivesOneErrorAndNoBody()
    {
        // The manager from the constructor is removed first, so that the new one is the only one
        // in the scene.
        Object.DestroyImmediate(_manager.gameObject);
        var log = _world.Content.Log;
        // Clears what the setup has logged, so that the count at the end covers the new manager
        // only.
        log.Clear();
        var manager = NewManager(ModelAsset.Load("Avatar/Body_Male"), null);
        Assert.Null(manager.GetAvatar(Gender.Female));
        // Asking twice shows that the error is not logged again on every request. The male pool
        // must go on working beside the missing one.
        Assert.Null(manager.GetAvatar(Gender.Female));
        Assert.NotNull(manager.GetAvatar(Gender.Male));
        Assert.Single(log, l => l.Type == LogType.Error);
    }
}
