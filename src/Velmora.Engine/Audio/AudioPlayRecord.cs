namespace Velmora.Engine;

/// <summary>One start of a voice as the headless device saw it; <see cref="Time"/> is unscaled seconds of the run.</summary>
public readonly record struct AudioPlayRecord(string Clip, float Volume, float Pitch, bool Loop, bool OneShot, double Time);
