using System.Security.Cryptography;
using System.Text;

namespace PL;

/// <summary>
/// Where the save-file key comes from: the settings (file or environment) when they hold one, else a key made once
/// per install with a cryptographic random generator and kept in <see cref="FileName"/> in the data folder, readable
/// by the user only, written whole or not at all. An empty or short key file with no save file beside it is made
/// again; one with save files beside it stops the run, since a new key would make them unreadable. The key is never
/// logged.
/// </summary>
public static class SaveFileKey
{
    public const string FileName = "SaveFile.key";

    public const int KeyBytes = 32;

    /// <summary>The most of the key file ever read: a key and some white space around it.</summary>
    public const int MaxKeyFileBytes = 64;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string Resolve(GameSettings settings, string dataFolder)
    {
        if (!string.IsNullOrEmpty(settings.SaveFileKey))
        {
            Validate(settings.SaveFileKey, GameSettings.SaveFileKeySource(settings));
            return settings.SaveFileKey;
        }
        return ReadOrCreate(Path.Combine(dataFolder, FileName));
    }

    public static void Validate(string key, string source)
    {
        var size = Encoding.UTF8.GetByteCount(key);
        if (size != KeyBytes)
            throw new SaveFileKeyException(
                $"The save-file key from {source} is {size} bytes long; it must be exactly {KeyBytes} bytes (32 ASCII characters). " +
                "No save file was read or written.");
    }

    private static string ReadOrCreate(string path)
    {
        try
        {
            var key = File.Exists(path) ? ReadKeyFile(path) : null;
            if (key is null) key = Create(path, replace: false);
            else if (Encoding.UTF8.GetByteCount(key) < KeyBytes && !HasSaveFiles(path))
            {
                // An empty or cut key file is what a run killed (or a disk filled) while making it leaves behind;
                // with no save file written under it, nothing is lost by making the key again.
                key = Create(path, replace: true);
                Velmora.Engine.Debug.LogWarning($"The save-file key file {path} was incomplete and no save file used it; a new key was made");
            }
            Validate(key, "the key file " + path);
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~UserOnly) != 0) File.SetUnixFileMode(path, UserOnly);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileKeyException($"The save-file key file {path} could not be read or made: {e.Message}. No save file was read or written.", e);
        }
    }

    /// <summary>The key file's text, trimmed; only a few bytes are ever read, whatever the file's size.</summary>
    private static string ReadKeyFile(string path)
    {
        var buffer = new byte[MaxKeyFileBytes + 1];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > MaxKeyFileBytes)
            throw new SaveFileKeyException($"The save-file key file {path} is longer than {MaxKeyFileBytes} bytes, so it holds no key. No save file was read or written.");
        return Encoding.UTF8.GetString(buffer, 0, read).Trim();
    }

    /// <summary>Whether anything lies in the save folder beside the key file (a save, a moved-aside copy, a temporary file).</summary>
    private static bool HasSaveFiles(string keyPath)
    {
        var saves = Path.GetDirectoryName(keyPath) + OffLineDataManager.DataFolderPath;
        return Directory.Exists(saves) && Directory.EnumerateFileSystemEntries(saves).Any();
    }

    /// <summary>
    /// Makes a key and puts it in place through a flushed temporary file and a rename, so the key file is either
    /// absent or whole. Without <paramref name="replace"/>, a key file another process made first wins.
    /// </summary>
    private static string Create(string path, bool replace)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var key = RandomNumberGenerator.GetString(Alphabet, KeyBytes);
        var temp = path + ".tmp-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Made user-only from the start, so the key is never readable by others, not even for a moment.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnly;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.ASCII.GetBytes(key));
                stream.Flush(flushToDisk: true);
            }
            try
            {
                File.Move(temp, path, overwrite: replace);
            }
            catch (IOException) when (!replace && File.Exists(path))
            {
                // Another process made it first; its key is the install's key.
                return ReadKeyFile(path);
            }
            return key;
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary file is harmless: it is never read as the key.
            }
        }
    }
}
