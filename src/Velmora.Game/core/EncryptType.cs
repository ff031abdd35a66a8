namespace PL;

/// <summary>How a local data file is enciphered.</summary>
public enum EncryptType
{
    /// <summary>The data passes through unchanged.</summary>
    None = 0,

    /// <summary>AES-256 with the save-file key.</summary>
    File = 1,
}
