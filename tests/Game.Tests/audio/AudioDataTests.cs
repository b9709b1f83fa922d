/*
 * Checks how an AudioData picks one of its sound variants by key, and how its Play and Stop reach
 * the audio system's table of sources, which is keyed by clip. AudioFixture supplies the world,
 * the system and an output that records each voice started. xunit builds a new instance of the
 * class for each test case, so no source, voice or log line carries over from one to the next.
 */
using KT.Systems.Audio;

namespace ShortOrder.Game.Tests.Audio;

public class AudioDataTests
{
    private readonly AudioFixture _f = new();

    /// <summary>
    /// Holds three variants: the fixture's own, then two under "fr", so that a test can tell the
    /// first match from a later one.
    /// </summary>
    private AudioData TwoVariants(bool dedicated)
    {
        var data = _f.Data("Voice", dedicated, loop: true, AudioFixture.Entry(_f.Clip("Hello")));
        data.sounds = new[]
        {
            data.sounds[0],
            new Sounds { langKey = "fr", clips = new[] { AudioFixture.Entry(_f.Clip("Bonjour")) } },
            new Sounds { langKey = "fr", clips = new[] { AudioFixture.Entry(_f.Clip("Salut")) } },
        };
        return data;
    }

    /// <summary>
    /// "FR" ends at 0 like the unknown "de", so keys match by exact case, and falling back logs one
    /// line.
    /// </summary>
    [ExpectLoggedErrors("does not exist")]
    [Theory]
    [InlineData("default", 0)]
    [InlineData("fr", 1)]
    [InlineData("FR", 0)]
    [InlineData("de", 0)]
    public void KeysPickTheFirstExactMatchElseTheFirstVariant(string key, int expected)
    {
        var data = TwoVariants(dedicated: true);
        using var scope = _f.World.Enter();
        Assert.Equal(expected, data.GetSoundsIndex(key));
        var logged = _f.World.Console.Lines();
        if (key is "default" or "fr") Assert.Empty(logged);
        else Assert.Equal(new[] { "The sound with lang key " + key + " does not exist" }, logged);
    }

    [Fact]
    public void PlayAndStopByKey()
    {
        var data = TwoVariants(dedicated: true);
        data.Play("fr");
        data.Play();
        Assert.Equal(new[] { "Bonjour", "Hello" }, _f.Played());
        data.Stop("fr");
        Assert.Equal(new[] { "Hello" }, _f.System.audioSources.Keys.Select(c => c.Name));
        data.Stop();
        Assert.Empty(_f.System.audioSources);
        Assert.Empty(_f.World.Console.Lines());
    }

    [ExpectLoggedErrors("You are trying to stop a sound")]
    [Fact]
    public void StoppingAOneShotSoundByKeyComplainsAndStillStops()
    {
        var data = TwoVariants(dedicated: false);
        using var scope = _f.World.Enter();
        data.Play("fr");
        data.Stop("fr");
        Assert.Equal(new[] { "You are trying to stop a sound that does not using a different audio source every time" },
            _f.World.Console.Lines());
        Assert.Empty(_f.System.audioSources);
        Assert.Equal(0, _f.Output.PlayingCount);
    }

    [Fact]
    public void WithoutASystemNothingHappens()
    {
        var data = _f.Data("Loose", dedicated: false, loop: false, AudioFixture.Entry(_f.Clip("Pop")));
        data.audioSystem = null;
        data.Play();
        data.Stop();
        Assert.Empty(_f.Output.Voices);
    }

    [Fact]
    public void ClipChoiceWrapsAfterTheCounterOverflows()
    {
        // int.MaxValue % 3 is 1. The next count wraps to int.MinValue, whose signed remainder is
        // -2 and no index at all; read as unsigned it is 2147483648, which gives 2.
        var sounds = new Sounds { clips = new[] { new ClipData(), new ClipData(), new ClipData() }, lastPlayed = int.MaxValue };
        Assert.Same(sounds.clips[(int)((uint)int.MaxValue % 3)], sounds.GetRandomClip());
        Assert.Same(sounds.clips[(int)(2147483648u % 3)], sounds.GetRandomClip());
        Assert.Null(new Sounds().GetRandomClip());
    }
}
