using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// The desktop's share sheet. A share copies the picture into "Shared/" of the data folder under a name of its own,
/// so the next capture, which writes the same file again, cannot change what the sheet shares; then the sheet shows
/// with the desktop's targets: copy the picture (image/png through xclip, or wl-copy on Wayland), copy the text, save
/// a copy (zenity's file chooser, else the game's album in the Pictures folder) and open it (xdg-open). Programs get
/// their arguments directly, never through a shell, and run only in a window run; a headless run journals them in
/// <see cref="Launched"/>. A picture that is not there is logged and shows no sheet.
/// </summary>
public static class ShareService
{
    public const string SharedFolder = "Shared";

    private sealed class State
    {
        public ShareSheet? Sheet;
        public readonly List<ShareSheet> Shown = new();
        public readonly List<string[]> Launched = new();
        public int Sequence;
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    private static State Current => States.GetValue(EngineRuntime.Current, _ => new State());

    public static ShareSheet? Sheet => Current.Sheet;

    public static IReadOnlyList<ShareSheet> Shown => Current.Shown;

    /// <summary>Every program the sheet started (or would have, headless), as its argument list.</summary>
    public static IReadOnlyList<string[]> Launched => Current.Launched;

    /// <summary>Shows the sheet for the picture at <paramref name="picturePath"/>; false, with the reason logged, when it cannot.</summary>
    public static bool Share(string subject, string text, string title, string picturePath)
    {
        var runtime = EngineRuntime.Current;
        var state = Current;
        if (string.IsNullOrEmpty(picturePath) || !File.Exists(picturePath))
        {
            Debug.LogWarning("Share: there is no picture at '" + picturePath + "'");
            return false;
        }
        string copy;
        try
        {
            var folder = Path.Combine(runtime.Options.DataPath, SharedFolder);
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            copy = Path.Combine(folder, $"Share_{stamp}_{++state.Sequence}{Path.GetExtension(picturePath)}");
            File.Copy(picturePath, copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Share: the picture could not be copied for sharing: " + e.Message);
            return false;
        }
        var sheet = new ShareSheet(title ?? "", subject ?? "", text ?? "", copy);
        state.Sheet = sheet;
        state.Shown.Add(sheet);
        ServiceOverlay.Attach(runtime);
        return true;
    }

    public static void Close() => Current.Sheet = null;

    /// <summary>Puts the sheet's picture on the clipboard as image/png.</summary>
    public static bool CopyPicture()
    {
        if (Current.Sheet is not { } sheet) return false;
        var wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return wayland
            ? Run(["wl-copy", "--type", "image/png"], stdinFile: sheet.PicturePath)
            : Run(["xclip", "-selection", "clipboard", "-target", "image/png", "-in", sheet.PicturePath]);
    }

    public static bool CopyText()
    {
        if (Current.Sheet is not { } sheet) return false;
        Clipboard.Text = sheet.Subject.Length > 0 && sheet.Text.Length > 0 ? sheet.Subject + "\n" + sheet.Text : sheet.Subject + sheet.Text;
        return true;
    }

    /// <summary>
    /// Asks where to save a copy through zenity; without it (or headless) the copy goes to the album, a taken name
    /// getting "_1", "_2". <paramref name="done"/> gets where it went (a path, or the album and name), or null when
    /// nothing was saved; a person who cancels the chooser saves nothing. The chooser waits for the person, so it runs
    /// on the thread pool and the frames go on meanwhile; the answer comes on the main thread.
    /// </summary>
    public static void SaveCopy(string album, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Current.Sheet is not { } sheet)
        {
            done(null);
            return;
        }
        var runtime = EngineRuntime.Current;
        var name = Path.GetFileName(sheet.PicturePath);
        if (!runtime.Options.LaunchExternal)
        {
            SaveToAlbum(sheet.PicturePath, album, name, done);
            return;
        }
        string[] chooser = ["zenity", "--file-selection", "--save", "--confirm-overwrite", "--filename=" + name];
        Current.Launched.Add(chooser);
        var asked = Task.Run(() => Ask(chooser, sheet.PicturePath));
        MainThreadWork.Track(asked, answer =>
        {
            var (ran, chosen, error) = answer.Result;
            if (!ran)
            {
                Debug.LogWarning("Share: " + chooser[0] + " could not run (" + error + "), so the copy goes to the album");
                SaveToAlbum(sheet.PicturePath, album, name, done);
                return;
            }
            if (error is not null) Debug.LogWarning("Share: the copy could not be saved at '" + chosen + "': " + error);
            done(error is null ? chosen : null);
        });
    }

    private static void SaveToAlbum(string picture, string album, string name, Action<string?> done)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Share: the picture could not be read: " + e.Message);
            done(null);
            return;
        }
        Gallery.SaveImage(bytes, album, name, error => done(error is null ? album + "/" + name : null));
    }

    /// <summary>Opens the sheet's picture with the desktop's viewer.</summary>
    public static bool Open() => Current.Sheet is { } sheet && Run(["xdg-open", sheet.PicturePath]);

    private static bool Run(string[] command, string? stdinFile = null)
    {
        var runtime = EngineRuntime.Current;
        Current.Launched.Add(command);
        if (!runtime.Options.LaunchExternal) return true;
        try
        {
            var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardInput = stdinFile is not null };
            foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return false;
            if (stdinFile is not null)
            {
                using (var input = File.OpenRead(stdinFile)) input.CopyTo(process.StandardInput.BaseStream);
                process.StandardInput.Close();
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning("Share: " + command[0] + " could not run: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Runs a chooser and copies the picture where the person chose: whether it ran, the path it printed (null when
    /// the person cancelled) and why the copy failed, if it did. Touches no engine state, so it runs on any thread.
    /// </summary>
    private static (bool Ran, string? Path, string? Error) Ask(string[] command, string picture)
    {
        string? chosen;
        try
        {
            var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return (false, null, null);
            var answer = process.StandardOutput.ReadToEnd().TrimEnd('\n');
            process.WaitForExit();
            chosen = process.ExitCode == 0 && Path.IsPathRooted(answer) ? answer : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return (false, null, e.Message);
        }
        if (chosen is null) return (true, null, null);
        try
        {
            File.Copy(picture, chosen, overwrite: true);
            return (true, chosen, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (true, chosen, e.Message);
        }
    }
}
