/*
 * Drives a DragCheck by hand through begin, drag and end, and checks what its callbacks report
 * along the chosen axis. The reference distance depends on the axis and, for horizontal drags, on
 * the screen width: 50 at 640 becomes 112.5 at 1440.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

public class DragCheckTests
{
    [Theory]
    [InlineData(DragCheck.DragEvent.Vertical, 1440, 200f)]
    [InlineData(DragCheck.DragEvent.Horizontal, 1440, 112.5f)]
    [InlineData(DragCheck.DragEvent.Horizontal, 640, 50f)]
    public void TheDistanceScalesWithTheScreensWidthAndDragsReportShares(DragCheck.DragEvent axis, int screenWidth, float distance)
    {
        using var host = new HeadlessHost(configure: o => o with { ScreenWidth = screenWidth });
        var go = new GameObject("check");
        // The object stays inactive until the axis is set, because the distance worked out on
        // activation depends on it.
        go.SetActive(false);
        var check = go.AddComponent<DragCheck>();
        check._checkEvent = axis;
        go.SetActive(true);
        Assert.Equal(distance, check._distance, 3);

        var rates = new List<float>();
        var positions = new List<float>();
        var done = 0;
        check.RateCallback = rates.Add;
        check.PosCallback = positions.Add;
        check.DragdoneCallback = () => done++;
        var e = new PointerEventData(EventSystem.current) { position = new Vector2(100, 100) };
        check.OnBeginDrag(e);
        e.position = new Vector2(150, 130);
        check.OnDrag(e);
        e.position = new Vector2(130, 120);
        check.OnEndDrag(e);

        // Each report is the move since the previous event, the end of the drag included: x goes
        // 100, 150, 130, giving 50 and -20. Rates divide that by the distance, positions by 100.
        var moves = axis == DragCheck.DragEvent.Vertical ? new[] { 30f, -10f } : new[] { 50f, -20f };
        Assert.Equal(moves.Select(m => m / distance), rates, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(moves.Select(m => m / 100f), positions, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(new Vector3(130, 120, 0), check._endPos);
        Assert.Equal(1, done);
    }
}
