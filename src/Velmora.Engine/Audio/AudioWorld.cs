namespace Velmora.Engine;

/// <summary>
/// The voices of one runtime and the device that plays them. Stepped once a frame on the unscaled clock: delayed
/// voices count down and start, playing ones advance by the frame time times their pitch, wrap when looping and end
/// after their clip otherwise. A voice started in a frame advances only from the next one.
/// </summary>
internal sealed class AudioWorld
{
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioVoice> _started = new();
    private IAudioDevice _device = new HeadlessAudioDevice();

    public IAudioDevice Device
    {
        get => _device;
        set
        {
            foreach (var voice in _voices)
                if (voice.Started) _device.Stop(voice);
            _device = value;
            foreach (var voice in _voices)
                if (voice.Started) _device.Start(voice);
        }
    }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    public void Add(AudioVoice voice, long frame)
    {
        _voices.Add(voice);
        if (voice.Delay <= 0) Begin(voice, frame);
    }

    public void Remove(AudioVoice voice)
    {
        if (!_voices.Remove(voice)) return;
        if (voice.Started) _device.Stop(voice);
    }

    public void Step(double unscaledDelta, long frame)
    {
        _started.Clear();
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (!voice.Started)
            {
                voice.Delay -= unscaledDelta;
                if (voice.Delay > 1e-6) continue;
                Begin(voice, frame);
            }
            else if (voice.StartFrame != frame && !voice.Paused)
            {
                var length = voice.Clip.length;
                voice.Position += unscaledDelta * voice.Pitch;
                if (voice.Position >= length - 1e-6)
                {
                    if (voice.Loop && length > 0)
                    {
                        voice.Position %= length;
                        _device.Start(voice);
                    }
                    else
                    {
                        _voices.RemoveAt(i--);
                        _device.Stop(voice);
                        voice.Source.VoiceEnded(voice);
                        continue;
                    }
                }
            }
            _started.Add(voice);
        }
        _device.Sync(_started);
    }

    private void Begin(AudioVoice voice, long frame)
    {
        voice.Delay = 0;
        voice.StartFrame = frame;
        _device.Start(voice);
        voice.Started = true;
    }
}
