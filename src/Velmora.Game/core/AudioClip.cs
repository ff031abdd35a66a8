namespace PL;

/// <summary>
/// A sound to play: its name and length. The engine has no audio output yet, so a clip carries no samples; the sound
/// manager takes clips by this type and plays nothing until sources exist.
/// </summary>
public sealed class AudioClip : Object
{
    public AudioClip(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    /// <summary>Seconds.</summary>
    public float length { get; }
}
