namespace Velmora.Engine;

/// <summary>OGG Vorbis through NVorbis, decoded whole. A stream that stops short or fails to decode is refused.</summary>
internal static class VorbisDecoder
{
    /// <summary>Bounds what a small hostile file may make us allocate: ten minutes of 48 kHz stereo.</summary>
    private const long MaxSamples = 48_000L * 2 * 600;

    public static WavCodec.Pcm Decode(byte[] bytes)
    {
        CheckPages(bytes);
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var frequency = reader.SampleRate;
            if (channels <= 0 || frequency <= 0) throw new InvalidDataException("the stream has no channels");
            var expected = reader.TotalSamples * channels;
            if (expected > MaxSamples) throw new InvalidDataException("the stream is longer than a clip may be");
            var samples = new List<float>((int)Math.Max(0, expected));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (samples.Count + read > MaxSamples) throw new InvalidDataException("the stream is longer than a clip may be");
                samples.AddRange(buffer.AsSpan(0, read));
            }
            if (samples.Count == 0) throw new InvalidDataException("the stream holds no sound");
            return new WavCodec.Pcm(samples.ToArray(), channels, frequency);
        }
        catch (Exception e) when (e is not InvalidDataException and (ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or NotSupportedException))
        {
            throw new InvalidDataException("not a readable OGG Vorbis stream: " + e.Message, e);
        }
    }

    /// <summary>
    /// Walks the Ogg pages: each must be whole, and the last must close the stream. A decoder reads a cut file as a
    /// shorter sound; a clip that silently lost its end (a tune that no longer loops where it should) is refused here.
    /// </summary>
    private static void CheckPages(byte[] bytes)
    {
        var pos = 0;
        var closed = false;
        while (pos < bytes.Length)
        {
            if (bytes.Length - pos < 27 || !bytes.AsSpan(pos, 4).SequenceEqual("OggS"u8))
                throw new InvalidDataException("not an Ogg page where one should begin");
            var segments = bytes[pos + 26];
            if (bytes.Length - pos < 27 + segments) throw new InvalidDataException("the stream is cut inside a page");
            var body = 0;
            for (var i = 0; i < segments; i++) body += bytes[pos + 27 + i];
            var end = pos + 27 + segments + body;
            if (end > bytes.Length) throw new InvalidDataException("the stream is cut inside a page");
            closed = (bytes[pos + 5] & 0x04) != 0;
            pos = end;
        }
        if (!closed) throw new InvalidDataException("the stream ends before its last page");
    }
}
