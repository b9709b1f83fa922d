using KT.Systems.Audio;
using KT.Systems.Core;
using ShortOrder.Engine;

namespace Tundra.Systems.Audio;

/// <summary>
/// Plays <see cref="AudioData"/> through copies of one source template, keeping at most one live
/// source per clip. Sources live under a holder object created at initialisation; a one-shot
/// source whose clip has run out waits, inactive under a holder of its own, to be played again.
/// </summary>
public class AudioSystem : KtSystem
{
    [Serialized] public AudioSource? audioSourceTemplate;
    [Serialized] public AudioMixer? audioMixer;

    private Transform? _audioSourcesParent;
    private Transform? _spareParent;
    private readonly Stack<AudioSource> _spares = new();
    private readonly Stack<OneShot> _freeOneShots = new();

    private static readonly Action<object?> EndOneShot = static state => ((OneShot)state!).End();

    /// <summary>The live sources, keyed by clip: two sounds that use the same clip share an entry.</summary>
    public Dictionary<AudioClip, AudioSource> audioSources = new();

    public Transform? AudioSourcesParent => _audioSourcesParent;

    public override void Initialize()
    {
        base.Initialize();
        audioSources.Clear();
        if (_audioSourcesParent != null && _audioSourcesParent.IsAlive()) World.Destroy(_audioSourcesParent.SceneObject);
        if (_spareParent != null && _spareParent.IsAlive()) World.Destroy(_spareParent.SceneObject);
        _spares.Clear();
        _audioSourcesParent = World.CreateObject("AudioSourcesParent").Transform;
        var spare = World.CreateObject("AudioSourcesSpare");
        spare.SetActive(false);
        _spareParent = spare.Transform;
        ReportInitialized();
    }

    public void PlayAudioData(AudioData audioData, int element)
    {
        // Sounds are asked for from outside a frame too (a test, a button under the pointer).
        using var scope = World.Enter();
        var variant = Variant(audioData, element);
        var c = variant?.GetRandomClip();
        var clip = c?.clip;
        if (clip == null) return;

        if (audioData.useDifferentAudioSource)
        {
            if (!TryGetLive(clip, out var dedicated))
            {
                dedicated = InstantiateAudioSource(clip);
                if (dedicated == null) return;
                if (audioData.isLoop) dedicated.loop = true;
                SetMixer(dedicated, audioData.mixerChannel);
                audioSources[clip] = dedicated;
            }
            dedicated!.volume = c!.Volume;
            dedicated.pitch = c.Pitch;
            dedicated.Play();
            return;
        }

        // A clip never sounds twice at once through one-shot sources, nor doubles a dedicated one.
        if (TryGetLive(clip, out _)) return;
        var s = InstantiateAudioSource(clip);
        if (s == null) return;
        s.volume = c!.Volume;
        s.pitch = c.Pitch;
        s.loop = audioData.isLoop;
        audioSources[clip] = s;
        SetMixer(s, audioData.mixerChannel);
        s.Play();
        if (audioData.isLoop) return;
        var oneShot = _freeOneShots.Count > 0 ? _freeOneShots.Pop() : new OneShot(this);
        oneShot.source = s;
        oneShot.clip = clip;
        World.Scheduler.CallDelayed(clip.length, EndOneShot, oneShot);
    }

    // A one-shot's clip has run out.
    private void Ended(AudioSource source, AudioClip clip)
    {
        // Only this play's own entry goes: after StopAll the clip may belong to a newer source,
        // which must stay reachable from the table so that it can still be stopped.
        if (audioSources.TryGetValue(clip, out var current) && current == source) audioSources.Remove(clip);
        // Stopped sources were destroyed, so a live one is still this play's.
        if (!source.IsAlive()) return;
        if (_spareParent != null && _spareParent.IsAlive())
        {
            source.Stop();
            source.Transform.SetParent(_spareParent, worldPositionStays: false);
            _spares.Push(source);
        }
        else
        {
            World.Destroy(source.SceneObject);
        }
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
        while (parent != null && _spares.Count > 0)
        {
            var spare = _spares.Pop();
            if (!spare.IsAlive()) continue;
            // Settings first, as a fresh copy has them when it wakes; the clip after, as for a copy.
            spare.CopySettings(audioSourceTemplate);
            spare.Transform.SetParent(parent, worldPositionStays: false);
            spare.clip = audioClip;
            return spare;
        }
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

    // One play of a one-shot sound waiting for its clip to run out; reused from play to play.
    private sealed class OneShot(AudioSystem system)
    {
        public AudioSource? source;
        public AudioClip? clip;

        public void End()
        {
            var played = source!;
            var ofClip = clip!;
            source = null;
            clip = null;
            system._freeOneShots.Push(this);
            system.Ended(played, ofClip);
        }
    }
}
