using System.Numerics;

namespace PL;

/// <summary>
/// The feed grid's small copies of the post pictures: each post's 1024 by 1024 file is decoded when a cell first
/// shows it and kept scaled down to <see cref="Side"/> pixels, the least recently shown copy going first once
/// <see cref="Capacity"/> are held. So a long feed costs a bounded amount of memory, and start-up decodes nothing.
/// A cell asks with <see cref="Load"/>: the decoding runs on the thread pool, so scrolling a long feed never waits
/// for a file, and the answer comes back on the main thread.
/// </summary>
public static class MissionThumbnailCache
{
    public const int Side = 256;

    /// <summary>Well above the cells a grid screen shows at once, so no copy on screen is let go.</summary>
    public const int Capacity = 60;

    private static readonly LinkedList<(int Index, Sprite? Sprite)> Order = new();
    private static readonly Dictionary<int, List<(Action<Sprite?> Done, Func<bool> Wanted)>> Pending = new();
    private static readonly LinkedList<int> Queue = new();
    private static int _running;
    private static readonly Dictionary<int, LinkedListNode<(int Index, Sprite? Sprite)>> Entries = new();

    static MissionThumbnailCache()
    {
        // The old runtime's pictures went with it: forgotten, not destroyed through the new one.
        EngineRuntime.Created += _ =>
        {
            Entries.Clear();
            Order.Clear();
            Pending.Clear();
            Queue.Clear();
            _running = 0;
        };
    }

    public static int Count => Entries.Count;

    public static int PendingCount => Pending.Count;

    /// <summary>The post's small picture, none when its file is missing or unreadable (asked again next time).</summary>
    public static Sprite? Get(int missionIndex)
    {
        if (Cached(missionIndex) is { } sprite) return sprite;
        return Keep(missionIndex, Decode(missionIndex));
    }

    /// <summary>
    /// The post's small picture to <paramref name="done"/>: at once when held, else once decoded off the main thread
    /// (none when the file is missing or unreadable). Asks are decoded newest first, <see cref="Decoders"/> at a time,
    /// and an ask that <paramref name="wanted"/> no longer holds (its cell scrolled on to another post) is dropped
    /// before its decoding starts, so a fast scroll through a long feed decodes only what stays on screen.
    /// </summary>
    public static void Load(int missionIndex, Action<Sprite?> done, Func<bool> wanted)
    {
        if (Cached(missionIndex) is { } sprite)
        {
            done(sprite);
            return;
        }
        if (!Pending.TryGetValue(missionIndex, out var waiting))
        {
            Pending[missionIndex] = waiting = [];
            Queue.AddFirst(missionIndex);
        }
        waiting.Add((done, wanted));
        StartDecoders();
    }

    /// <summary>How many pictures decode at once: enough to fill a screen quickly, few enough to keep memory flat.</summary>
    public const int Decoders = 3;

    private static void StartDecoders()
    {
        while (_running < Decoders && Queue.First is { } first)
        {
            var index = first.Value;
            Queue.RemoveFirst();
            if (!Pending.TryGetValue(index, out var waiting)) continue;
            waiting.RemoveAll(w => !w.Wanted());
            if (waiting.Count == 0)
            {
                Pending.Remove(index);
                continue;
            }
            _running++;
            CommonUtility.StartCoroutine(AwaitDecode(index, Task.Run(() => Decode(index))));
        }
    }

    private static System.Collections.IEnumerator AwaitDecode(int missionIndex, Task<Texture2D?> work)
    {
        while (!work.IsCompleted) yield return null;
        _running = Math.Max(0, _running - 1);
        var texture = work.IsCompletedSuccessfully ? work.Result : null;
        if (Pending.Remove(missionIndex, out var waiting))
        {
            var sprite = Cached(missionIndex) ?? Keep(missionIndex, texture);
            foreach (var (done, wanted) in waiting)
                if (wanted()) done(sprite);
        }
        // Let go while it was decoded (the post's file written again): the answer is stale.
        else if (texture is not null) Object.DestroyImmediate(texture);
        StartDecoders();
    }

    private static Sprite? Cached(int missionIndex)
    {
        if (!Entries.TryGetValue(missionIndex, out var node)) return null;
        if (node.Value.Sprite.IsAlive())
        {
            Order.Remove(node);
            Order.AddFirst(node);
            return node.Value.Sprite;
        }
        Remove(missionIndex);
        return null;
    }

    /// <summary>
    /// The file decoded and scaled down; plain picture work, safe on any thread. The full picture was never drawn, so
    /// it has no device copy to release and is left to the collector.
    /// </summary>
    private static Texture2D? Decode(int missionIndex) =>
        CaptureScreenShotUtility.GetMissionImage(missionIndex) is { } full ? Shrink(full.texture, Side) : null;

    private static Sprite? Keep(int missionIndex, Texture2D? small)
    {
        if (small is null) return null;
        var sprite = Sprite.Create(small, new Rect(0, 0, small.width, small.height), new Vector2(0.5f, 0.5f));
        Entries[missionIndex] = Order.AddFirst((missionIndex, sprite));
        while (Entries.Count > Capacity) Remove(Order.Last!.Value.Index);
        return sprite;
    }

    /// <summary>Forgets the post's copy, as when its file was written again.</summary>
    public static void Remove(int missionIndex)
    {
        if (Pending.Remove(missionIndex)) Queue.Remove(missionIndex);
        if (!Entries.Remove(missionIndex, out var node)) return;
        Order.Remove(node);
        if (node.Value.Sprite.IsAlive()) Object.DestroyImmediate(node.Value.Sprite!.texture);
    }

    public static void Clear()
    {
        foreach (var index in Entries.Keys.ToList()) Remove(index);
        Pending.Clear();
        Queue.Clear();
        _running = 0;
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
        var target = new Color32[w * h];
        var area = factor * factor;
        // Read pixel by pixel: a copy of the whole picture would be one more megapixel array for every decode.
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var dy = 0; dy < factor; dy++)
            for (var dx = 0; dx < factor; dx++)
            {
                var p = texture.GetPixel(x * factor + dx, y * factor + dy);
                r += p.r;
                g += p.g;
                b += p.b;
                a += p.a;
            }
            target[y * w + x] = new Color(r / area, g / area, b / area, a / area);
        }
        var small = new Texture2D(w, h) { name = texture.name };
        small.SetPixels32(target);
        small.Apply();
        return small;
    }
}
