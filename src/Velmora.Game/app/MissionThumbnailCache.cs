using System.Numerics;

namespace PL;

/// <summary>
/// The feed grid's small copies of the post pictures: each post's 1024 by 1024 file is decoded when a cell first
/// shows it and kept scaled down to <see cref="Side"/> pixels, the least recently shown copy going first once
/// <see cref="Capacity"/> are held. So a long feed costs a bounded amount of memory, and start-up decodes nothing.
/// </summary>
public static class MissionThumbnailCache
{
    public const int Side = 256;

    /// <summary>Well above the cells a grid screen shows at once, so no copy on screen is let go.</summary>
    public const int Capacity = 60;

    private static readonly LinkedList<(int Index, Sprite? Sprite)> Order = new();
    private static readonly Dictionary<int, LinkedListNode<(int Index, Sprite? Sprite)>> Entries = new();

    static MissionThumbnailCache()
    {
        EngineRuntime.Created += _ => Clear();
    }

    public static int Count => Entries.Count;

    /// <summary>The post's small picture, none when its file is missing or unreadable (asked again next time).</summary>
    public static Sprite? Get(int missionIndex)
    {
        if (Entries.TryGetValue(missionIndex, out var node))
        {
            if (node.Value.Sprite.IsAlive())
            {
                Order.Remove(node);
                Order.AddFirst(node);
                return node.Value.Sprite;
            }
            Remove(missionIndex);
        }
        var full = CaptureScreenShotUtility.GetMissionImage(missionIndex);
        if (full is null) return null;
        var small = Shrink(full.texture, Side);
        if (small != full.texture) Object.DestroyImmediate(full.texture);
        var sprite = Sprite.Create(small, new Rect(0, 0, small.width, small.height), new Vector2(0.5f, 0.5f));
        Entries[missionIndex] = Order.AddFirst((missionIndex, sprite));
        while (Entries.Count > Capacity) Remove(Order.Last!.Value.Index);
        return sprite;
    }

    /// <summary>Forgets the post's copy, as when its file was written again.</summary>
    public static void Remove(int missionIndex)
    {
        if (!Entries.Remove(missionIndex, out var node)) return;
        Order.Remove(node);
        if (node.Value.Sprite.IsAlive()) Object.DestroyImmediate(node.Value.Sprite!.texture);
    }

    public static void Clear()
    {
        foreach (var index in Entries.Keys.ToList()) Remove(index);
    }

    /// <summary>
    /// The texture scaled down by a whole factor so that neither side exceeds <paramref name="side"/>, each pixel the
    /// mean of its block; the texture itself when it is small enough already.
    /// </summary>
    public static Texture2D Shrink(Texture2D texture, int side)
    {
        var factor = Math.Max(1, (Math.Max(texture.width, texture.height) + side - 1) / side);
        if (factor == 1) return texture;
        int w = Math.Max(1, texture.width / factor), h = Math.Max(1, texture.height / factor);
        var source = texture.GetPixels32();
        var target = new Color32[w * h];
        var area = factor * factor;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            int r = 0, g = 0, b = 0, a = 0;
            for (var dy = 0; dy < factor; dy++)
            {
                var row = (y * factor + dy) * texture.width + x * factor;
                for (var dx = 0; dx < factor; dx++)
                {
                    var p = source[row + dx];
                    r += p.r;
                    g += p.g;
                    b += p.b;
                    a += p.a;
                }
            }
            target[y * w + x] = new Color32((byte)(r / area), (byte)(g / area), (byte)(b / area), (byte)(a / area));
        }
        var small = new Texture2D(w, h) { name = texture.name };
        small.SetPixels32(target);
        small.Apply();
        return small;
    }
}
