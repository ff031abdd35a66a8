using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace PL;

/// <summary>
/// The codec of one save file: the record as pretty-printed JSON (<see cref="SaveJson"/>), UTF-8 without a byte-order
/// mark, enciphered whole with the save-file key. Paths are the app's data folder followed by the record's path.
/// A file is replaced atomically: written to a temporary file beside it, flushed to disk, then renamed over the old one,
/// so a crash or a full disk mid-write leaves the old file whole. A file that cannot be read as a record is never
/// deleted: it is moved aside for the player or support to recover.
/// </summary>
public class OffLineDataUtility
{
    public const string CorruptMark = ".corrupt-";

    public OffLineDataUtility()
    {
    }

    public static string GetPath(string dataPath) => Velmora.Engine.Application.persistentDataPath + dataPath;

    /// <summary>
    /// The file a save name stands for, or null when the name would leave the data folder (a ".." part, a NUL byte,
    /// an empty name): names may one day come from outside the code, and a save must never write elsewhere.
    /// </summary>
    internal static string? ConfinedPath(string? dataPath)
    {
        if (string.IsNullOrEmpty(dataPath) || dataPath.Contains('\0')) return null;
        if (dataPath.Split('/', '\\').Any(part => part == "..")) return null;
        var root = Path.GetFullPath(Velmora.Engine.Application.persistentDataPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(GetPath(dataPath));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }

    /// <summary>
    /// Writes the record; a failed write throws the platform's file error (IOException or UnauthorizedAccessException),
    /// and a name outside the data folder is refused with <see cref="ArgumentException"/> before anything is written.
    /// </summary>
    public static void SaveData<T>(string dataPath, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = ConfinedPath(dataPath) ?? throw new ArgumentException($"'{Shown(dataPath)}' is not a save file inside the data folder", nameof(dataPath));
        // The text and its cipher go through buffers kept between saves: a layout file is some 400 KB, and fresh
        // arrays of that size per save meant a full collection every few saves.
        var text = EncodeToBuffer(record);
        var cipher = ArrayPool<byte>.Shared.Rent(EncryptionUtility.FileCipherLength(text.Length));
        try
        {
            var length = EncryptionUtility.EncryptFile(text, cipher);
            WriteAtomically(path, cipher.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(cipher);
        }
    }

    /// <summary>The record read from the file, or null when there is none or it could not be read.</summary>
    public static T? LoadData<T>(string dataPath)
        where T : class => LoadData<T>(dataPath, out _);

    public static T? LoadData<T>(string dataPath, out SaveFileState state)
        where T : class
    {
        if (ConfinedPath(dataPath) is not { } path)
        {
            Velmora.Engine.Debug.LogError($"'{Shown(dataPath)}' is not a save file inside the data folder; nothing was read");
            state = SaveFileState.Unreadable;
            return null;
        }
        byte[] cipher;
        try
        {
            if (!File.Exists(path))
            {
                state = Directory.Exists(path) ? SaveFileState.Unreadable : SaveFileState.Missing;
                if (state == SaveFileState.Unreadable) Velmora.Engine.Debug.LogError($"Save file {path} is a folder; the record starts fresh and will not be saved in this run");
                return null;
            }
            cipher = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Engine.Debug.LogError($"Save file {path} could not be read ({e.Message}); the record starts fresh and will not be saved in this run");
            state = SaveFileState.Unreadable;
            return null;
        }

        string? problem = null;
        T? record = null;
        try
        {
            var plain = EncryptionUtility.DecryptData(cipher, EncryptType.File);
            if (plain.Length == 0) problem = "it deciphers to nothing";
            else record = Decode<T>(plain) ?? throw new JsonException("it holds no record");
        }
        catch (CryptographicException e)
        {
            problem = "it does not decipher with this install's key (" + e.Message + ")";
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException)
        {
            problem = "its text is not a record (" + e.Message + ")";
        }
        if (problem is null)
        {
            state = SaveFileState.Loaded;
            return record;
        }
        state = MoveAside(path, problem);
        return null;
    }

    private static string Shown(string? name) => new((name ?? "").Select(c => char.IsControl(c) ? '?' : c).ToArray());

    internal static byte[] Encode<T>(T record) => EncodeToBuffer(record).ToArray();

    [ThreadStatic] private static ArrayBufferWriter<byte>? _text;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>The record's text in this thread's text buffer, valid until the thread's next encode.</summary>
    private static ReadOnlySpan<byte> EncodeToBuffer<T>(T record)
    {
        var text = _text ??= new ArrayBufferWriter<byte>(64 * 1024);
        text.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(text, SaveJson.WriterOptions);
        writer.Reset(text);
        JsonSerializer.Serialize(writer, record, SaveJson.Options);
        writer.Flush();
        return text.WrittenSpan;
    }

    internal static T? Decode<T>(byte[] utf8)
    {
        // A byte-order mark is not written, but a file edited by hand may carry one.
        ReadOnlySpan<byte> text = utf8.AsSpan().StartsWith(Utf8Bom) ? utf8.AsSpan(Utf8Bom.Length) : utf8;
        // Strict decoding first: a text that is not UTF-8 is damage, not a record to half-read.
        _ = StrictUtf8.GetCharCount(text);
        return JsonSerializer.Deserialize<T>(text, SaveJson.Options);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static SaveFileState MoveAside(string path, string problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = path + CorruptMark + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = path + CorruptMark + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            Velmora.Engine.Debug.LogWarning($"Save file {path} could not be read: {problem}. It was kept as {aside}; the record starts fresh");
            return SaveFileState.MovedAside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Engine.Debug.LogError($"Save file {path} could not be read: {problem}, nor moved aside ({e.Message}); the record starts fresh and will not be saved in this run");
            return SaveFileState.Unreadable;
        }
    }

    /// <summary>Replaces the file with the bytes through a flushed temporary file; a failure throws and leaves the old file whole.</summary>
    internal static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        try
        {
            // The bytes are written in one call, so the stream needs no buffer of its own.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write has failed already; that failure is what the caller must hear of.
            }
            throw;
        }
    }
}
