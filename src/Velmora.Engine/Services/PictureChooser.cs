using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>
/// The picture chooser the game draws itself where the desktop offers none (no portal, as under Xvfb and in CI): a
/// full-window grid over the Pictures folder, with a second tab for its "Velmora" album, newest first. Only the cells
/// on screen get thumbnails: each is decoded on the thread pool (a few at a time, started only while its cell shows)
/// into a small square, and at most <see cref="CacheCapacity"/> are kept, the least recently shown going first, so a
/// folder of thousands of photos costs what one screenful costs. A click picks, a drag or the wheel scrolls, Esc or
/// the cancel button cancels; while it shows it takes every press and key. It draws with <see cref="ImmediateDraw"/>
/// in window pixels (bottom-left origin) after the frame's other drawing (the debug GUI's included), so over all of it.
/// </summary>
public sealed class PictureChooser
{
    public const string AlbumName = "Velmora";

    /// <summary>The side of a thumbnail's pixels.</summary>
    public const int ThumbnailSide = 160;

    public const int CacheCapacity = 96;

    public const int DecodesAtOnce = 2;

    public const int Columns = 3;

    private const float Gap = 6;
    private const float DragThreshold = 8;

    private static readonly Color Backdrop = new(0.08f, 0.07f, 0.11f, 1f);
    private static readonly Color Bar = new(0.16f, 0.13f, 0.22f, 1f);
    private static readonly Color ButtonColor = new(0.36f, 0.24f, 0.52f, 1f);
    private static readonly Color TabOn = new(0.55f, 0.38f, 0.78f, 1f);
    private static readonly Color Placeholder = new(0.22f, 0.22f, 0.27f, 1f);
    private static readonly Color Broken = new(0.35f, 0.18f, 0.2f, 1f);
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private sealed class Thumbnail
    {
        public byte[]? Pixels;
        public bool Failed;
        public bool Loading;
        public readonly LinkedListNode<string> Node;

        public Thumbnail(string path) => Node = new LinkedListNode<string>(path);
    }

    private readonly Dictionary<string, Thumbnail> _thumbnails = new();
    private readonly LinkedList<string> _recent = new();
    private IReadOnlyList<string> _entries = [];
    private int _generation;
    private int _decoding;
    private Vector2? _press;
    private float _pressScroll;
    private bool _dragging;

    public PictureChooser(string picturesFolder) => PicturesFolder = Path.GetFullPath(picturesFolder);

    public string PicturesFolder { get; }

    public bool IsOpen { get; private set; }

    /// <summary>0 for the Pictures folder, 1 for its album.</summary>
    public int Tab { get; private set; }

    /// <summary>The pictures of the shown folder, newest first (empty until the listing, done off the main thread, comes).</summary>
    public IReadOnlyList<string> Entries => _entries;

    public bool Listed { get; private set; }

    /// <summary>How far the grid is scrolled, in pixels from the top.</summary>
    public float Scroll { get; private set; }

    /// <summary>Thumbnail decodes started since the chooser was made.</summary>
    public int DecodesStarted { get; private set; }

    public int CachedThumbnails => _thumbnails.Count;

    /// <summary>Thumbnails being decoded now.</summary>
    public int DecodesRunning => _decoding;

    /// <summary>Whether every cell on screen has its thumbnail (or its mark of a picture that does not open).</summary>
    public bool ShowsEveryThumbnail
    {
        get
        {
            var (first, last) = VisibleRange();
            for (var i = first; i < last; i++)
                if (!_thumbnails.TryGetValue(_entries[i], out var t) || t.Loading) return false;
            return true;
        }
    }

    public string Folder => Tab == 0 ? PicturesFolder : Path.Combine(PicturesFolder, AlbumName);

    public void Open()
    {
        IsOpen = true;
        ShowTab(0);
    }

    public void Close()
    {
        IsOpen = false;
        _generation++;
        _decoding = 0;
        _entries = [];
        Listed = false;
        _thumbnails.Clear();
        _recent.Clear();
        _press = null;
    }

    // Layout, in window pixels with the origin at the bottom left.
    private static float HeaderHeight => Math.Max(48, Screen.height * 0.07f);

    private static float TabHeight => Math.Max(40, Screen.height * 0.055f);

    private static float GridTop => Screen.height - HeaderHeight - TabHeight;

    private static float CellSide => (Screen.width - Gap * (Columns + 1)) / Columns;

    private static float RowPitch => CellSide + Gap;

    public static Rect CancelRect
    {
        get
        {
            var h = HeaderHeight - 12;
            var w = Math.Max(110, Screen.width * 0.26f);
            return new Rect(Screen.width - w - 8, Screen.height - HeaderHeight + 6, w, h);
        }
    }

    public static Rect TabRect(int tab) => new(tab * Screen.width / 2f, GridTop, Screen.width / 2f, TabHeight);

    /// <summary>Where the cell of entry <paramref name="index"/> is drawn at the current scroll.</summary>
    public Rect CellRect(int index)
    {
        var row = index / Columns;
        var column = index % Columns;
        var top = GridTop - Gap - row * RowPitch + Scroll;
        return new Rect(Gap + column * (CellSide + Gap), top - CellSide, CellSide, CellSide);
    }

    private float MaxScroll => Math.Max(0, (_entries.Count + Columns - 1) / Columns * RowPitch + Gap - GridTop);

    /// <summary>Scrolls the grid by <paramref name="pixels"/> (positive shows later rows), within its ends.</summary>
    public void ScrollBy(float pixels) => Scroll = Math.Clamp(Scroll + pixels, 0, MaxScroll);

    /// <summary>One frame: reads the input, starts the thumbnails that show, and says whether a picture was chosen; <see cref="Draw"/> comes later in the frame.</summary>
    public PictureChooserAnswer Step(InputState input)
    {
        if (!IsOpen) return PictureChooserAnswer.None;
        var escape = input.GetKeyDown(KeyCode.Escape);
        var pressed = input.GetMouseButtonDown(0);
        var released = input.GetMouseButtonUp(0);
        var pointer = input.MousePosition;
        var wheel = input.ScrollDelta.Y;
        input.Swallow();
        if (escape) return new PictureChooserAnswer(PictureChooserAnswerKind.Cancelled, null);
        if (wheel != 0) ScrollBy(-wheel * RowPitch * 0.5f);
        if (pressed)
        {
            _press = pointer;
            _pressScroll = Scroll;
            _dragging = false;
        }
        if (_press is { } start && input.GetMouseButton(0))
        {
            if (Math.Abs(pointer.Y - start.Y) > DragThreshold) _dragging = true;
            if (_dragging) Scroll = Math.Clamp(_pressScroll + (pointer.Y - start.Y), 0, MaxScroll);
        }
        var answer = PictureChooserAnswer.None;
        if (released && _press is not null)
        {
            if (!_dragging) answer = Click(pointer);
            _press = null;
        }
        if (answer.Kind != PictureChooserAnswerKind.None) return answer;
        var (first, last) = VisibleRange();
        for (var i = first; i < last; i++) Want(_entries[i]);
        return answer;
    }

    private PictureChooserAnswer Click(Vector2 at)
    {
        if (CancelRect.Contains(at)) return new PictureChooserAnswer(PictureChooserAnswerKind.Cancelled, null);
        for (var tab = 0; tab < 2; tab++)
        {
            if (!TabRect(tab).Contains(at)) continue;
            if (tab != Tab) ShowTab(tab);
            return PictureChooserAnswer.None;
        }
        if (at.Y >= GridTop) return PictureChooserAnswer.None;
        var (first, last) = VisibleRange();
        for (var i = first; i < last; i++)
            if (CellRect(i).Contains(at))
                return new PictureChooserAnswer(PictureChooserAnswerKind.Picked, _entries[i]);
        return PictureChooserAnswer.None;
    }

    /// <summary>The entries whose cells show at least in part: [first, last).</summary>
    public (int First, int Last) VisibleRange()
    {
        if (_entries.Count == 0) return (0, 0);
        var firstRow = (int)Math.Floor(Scroll / RowPitch);
        var lastRow = (int)Math.Ceiling((Scroll + GridTop) / RowPitch);
        return (Math.Clamp(firstRow * Columns, 0, _entries.Count), Math.Clamp(lastRow * Columns, 0, _entries.Count));
    }

    private void ShowTab(int tab)
    {
        Tab = tab;
        Scroll = 0;
        _entries = [];
        Listed = false;
        // Thumbnails still decoding for the other folder answer into nothing; they no longer count.
        _decoding = 0;
        _thumbnails.Clear();
        _recent.Clear();
        var generation = ++_generation;
        var folder = Folder;
        MainThreadWork.Track(Task.Run(() => ListFolder(folder)), done =>
        {
            if (generation != _generation) return;
            _entries = done.IsCompletedSuccessfully ? done.Result : [];
            Listed = true;
        });
    }

    /// <summary>The PNG and JPEG files of a folder (not its subfolders), newest first, then by name; none for a folder that is not there.</summary>
    public static IReadOnlyList<string> ListFolder(string folder)
    {
        try
        {
            var directory = new DirectoryInfo(folder);
            if (!directory.Exists) return [];
            return directory.EnumerateFiles()
                .Where(f => PictureExtensions.Contains(f.Extension, StringComparer.OrdinalIgnoreCase) && !f.Name.StartsWith('.'))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => f.FullName)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Debug.LogWarning($"The picture chooser cannot list {folder}: {e.Message}");
            return [];
        }
    }

    /// <summary>Marks a shown entry as recently used, and starts its thumbnail when there is room for one more decode.</summary>
    private void Want(string path)
    {
        if (_thumbnails.TryGetValue(path, out var known))
        {
            if (known.Node != _recent.First)
            {
                _recent.Remove(known.Node);
                _recent.AddFirst(known.Node);
            }
            return;
        }
        if (_decoding >= DecodesAtOnce) return;
        var thumbnail = new Thumbnail(path) { Loading = true };
        _thumbnails[path] = thumbnail;
        _recent.AddFirst(thumbnail.Node);
        _decoding++;
        DecodesStarted++;
        var generation = _generation;
        MainThreadWork.Track(Task.Run(() => MakeThumbnail(path)), done =>
        {
            if (generation == _generation) _decoding--;
            else return;
            thumbnail.Loading = false;
            if (done.IsCompletedSuccessfully && done.Result is { } pixels) thumbnail.Pixels = pixels;
            else thumbnail.Failed = true;
            Trim();
        });
        Trim();
    }

    private void Trim()
    {
        while (_thumbnails.Count > CacheCapacity && _recent.Last is { } oldest)
        {
            // One still decoding stays: its answer must find it, and it is one of the few just shown.
            if (_thumbnails[oldest.Value].Loading) break;
            _recent.RemoveLast();
            _thumbnails.Remove(oldest.Value);
        }
    }

    /// <summary>The centre square of a picture file shrunk to <see cref="ThumbnailSide"/>, as RGBA bytes bottom row first; null when it does not open.</summary>
    public static byte[]? MakeThumbnail(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!PictureFile.TryOpenPixels(file, 0, out var w, out var h, out var pixels, out _)) return null;
        var (side, square) = PictureScaler.CentreSquare(pixels, w, h);
        var (_, _, small) = PictureFile.Fit(side, side, square, ThumbnailSide);
        return MemoryMarshal.AsBytes(small.AsSpan()).ToArray();
    }

    /// <summary>Draws the chooser; called after everything else has drawn its frame, so it covers it all.</summary>
    public void Draw()
    {
        if (!IsOpen) return;
        var (first, last) = VisibleRange();
        var texts = PictureChooserTexts.Current;
        ImmediateDraw.FillRect(new Rect(0, 0, Screen.width, Screen.height), Backdrop);
        for (var i = first; i < last; i++)
        {
            var cell = CellRect(i);
            var thumbnail = _thumbnails.GetValueOrDefault(_entries[i]);
            if (thumbnail?.Pixels is { } pixels)
            {
                var side = (int)Math.Sqrt(pixels.Length / 4);
                ImmediateDraw.Texture(cell, side, side, pixels);
            }
            else
            {
                ImmediateDraw.FillRect(cell, thumbnail?.Failed == true ? Broken : Placeholder);
            }
        }
        if (Listed && _entries.Count == 0)
            ImmediateDraw.Text(texts.Empty, new Vector2(Gap * 3, GridTop - TabHeight * 1.5f), TabHeight * 0.5f, Color.white);
        // The bars come last: cells scrolled under them are covered, as there is no clipping here.
        ImmediateDraw.FillRect(new Rect(0, GridTop, Screen.width, Screen.height - GridTop), Bar);
        for (var tab = 0; tab < 2; tab++)
        {
            var r = TabRect(tab);
            ImmediateDraw.FillRect(new Rect(r.x + 4, r.y + 4, r.width - 8, r.height - 8), tab == Tab ? TabOn : ButtonColor);
            Label(tab == 0 ? texts.PicturesTab : texts.AlbumTab, r);
        }
        var header = HeaderHeight;
        ImmediateDraw.Text(texts.Title, new Vector2(12, Screen.height - header + (header - header * 0.45f) / 2), header * 0.45f, Color.white);
        ImmediateDraw.FillRect(CancelRect, ButtonColor);
        Label(texts.Cancel, CancelRect);
    }

    private static void Label(string text, Rect rect)
    {
        var size = rect.height * 0.5f;
        var x = rect.x + Math.Max(4, (rect.width - text.Length * size * 0.5f) / 2);
        ImmediateDraw.Text(text, new Vector2(x, rect.y + (rect.height - size) / 2), size, Color.white);
    }
}
