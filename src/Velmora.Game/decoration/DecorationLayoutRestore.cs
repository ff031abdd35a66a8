namespace PL;

/// <summary>
/// Rebuilds the stage from a layout, a saved one or a preset's: background, characters, 3D objects, then the 2D
/// layer. Each list keeps its own limit and item checks; a layout that runs past a limit shows that limit's box once
/// for the whole load rather than once for every entry left out. Stickers and bubbles that carry their place come
/// back in that order, so what covered what still does; a layout written before places were kept restores its
/// bubbles, then its stickers.
/// </summary>
internal static class DecorationLayoutRestore
{
    public static void Restore(DecorationInfoData data)
    {
        var background = DecorationBGController.Instance;
        var objects = DecorationObjectListController.Instance;
        var stickers = DecorationUIListController.Instance;
        background?.InitBG();
        objects?.DeleteItemAll();
        stickers?.DeleteItemAll();
        background?.SetBG(data.BGItemIndex, data.IsCustomBG);
        if (objects is not null)
        {
            var warned = false;
            foreach (var c in data.DecorationCharacterList)
                if (MayAdd(objects.ObjectItemCount, objects._objectMaxCount, ref warned))
                    objects.AddAvatar(c.Gender, c.PartsList, c.Position, c.Rotation, c.Scale, c.ZValue, c.AnimationIndex);
            foreach (var o in data.DecorationObjectList)
                if (MayAdd(objects.ObjectItemCount, objects._objectMaxCount, ref warned))
                    objects.AddObjectItem(o.ItemIndex, o.Position, o.Rotation, o.Scale, o.ZValue);
        }
        if (stickers is not null)
        {
            var warned = false;
            foreach (var (item, position, text) in FlatOrder(data))
                if (MayAdd(stickers.UIItemCount, stickers._objectMaxCount, ref warned))
                    stickers.AddUIItem(item, position, text);
        }
    }

    /// <summary>
    /// Below the limit an entry is added; the first one at the limit is still handed to its list, which shows the
    /// box and refuses it; the rest are left out quietly.
    /// </summary>
    private static bool MayAdd(int count, float limit, ref bool warned)
    {
        if (count < limit) return true;
        if (warned) return false;
        warned = true;
        return true;
    }

    /// <summary>The 2D entries in the order they are to be added, back to front.</summary>
    public static List<(int Item, System.Numerics.Vector3 Position, string Text)> FlatOrder(DecorationInfoData data)
    {
        var bubbles = data.DecorationUISpeechBubbleList;
        var plain = data.DecorationUIList;
        var placed = bubbles.All(b => b.SiblingIndex >= 0) && plain.All(u => u.SiblingIndex >= 0);
        var order = new List<(int Place, int Item, System.Numerics.Vector3 Position, string Text)>();
        foreach (var b in bubbles) order.Add((b.SiblingIndex, b.ItemIndex, b.Position, b.DescriptionText));
        foreach (var u in plain) order.Add((u.SiblingIndex, u.ItemIndex, u.Position, ""));
        // A stable sort: equal places keep bubbles before stickers, as files without places have them.
        var sorted = placed ? order.OrderBy(e => e.Place).ToList() : order;
        return sorted.Select(e => (e.Item, e.Position, e.Text)).ToList();
    }
}
