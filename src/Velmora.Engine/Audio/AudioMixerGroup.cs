namespace Velmora.Engine;

/// <summary>
/// An output group a source sends to. The desktop mixes every group straight to the output; the group is kept on the
/// source so the game's routing (set and cleared per source) behaves as written.
/// </summary>
public sealed class AudioMixerGroup : Object
{
    public AudioMixerGroup(string name) => this.name = name;
}
