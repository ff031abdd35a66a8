/*
 * Forwards calls made on an FXSound id to the SoundManager singleton and keeps no state of its
 * own. FXSound.None is filtered out before Instance is read, so it never creates the manager;
 * members that return a value give null for it. The overloads taking a scene object reduce it to a
 * world position at the moment of the call.
 */
using System.Numerics;

namespace PL;

/// <summary>Plays a sound by naming its id: <c>FXSound.Btn_Click.Play()</c>. <see cref="FXSound.None"/> does nothing.</summary>
public static class SoundManagerEntryExtension
{
    public static AudioClip? GetAudioClip(this FXSound e) => e == FXSound.None ? null : SoundManager.Instance.GetAudioClip(e);

    public static void Play(this FXSound e, float volume = 1)
    {
        if (e != FXSound.None) SoundManager.Instance.Play(e, volume);
    }

    public static void PlayPos(this FXSound e, Vector3 pos, float volume = 1)
    {
        if (e != FXSound.None) SoundManager.Instance.PlayPos(e, pos, volume);
    }

    /// <summary>
    /// The &amp;&amp; order matters: transform.position is read only after IsAlive passes,
    /// otherwise nothing reaches the manager.
    /// </summary>
    public static void PlayPos(this FXSound e, Transform? transform, float volume = 1)
    {
        if (e != FXSound.None && transform.IsAlive()) SoundManager.Instance.PlayPos(e, transform.position, volume);
    }

    public static void PlayPos(this FXSound e, GameObject? gameObject, float volume = 1)
    {
        if (e != FXSound.None && gameObject.IsAlive()) SoundManager.Instance.PlayPos(e, gameObject.transform.position, volume);
    }

    public static void PlayPos(this FXSound e, Component? component, float volume = 1)
    {
        if (e != FXSound.None && component.IsAlive()) SoundManager.Instance.PlayPos(e, component.transform.position, volume);
    }

    public static ObjectPoolWrapper<AudioSource>? TakePlay(this FXSound entry, float volume = 1, float speed = 1, float delay = 0, bool repeat = false) =>
        entry == FXSound.None ? null : SoundManager.Instance.TakePlay(entry, volume, speed, delay, repeat);
}
