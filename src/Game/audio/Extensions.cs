/*
 * Each method acts on the source it is given and returns it, so calls chain:
 * source.SetVolume(0.5f).SetPitch(1f).PlayAudioSource().
 */
using ShortOrder.Engine;

namespace Tundra.Systems.Audio;

/// <summary>Chainable setters for an audio source.</summary>
public static class Extensions
{
    public static AudioSource SetVolume(this AudioSource source, float volume)
    {
        source.volume = volume;
        return source;
    }

    public static AudioSource SetPitch(this AudioSource source, float pitch)
    {
        source.pitch = pitch;
        return source;
    }

    public static AudioSource SetLoop(this AudioSource source, bool loop)
    {
        source.loop = loop;
        return source;
    }

    /// <summary>
    /// Belongs last in a chain, so the volume, pitch and loop are set before playback starts.
    /// </summary>
    public static AudioSource PlayAudioSource(this AudioSource source)
    {
        source.Play();
        return source;
    }
}
