using KT.Systems.Audio;
using KT.Systems.Core;
using ShortOrder.Engine;

namespace Tundra.Systems.Audio;

/// <summary>
/// Plays <see cref="AudioData"/> through copies of one source template, keeping at most one live
/// source per clip. Sources live under a holder object created at initialisation.
/// </summary>
public class AudioSystem : KtSystem
{
    [Serialized] public AudioSource? audioSourceTemplate;
    [Serialized] public AudioMixer? audioMixer;

    private Transform? _audioSourcesParent;

    /// <summary>The live sources, keyed by clip: two sounds that use the same clip share an entry.</summary>
    public Dictionary<AudioClip, AudioSource> audioSources = new();

    public Transform? AudioSourcesParent => _audioSourcesParent;

    public override void Initialize()
    {
        base.Initialize();
        audioSources.Clear();
        if (_audioSourcesParent != null && _audioSourcesParent.IsAlive()) World.Destroy(_audioSourcesParent.SceneObject);
        _audioSourcesParent = World.CreateObject("AudioSourcesParent").Transform;
        ReportInitialized();
    }

    public void PlayAudioData(AudioData audioData, int element) =>
        World.Scheduler.Run(PlayAudioDataRoutine(audioData, element), Segment.Update);

    public IEnumerator<Wait> PlayAudioDataRoutine(AudioData audioData, int element)
    {
        var variant = Variant(audioData, element);
        var c = variant?.GetRandomClip();
        var clip = c?.clip;
        if (clip == null) yield break;

        if (audioData.useDifferentAudioSource)
        {
            if (!TryGetLive(clip, out var dedicated))
            {
                dedicated = InstantiateAudioSource(clip);
                if (dedicated == null) yield break;
                if (audioData.isLoop) dedicated.loop = true;
                SetMixer(dedicated, audioData.mixerChannel);
                audioSources[clip] = dedicated;
            }
            dedicated!.volume = c!.Volume;
            dedicated.pitch = c.Pitch;
            dedicated.Play();
            yield break;
        }

        // A clip never sounds twice at once through one-shot sources, nor doubles a dedicated one.
        if (TryGetLive(clip, out _)) yield break;
        var s = InstantiateAudioSource(clip);
        if (s == null) yield break;
        s.volume = c!.Volume;
        s.pitch = c.Pitch;
        s.loop = audioData.isLoop;
        audioSources[clip] = s;
        SetMixer(s, audioData.mixerChannel);
        s.Play();
        if (audioData.isLoop) yield break;

        yield return Wait.Seconds(clip.length);
        // Only this play's own entry goes: after StopAll the clip may belong to a newer source,
        // which must stay reachable from the table so that it can still be stopped.
        if (audioSources.TryGetValue(clip, out var current) && current == s) audioSources.Remove(clip);
        if (s.IsAlive()) World.Destroy(s.SceneObject);
    }

    public void StopAudioData(AudioData audioData, int element)
    {
        var variant = Variant(audioData, element);
        if (variant?.clips == null) return;
        foreach (var c in variant.clips)
        {
            var clip = c?.clip;
            if (clip == null || !audioSources.TryGetValue(clip, out var source)) continue;
            Silence(source);
            audioSources.Remove(clip);
        }
    }

    public void StopAll()
    {
        foreach (var source in audioSources.Values) Silence(source);
        audioSources.Clear();
    }

    public AudioSource? InstantiateAudioSource(AudioClip audioClip)
    {
        if (audioSourceTemplate == null || !audioSourceTemplate.SceneObject.IsAlive()) return null;
        var parent = _audioSourcesParent != null && _audioSourcesParent.IsAlive() ? _audioSourcesParent : null;
        var source = World.Instantiate(audioSourceTemplate, parent);
        source.clip = audioClip;
        return source;
    }

    public void SetMixer(AudioSource audioSource, string mixerChannel)
    {
        if (string.IsNullOrEmpty(mixerChannel) || audioMixer == null) return;
        // Every one-shot sound comes through here: the first match is all it needs, not a list.
        var group = audioMixer.FindFirstMatchingGroup(mixerChannel);
        if (group != null) audioSource.outputAudioMixerGroup = group;
    }

    private static Sounds? Variant(AudioData audioData, int element)
    {
        var sounds = audioData.sounds;
        return sounds != null && element >= 0 && element < sounds.Length ? sounds[element] : null;
    }

    // An entry whose source was destroyed from outside (its holder went with a scene) counts as
    // absent, or the clip would never sound again.
    private bool TryGetLive(AudioClip clip, out AudioSource? source)
    {
        if (audioSources.TryGetValue(clip, out source))
        {
            if (source.IsAlive()) return true;
            audioSources.Remove(clip);
        }
        source = null;
        return false;
    }

    private void Silence(AudioSource source)
    {
        if (!source.IsAlive()) return;
        source.Stop();
        World.Destroy(source.SceneObject);
    }
}
