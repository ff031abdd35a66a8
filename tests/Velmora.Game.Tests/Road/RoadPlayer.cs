using System.Numerics;
using System.Text.RegularExpressions;
using PL;

namespace Velmora.Game.Tests.Road;

/// <summary>
/// What a player does and sees on the road: presses that go through the pointer and the event system (and first
/// check that the widget is what the finger would hit there), waits bounded by real time, and the labels on screen.
/// </summary>
internal static partial class RoadPlayer
{
    /// <summary>Frames a millisecond apart (downloads, captures and pickers answer in real time) until the condition holds.</summary>
    public static void WaitFor(this HeadlessHost host, Func<bool> condition, string what, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(seconds)) throw new TimeoutException($"No {what} within {seconds} s; on screen: {string.Join(" | ", Labels())}");
            host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Presses the widget where it is drawn and lets go: the topmost hit there must be the widget or a part of it,
    /// so a press that another layer would take fails here rather than reaching the handler behind.
    /// </summary>
    public static void Press(this HeadlessHost host, GameObject widget, double settle = 0.1, Vector2? grip = null)
    {
        // What a player presses is what the last frame drew: objects shown in it have started.
        host.Frame();
        Assert.True(widget.activeInHierarchy, $"{widget.name} is not showing");
        var at = RectTransformUtility.ScreenPointOf((RectTransform)widget.transform, grip ?? new Vector2(0.5f, 0.5f));
        // A capture's flash takes presses while it fades (a second at most); a player waits for it to pass.
        for (var i = 0; i < 40 && CaptureAlphaAniUI.Instance is { IsShown: true } flash && TopmostAt(at) is { } over && over.transform.IsChildOf(flash.transform); i++)
            host.Frame();
        var hit = TopmostAt(at);
        Assert.True(hit is not null && hit.transform.IsChildOf(widget.transform),
            $"a press on {Path(widget)} at {at} reaches {(hit is null ? "nothing" : Path(hit))}");
        host.Click(at);
        host.RunSeconds(settle);
    }

    /// <summary>Presses the showing child of this name under the parent.</summary>
    public static void Press(this HeadlessHost host, GameObject parent, string name, double settle = 0.1) =>
        host.Press(Child(parent, name), settle);

    /// <summary>
    /// Presses the widget <paramref name="find"/> gives once it is in view in the scrolling list, turning the wheel
    /// over the list (down first, then back up) until the finger would hit it.
    /// </summary>
    public static void PressInList(this HeadlessHost host, Component list, Func<GameObject?> find, string what, double settle = 0.1)
    {
        for (var turn = 0; turn < 60; turn++)
        {
            if (find() is { } widget && widget.activeInHierarchy && TopmostAt(At(widget)) is { } hit && hit.transform.IsChildOf(widget.transform))
            {
                host.Press(widget, settle);
                return;
            }
            host.PointerMove(Box.ScreenPoint(list.gameObject));
            host.Wheel(new Vector2(0, turn < 30 ? -1 : 1));
            host.Frames(2);
        }
        throw new InvalidOperationException($"{what} never came into view in {Path(list.gameObject)}");
    }

    /// <summary>Presses the picker cell of this item once scrolled into view.</summary>
    public static void PressCell(this HeadlessHost host, Component list, Func<ThumbnailScrollInfo, bool> item, string what, double settle = 0.1)
    {
        var listed = list is ThumbnailListBase<ThumbnailScrollController> small ? small.Rows.SelectMany(r => r).ToList()
            : list is ThumbnailListBase<ThumbnailBigScrollController> big ? big.Rows.SelectMany(r => r).ToList() : [];
        Assert.True(listed.Count == 0 || listed.Any(item), $"{what} is not listed among {string.Join(", ", listed.Select(i => i.Index))}");
        host.PressInList(list, () => list.GetComponentsInChildren<ThumbnailScrollUI>(false)
            .FirstOrDefault(c => c._uiGroup!.activeInHierarchy && c.CurrentInfo is { } info && item(info))?._thumbnailBtn?.gameObject, what, settle);
    }

    /// <summary>Presses the first showing picker cell the player could use, one the stage asks for first.</summary>
    public static int PressUsableCell(this HeadlessHost host, Component list, string what)
    {
        host.Frame();
        var cells = list.GetComponentsInChildren<ThumbnailScrollUI>(false)
            .Where(c => c._uiGroup!.activeInHierarchy && c.CurrentInfo is { Index: > 0 } && c.CurrentLook is { Pressable: true, Covered: false })
            .Where(c => TopmostAt(At(c._thumbnailBtn!.gameObject)) is { } hit && hit.transform.IsChildOf(c._thumbnailBtn.transform))
            .OrderBy(c => c.CurrentLook.Recommended ? 0 : 1).ToList();
        Assert.True(cells.Count > 0, $"no {what} can be pressed");
        var index = cells[0].CurrentInfo!.Value.Index;
        host.Press(cells[0]._thumbnailBtn!.gameObject);
        return index;
    }

    /// <summary>Pictures of the showing picker cells that are the question mark of content not on the device.</summary>
    public static List<string> QuestionMarks() =>
        Object.FindObjectsOfType<ThumbnailScrollUI>().Where(c => c._uiGroup!.activeInHierarchy && c._thumbnailImage is { enabled: true, sprite: { } s } && s.name.Contains("question mark", StringComparison.Ordinal))
            .Select(c => $"{c.CurrentInfo?.Type} {c.CurrentInfo?.Index}").ToList();

    /// <summary>The middle of the widget on the screen, through its canvas's camera (a stage entry's touch area is on the object camera).</summary>
    public static Vector2 At(GameObject widget) => RectTransformUtility.ScreenPointOf((RectTransform)widget.transform, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Drags the widget by its middle: a press, a first step past the drag threshold, then steps to where
    /// <paramref name="to"/> says (asked once the drag has begun, so a bin that shows only while dragging can be aimed at), and the release.
    /// </summary>
    public static void DragWidget(this HeadlessHost host, GameObject widget, Func<Vector2, Vector2> to, Vector2? grip = null, int steps = 8)
    {
        host.Frame();
        var from = RectTransformUtility.ScreenPointOf((RectTransform)widget.transform, grip ?? UncoveredPart(widget));
        var hit = TopmostAt(from);
        Assert.True(hit is not null && hit.transform.IsChildOf(widget.transform), $"a drag of {Path(widget)} at {from} takes {(hit is null ? "nothing" : Path(hit))}");
        host.PointerDown(from);
        host.Frame();
        var start = from + new Vector2(12, 12);
        host.PointerMove(start);
        host.Frame();
        var end = to(from);
        for (var i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(start, end, i / (float)steps));
            host.Frame();
        }
        host.PointerUp();
        host.Frames(2);
    }

    /// <summary>
    /// Where on the widget a player would put a finger: its middle, else the first point of a grid over it that
    /// nothing in front covers (a stage entry partly behind another).
    /// </summary>
    public static Vector2 UncoveredPart(GameObject widget)
    {
        var rt = (RectTransform)widget.transform;
        bool Free(Vector2 f) => TopmostAt(RectTransformUtility.ScreenPointOf(rt, f)) is { } hit && hit.transform.IsChildOf(rt);
        var middle = new Vector2(0.5f, 0.5f);
        if (Free(middle)) return middle;
        for (var y = 1; y < 10; y++)
            for (var x = 1; x < 10; x++)
                if (Free(new Vector2(x / 10f, y / 10f))) return new Vector2(x / 10f, y / 10f);
        return middle;
    }

    public static GameObject Child(GameObject parent, string name) =>
        parent.GetComponentsInChildren<Transform>(false).FirstOrDefault(t => t.gameObject.name == name)?.gameObject
        ?? throw new InvalidOperationException($"no {name} shows under {Path(parent)}");

    public static GameObject? TopmostAt(Vector2 at)
    {
        var events = EventSystem.current ?? throw new InvalidOperationException("no event system");
        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { position = at }, hits);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    public static string Path(GameObject o)
    {
        var names = new List<string>();
        for (var t = o.transform; t is not null; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }

    /// <summary>The text of every label that shows, in hierarchy order.</summary>
    public static List<string> Labels() =>
        Object.FindObjectsOfType<Text>().Where(t => t.enabled && t.gameObject.activeInHierarchy && !string.IsNullOrWhiteSpace(t.text)).Select(t => t.text).ToList();

    /// <summary>Labels that show a text key of the language table in place of its text.</summary>
    public static List<string> RawKeys() =>
        Labels().Where(t => KeyShape().IsMatch(t) && (IsKey(CSVDataManager.LANGUAGE, t) || IsKey(CSVDataManager.DEFAULT_LANGUAGE, t))).ToList();

    private static bool IsKey(Dictionary<string, LanguageCSVData>? table, string text) => table is not null && table.ContainsKey(text);

    [GeneratedRegex("^[A-Z][A-Z0-9_]+$")]
    private static partial Regex KeyShape();

    /// <summary>The popups of the current scene's stack, the top one first.</summary>
    public static List<string> PopUps() =>
        GameRun.Controller.GetScene<SceneBase>()?.PopUps.Select(p => p.GetType().Name).ToList() ?? [];
}
