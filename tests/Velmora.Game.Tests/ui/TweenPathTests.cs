/*
 * Checks the arc-length reading of Bezier and spline paths, then the tweens that carry objects
 * along them. The path classes are plain maths and are read directly by a fraction from 0 to 1, so
 * those tests make no host. The tests that move objects make a host first, start tweens through
 * Tarvel, step frames and only then read the transforms. Bad point counts are tried both ways,
 * through Tarvel and through the constructors, because the two report them differently.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenPathTests
{
    [Fact]
    public void CurvedPathIsReadByLengthAcrossUnevenControlsAndSegments()
    {
        // Controls bunched at the start: half the raw parameter lies near x = 1.3, half the length at x = 5.
        var bunched = new TarvelBezierPath([Vector3.Zero, new Vector3(0.1f, 0, 0), new Vector3(0.2f, 0, 0), new Vector3(10, 0, 0)]);
        // The controls lie in order on one line, so the curve never doubles back and its length is
        // the plain distance, 10.
        Assert.Equal(10f, bunched.length, 0.01f);
        Assert.Equal(5f, bunched.point(0.5f).X, 0.1f);
        Assert.Equal(Vector3.Zero, bunched.point(0f));
        Assert.Equal(new Vector3(10, 0, 0), bunched.point(1f));

        // A segment of 10 then one of 30: a quarter of the way is the joint.
        var twoPart = new TarvelBezierPath(
        [
            Vector3.Zero, new Vector3(3, 0, 0), new Vector3(7, 0, 0), new Vector3(10, 0, 0),
            new Vector3(10, 0, 0), new Vector3(10, 10, 0), new Vector3(10, 20, 0), new Vector3(10, 30, 0),
        ]);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), twoPart.point(0.25f)) < 0.1f, twoPart.point(0.25f).ToString());
        // The whole path is 40 long, so 0.625 is 25 along: 10 for the first segment and 15 up the
        // second.
        Assert.True(Vector3.Distance(new Vector3(10, 15, 0), twoPart.point(0.625f)) < 0.2f, twoPart.point(0.625f).ToString());
    }

    [Fact]
    public void SplinePassesThroughItsInnerPointsAtEvenSpeed()
    {
        var spline = new TarvelSpline(new Vector3(-1, 0, 0), Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0));
        // The first and last points only shape the curve; the path itself runs from the second
        // point to the last but one.
        Assert.Equal(Vector3.Zero, spline.point(0f));
        Assert.Equal(new Vector3(2, 0, 0), spline.point(1f));
        // interp takes the raw parameter, so 0.5 falls exactly on the middle of the three inner
        // points, while point goes by length.
        Assert.Equal(new Vector3(1, 1, 0), spline.interp(0.5f));
        // Symmetric points: half the length is the middle point.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), spline.point(0.5f)) < 0.02f, spline.point(0.5f).ToString());

        var evenlySpread = new TarvelSpline(new Vector3(-1, 0, 0), Vector3.Zero, new Vector3(1, 0, 0), new Vector3(10, 0, 0), new Vector3(11, 0, 0));
        // Going by raw parameter, 0.5 would give the middle inner point, x = 1; by length it is
        // near x = 5.
        Assert.Equal(5f, evenlySpread.point(0.5f).X, 0.1f);
    }

    [Fact]
    public void ReversedPointsGiveTheSamePathRunFromItsEnd()
    {
        Vector3[] pts = [Vector3.Zero, new Vector3(0, 4, 0), new Vector3(6, 4, 0), new Vector3(6, 0, 0)];
        var reversed = TarvelUtility.reverse(pts);
        // The input array must stay as it was, since forward is built from it after the reversal.
        Assert.Equal(Vector3.Zero, pts[0]);
        Assert.Equal([pts[3], pts[2], pts[1], pts[0]], reversed);
        var forward = new TarvelBezierPath(pts);
        var backward = new TarvelBezierPath(reversed);
        // Three quarters from one end is one quarter from the other; the tolerance allows for
        // approximate length sampling.
        Assert.True(Vector3.Distance(forward.point(0.75f), backward.point(0.25f)) < 0.05f);
    }

    [Fact]
    public void MovesAlongPathsEndOnTheirLastPointAndTurnAlongThePathWhenAsked()
    {
        using var host = TweenTestHost.Make(0.125);
        var parent = new GameObject("parent");
        // The offset parent tells local from world movement: a local end of y = 3 must come out at
        // x = 100 in the world.
        parent.transform.position = new Vector3(100, 0, 0);
        var curved = new GameObject("curved");
        var local = new GameObject("local");
        local.transform.SetParent(parent.transform, false);
        var splined = new GameObject("splined");
        var flat = new GameObject("flat");
        Vector3[] straightUp = [Vector3.Zero, new Vector3(0, 1, 0), new Vector3(0, 2, 0), new Vector3(0, 3, 0)];

        Tarvel.move(curved, [Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)], 1f).setOrientToPath(true);
        Tarvel.moveLocal(local, straightUp, 1f);
        Tarvel.moveSpline(splined, [new Vector3(0, 0, -1), Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 6)], 1f);
        Tarvel.move(flat, straightUp, 1f).setOrientToPath2d(true);
        // Five frames are 0.625 of the 1 second run, so directions are read in mid-path; the six
        // further frames carry all four past their end.
        host.Frames(5);
        Assert.True(Vector3.Distance(Vector3.UnitX, curved.transform.forward) < 1e-3f, curved.transform.forward.ToString());
        // The 2D form turns about Z, and a path going straight up is 90 degrees from the X axis.
        Assert.Equal(90f, flat.transform.eulerAngles.Z, 0.01f);
        host.Frames(6);

        Assert.Equal(new Vector3(3, 0, 0), curved.transform.position);
        Assert.Equal(new Vector3(100, 3, 0), local.transform.position);
        Assert.Equal(new Vector3(0, 0, 5), splined.transform.position);
    }

    [Fact]
    public void PathsOfTheWrongSizeAreRefusedWithAClearError()
    {
        using var host = TweenTestHost.Make();
        var go = new GameObject("g");
        TarvelDescr curved = default, spline = default;
        var log = TweenTestHost.CaptureLog(() =>
        {
            // Three points fit neither kind of path. Tarvel logs an error and hands back an
            // invalid handle instead of throwing.
            curved = Tarvel.move(go, [Vector3.Zero, Vector3.One, Vector3.UnitX], 1f);
            spline = Tarvel.moveSplineLocal(go, [Vector3.Zero, Vector3.One, Vector3.UnitX], 1f);
        });
        Assert.False(curved.IsValid);
        Assert.False(spline.IsValid);
        Assert.Contains(log, e => e.Type == LogType.Error && e.Message.Contains("groups of four"));
        Assert.Contains(log, e => e.Type == LogType.Error && e.Message.Contains("at least four points"));
        Assert.Equal(0, Tarvel.tweensRunning);
        // Built directly, the same classes throw: six points are no multiple of four, and two are
        // too few for a spline.
        Assert.Throws<ArgumentException>(() => new TarvelBezierPath(new Vector3[6]));
        Assert.Throws<ArgumentException>(() => new TarvelSpline(Vector3.Zero, Vector3.One));
    }
}
