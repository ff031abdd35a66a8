/*
 * Converts between the bytes of a WAVE file and interleaved float samples, and keeps no state
 * between calls. Decode walks the chunks in file order, remembers the fields of the format chunk,
 * and returns at the first data chunk, whose bytes ReadSamples checks against that format and
 * scales to floats. The format must therefore come before the sound, and chunks after the sound
 * are not looked at. Encode goes the other way with a fixed 44-byte header. VorbisDecoder returns
 * the same Pcm, so both decoders give one result type.
 */
using System.Buffers.Binary;

namespace Velmora.Engine;

/// <summary>
/// RIFF WAVE files: reads integer PCM of 8, 16, 24 and 32 bits and 32-bit float (plain or extensible format), and
/// writes 16-bit PCM. Every chunk length is checked against the file, so a truncated or damaged file is an
/// <see cref="InvalidDataException"/>, never a read past its end.
/// </summary>
public static class WavCodec
{
    public readonly record struct Pcm(float[] Samples, int Channels, int Frequency);

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static Pcm Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, frequency = 0, bits = 0;
        ushort format = 0;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            var body = pos + 8;
            // Compared unsigned, so a size above int.MaxValue fails here and the casts to int
            // below lose nothing; the loop condition keeps the right side from going negative.
            if (size > (uint)(span.Length - body)) throw new InvalidDataException("a chunk runs past the end of the file");
            var chunk = span.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible)
                {
                    if (chunk.Length < 26) throw new InvalidDataException("the extensible format chunk is too short");
                    // The extensible tag only says that the real format code lies further on, in
                    // the first two bytes of the sub-format at offset 24, hence the 26-byte
                    // minimum.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("the sound data comes before its format");
                return new Pcm(ReadSamples(chunk, format, bits, channels), channels, frequency);
            }
            // Chunks are padded to an even length that their size leaves out: a body at 20 with
            // size 5 puts the next header at 26. A missing pad byte at the end of the file only
            // ends the loop.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(channels == 0 ? "no format chunk" : "no sound data");
    }

    private static float[] ReadSamples(ReadOnlySpan<byte> data, ushort format, int bits, int channels)
    {
        if (channels is < 1 or > 8) throw new InvalidDataException($"{channels} channels are not supported");
        var width = bits / 8;
        var known = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!known) throw new InvalidDataException($"sample format {format} with {bits} bits is not supported");
        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, so 4 samples, and
        // the last 2 bytes are dropped. The checks above keep the divisor from being zero.
        var frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Integers are divided by their negative full scale, so the lowest value gives -1 and
            // the highest falls just short of 1. 8-bit data is unsigned around 128. The 24-bit
            // shifts up and back spread the sign bit: FF FF FF becomes -1, not 16777215.
            samples[i] = format == FormatFloat
                ? BinaryPrimitives.ReadSingleLittleEndian(s)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
        }
        return samples;
    }

    /// <summary>A 16-bit PCM file of interleaved samples (clamped to -1 to 1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        var dataSize = samples.Length * 2;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte header, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps 1 within a short; Decode divides by 32768, so 1 comes back as
            // about 0.99997.
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }
        return bytes;
    }
}
