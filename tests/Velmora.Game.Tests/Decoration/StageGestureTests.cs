/*
 * Drives a drag over the overlay stage and checks what it does to the element, the delete bin and
 * the zone's rectangles. One theory calls the pure move decision with plain rectangles. The
 * gesture tests go through StageGestureRig, whose Hold, MoveTo and Release each run host frames,
 * so the state read afterwards is already settled. Hold leaves the pointer down, so a MoveTo or
 * Release must follow it rather than another press. The rotate test needs no stage and calls
 * OnDrag directly on a bare host.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

public class StageGestureTests
{
    private static Rect? R(float x, float y, float w, float h) => new Rect(x, y, w, h);

    /// <summary>
    /// The touch area decides which rectangle counts. In the first two rows it overlaps the overlap
    /// rectangle, so the candidate is tested against the bounds. In the two "pushed out" rows it
    /// spans 0 to 20 while the overlap starts at 50, so the pointer decides instead: (60, 60) moves
    /// although the candidate (150, 150) is out of bounds, and (30, 30) is refused although the
    /// candidate (50, 50) is within them.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Rect?, Rect?, bool> MoveCases => new()
    {
        // name, candidate, pointer, bounds, overlaps (touch area is 20 by 20 at (0, 0)), moves
        { "inside the bounds while overlapping", new(50, 50, 0), new(50, 50, 0), R(0, 0, 100, 100), R(10, 10, 100, 100), true },
        { "out of the bounds while overlapping", new(150, 50, 0), new(150, 50, 0), R(0, 0, 100, 100), R(10, 10, 100, 100), false },
        { "pushed out, finger inside the overlap", new(150, 150, 0), new(60, 60, 0), R(0, 0, 100, 100), R(50, 50, 100, 100), true },
        { "pushed out, finger outside the overlap", new(50, 50, 0), new(30, 30, 0), R(0, 0, 100, 100), R(50, 50, 100, 100), false },
        { "no bounds", new(500, 500, 0), new(500, 500, 0), null, R(10, 10, 100, 100), true },
        { "no overlap rectangle, inside the bounds", new(50, 50, 0), new(50, 50, 0), R(0, 0, 100, 100), null, true },
        { "no overlap rectangle, out of the bounds", new(150, 50, 0), new(150, 50, 0), R(0, 0, 100, 100), null, false },
        { "no rectangles at all", new(-900, 900, 0), new(-900, 900, 0), null, null, true },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void TheMoveStaysInTheBoundsAndComesBackFromOutside(string name, Vector3 candidate, Vector3 pointer, Rect? bounds, Rect? overlaps, bool moves)
    {
        Assert.True(moves == DragMoveDecorationObject.ShouldMove(candidate, pointer, new Rect(0, 0, 20, 20), bounds, overlaps), name);
    }

    [Fact]
    public void AnElementFollowsTheFingerAndTheBinLightsUnderIt()
    {
        using var rig = new StageGestureRig();
        // The rig activates the zone while building it, yet it is hidden again before any gesture;
        // the drag has to show it.
        Assert.False(rig.Zone.gameObject.activeSelf);

        rig.Hold(new Vector2(200, 250), new Vector2(260, 220));
        Assert.True(rig.Zone.gameObject.activeSelf);
        Assert.Equal(new Vector2(260, 220), rig.ElementCentre);
        Assert.Equal(StageGestureRig.BinOff, rig.BinColour);

        // The bin covers x 150 to 250 and y 10 to 70, so (210, 40) is inside it and the earlier
        // stop at (260, 220) was not.
        rig.MoveTo(new Vector2(260, 220), new Vector2(210, 40));
        Assert.Equal(StageGestureRig.BinLit, rig.BinColour);
        Assert.Equal(StageGestureRig.IconLit, rig.IconColour);

        rig.Release();
        Assert.Equal(1, rig.Deletes);
        Assert.False(rig.Zone.gameObject.activeSelf);
        Assert.Equal(StageGestureRig.BinOff, rig.BinColour);
        Assert.Equal(StageGestureRig.IconOff, rig.IconColour);
    }

    [Fact]
    public void AReleaseOutsideTheBinNeverDeletesEvenWithTheElementOverIt()
    {
        using var rig = new StageGestureRig();
        // Half of 300 is 150, so a press 110 pixels right of the centre still lands on the
        // element.
        rig.Move._rectTransform!.sizeDelta = new Vector2(300, 60);
        rig.Canvas.UpdateLayout();
        // Grabbed 110 pixels right of its centre, the element lies over the bin while the finger is beside it.
        rig.Hold(new Vector2(310, 250), new Vector2(310, 45));
        Assert.Equal(new Vector2(200, 45), rig.ElementCentre);
        Assert.Equal(StageGestureRig.BinOff, rig.BinColour);

        rig.Release();
        Assert.Equal(0, rig.Deletes);
    }

    [Fact]
    public void ASecondFingerFreezesTheElementAndTheBinsColour()
    {
        using var rig = new StageGestureRig();
        rig.Hold(new Vector2(200, 250), new Vector2(200, 40));
        Assert.Equal(StageGestureRig.BinLit, rig.BinColour);
        var frozenAt = rig.ElementCentre;

        // The first finger stays down throughout; the second is only held at a fixed point, which
        // is enough to stop the element from following.
        rig.Host.Runtime.Input.SetFinger(1, new Vector2(50, 350), true);
        rig.MoveTo(new Vector2(200, 40), new Vector2(300, 300));
        Assert.Equal(frozenAt, rig.ElementCentre);
        Assert.Equal(StageGestureRig.BinLit, rig.BinColour);

        rig.Host.Runtime.Input.SetFinger(1, new Vector2(50, 350), false);
        rig.Host.Frame();
        // A single step suffices: the element jumps straight back under the finger with its
        // original grip, here the centre, and the bin is judged afresh.
        rig.MoveTo(new Vector2(300, 300), new Vector2(310, 300), steps: 1);
        Assert.Equal(new Vector2(310, 300), rig.ElementCentre);
        Assert.Equal(StageGestureRig.BinOff, rig.BinColour);
    }

    [Theory]
    [InlineData(false, 40f, "bounds")]
    [InlineData(true, 120f, "missionBounds")]
    public void TheMissionStageMovesTheBinAndBoundsTheStageWithItsOwnRectangles(bool mission, float binY, string bounds)
    {
        using var rig = new StageGestureRig();
        // The flag is static and outlives the test; the rig's Dispose sets it back to false.
        GlobalValueUtility.IsMissionState = mission;
        // Starting at height 0 proves that SetEnable writes the 40 or 120, while the x of 200 must
        // come through unchanged.
        rig.Zone._bgImage!.rectTransform.anchoredPosition = new Vector2(200, 0);

        rig.Zone.SetEnable(true);

        Assert.Equal(new Vector2(200, binY), rig.Zone.InsideCheckObject!.anchoredPosition);
        Assert.Equal(bounds, rig.Zone.OutsideCheckObject!.name);
        Assert.Equal(mission ? "missionOverlaps" : "overlaps", rig.Zone.OutsideOverlapsObject!.name);
    }

    [Fact]
    public void TwoFingersSlidingSidewaysTurnTheRotatePartAboutTheUpAxis()
    {
        using var host = new HeadlessHost();
        var rotate = new GameObject("rotate").AddComponent<DragRotateDecorationObject>();
        rotate._rotateObject = rotate.transform;
        var e = new PointerEventData(EventSystem.current) { delta = new Vector2(-300, 40) };

        rotate.OnDrag(e);
        Assert.Equal(Quaternion.Identity, rotate.CurrentRotation);

        // The held mouse button and finger 1 together make two touches; the same event had no
        // effect before.
        host.Runtime.Input.SetMouseButton(0, true);
        host.Runtime.Input.SetFinger(1, new Vector2(10, 10), true);
        rotate.OnDrag(e);
        // The sideways delta of -300 becomes +30 degrees, a tenth of a degree per pixel with the
        // sign turned; the 40 pixels upwards add nothing to this angle.
        Assert.Equal(30f, rotate._rotateY, 3);
        Assert.Equal(30f, EulerMath.ToEuler(rotate.CurrentRotation).Y, 2);
    }
}
