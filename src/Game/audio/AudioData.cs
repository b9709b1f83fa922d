using KT.Systems.Utility;
using ShortOrder.Engine;
using Tundra.Systems.Audio;

namespace KT.Systems.Audio;

/// <summary>A sound definition: its variants, how it is routed and whether it gets a source of its own.</summary>
public class AudioData : DataAsset
{
    [Serialized] public AudioSystem? audioSystem;

    /// <summary>Index 0 is the variant that <see cref="Play()"/> and <see cref="Stop()"/> use.</summary>
    [Serialized] public Sounds[] sounds = Array.Empty<Sounds>();

    /// <summary>The mixer group to route to; empty keeps the output of the source template.</summary>
    [Serialized] public string mixerChannel = "";

    /// <summary>True: a dedicated source per clip, kept and restarted; false: a source per play, removed when the clip ends.</summary>
    [Serialized] public bool useDifferentAudioSource;

    [Serialized] public bool isLoop;

    public void Play() => audioSystem?.PlayAudioData(this, 0);

    public void Play(string langKey) => audioSystem?.PlayAudioData(this, GetSoundsIndex(langKey));

    public void Stop() => audioSystem?.StopAudioData(this, 0);

    public void Stop(string langKey)
    {
        if (!useDifferentAudioSource)
        {
            Log.Error("You are trying to stop a sound that does not using a different audio source every time");
        }
        audioSystem?.StopAudioData(this, GetSoundsIndex(langKey));
    }

    public int GetSoundsIndex(string langKey)
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            if (sounds[i] != null && string.Equals(sounds[i].langKey, langKey, StringComparison.Ordinal)) return i;
        }
        Log.Error("The sound with lang key " + langKey + " does not exist");
        return 0;
    }
}
