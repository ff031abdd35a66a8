/*
 * Runs as one step per OverlayInput event of a runtime: Attach subscribes Step once and hands it
 * that runtime's State, which keeps the decoded share picture between steps. Step reads the input,
 * does nothing while neither a services screen nor a share sheet is set, and otherwise handles
 * closing before it draws. A services screen takes precedence over a sheet, which stays set
 * underneath and shows once the screen is closed. All rectangles are computed afresh from the
 * window size, and hit tests use the same ones as the drawing, so a changed layout moves both
 * together.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// Draws the game-services screens and the share sheet over the game, in the window's pixels through
/// <see cref="ImmediateDraw"/>, and takes every press and key while one shows, so the game beneath sees none: a
/// click on a target runs it, the close button or Esc closes. The texts are <see cref="ServiceOverlayTexts"/>, which
/// the game fills from its language table.
/// </summary>
public static class ServiceOverlay
{
    private sealed class State
    {
        public Texture2D? Picture;
        /// <summary>
        /// Four bytes per pixel for the current Picture. Read it only while Picture is not null,
        /// because a failed load can leave the previous picture's bytes here.
        /// </summary>
        public byte[]? Pixels;
        /// <summary>
        /// The path last tried, whether or not it loaded; DrawSheet compares it with the sheet's
        /// path to decide on a load.
        /// </summary>
        public string? PicturePath;
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    private static readonly Color Panel = new(0.10f, 0.09f, 0.14f, 0.94f);
    private static readonly Color Button = new(0.36f, 0.24f, 0.52f, 1f);
    private static readonly Color Done = new(0.45f, 0.85f, 0.55f, 1f);
    private static readonly Color Faint = new(0.7f, 0.7f, 0.78f, 1f);

    /// <summary>Starts watching the runtime's frames (once per runtime).</summary>
    internal static void Attach(EngineRuntime runtime)
    {
        // Each successful share calls this again. A second subscription would run Step twice per
        // event, so one click would run its target twice.
        if (States.TryGetValue(runtime, out _)) return;
        var state = States.GetValue(runtime, _ => new State());
        runtime.OverlayInput += () => Step(runtime, state);
    }

    /// <summary>The panel's rectangle and its buttons, in screen pixels (bottom-left origin).</summary>
    public static Rect PanelRect => new(Screen.width * 0.06f, Screen.height * 0.08f, Screen.width * 0.88f, Screen.height * 0.84f);

    public static Rect CloseRect
    {
        get
        {
            var p = PanelRect;
            // At least 36 pixels, so it stays clickable in a narrow window: a panel 880 wide gives
            // 79.2, one 300 wide gives 36 instead of 27.
            var size = Math.Max(36, p.width * 0.09f);
            return new Rect(p.x + p.width - size - 10, p.y + p.height - size - 10, size, size);
        }
    }

    /// <summary>The share sheet's four targets, top to bottom: copy picture, copy text, save a copy, open.</summary>
    public static Rect TargetRect(int index)
    {
        var p = PanelRect;
        var height = Math.Max(34, p.height * 0.06f);
        // The origin is at the bottom, so index 3 sits 20 pixels above the panel's lower edge and
        // lower indexes stack upwards. With a panel 840 high each target is 50.4 high, and index 0
        // starts 20 + 3 * 60.4 = 201.2 above that edge.
        return new Rect(p.x + 20, p.y + 20 + (3 - index) * (height + 10), p.width - 40, height);
    }

    private static void Step(EngineRuntime runtime, State state)
    {
        var input = runtime.Input;
        var screen = GameServicesClient.Screen;
        var sheet = ShareService.Sheet;
        if (screen == GameServicesScreen.None && sheet is null) return;
        var click = input.GetMouseButtonDown(0) ? input.MousePosition : (Vector2?)null;
        var escape = input.GetKeyDown(KeyCode.Escape);
        // Comes after both reads, which need this step's input, and before the closing return, so
        // the press that closes is taken as well.
        input.Swallow();
        if (escape || click is { } at && CloseRect.Contains(at))
        {
            // Closes one layer at a time: with both set, the first press closes the screen and the
            // next one the sheet.
            if (screen != GameServicesScreen.None) GameServicesClient.CloseScreen();
            else ShareService.Close();
            return;
        }
        ImmediateDraw.FillRect(new Rect(0, 0, Screen.width, Screen.height), new Color(0, 0, 0, 0.55f));
        ImmediateDraw.FillRect(PanelRect, Panel);
        ImmediateDraw.FillRect(CloseRect, Button);
        Label("X", CloseRect, 0.6f, Color.white, centre: true);
        if (screen != GameServicesScreen.None) DrawScreen(screen);
        else DrawSheet(state, sheet!, click);
    }

    private static void DrawScreen(GameServicesScreen screen)
    {
        var texts = ServiceOverlayTexts.Current;
        var p = PanelRect;
        // The text size follows the panel but never falls below 22 pixels; the offsets below are
        // multiples of it, so spacing scales along.
        var line = Math.Max(22, p.height * 0.05f);
        var y = p.y + p.height - line * 2;
        Text(screen == GameServicesScreen.Achievements ? texts.AchievementsTitle : texts.LeaderboardTitle, p.x + 24, y, line, Color.white);
        var (scores, achievements) = GameServicesClient.ScreenSnapshot;
        if (screen == GameServicesScreen.Achievements)
        {
            var ids = GameServicesClient.AchievementCatalogue;
            for (var i = 0; i < ids.Count; i++)
            {
                y -= line * 1.4f;
                // An achievement without an entry in the snapshot counts as not completed.
                var done = achievements.TryGetValue(ids[i], out var a) && a.Completed;
                ImmediateDraw.FillRect(new Rect(p.x + 24, y, line * 0.8f, line * 0.8f), done ? Done : new Color(0.3f, 0.3f, 0.36f, 1));
                Text(string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.TierFormat, i + 1), p.x + 24 + line * 1.3f, y, line * 0.8f,
                    done ? Color.white : Faint);
            }
            return;
        }
        y -= line * 2;
        var board = GameServicesClient.LeaderboardCatalogue;
        // Null without a leaderboard or without a score on it, which shows as "-", so a real score
        // of 0 stays distinguishable.
        var best = board is not null && scores.TryGetValue(board, out var score) ? score : (long?)null;
        Text(texts.PlayerBest, p.x + 24, y, line * 0.9f, Faint);
        Text(best?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-", p.x + p.width * 0.6f, y, line * 1.4f, Done);
    }

    private static void DrawSheet(State state, ShareSheet sheet, Vector2? click)
    {
        var texts = ServiceOverlayTexts.Current;
        // The click runs before the drawing, against the TargetRect boxes that are drawn below.
        // The order of the cases must match the labels array, since the index alone ties a button
        // to its action.
        if (click is { } at)
            for (var i = 0; i < 4; i++)
                if (TargetRect(i).Contains(at))
                {
                    switch (i)
                    {
                        case 0: ShareService.CopyPicture(); break;
                        case 1: ShareService.CopyText(); break;
                        case 2: ShareService.SaveCopy(texts.Album, _ => { }); break;
                        default: ShareService.Open(); break;
                    }
                }
        var p = PanelRect;
        var line = Math.Max(22, p.height * 0.045f);
        var top = p.y + p.height - line * 2;
        Text(sheet.Title, p.x + 24, top, line, Color.white);
        Text(sheet.Subject, p.x + 24, top - line * 1.4f, line * 0.8f, Faint);
        Text(sheet.Text, p.x + 24, top - line * 2.6f, line * 0.7f, Faint);
        if (state.PicturePath != sheet.PicturePath)
        {
            // Stored before the load, so a picture that fails is not read from disk again at each
            // step. ShareService numbers its copies, so a new share brings a new path and a new
            // load.
            state.PicturePath = sheet.PicturePath;
            state.Picture = new Texture2D(2, 2);
            try
            {
                if (!state.Picture.LoadImage(File.ReadAllBytes(sheet.PicturePath))) state.Picture = null;
                else state.Pixels = state.Picture.GetPixels32().SelectMany(c => new[] { c.r, c.g, c.b, c.a }).ToArray();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                state.Picture = null;
            }
        }
        if (state.Picture is { } picture)
        {
            var roomTop = top - line * 3.4f;
            var roomBottom = TargetRect(0).y + TargetRect(0).height + 20;
            // The smaller ratio keeps the proportions and fits both ways: a 1000 by 500 picture in
            // a room of 832 by 400 takes min(0.832, 0.8) and becomes 800 by 400. Small pictures
            // are enlarged the same way.
            var scale = Math.Min((p.width - 48) / picture.width, (roomTop - roomBottom) / picture.height);
            var (w, h) = (picture.width * scale, picture.height * scale);
            ImmediateDraw.Texture(new Rect(p.x + (p.width - w) / 2, roomBottom + (roomTop - roomBottom - h) / 2, w, h), picture.width, picture.height,
                state.Pixels!);
        }
        string[] labels = [texts.CopyPicture, texts.CopyText, texts.SaveCopy, texts.Open];
        for (var i = 0; i < 4; i++)
        {
            ImmediateDraw.FillRect(TargetRect(i), Button);
            Label(labels[i], TargetRect(i), 0.55f, Color.white, centre: true);
        }
    }

    private static void Text(string text, float x, float y, float size, Color color) => ImmediateDraw.Text(text, new Vector2(x, y), size, color);

    private static void Label(string text, Rect rect, float share, Color color, bool centre)
    {
        var size = rect.height * share;
        // Centring estimates each character as half the text size wide instead of measuring it:
        // "Open" at size 20 counts as 40, so it starts 80 into a box 200 wide. Long texts start 4
        // pixels in at the least.
        var x = centre ? rect.x + Math.Max(4, (rect.width - text.Length * size * 0.5f) / 2) : rect.x + 8;
        ImmediateDraw.Text(text, new Vector2(x, rect.y + (rect.height - size) / 2), size, color);
    }
}
