namespace ShortOrder.Engine;

/// <summary>
/// Where audio sources make their sound: the desktop host implements it, tests record it.
/// Register it with <c>world.SetService&lt;IAudioOutput&gt;(...)</c>; without one, sources keep
/// their play state and are silent.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its id; 0 when nothing plays (no device, unknown clip).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Applies new settings to a playing voice; unknown or finished ids are ignored.</summary>
    void Change(int voice, float volume, float pitch, bool loop);

    /// <summary>Silences a voice; unknown or finished ids are ignored.</summary>
    void Stop(int voice);
}
