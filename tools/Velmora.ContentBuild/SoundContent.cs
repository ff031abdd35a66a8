using System.Diagnostics;

namespace Velmora.ContentBuild;

/// <summary>
/// The game's sounds, synthesised from oscillators, envelopes and a seeded noise source, so regenerating gives the
/// same bytes: the button click, the camera shutter and a 30-second title tune that loops without a seam (note
/// tails that run past the end are folded back onto the start). The tune is also encoded as OGG Vorbis for the
/// downloadable "Sound" bundle, through oggenc with a fixed stream serial (the one input that would otherwise differ
/// between runs).
/// </summary>
public static class SoundContent
{
    public const string ClickPath = "Sound/Common/BT_default_down.wav";
    public const string ShutterPath = "Sound/Capture_sound.wav";
    public const string MusicPath = "Sound/BGM/BGM.wav";

    /// <summary>The bundle sources: the "Sound" bundle holds "Sound/BGM/BGM.ogg".</summary>
    public const string BundleMusicPath = "Bundles/Sound/Sound/BGM/BGM.ogg";

    public const int Rate = 22050;
    private const int OggSerial = 16_122_026;

    public static int Generate(string content, TextWriter log)
    {
        var written = 0;
        written += Write(content, ClickPath, Click(), log);
        written += Write(content, ShutterPath, Shutter(), log);
        var music = TitleTune();
        var wav = WavCodec.Encode(music, 1, Rate);
        written += Write(content, MusicPath, music, log);
        var ogg = EncodeOgg(wav, log);
        if (ogg is not null) written += WriteBytes(content, BundleMusicPath, ogg, log);
        return written;
    }

    private static int Write(string content, string path, float[] samples, TextWriter log) =>
        WriteBytes(content, path, WavCodec.Encode(samples, 1, Rate), log);

    private static int WriteBytes(string content, string path, byte[] bytes, TextWriter log)
    {
        var changed = ContentPaths.WriteIfChanged(Path.Combine(content, path), bytes);
        log.WriteLine(changed ? $"wrote {path}" : $"{path} unchanged");
        return changed ? 1 : 0;
    }

    /// <summary>A soft, short tick: a falling sine blip over a few milliseconds of noise.</summary>
    public static float[] Click()
    {
        var samples = new float[(int)(0.07 * Rate)];
        var noise = new Noise(7);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            var freq = 1500 - 6000 * t;
            phase += 2 * Math.PI * freq / Rate;
            var tone = Math.Sin(phase) * Math.Exp(-t * 60);
            var tick = noise.Next() * Math.Exp(-t * 900);
            samples[i] = (float)(0.55 * tone + 0.25 * tick) * Attack(t, 0.001);
        }
        return samples;
    }

    /// <summary>A camera shutter: the blade snap and the mirror's return, each a burst of dulled noise with a thump.</summary>
    public static float[] Shutter()
    {
        var samples = new float[(int)(0.32 * Rate)];
        var noise = new Noise(11);
        var low = 0.0;
        foreach (var (start, gain) in new[] { (0.0, 0.9), (0.11, 0.6) })
        {
            for (var i = (int)(start * Rate); i < samples.Length; i++)
            {
                var t = i / (double)Rate - start;
                low += (noise.Next() - low) * 0.35;
                var burst = low * Math.Exp(-t * 55);
                var thump = Math.Sin(2 * Math.PI * 180 * t) * Math.Exp(-t * 80);
                samples[i] += (float)(gain * (0.8 * burst + 0.4 * thump) * Attack(t, 0.0008));
            }
        }
        return samples;
    }

    /// <summary>
    /// Sixteen bars at 128 beats a minute (30 s): a I-V-vi-IV progression in C major four times, a bass on each
    /// beat, a pad holding the chord and a melody picked from the chord and the pentatonic scale by a seeded walk.
    /// </summary>
    public static float[] TitleTune()
    {
        const double beat = 60.0 / 128;
        const int bars = 16;
        var length = (int)Math.Round(bars * 4 * beat * Rate);
        var mix = new double[length];
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        int[] scale = [60, 62, 64, 67, 69, 72, 74, 76];
        var walk = new Noise(2026);
        var degree = 2;
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var barStart = bar * 4 * beat;
            foreach (var note in chord) Note(mix, barStart, 4 * beat, note, 0.05, Voice.Pad);
            for (var b = 0; b < 4; b++)
                Note(mix, barStart + b * beat, beat * 0.9, chord[0] - 24 + (b == 2 ? 7 : 0), 0.16, Voice.Bass);
            for (var step = 0; step < 8; step++)
            {
                // Rests on some off-beats, a longer note at the end of each phrase.
                if (step % 2 == 1 && walk.Next() > 0.4) continue;
                var move = (int)Math.Round(walk.Next() * 2);
                degree = Math.Clamp(degree + move, 0, scale.Length - 1);
                var pitch = step == 0 ? NearestIn(chord, scale[degree]) : scale[degree];
                var duration = bar % 4 == 3 && step == 6 ? beat : beat * 0.45;
                Note(mix, barStart + step * beat / 2, duration, pitch, 0.12, Voice.Lead);
            }
        }
        var peak = mix.Max(Math.Abs);
        return mix.Select(v => (float)(v / peak * 0.7)).ToArray();
    }

    private enum Voice { Pad, Bass, Lead }

    private static int NearestIn(int[] chord, int pitch)
    {
        var best = chord[0] + 12;
        foreach (var c in chord)
            foreach (var octave in new[] { 0, 12, 24 })
                if (Math.Abs(c + octave - pitch) < Math.Abs(best - pitch)) best = c + octave;
        return best;
    }

    private static void Note(double[] mix, double start, double duration, int midi, double gain, Voice voice)
    {
        var freq = 440 * Math.Pow(2, (midi - 69) / 12.0);
        var release = voice == Voice.Pad ? 0.4 : 0.12;
        var count = (int)((duration + release) * Rate);
        var first = (int)Math.Round(start * Rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var env = Attack(t, voice == Voice.Pad ? 0.25 : 0.008) * (t < duration ? 1 : Math.Exp(-(t - duration) / release * 5));
            if (voice == Voice.Lead) env *= Math.Exp(-t * 2.5);
            var w = 2 * Math.PI * freq * t;
            var wave = voice switch
            {
                Voice.Pad => Math.Sin(w) + 0.3 * Math.Sin(2 * w + 0.5 * Math.Sin(w * 0.5)),
                Voice.Bass => Math.Sin(w) + 0.2 * Math.Sin(3 * w),
                _ => Math.Sin(w) + 0.25 * Math.Sin(2 * w) + 0.1 * Math.Sin(4 * w),
            };
            // The tune loops: whatever rings past the end sounds again at the start.
            mix[(first + i) % mix.Length] += gain * env * wave;
        }
    }

    private static float Attack(double t, double time) => (float)Math.Min(1, t / time);

    private static byte[]? EncodeOgg(byte[] wav, TextWriter log)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-ogg-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var input = Path.Combine(dir, "in.wav");
            var output = Path.Combine(dir, "out.ogg");
            File.WriteAllBytes(input, wav);
            var start = new ProcessStartInfo("oggenc") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-Q", "-q", "3", "-s", OggSerial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", output, input })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode == 0) return File.ReadAllBytes(output);
            log.WriteLine($"oggenc failed: {errors.Trim()}");
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            log.WriteLine("oggenc is not installed (Debian package vorbis-tools); the OGG tune was not made");
            return null;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A small seeded generator, so the noise and the melody are the same on every run and machine.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed * 2654435761u + 1;

        /// <summary>A value in -1 to 1.</summary>
        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
