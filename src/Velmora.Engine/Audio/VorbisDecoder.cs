namespace Velmora.Engine;

/// <summary>OGG Vorbis through NVorbis, decoded whole. A stream that stops short or fails to decode is refused.</summary>
internal static class VorbisDecoder
{
    /// <summary>Bounds what a small hostile file may make us allocate: ten minutes of 48 kHz stereo.</summary>
    private const long MaxSamples = 48_000L * 2 * 600;

    public static WavCodec.Pcm Decode(byte[] bytes)
    {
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
            if (expected > 0 && samples.Count < expected) throw new InvalidDataException("the stream ends before its last page");
            return new WavCodec.Pcm(samples.ToArray(), channels, frequency);
        }
        catch (Exception e) when (e is not InvalidDataException and (ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or NotSupportedException))
        {
            throw new InvalidDataException("not a readable OGG Vorbis stream: " + e.Message, e);
        }
    }
}
