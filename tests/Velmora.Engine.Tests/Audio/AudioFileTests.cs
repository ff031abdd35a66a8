/*
 * Tests the WAV codec and the way AudioClip reports sound data it cannot read. Wav writes headers
 * by hand for sample formats the tests need exactly, while other tests take their bytes from
 * WavCodec.Encode and cut or extend them. The codec throws InvalidDataException on bad input;
 * AudioClip's decode methods return null and log the reason instead.
 */
using System.Buffers.Binary;

namespace Velmora.Engine.Tests.Audio;

public sealed class AudioFileTests
{
    /// <summary>
    /// Builds a 44-byte header followed by the data. Bytes 28 to 33, the byte rate and block size,
    /// stay zero, so a decoder must work from format, channels and bits alone to read these files.
    /// </summary>
    private static byte[] Wav(ushort format, int bits, int channels, byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], 8000);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return bytes;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 gives (255 - 128) / 128 = 127/128. 24-bit
    /// samples are signed and little-endian: 00 00 80 is -8388608, which divided by 8388608 gives
    /// -1.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats => new()
    {
        { "8-bit", Wav(1, 8, 1, [0, 128, 255]), [-1f, 0f, 127 / 128f] },
        { "24-bit", Wav(1, 24, 1, [0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F]), [-1f, 8388607 / 8388608f] },
        { "float", Wav(3, 32, 2, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-0.5f)]), [0.25f, -0.5f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void WavSampleFormatsReadAsFloats(string format, byte[] file, float[] expected)
    {
        var pcm = WavCodec.Decode(file);
        Assert.Equal(8000, pcm.Frequency);
        Assert.True(expected.SequenceEqual(pcm.Samples), format);
    }

    [Fact]
    public void WrittenWavReadsBackAndSkipsOtherChunks()
    {
        // The 2 lies outside the sample range and comes back as 1, so writing clamps. Rounding to
        // three places absorbs the loss of precision in the stored samples.
        float[] samples = [0, 0.5f, -0.5f, 1, -1, 2];
        var file = WavCodec.Encode(samples, 2, 22050);
        var pcm = WavCodec.Decode(file);
        Assert.Equal((2, 22050), (pcm.Channels, pcm.Frequency));
        Assert.Equal([0, 0.5f, -0.5f, 1, -1, 1], pcm.Samples.Select(v => MathF.Round(v, 3)));

        // A LIST chunk of odd length before the data is stepped over with its pad byte.
        var list = "LIST"u8.ToArray().Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 }).ToArray();
        var withList = file[..36].Concat(list).Concat(file[36..]).ToArray();
        Assert.Equal(pcm.Samples, WavCodec.Decode(withList).Samples);
    }

    /// <summary>
    /// The cuts leave nothing, part of the 12-byte RIFF header, part of the format chunk, and a
    /// file that stops just after its data begins.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(30)]
    [InlineData(47)]
    public void TruncatedWavIsRefused(int keep)
    {
        var file = WavCodec.Encode(new float[100], 1, 8000)[..keep];
        Assert.Throws<InvalidDataException>(() => WavCodec.Decode(file));
    }

    [Fact]
    public void UnsupportedSampleFormatIsRefused()
    {
        Assert.Throws<InvalidDataException>(() => WavCodec.Decode(Wav(2, 4, 1, [1, 2])));
        // Zero channels is refused even though the format and bit depth are ordinary.
        Assert.Throws<InvalidDataException>(() => WavCodec.Decode(Wav(1, 16, 0, [1, 2])));
    }

    [Fact]
    public void BrokenSoundFilesLoadAsNothingWithTheReasonLogged()
    {
        using var log = new LogCapture();
        // Forty bytes end right before the data chunk's length field.
        Assert.Null(AudioClip.DecodeWav("cut", WavCodec.Encode(new float[10], 1, 8000)[..40]));
        Assert.Null(AudioClip.DecodeOgg("noise", [.. "OggS"u8, 0, 2, 9, 9, 9, 9]));
        Assert.Equal(2, log.Problems.Count(e => e.Message.Contains("could not be read")));
    }
}
