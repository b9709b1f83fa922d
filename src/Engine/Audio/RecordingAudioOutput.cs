/*
 * Play appends a playing record to one list, and Change and Stop edit that record through Find;
 * records are never removed, and a voice counts as playing until Stop is called with its id,
 * however short its clip.
 */
namespace ShortOrder.Engine;

/// <summary>An audio output that plays nothing and remembers every voice: for tests and headless runs.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed class Voice
    {
        public int Id { get; init; }
        public AudioClip Clip { get; init; } = null!;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public bool Playing { get; set; }
    }

    private readonly List<Voice> _voices = new();

    /// <summary>Every voice started, in order, including those that have stopped since.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
            {
                if (v.Playing) n++;
            }
            return n;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Ids are the list position plus one, so the first voice gets 1 and 0 stays free to mean
        // that nothing plays.
        var voice = new Voice { Id = _voices.Count + 1, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Playing = true };
        _voices.Add(voice);
        return voice.Id;
    }

    public void Change(int voice, float volume, float pitch, bool loop)
    {
        var v = Find(voice);
        if (v == null) return;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v != null) v.Playing = false;
    }

    /// <summary>
    /// Undoes that offset, so id 3 is index 2. A stopped voice gives null like an unknown id, so a
    /// late Change leaves its last settings as recorded.
    /// </summary>
    private Voice? Find(int id) => id >= 1 && id <= _voices.Count && _voices[id - 1].Playing ? _voices[id - 1] : null;
}
