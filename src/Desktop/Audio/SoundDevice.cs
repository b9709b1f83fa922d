using Raylib_cs;

namespace ShortOrder.Desktop.Audio;

/// <summary>
/// The sound output. A machine without a sound device plays silently: every call is then a no-op,
/// because some of the library's sound calls crash on a device that never opened.
/// </summary>
public sealed unsafe class SoundDevice : IDisposable
{
    private readonly List<Sound> _sounds = new();
    private bool _opened;

    public bool Ready { get; private set; }

    /// <summary>Opens the default device; false (and silence) when there is none.</summary>
    public bool Open()
    {
        if (_opened) return Ready;
        _opened = true;
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        return Ready;
    }

    /// <summary>
    /// Makes a sound from 16-bit samples, interleaved by channel; returns its handle, or -1 without
    /// a device.
    /// </summary>
    public int Load(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        if (!Ready || samples.Length == 0 || channels < 1 || sampleRate < 1) return -1;
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                // Despite its name this is a count of frames: samples per channel.
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = data,
            };
            // The sound copies the samples, so the wave may point at managed memory for this call.
            var sound = Raylib.LoadSoundFromWave(wave);
            _sounds.Add(sound);
            return _sounds.Count - 1;
        }
    }

    public void Play(int handle, float volume = 1f, float pitch = 1f)
    {
        if (!Valid(handle)) return;
        var sound = _sounds[handle];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void Stop(int handle)
    {
        if (Valid(handle)) Raylib.StopSound(_sounds[handle]);
    }

    public bool IsPlaying(int handle) => Valid(handle) && Raylib.IsSoundPlaying(_sounds[handle]);

    private bool Valid(int handle) => Ready && handle >= 0 && handle < _sounds.Count;

    public void Dispose()
    {
        if (Ready)
        {
            foreach (var sound in _sounds) Raylib.UnloadSound(sound);
            Raylib.CloseAudioDevice();
        }
        _sounds.Clear();
        Ready = false;
    }
}
