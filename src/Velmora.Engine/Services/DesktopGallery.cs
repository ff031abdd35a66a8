namespace Velmora.Engine;

/// <summary>
/// The device gallery on the desktop: an album is a folder under the Pictures folder, where a Linux user looks for
/// pictures. The album is named as on the phone ("Pictures/Velmora/"): its leading "Pictures" is the Pictures folder
/// itself. A name already taken gets "_1", "_2", ... before its extension, so no picture is ever written over.
/// The file is written on the thread pool and the answer comes on the main thread; the path is logged.
/// </summary>
public sealed class DesktopGallery(string picturesFolder) : IGalleryService
{
    private readonly List<string> _saved = new();

    public string PicturesFolder { get; } = Path.GetFullPath(picturesFolder);

    /// <summary>The files written so far, in order.</summary>
    public IReadOnlyList<string> Saved => _saved;

    public void SaveImage(byte[] picture, string album, string fileName, Action<string?> answered)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(answered);
        if (AlbumFolder(album) is not { } folder || !IsPlainName(fileName))
        {
            answered($"Cannot save '{fileName}' into the album '{album}': not a plain album and file name");
            return;
        }
        var write = Task.Run(() => Write(picture, folder, fileName));
        MainThreadWork.Track(write, done =>
        {
            if (done.IsFaulted)
            {
                var reason = done.Exception!.GetBaseException().Message;
                Debug.LogError($"Could not save the picture {fileName} in {folder}: {reason}");
                answered(reason);
                return;
            }
            _saved.Add(done.Result);
            Debug.Log($"Picture saved to {done.Result}");
            answered(null);
        });
    }

    private string? AlbumFolder(string album)
    {
        var parts = (album ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (parts.Count > 0 && parts[0] == "Pictures") parts.RemoveAt(0);
        if (parts.Count == 0 || !parts.All(IsPlainName)) return null;
        return Path.Combine([PicturesFolder, .. parts]);
    }

    private static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0;

    private static string Write(byte[] picture, string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var extension = Path.GetExtension(fileName);
        var temporary = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".part");
        string? reserved = null;
        try
        {
            File.WriteAllBytes(temporary, picture);
            for (var n = 0; reserved is null; n++)
            {
                var path = Path.Combine(folder, n == 0 ? fileName : $"{stem}_{n}{extension}");
                try
                {
                    // Creating the name exclusively is atomic, so two writers (threads or processes) never get one name.
                    using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                    reserved = path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
            File.Move(temporary, reserved, overwrite: true);
            return reserved;
        }
        catch
        {
            if (reserved is not null) File.Delete(reserved);
            throw;
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
