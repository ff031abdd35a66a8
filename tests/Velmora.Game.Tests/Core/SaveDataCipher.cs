/*
 * Runs EncryptionUtility on fixed and generated buffers to hold the save format steady. Encrypt
 * and Decrypt are checked as a pair: AES-256, one 16-byte block at a time, with padding added at
 * the end. EncryptData and DecryptData are checked only for EncryptType.None, where the buffer
 * passes through.
 */
using System.Security.Cryptography;
using System.Text;
using PL;

namespace Velmora.Game.Tests;

public class SaveDataCipher
{
    private const string Key = SaveFolder.TestKey;

    [Fact]
    public void MatchesTheAes256KnownAnswer()
    {
        // The AES-256 example vector of the AES standard: key 00..1f, plain text 00112233..ff.
        var key = new string(Enumerable.Range(0, 32).Select(i => (char)i).ToArray());
        var plain = Convert.FromHexString("00112233445566778899aabbccddeeff");

        var cipher = EncryptionUtility.Encrypt(plain, key);

        // The vector is a single block, so the 32 bytes are that block plus one of padding. Only
        // the first 16 can be compared with the standard.
        Assert.Equal(32, cipher.Length);
        Assert.Equal("8ea2b7ca516745bfeafc49904b496089", Convert.ToHexStringLower(cipher[..16]));
        Assert.Equal(plain, EncryptionUtility.Decrypt(cipher, key));
    }

    /// <summary>
    /// Padding is added even to whole blocks, so 16 bytes become 32. For 1000 bytes, 62 full blocks
    /// leave 8 over, which gives 63 blocks or 1008 bytes.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    [InlineData(1000, 1008)]
    public void CipherTextIsWholeBlocksWithPaddingAndDeciphersBack(int plainLength, int cipherLength)
    {
        var plain = Enumerable.Range(0, plainLength).Select(i => (byte)(i * 7)).ToArray();

        var cipher = EncryptionUtility.Encrypt(plain, Key);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(plain, EncryptionUtility.Decrypt(cipher, Key));
    }

    [Fact]
    public void EqualBlocksGiveEqualCipherBlocks()
    {
        var plain = Encoding.ASCII.GetBytes("0123456789abcdef0123456789abcdef");

        var cipher = EncryptionUtility.Encrypt(plain, Key);

        // Both halves of the text are the same 16 bytes, while bytes 32 to 47 hold the padding
        // block.
        Assert.Equal(cipher[..16], cipher[16..32]);
        Assert.NotEqual(cipher[..16], cipher[32..48]);
    }

    [Fact]
    public void NoneReturnsTheSameBufferBothWays()
    {
        var data = new byte[] { 1, 2, 3 };

        Assert.Same(data, EncryptionUtility.EncryptData(data, EncryptType.None));
        Assert.Same(data, EncryptionUtility.DecryptData(data, EncryptType.None));
    }

    [Fact]
    public void BrokenCipherTextFailsInsteadOfGivingData()
    {
        var cipher = EncryptionUtility.Encrypt(Encoding.UTF8.GetBytes("{\"SnId\": \"player\"}"), Key);

        // 17 bytes are not whole blocks, and neither is the 32-byte cipher text cut to 31.
        Assert.ThrowsAny<CryptographicException>(() => EncryptionUtility.Decrypt(new byte[17], Key));
        Assert.ThrowsAny<CryptographicException>(() => EncryptionUtility.Decrypt(cipher[..^1], Key));
        Assert.ThrowsAny<CryptographicException>(() => EncryptionUtility.Decrypt(cipher, "another-key-0123456789abcdefghij"));
    }
}
