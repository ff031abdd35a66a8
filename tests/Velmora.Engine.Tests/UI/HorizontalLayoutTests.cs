/*
 * Checks where a HorizontalLayoutGroup puts its children by measuring their left edges after one
 * frame has run the layout.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.UI;

public sealed class HorizontalLayoutTests
{
    [Fact]
    public void ChildrenSitLeftToRightAtTheirWidthsSpacedApartAndHiddenOnesTakeNoRoom()
    {
        using var host = new HeadlessHost();
        var group = new GameObject("Strip", typeof(RectTransform));
        var rt = (RectTransform)group.transform;
        rt.sizeDelta = new Vector2(400, 100);
        var children = new[] { 100f, 50f, 70f, 80f }.Select((w, i) =>
        {
            var child = (RectTransform)new GameObject("Child" + i, typeof(RectTransform)).transform;
            child.SetParent(rt, false);
            child.sizeDelta = new Vector2(w, 40);
            // Mixed pivots show that edges are placed, not pivots: a 100 wide child with its pivot
            // in the middle has to be positioned 50 further right than one with its pivot at the
            // left.
            child.pivot = new Vector2(i % 2 == 0 ? 0.5f : 0f, 0.5f);
            return child;
        }).ToArray();
        children[2].gameObject.SetActive(false);
        var layout = group.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.padding = new RectOffset(5, 0, 0, 0);

        host.Frame();

        float Left(RectTransform c)
        {
            var corners = new Vector3[4];
            c.GetWorldCorners(corners);
            return corners[0].X - rt.rect.xMin;
        }
        Assert.Equal(5f, Left(children[0]), 3);
        // 5 + 100 + 10 = 115, then 115 + 50 + 10 = 175. Counting the hidden child would put the
        // last one at 255.
        Assert.Equal(115f, Left(children[1]), 3);
        Assert.Equal(175f, Left(children[3]), 3);
    }
}
