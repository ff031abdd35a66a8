/*
 * Checks how a scene hands out sorting orders: the next one in a layer is the highest recorded
 * there, or 0 if none is higher, plus a gap of 100.
 */
using PL;

public class SortingOrderBookTests
{
    [Theory]
    [InlineData(new int[0], 100)]
    [InlineData(new[] { 5, 250 }, 350)]
    [InlineData(new[] { -20 }, 100)]
    [InlineData(new[] { -20, 40 }, 140)]
    public void NextOrderIsTheHighestRecordedPlusTheLayerGap(int[] orders, int expected)
    {
        using var host = GameRun.Start(SceneType.Main);
        var scene = GameRun.Controller.GetScene<SceneBase>()!;
        foreach (var order in orders) scene.AddSortingLayerAndOrder(new GameObject("o" + order), 7, order);
        // An order of 5000 in layer 8 must not raise the answer for layer 7.
        scene.AddSortingLayerAndOrder(new GameObject("other layer"), 8, 5000);

        Assert.Equal(expected, scene.GetMaxSortingOrder(7));
    }

    [Fact]
    public void AnObjectKeepsItsFirstOrderInALayerUntilRemoved()
    {
        using var host = GameRun.Start(SceneType.Main);
        var scene = GameRun.Controller.GetScene<SceneBase>()!;
        var go = new GameObject("o");

        scene.AddSortingLayerAndOrder(go, 0, 3);
        // Ignored, since the object already has order 3 in this layer; the answer is 103, not 109,
        // until the entry is removed.
        scene.AddSortingLayerAndOrder(go, 0, 9);
        Assert.Equal(103, scene.GetMaxSortingOrder(0));

        scene.RemoveSortingLayerAndOrder(go, 0);
        Assert.Equal(100, scene.GetMaxSortingOrder(0));
        scene.AddSortingLayerAndOrder(go, 0, 9);
        Assert.Equal(109, scene.GetMaxSortingOrder(0));
    }
}
