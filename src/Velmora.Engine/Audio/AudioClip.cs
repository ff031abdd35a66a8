namespace Velmora.Engine;

/// <summary>
/// Decoded sound held on the CPU: samples as floats in -1 to 1, channels interleaved. Clips decode from WAV (our own
/// reader) and OGG Vorbis files through <see cref="AssetLoaders"/>, so they load headless and from bundles alike; the
/// audio device turns the samples into whatever it plays.
/// </summary>
public sealed class AudioClip : Object
{
    private float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => _samples.Length / channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0;

    /// <summary>Changes whenever <see cref="SetData"/> writes, so a device knows to re-upload.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>The interleaved samples themselves, for devices; not to be changed.</summary>
    public ReadOnlySpan<float> Data => _samples;

    /// <summary>A silent clip of the given size.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        return new AudioClip(name, new float[(long)lengthSamples * channels], channels, frequency);
    }

    /// <summary>Copies interleaved samples out, from the frame <paramref name="offsetSamples"/> on.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var start = (long)offsetSamples * channels;
        if (start < 0 || start > _samples.Length) return false;
        var count = (int)Math.Min(data.Length, _samples.Length - start);
        Array.Copy(_samples, start, data, 0, count);
        return true;
    }

    /// <summary>Writes interleaved samples in, from the frame <paramref name="offsetSamples"/> on.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        var start = (long)offsetSamples * channels;
        if (start < 0 || start > _samples.Length) return false;
        var count = (int)Math.Min(data.Length, _samples.Length - start);
        Array.Copy(data, 0, _samples, start, count);
        ContentVersion++;
        return true;
    }

    internal static AudioClip FromSamples(string name, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency);

    /// <summary>A WAV file's clip; a broken file is logged and gives none.</summary>
    public static AudioClip? DecodeWav(string name, byte[] bytes) => Decode(name, bytes, WavCodec.Decode);

    /// <summary>An OGG Vorbis file's clip; a broken file is logged and gives none.</summary>
    public static AudioClip? DecodeOgg(string name, byte[] bytes) => Decode(name, bytes, VorbisDecoder.Decode);

    private static AudioClip? Decode(string name, byte[] bytes, Func<byte[], WavCodec.Pcm> decode)
    {
        try
        {
            var pcm = decode(bytes);
            return new AudioClip(name, pcm.Samples, pcm.Channels, pcm.Frequency);
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"Sound '{name}' could not be read: {e.Message}");
            return null;
        }
    }
}
