namespace ShortOrder.Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/> through the world's <see cref="IAudioOutput"/>. The play
/// state advances with frame time (faster or slower with the pitch), so a source that plays
/// once stops being <see cref="isPlaying"/> when its clip has run out; a looping one wraps.
/// Disabling or destroying the source silences it.
/// </summary>
public class AudioSource : Component
{
    [Serialized] public AudioClip? clip;
    [Serialized] public float volume = 1f;
    [Serialized] public float pitch = 1f;
    [Serialized] public bool loop;
    [Serialized] public bool playOnAwake;
    [Serialized] public AudioMixerGroup? outputAudioMixerGroup;

    private IAudioOutput? _output;
    private AudioClip? _playingClip;
    private int _voice;
    private bool _playing;
    private double _time;
    private float _sentVolume;
    private float _sentPitch;
    private bool _sentLoop;
    private AudioMaster? _master;

#pragma warning disable IDE1006 // the design's own names
    public bool isPlaying => _playing;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the design's own names
    /// <summary>Seconds into the clip.</summary>
    public float time => (float)_time;
#pragma warning restore IDE1006

    /// <summary>Takes every authored setting of <paramref name="other"/>, as a fresh copy of it would have them.</summary>
    public void CopySettings(AudioSource other)
    {
        ArgumentNullException.ThrowIfNull(other);
        clip = other.clip;
        volume = other.volume;
        pitch = other.pitch;
        loop = other.loop;
        playOnAwake = other.playOnAwake;
        outputAudioMixerGroup = other.outputAudioMixerGroup;
    }

    /// <summary>Starts the clip from the beginning, restarting it when it is already playing.</summary>
    public void Play()
    {
        StopVoice();
        _time = 0;
        _playing = false;
        if (clip == null || !IsActiveAndEnabled) return;
        _playing = true;
        _playingClip = clip;
        _sentVolume = OutputVolume();
        _sentPitch = pitch;
        _sentLoop = loop;
        _output = World.GetService<IAudioOutput>();
        _voice = _output?.Play(clip, _sentVolume, _sentPitch, _sentLoop) ?? 0;
    }

    public void Stop()
    {
        StopVoice();
        _playing = false;
        _time = 0;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void Update()
    {
        if (!_playing) return;
        if (clip != _playingClip)
        {
            // A new clip takes effect at the next Play, as it would on a real source.
            Stop();
            return;
        }
        SendChanges();
        var length = _playingClip!.length;
        _time += World.Time.DeltaSeconds * Math.Abs(pitch);
        if (_time < length) return;
        if (loop && length > 0)
        {
            _time %= length;
            return;
        }
        Stop();
    }

    private float OutputVolume()
    {
        _master ??= World == null ? null : AudioMaster.Of(World);
        var v = volume * (outputAudioMixerGroup?.EffectiveVolume ?? 1f) * (_master?.Volume ?? 1f);
        return Math.Clamp(v, 0f, 1f);
    }

    private void SendChanges()
    {
        var v = OutputVolume();
        if (v == _sentVolume && pitch == _sentPitch && loop == _sentLoop) return;
        _sentVolume = v;
        _sentPitch = pitch;
        _sentLoop = loop;
        if (_voice != 0) _output!.Change(_voice, v, pitch, loop);
    }

    private void StopVoice()
    {
        if (_voice != 0) _output?.Stop(_voice);
        _voice = 0;
        _output = null;
        _playingClip = null;
    }
}
