/*
 * Checks that a failed sound load is not remembered: a click sound cut short on disk is asked for
 * twice, then the whole file takes its place and the same running game must load and cache it.
 */
using PL;

namespace Velmora.Game.Tests.Core;

public sealed class MissingSoundTests
{
    [Fact]
    public void AClipThatDoesNotLoadIsTriedAgainOnEachRequest()
    {
        var content = Path.Combine(Path.GetTempPath(), "velmora-sound-" + Guid.NewGuid().ToString("N"));
        var click = Path.Combine(content, "Sound/Common/BT_default_down.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(click)!);
        var good = WavCodec.Encode(new float[200], 1, 8000);
        // A plain PCM WAV header takes 44 bytes, so 30 bytes leave a file that exists but cannot
        // be read.
        File.WriteAllBytes(click, good[..30]);
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            using var host = GameRun.Start(configure: o => o with { ContentPath = content });
            var sound = SoundManager.Instance;
            Assert.Null(sound.GetAudioClip(FXSound.Btn_Click));
            sound.Play(FXSound.Btn_Click);
            Assert.False(sound.IsCached(FXSound.Btn_Click));
            Assert.Empty(((HeadlessAudioDevice)Audio.device).Plays);
            // One entry comes from GetAudioClip and one from Play; a remembered failure would have
            // logged only the first.
            Assert.Equal(2, log.Count(e => e.Message.Contains("BT_default_down") && e.Message.Contains("could not be read")));

            File.WriteAllBytes(click, good);
            Assert.NotNull(sound.GetAudioClip(FXSound.Btn_Click));
            Assert.True(sound.IsCached(FXSound.Btn_Click));
        }
        finally
        {
            stop();
            Directory.Delete(content, true);
        }
    }
}
