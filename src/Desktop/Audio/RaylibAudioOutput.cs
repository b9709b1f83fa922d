/*
 * Plays clips as numbered voices: Play finds a slot for the clip, starts it and returns a handle
 * through which Change and Stop reach the same voice. A ClipSound keeps a clip's loaded sound, and
 * a Slot is one playable voice that uses either that sound or an alias of it. OnFrame has to run
 * regularly, because it restarts loops and frees slots whose sound has ended. Dispose releases the
 * aliases before the sounds whose samples they share, and closes the device last.
 */
using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Audio;

/// <summary>
/// The game's sound through raylib. Each clip is synthesized once; voices of the same clip beyond
/// the first play through aliases of it. Without a sound device every call does nothing: raylib
/// hands out invalid sounds then, and aliasing one of those crashes the process.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IFrameCallback, IDisposable
{
    private const int MaxVoices = 64;
    /// <summary>
    /// A handle keeps index + 1 in its low 10 bits, so MaxVoices must stay below 1024 or the index
    /// would spill into the generation.
    /// </summary>
    private const int SlotBits = 10;

    private readonly Dictionary<AudioClip, ClipSound> _clips = new();
    private readonly List<Slot> _slots = new();
    /// <summary>
    /// When false, Dispose unloads the sounds but leaves the device open for whoever opened it.
    /// </summary>
    private readonly bool _ownsDevice;
    private World? _world;
    private bool _ready;

    internal RaylibAudioOutput(bool deviceReady, bool ownsDevice = false)
    {
        _ready = deviceReady;
        _ownsDevice = ownsDevice;
    }

    public bool DeviceReady => _ready;

    /// <summary>
    /// Opens the sound device, synthesizes every clip among the world's assets and registers as the
    /// world's audio output. Call after the content is loaded.
    /// </summary>
    public static RaylibAudioOutput Install(World world)
    {
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        var ready = (bool)Raylib.IsAudioDeviceReady();
        var output = new RaylibAudioOutput(ready, ownsDevice: true);
        if (!ready) world.Console.Warning("No sound device: the game plays silently.");
        // Rendering now spares the first Play of each clip the cost; a clip not met here is
        // rendered on demand by SoundOf.
        output.Preload(world.Assets);
        output._world = world;
        world.SetService<IAudioOutput>(output);
        world.AddFrameCallback(output);
        return output;
    }

    public void Preload(IEnumerable<DataAsset> assets)
    {
        if (!_ready) return;
        foreach (var asset in assets)
        {
            if (asset is AudioClip clip) SoundOf(clip);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_ready) return 0;
        var index = Allocate(clip);
        if (index < 0) return 0;
        var slot = _slots[index];
        slot.InUse = true;
        slot.Loop = loop;
        // A new generation per play makes handles from the slot's earlier plays stop resolving.
        // The mask keeps 20 bits, which still fit a positive int after the shift by 10.
        slot.Generation = (slot.Generation + 1) & 0xFFFFF;
        Apply(slot.Sound, volume, pitch);
        Raylib.PlaySound(slot.Sound);
        // Slot 2 in generation 5 gives 3 + 5120 = 5123. The + 1 keeps a handle from being 0, the
        // answer for no voice, even when the generation wraps to 0.
        return index + 1 + (slot.Generation << SlotBits);
    }

    public void Change(int voice, float volume, float pitch, bool loop)
    {
        var slot = Resolve(voice);
        if (slot == null) return;
        // Clearing the loop flag does not cut the sound: the current pass plays out and OnFrame
        // then frees the slot.
        slot.Loop = loop;
        Apply(slot.Sound, volume, pitch);
    }

    public void Stop(int voice)
    {
        var slot = Resolve(voice);
        if (slot == null) return;
        Raylib.StopSound(slot.Sound);
        slot.InUse = false;
    }

    public void OnFrame(float deltaSeconds)
    {
        if (!_ready) return;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            // A voice that ended by itself counts as in use until this check. A restarted loop
            // keeps its generation, so its handle stays valid.
            if (!slot.InUse || Raylib.IsSoundPlaying(slot.Sound)) continue;
            // raylib sounds do not loop by themselves.
            if (slot.Loop) Raylib.PlaySound(slot.Sound);
            else slot.InUse = false;
        }
    }

    public void Dispose()
    {
        _world?.RemoveFrameCallback(this);
        _world = null;
        if (_ready)
        {
            foreach (var slot in _slots)
            {
                Raylib.StopSound(slot.Sound);
                if (slot.IsAlias) Raylib.UnloadSoundAlias(slot.Sound);
            }
            // Loaded sounds are released from here rather than from the slots, so each is unloaded
            // once, even if no slot ever took it.
            foreach (var clip in _clips.Values)
            {
                if (clip.Valid) Raylib.UnloadSound(clip.Sound);
            }
        }
        _slots.Clear();
        _clips.Clear();
        if (_ready && _ownsDevice) Raylib.CloseAudioDevice();
        _ready = false;
    }

    private static void Apply(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f);
        // The sign is dropped and the range held: -1.5 plays at 1.5, and 0 at 0.05. NaN or
        // infinity falls back to normal pitch, whereas for volume it means silence.
        Raylib.SetSoundPitch(sound, float.IsFinite(pitch) ? Math.Clamp(Math.Abs(pitch), 0.05f, 4f) : 1f);
    }

    private int Allocate(AudioClip clip)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (!_slots[i].InUse && _slots[i].Clip == clip) return i;
        }
        var source = SoundOf(clip);
        if (!source.Valid) return -1;
        if (_slots.Count >= MaxVoices) return StealIdle();
        Sound sound;
        // The first slot takes the loaded sound itself; later ones need an alias, because playing
        // one sound again restarts it instead of overlapping.
        var alias = source.BaseTaken;
        if (alias)
        {
            sound = Raylib.LoadSoundAlias(source.Sound);
        }
        else
        {
            sound = source.Sound;
            source.BaseTaken = true;
        }
        _slots.Add(new Slot { Clip = clip, Sound = sound, IsAlias = alias });
        return _slots.Count - 1;

        // Every slot is taken: reuse an idle alias of another clip for this one.
        int StealIdle()
        {
            for (var i = 0; i < _slots.Count; i++)
            {
                var s = _slots[i];
                // A slot without an alias holds a sound owned by its _clips entry, so it cannot be
                // unloaded and handed to another clip.
                if (s.InUse || !s.IsAlias) continue;
                Raylib.UnloadSoundAlias(s.Sound);
                s.Clip = clip;
                s.Sound = Raylib.LoadSoundAlias(source.Sound);
                return i;
            }
            return -1;
        }
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        var samples = ClipSynth.Render(clip.Name, clip.length);
        var made = new ClipSound { Sound = LoadSound(samples) };
        made.Valid = Raylib.IsSoundValid(made.Sound);
        // A failed load is remembered too, so later plays give up at once instead of rendering the
        // clip again.
        _clips[clip] = made;
        return made;
    }

    private static unsafe Sound LoadSound(short[] samples)
    {
        // raylib copies the samples; the wave points into managed memory, so it is never unloaded.
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private Slot? Resolve(int voice)
    {
        if (!_ready || voice <= 0) return null;
        // Undoes the packing in Play: for 5123, 5122 & 1023 gives slot 2 and 5123 >> 10 gives
        // generation 5.
        var index = ((voice - 1) & ((1 << SlotBits) - 1));
        var generation = voice >> SlotBits;
        if (index >= _slots.Count) return null;
        var slot = _slots[index];
        return slot.InUse && slot.Generation == generation ? slot : null;
    }

    private sealed class ClipSound
    {
        internal Sound Sound;
        internal bool Valid;
        internal bool BaseTaken;
    }

    private sealed class Slot
    {
        internal AudioClip Clip = null!;
        internal Sound Sound;
        internal bool IsAlias;
        internal bool InUse;
        internal bool Loop;
        internal int Generation;
    }
}
