namespace Velmora.Engine;

/// <summary>
/// The image picker on a Linux desktop. A request opens the desktop's own file chooser through the XDG desktop
/// portal (<see cref="PortalFileChooser"/>, window runs only) in the Pictures folder; where there is no session bus or
/// no portal, the game's own <see cref="PictureChooser"/> shows instead. A file dropped on the window answers a request
/// that waits, whichever chooser shows. With the crop flag the middle part of the asked aspect is cut out on the
/// thread pool and written as a PNG copy under "Picker/" of the data folder, and that copy's path is the answer, as a
/// phone's cropping picker answers with a file of its own. Every answer is raised on the main thread, in the frame's
/// overlay step; <see cref="Requests"/> is the journal of what was asked.
/// </summary>
public sealed class DesktopImagePicker : IImagePickerService
{
    public const string CropFolder = "Picker";

    private static readonly string[] VideoExtensions = [".mp4", ".m4v", ".mov", ".webm", ".mkv", ".avi", ".3gp"];

    private readonly EngineRuntime _runtime;
    private readonly List<PickRequest> _requests = new();
    private PickRequest? _pending;
    private bool _portalOpen;
    private int _crops;

    public DesktopImagePicker(EngineRuntime runtime, string picturesFolder)
    {
        _runtime = runtime;
        Chooser = new PictureChooser(picturesFolder);
        runtime.OverlayInput += Step;
        runtime.OverlayDraw += () =>
        {
            if (Chooser.IsOpen) Chooser.Draw();
        };
    }

    public event Action<string, ImageOrientation>? ImageSelected;

    public event Action<string>? VideoSelected;

    public event Action<string>? Error;

    public event Action? Cancelled;

    public PictureChooser Chooser { get; }

    public IReadOnlyList<PickRequest> Requests => _requests;

    public bool IsPicking => _pending is not null;

    /// <summary>Whether the desktop's portal chooser is asked at all (window runs, unless the options turn it off).</summary>
    public bool UsesPortal => _runtime.Options.LaunchExternal && _runtime.Options.DesktopPortal;

    public void PickImage(bool crop, int aspectX, int aspectY)
    {
        var request = new PickRequest(crop, Math.Max(1, aspectX), Math.Max(1, aspectY));
        _requests.Add(request);
        _pending = request;
        // A chooser already showing answers the newer request.
        if (Chooser.IsOpen || _portalOpen) return;
        if (!UsesPortal)
        {
            Chooser.Open();
            return;
        }
        _portalOpen = true;
        MainThreadWork.Track(PortalFileChooser.OpenAsync(Chooser.PicturesFolder, CancellationToken.None), done =>
        {
            _portalOpen = false;
            var answer = done.IsCompletedSuccessfully ? done.Result : PortalAnswer.Unavailable(done.Exception?.GetBaseException().Message ?? "cancelled");
            if (_pending is null) return;
            switch (answer.Kind)
            {
                case PortalAnswerKind.Chosen:
                    Answer(answer.Text);
                    break;
                case PortalAnswerKind.Cancelled:
                    Cancel();
                    break;
                case PortalAnswerKind.Failed:
                    _pending = null;
                    Error?.Invoke(answer.Text);
                    break;
                default:
                    Debug.Log("No desktop file chooser (" + answer.Text + "): the game's own picture chooser shows");
                    Chooser.Open();
                    break;
            }
        });
    }

    private void Step()
    {
        var input = _runtime.Input;
        if (input.DroppedFiles.Count > 0 && _pending is not null)
        {
            var dropped = input.DroppedFiles[0];
            Chooser.Close();
            Answer(dropped);
            return;
        }
        if (!Chooser.IsOpen) return;
        var answer = Chooser.Step(input);
        if (answer.Kind == PictureChooserAnswerKind.None) return;
        Chooser.Close();
        if (answer.Kind == PictureChooserAnswerKind.Picked) Answer(answer.Path!);
        else Cancel();
    }

    private void Cancel()
    {
        _pending = null;
        Cancelled?.Invoke();
    }

    private void Answer(string path)
    {
        if (_pending is not { } request) return;
        _pending = null;
        if (VideoExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
        {
            VideoSelected?.Invoke(path);
            return;
        }
        var orientation = ReadOrientation(path);
        // A file that is not there goes on as it is: the requester says so with the path.
        if (!request.Crop || !File.Exists(path))
        {
            ImageSelected?.Invoke(path, orientation);
            return;
        }
        var folder = Path.Combine(_runtime.Options.DataPath, CropFolder);
        var target = Path.Combine(folder, $"Cropped_{++_crops}.png");
        MainThreadWork.Track(Task.Run(() => Crop(path, request, folder, target)), done =>
        {
            // A newer request came while this one was cut: its own answer is the one awaited (and its copy may
            // already have replaced this one's).
            if (!ReferenceEquals(_requests[^1], request)) return;
            if (!done.IsCompletedSuccessfully) Error?.Invoke(done.Exception?.GetBaseException().Message ?? "The picture could not be cropped");
            else if (done.Result is { } reason) Error?.Invoke(reason);
            else ImageSelected?.Invoke(target, orientation);
        });
    }

    private static ImageOrientation ReadOrientation(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var head = new byte[Math.Min(stream.Length, 1 << 17)];
            stream.ReadExactly(head);
            return PictureFile.ReadOrientation(head);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ImageOrientation.Unknown;
        }
    }

    /// <summary>Writes the middle part of the request's aspect as a PNG at <paramref name="target"/>; null, or why it could not.</summary>
    private static string? Crop(string path, PickRequest request, string folder, string target)
    {
        var file = File.ReadAllBytes(path);
        if (!PictureFile.TryOpenPixels(file, PictureFile.OpenedMaxSide, out var w, out var h, out var pixels, out var error)) return error;
        var cw = Math.Min(w, (int)((long)h * request.AspectX / request.AspectY));
        var ch = Math.Min(h, (int)((long)cw * request.AspectY / request.AspectX));
        cw = Math.Max(1, cw);
        ch = Math.Max(1, ch);
        var x0 = (w - cw) / 2;
        var y0 = (h - ch) / 2;
        var topDown = new Color32[cw * ch];
        for (var y = 0; y < ch; y++) pixels.AsSpan((y0 + ch - 1 - y) * w + x0, cw).CopyTo(topDown.AsSpan(y * cw, cw));
        Directory.CreateDirectory(folder);
        // Earlier copies were answered already; only the newest is kept.
        foreach (var old in Directory.EnumerateFiles(folder, "Cropped_*.png")) File.Delete(old);
        var temporary = target + ".part";
        File.WriteAllBytes(temporary, PngEncoder.Encode(cw, ch, topDown, true));
        File.Move(temporary, target, overwrite: true);
        return null;
    }
}
