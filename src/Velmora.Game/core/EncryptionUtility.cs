using System.Security.Cryptography;
using System.Text;

namespace PL;

/// <summary>
/// Enciphers and deciphers local data files as whole buffers: AES with the 32-byte save-file key, ECB, PKCS#7, no
/// header and no initialisation vector, so a file is its cipher text and nothing else. The key is never part of the
/// source: it comes from the settings or from the per-install key file (<see cref="SaveFileKey"/>).
/// </summary>
public class EncryptionUtility
{
    private static string? _aesFileKey;

    // A key read from the data folder belongs to that folder; a new engine runtime may run on another one.
    private static bool _keyFromDataFolder;

    static EncryptionUtility()
    {
        Velmora.Engine.EngineRuntime.Created += _ =>
        {
            if (_keyFromDataFolder) _aesFileKey = null;
        };
    }

    public EncryptionUtility()
    {
    }

    public static void Initialize()
    {
    }

    /// <summary>Whether a file key is in place, set or already resolved.</summary>
    public static bool HasFileKey => _aesFileKey is not null;

    /// <summary>Sets the file key for the rest of the process; a key that is not 32 UTF-8 bytes is refused.</summary>
    public static void UseFileKey(string key)
    {
        SaveFileKey.Validate(key, "the given key");
        _aesFileKey = key;
        _keyFromDataFolder = false;
    }

    /// <summary>
    /// The file key: the one set, else the settings' key, else the key file of the data folder (made on first use).
    /// Throws <see cref="SaveFileKeyException"/> for a key of the wrong size before any save file is touched.
    /// </summary>
    public static string FileKey
    {
        get
        {
            if (_aesFileKey is not null) return _aesFileKey;
            _aesFileKey = SaveFileKey.Resolve(GameSettings.Current, Velmora.Engine.Application.persistentDataPath);
            _keyFromDataFolder = true;
            return _aesFileKey;
        }
    }

    /// <summary>Drops the key, so the next use resolves it again (tests of the key's sources).</summary>
    internal static void ForgetFileKey()
    {
        _aesFileKey = null;
        _keyFromDataFolder = false;
    }

    public static byte[] EncryptData(byte[] data, EncryptType type) =>
        type == EncryptType.File ? Encrypt(data, FileKey) : data;

    public static byte[] DecryptData(byte[] data, EncryptType type) =>
        type == EncryptType.File ? Decrypt(data, FileKey) : data;

    public static byte[] Encrypt(byte[] data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = MakeCipher(key);
        return aes.EncryptEcb(data, PaddingMode.PKCS7);
    }

    /// <summary>Throws <see cref="CryptographicException"/> when the length is not whole blocks or the padding is not valid.</summary>
    public static byte[] Decrypt(byte[] data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = MakeCipher(key);
        return aes.DecryptEcb(data, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Enciphers a file's text into a buffer the caller keeps (at least <see cref="FileCipherLength"/> bytes) and
    /// returns the cipher's length; the save path reuses its buffers, so a large record costs no new ones per save.
    /// </summary>
    internal static int EncryptFile(ReadOnlySpan<byte> plain, Span<byte> destination)
    {
        using var aes = MakeCipher(FileKey);
        return aes.EncryptEcb(plain, destination, PaddingMode.PKCS7);
    }

    /// <summary>The cipher length of a file text: PKCS#7 always adds 1 to 16 bytes.</summary>
    internal static int FileCipherLength(int plainLength) => (plainLength / 16 + 1) * 16;

    private static Aes MakeCipher(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes;
    }
}
