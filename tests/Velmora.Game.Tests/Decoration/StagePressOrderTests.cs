using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

/// <summary>
/// Which stage element a press reaches in the real main scene, where stickers and bubbles lie on a canvas of the
/// object camera ordered over the vehicles' touch areas: the flat layer first (its last child on top), then the
/// front-most entry by depth.
/// </summary>
public sealed class StagePressOrderTests : IDisposable
{
    private const int Car = 201;
    private const int Van = 202;
    private const int Star = 401;
    private const int Heart = 402;

    private readonly HeadlessHost _host = GameRun.Start(SceneType.Main);

    public void Dispose() => _host.Dispose();

    private static DecorationObjectListController Objects => DecorationObjectListController.Instance!;

    private static DecorationUIListController Stickers => DecorationUIListController.Instance!;

    /// <summary>Two vehicles on one spot at the given depths; the centre of their shared touch area.</summary>
    private Vector2 TwoVehicles(float first, float second)
    {
        Objects.AddObjectItem(Car);
        Objects.AddObjectItem(Van);
        var entries = Objects.ObjectItemList;
        foreach (var e in entries) e.DecorationObject!.DragMoveObject!.SetPosition(new Vector3(0, 1, 0));
        entries[0].ZValue = first;
        entries[1].ZValue = second;
        _host.Frame();
        return RectTransformUtility.ScreenPointOf(entries[0].DecorationObject!._dragRectTransform!, new Vector2(0.5f, 0.5f));
    }

    private void Tap(Vector2 point)
    {
        _host.Click(point);
        _host.Frames(2);
    }

    [Theory]
    [InlineData(-10f, 0f, 0)]
    [InlineData(0f, -10f, 1)]
    [InlineData(-30f, -20f, 0)]
    // Equal depths draw in list order, the later over the earlier, and the press goes where the eye sees.
    [InlineData(-10f, -10f, 1)]
    public void APressReachesTheFrontMostEntryByDepth(float first, float second, int expected)
    {
        var point = TwoVehicles(first, second);

        Tap(point);

        Assert.Same(Objects.ObjectItemList[expected].Object, Objects.LastSelectObject);
    }

    [Fact]
    public void AStickerOverAVehicleTakesThePressWhateverTheVehiclesDepth()
    {
        var point = TwoVehicles(-400f, -410f);
        DecorationUIGroup.Instance!.SetEnable(true);
        Stickers.AddUIItem(Star);
        var sticker = Stickers.UIItemList[^1];
        PutOver(sticker, point);

        _host.Drag(point, point + new Vector2(30, 0));
        _host.Frames(2);

        Assert.Null(Objects.LastSelectObject);
        Assert.True(sticker.Posiiton.X > 20, $"the sticker stayed at {sticker.Posiiton}");

        // With the flat layer hidden the same spot is the vehicle's.
        DecorationUIGroup.Instance.SetEnable(false);
        _host.Frame();
        Tap(point);
        Assert.Same(Objects.ObjectItemList[1].Object, Objects.LastSelectObject);
    }

    [Fact]
    public void AmongStickersTheLastChildTakesThePressAndADraggedOneBecomesIt()
    {
        DecorationUIGroup.Instance!.SetEnable(true);
        Stickers.AddUIItem(Star, Vector3.Zero, "");
        Stickers.AddUIItem(Heart, Vector3.Zero, "");
        var (star, heart) = (Stickers.UIItemList[0], Stickers.UIItemList[1]);
        _host.Frame();
        var point = RectTransformUtility.ScreenPointOf((RectTransform)heart.DragMoveObject!._rectTransform!, new Vector2(0.5f, 0.5f));

        // The heart, added last, lies on top: a drag moves it alone and leaves it on top.
        _host.Drag(point, point + new Vector2(40, 0));
        _host.Frames(2);
        Assert.Equal(Vector3.Zero, star.Posiiton);
        Assert.NotEqual(Vector3.Zero, heart.Posiiton);

        // The star's edge the heart no longer covers: dragging it from there brings it last under the node, so
        // it now lies over the heart where they overlap.
        var starEdge = RectTransformUtility.ScreenPointOf((RectTransform)star.DragMoveObject!._rectTransform!, new Vector2(0.03f, 0.5f));
        _host.Drag(starEdge, starEdge + new Vector2(0, 12));
        _host.Frames(2);
        Assert.Same(star.transform, star.transform.parent!.GetChild(star.transform.parent.childCount - 1));
        var (heartAt, starAt) = (heart.Posiiton, star.Posiiton);
        var overlap = point + new Vector2(10, 12);
        _host.Drag(overlap, overlap + new Vector2(0, -20));
        _host.Frames(2);
        Assert.Equal(heartAt, heart.Posiiton);
        Assert.True(star.Posiiton.Y < starAt.Y - 10, $"the star stayed at {star.Posiiton}");
    }

    [Fact]
    public void NewStickersStepAcrossTheScreenAsNewVehiclesDo()
    {
        DecorationUIGroup.Instance!.SetEnable(true);
        Objects.AddObjectItem(Car);
        Objects.AddObjectItem(Van);
        Stickers.AddUIItem(Star);
        Stickers.AddUIItem(Heart);
        _host.Frame();
        Vector2 At(RectTransform rt) => RectTransformUtility.ScreenPointOf(rt, new Vector2(0.5f, 0.5f));
        var (car, van) = (At(Objects.ObjectItemList[0].DecorationObject!._dragRectTransform!), At(Objects.ObjectItemList[1].DecorationObject!._dragRectTransform!));
        var (star, heart) = (At((RectTransform)Stickers.UIItemList[0].DragMoveObject!._rectTransform!), At((RectTransform)Stickers.UIItemList[1].DragMoveObject!._rectTransform!));

        // One step of the cascade is one step on the screen, whichever layer the new entry lands on.
        Assert.True(Vector2.Distance(van - car, heart - star) < 1, $"vehicles step {van - car}, stickers {heart - star}");
        Assert.True((heart - star).Length() > 10, "the second sticker lands on the first");
    }

    private void PutOver(DecorationUIItemController sticker, Vector2 screen)
    {
        var rt = (RectTransform)sticker.DragMoveObject!._rectTransform!;
        var canvas = rt.GetComponentInParent<Canvas>()!;
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, screen, canvas.eventCamera, out var world);
        sticker.DragMoveObject._moveObject!.position = new Vector3(world.X, world.Y, sticker.DragMoveObject._moveObject.position.Z);
        _host.Frame();
    }
}
