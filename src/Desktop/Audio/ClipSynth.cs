namespace ShortOrder.Desktop.Audio;

/// <summary>
/// Makes the game's sounds in memory: short sine and noise envelopes picked by a word in the
/// clip's name (coin, bell, pop, whoosh, fanfare, buzz, sparkle, music; anything else is a
/// blip). Each is rendered at the clip's own length, so the engine's idea of when it ends
/// matches what is heard, and a looping clip repeats on the beat.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;
    public const float MinSeconds = 0.02f;
    public const float MaxSeconds = 16f;

    private const float Peak = 0.7f;
    private const float EdgeSeconds = 0.004f;

    public enum Voice
    {
        Blip,
        Coin,
        Bell,
        Pop,
        Whoosh,
        Fanfare,
        Buzz,
        Sparkle,
        Music,
    }

    public static Voice VoiceFor(string clipName)
    {
        if (Has(clipName, "coin")) return Voice.Coin;
        if (Has(clipName, "bell")) return Voice.Bell;
        if (Has(clipName, "pop")) return Voice.Pop;
        if (Has(clipName, "whoosh")) return Voice.Whoosh;
        if (Has(clipName, "fanfare")) return Voice.Fanfare;
        if (Has(clipName, "buzz")) return Voice.Buzz;
        if (Has(clipName, "sparkle")) return Voice.Sparkle;
        if (Has(clipName, "music")) return Voice.Music;
        return Voice.Blip;
    }

    /// <summary>Mono 16-bit samples of the clip, starting and ending at silence.</summary>
    public static short[] Render(string clipName, float lengthSeconds)
    {
        var seconds = float.IsFinite(lengthSeconds) ? Math.Clamp(lengthSeconds, MinSeconds, MaxSeconds) : 0.25f;
        var count = (int)(seconds * SampleRate);
        var buffer = new float[count];
        var noise = new Noise(StableHash(clipName));
        switch (VoiceFor(clipName))
        {
            case Voice.Coin: Coin(buffer, seconds); break;
            case Voice.Bell: Bell(buffer, seconds); break;
            case Voice.Pop: Pop(buffer, seconds, ref noise); break;
            case Voice.Whoosh: Whoosh(buffer, seconds, ref noise); break;
            case Voice.Fanfare: Fanfare(buffer, seconds); break;
            case Voice.Buzz: Buzz(buffer, seconds); break;
            case Voice.Sparkle: Sparkle(buffer, seconds); break;
            case Voice.Music: Music(buffer, seconds); break;
            default: Blip(buffer, seconds); break;
        }
        return Finish(buffer);
    }

    // A soft rising chirp.
    private static void Blip(float[] b, float seconds)
    {
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / seconds;
            var f = 660 + 330 * u;
            phase += 2 * Math.PI * f / SampleRate;
            b[i] = (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)) * Decay(t, seconds, 6f);
        }
    }

    // Two quick bright notes, B5 then E6, the way a coin clinks.
    private static void Coin(float[] b, float seconds)
    {
        var split = seconds * 0.3f;
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            var second = t >= split;
            var f = second ? 1318.5 : 987.8;
            phase += 2 * Math.PI * f / SampleRate;
            var local = second ? t - split : t;
            var span = second ? seconds - split : split;
            b[i] = (float)(Math.Sin(phase) + 0.3 * Math.Sin(3 * phase)) * Decay(local, span, 4f);
        }
    }

    // Inharmonic partials, the high ones dying first.
    private static void Bell(float[] b, float seconds)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.0, 2.76, 5.4];
        ReadOnlySpan<float> gains = [1f, 0.5f, 0.35f, 0.2f];
        const double f0 = 880;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            var s = 0f;
            for (var k = 0; k < ratios.Length; k++)
            {
                s += gains[k] * (float)Math.Sin(2 * Math.PI * f0 * ratios[k] * t) * Decay(t, seconds, 3f + 2f * k);
            }
            b[i] = s;
        }
    }

    // A falling sine with a click of noise at the front.
    private static void Pop(float[] b, float seconds, ref Noise noise)
    {
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / seconds;
            var f = 200 + 700 * Math.Exp(-6 * u);
            phase += 2 * Math.PI * f / SampleRate;
            var click = t < 0.006f ? 0.3f * noise.Next() * (1 - t / 0.006f) : 0f;
            b[i] = ((float)Math.Sin(phase) + click) * Decay(t, seconds, 8f);
        }
    }

    // Noise through a low-pass whose cutoff sweeps up and back, swelling in the middle.
    private static void Whoosh(float[] b, float seconds, ref Noise noise)
    {
        var low = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var u = (float)i / b.Length;
            var swell = (float)Math.Sin(Math.PI * u);
            var cutoff = 300f + 3000f * swell;
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * (noise.Next() - low);
            b[i] = low * swell;
        }
    }

    // C5 E5 G5 and a held C6, with a few odd harmonics for a brassy edge.
    private static void Fanfare(float[] b, float seconds)
    {
        ReadOnlySpan<double> notes = [523.25, 659.25, 783.99, 1046.5];
        var step = seconds / 6f;
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * step;
            var span = n == notes.Length - 1 ? seconds - start : step * 1.2f;
            AddNote(b, notes[n], start, span, 2.5f, brass: true);
        }
    }

    // A low, soft double hum: "not now", without a harsh edge.
    private static void Buzz(float[] b, float seconds)
    {
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / seconds;
            var gate = u < 0.45f || u > 0.55f ? 1f : 0f;
            var s = Math.Sin(2 * Math.PI * 140 * t) + 0.35 * Math.Sin(2 * Math.PI * 280 * t) + 0.15 * Math.Sin(2 * Math.PI * 420 * t);
            b[i] = (float)s * gate * Decay(t, seconds, 2f);
        }
    }

    // A quick rising run of high notes, like a till that is pleased.
    private static void Sparkle(float[] b, float seconds)
    {
        ReadOnlySpan<double> notes = [1046.5, 1318.5, 1568.0, 2093.0, 2637.0];
        var step = seconds / (notes.Length + 2);
        for (var n = 0; n < notes.Length; n++) AddNote(b, notes[n], n * step, seconds - n * step, 5f, brass: false);
    }

    // A gentle loop: a soft chord per bar (C, Am, F, G) under a slow plucked arpeggio. The bars
    // divide the clip's length, so the loop comes round on the beat.
    private static void Music(float[] b, float seconds)
    {
        double[][] chords =
        [
            [261.63, 329.63, 392.00],
            [220.00, 261.63, 329.63],
            [174.61, 220.00, 261.63],
            [196.00, 246.94, 293.66],
        ];
        const int notesPerBar = 8;
        var bars = Math.Max(1, (int)MathF.Round(seconds / 2.4f));
        var bar = seconds / bars;
        var note = bar / notesPerBar;
        for (var k = 0; k < bars; k++)
        {
            var chord = chords[k % chords.Length];
            var start = k * bar;
            foreach (var f in chord) AddPad(b, f * 0.5, start, bar, 0.22f);
            for (var n = 0; n < notesPerBar; n++)
            {
                var f = chord[n % chord.Length] * (n % 4 == 3 ? 2 : 1);
                AddNote(b, f, start + n * note, note * 2.5f, 4f, brass: false, gain: 0.45f);
            }
        }
    }

    private static void AddNote(float[] b, double frequency, float start, float span, float rate, bool brass, float gain = 1f)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var last = Math.Min(b.Length, (int)((start + span) * SampleRate));
        for (var i = first; i < last; i++)
        {
            var t = (float)i / SampleRate - start;
            var phase = 2 * Math.PI * frequency * t;
            var s = Math.Sin(phase) + (brass ? 0.4 * Math.Sin(3 * phase) + 0.2 * Math.Sin(5 * phase) : 0.15 * Math.Sin(2 * phase));
            // Each note fades out inside its own span, so nothing is cut off with a click.
            var tail = Math.Min(1f, (span - t) / 0.02f);
            b[i] += gain * (float)s * Decay(t, span, rate) * tail;
        }
    }

    // A slow swell and fade over the whole bar.
    private static void AddPad(float[] b, double frequency, float start, float span, float gain)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var last = Math.Min(b.Length, (int)((start + span) * SampleRate));
        for (var i = first; i < last; i++)
        {
            var t = (float)i / SampleRate - start;
            var envelope = MathF.Sin(MathF.PI * t / span);
            b[i] += gain * envelope * (float)(Math.Sin(2 * Math.PI * frequency * t) + 0.3 * Math.Sin(4 * Math.PI * frequency * t));
        }
    }

    private static float Decay(float t, float span, float rate)
    {
        var attack = Math.Min(1f, t / 0.005f);
        return attack * MathF.Exp(-rate * t / Math.Max(span, 1e-3f));
    }

    // Normalise to a comfortable peak and fade both edges so nothing clicks.
    private static short[] Finish(float[] b)
    {
        var peak = 0f;
        foreach (var s in b) peak = Math.Max(peak, Math.Abs(s));
        var gain = peak > 0 ? Peak / peak : 0f;
        var edge = Math.Min((int)(EdgeSeconds * SampleRate), b.Length / 2);
        var result = new short[b.Length];
        for (var i = 0; i < b.Length; i++)
        {
            var g = gain;
            if (i < edge) g *= (float)i / edge;
            var fromEnd = b.Length - 1 - i;
            if (fromEnd < edge) g *= (float)fromEnd / edge;
            result[i] = (short)Math.Clamp(MathF.Round(b[i] * g * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return result;
    }

    private static bool Has(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);

    // string.GetHashCode differs between runs; the same clip should sound the same every time.
    private static uint StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return h == 0 ? 1u : h;
    }

    private struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed;

        /// <summary>A value in [-1, 1].</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
