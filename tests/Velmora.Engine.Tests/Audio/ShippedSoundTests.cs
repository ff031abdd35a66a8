/*
 * Decodes real WAV and Ogg files from the content folder, so the decoders meet ordinary encoder
 * output as well as bytes built in tests. Read resolves paths against the folder that
 * EngineOptions finds, and the tests need those files to be there. Lengths and peaks are checked
 * as ranges, and the tune stored in both formats is compared by its shape.
 */
namespace Velmora.Engine.Tests.Audio;

/// <summary>Both decoders on the game's own sound files.</summary>
public sealed class ShippedSoundTests
{
    private static readonly string Content = EngineOptions.FindContentFolder();

    private static byte[] Read(string path) => File.ReadAllBytes(Path.Combine(Content, path));

    [Theory]
    [InlineData("Sound/Common/BT_default_down.wav", 0.03, 0.2)]
    [InlineData("Sound/Capture_sound.wav", 0.1, 0.6)]
    [InlineData("Sound/BGM/BGM.wav", 29, 31)]
    [InlineData("Bundles/Sound/Sound/BGM/BGM.ogg", 29, 31)]
    public void ShippedClipsDecodeToAudibleSoundOfTheirLength(string path, double shortest, double longest)
    {
        var bytes = Read(path);
        var clip = path.EndsWith(".ogg") ? AudioClip.DecodeOgg("clip", bytes) : AudioClip.DecodeWav("clip", bytes);
        Assert.NotNull(clip);
        Assert.InRange(clip.length, shortest, longest);
        // The largest absolute sample must reach 0.2, which rules out a decode that yields
        // silence, and stay within 1, which rules out wrong scaling.
        var peak = 0f;
        foreach (var v in clip.Data) peak = Math.Max(peak, Math.Abs(v));
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Fact]
    public void TheOggTuneIsTheWavTune()
    {
        var wav = AudioClip.DecodeWav("wav", Read("Sound/BGM/BGM.wav"))!;
        var ogg = AudioClip.DecodeOgg("ogg", Read("Bundles/Sound/Sound/BGM/BGM.ogg"))!;
        Assert.Equal((wav.frequency, wav.channels), (ogg.frequency, ogg.channels));
        // Only rate, channels and sample count are compared, since Ogg Vorbis is lossy and its
        // sample values differ from the WAV's.
        Assert.Equal(wav.samples, ogg.samples);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.02)]
    public void ATruncatedOggIsRefused(double keep)
    {
        var bytes = Read("Bundles/Sound/Sound/BGM/BGM.ogg");
        using var log = new LogCapture();
        Assert.Null(AudioClip.DecodeOgg("cut", bytes[..(int)(bytes.Length * keep)]));
        Assert.Contains(log.Problems, e => e.Message.Contains("'cut' could not be read"));
    }
}
