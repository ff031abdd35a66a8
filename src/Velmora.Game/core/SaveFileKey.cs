using System.Security.Cryptography;
using System.Text;

namespace PL;

/// <summary>
/// Where the save-file key comes from: the settings (file or environment) when they hold one, else a key made once
/// per install with a cryptographic random generator and kept in <see cref="FileName"/> in the data folder, readable
/// by the user only. The key is never logged.
/// </summary>
public static class SaveFileKey
{
    public const string FileName = "SaveFile.key";

    public const int KeyBytes = 32;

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
            if (!File.Exists(path)) TryCreate(path);
            var key = File.ReadAllText(path, Encoding.UTF8).Trim();
            Validate(key, "the key file " + path);
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~UserOnly) != 0) File.SetUnixFileMode(path, UserOnly);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileKeyException($"The save-file key file {path} could not be read or made: {e.Message}. No save file was read or written.", e);
        }
    }

    private static void TryCreate(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var key = RandomNumberGenerator.GetString(Alphabet, KeyBytes);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Made user-only from the start, so the key is never readable by others, not even for a moment.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnly;
        try
        {
            using var stream = new FileStream(path, options);
            stream.Write(Encoding.ASCII.GetBytes(key));
            stream.Flush(flushToDisk: true);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it first; its key is the install's key.
        }
    }
}
