/*
 * Checks the life of the sources that AudioSystem makes for AudioData: when a play starts a new
 * voice, reuses a source or is ignored, and what ends it. The tests play sounds, move the
 * fixture's time on with Run, then compare three views: the system's table of sources by clip, the
 * count of sources, and the voices the output has recorded. Voices are kept after they stop, so
 * their number counts the plays that really started, while PlayingCount tells how many still
 * sound. Dedicated, one-shot and looping sounds follow different rules, so the flags given to Data
 * decide what each test expects.
 */
using KT.Systems.Audio;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Audio;

public class AudioSystemTests
{
    private readonly AudioFixture _f = new();

    [Fact]
    public void InitializeReplacesTheHolderAndEmptiesTheTable()
    {
        var first = _f.System.AudioSourcesParent!;
        // A looping sound does not run out by itself, so if the table is empty afterwards it was
        // Initialize that emptied it.
        _f.Data("Loop", dedicated: false, loop: true, AudioFixture.Entry(_f.Clip("Hum"))).Play();
        Assert.Single(_f.System.audioSources);

        _f.System.Initialize();

        Assert.False(first.IsAlive());
        Assert.True(_f.System.AudioSourcesParent!.IsAlive());
        Assert.Equal("AudioSourcesParent", _f.System.AudioSourcesParent.Name);
        Assert.Empty(_f.System.audioSources);
        Assert.Equal(0, _f.Output.PlayingCount);
        Assert.True(_f.System.IsInitialized());
    }

    [Fact]
    public void OneShotPlaysOnceWithinItsLengthAndAgainAfterIt()
    {
        var data = _f.Data("Coin", dedicated: false, loop: false, AudioFixture.Entry(_f.Clip("Coin", 0.5f)));
        data.Play();
        // 0.2 s into a 0.5 s clip the second Play is ignored: still one voice. The further 0.35 s
        // makes 0.55 s, past the end, so the entry is gone and the third Play starts voice two.
        _f.Run(0.2f);
        data.Play();
        Assert.Single(_f.Output.Voices);
        Assert.Equal(1, _f.SourceCount);

        _f.Run(0.35f);
        Assert.Empty(_f.System.audioSources);
        Assert.Equal(0, _f.SourceCount);

        data.Play();
        Assert.Equal(2, _f.Output.Voices.Count);
        Assert.True(_f.Output.Voices[1].Playing);
    }

    // The source of a one-shot whose clip has run out plays the next one-shot, set up as a fresh copy.
    [Fact]
    public void AFinishedOneShotSourcePlaysAgainAsAFreshCopy()
    {
        // Low and high are equal, which fixes volume at 0.3 and pitch at 1.2. With the Effects
        // channel these are the settings that would show on the next sound if the reused source
        // kept them.
        var pop = _f.Data("Pop", dedicated: false, loop: false, AudioFixture.Entry(_f.Clip("Pop", 0.1f), 0.3f, 0.3f, 1.2f, 1.2f));
        pop.mixerChannel = "Effects";
        pop.Play();
        var first = _f.System.audioSources.Values.Single();
        _f.Run(0.2f);
        Assert.Equal(0, _f.SourceCount);
        Assert.Equal(0, _f.Output.PlayingCount);

        _f.Data("Ding", dedicated: false, loop: false, AudioFixture.Entry(_f.Clip("Ding", 0.1f))).Play();

        var second = _f.System.audioSources.Values.Single();
        // The same object comes back although the source count fell to 0 in between, so a finished
        // source is set aside for reuse rather than destroyed.
        Assert.Same(first, second);
        Assert.Equal(("Ding", 1f, 1f), (second.clip!.Name, second.volume, second.pitch));
        Assert.Same(_f.Template.outputAudioMixerGroup, second.outputAudioMixerGroup);
        Assert.True(second.isPlaying);
        Assert.Equal(1, _f.SourceCount);
    }

    [Fact]
    public void DedicatedSourceIsReusedWithFreshVolumeAndPitch()
    {
        // The ranges are wide so that a second draw of volume and pitch differs from the first;
        // with equal bounds the NotEqual below could not hold.
        var data = _f.Data("Bell", dedicated: true, loop: false, AudioFixture.Entry(_f.Clip("Bell"), 0.2f, 0.9f, 0.5f, 1.5f));
        data.Play();
        var source = _f.System.audioSources.Values.Single();
        var first = (source.volume, source.pitch);
        _f.Run(0.1f);
        data.Play();

        Assert.Same(source, _f.System.audioSources.Values.Single());
        Assert.Equal(1, _f.SourceCount);
        Assert.NotEqual(first, (source.volume, source.pitch));
        Assert.Equal(0f, source.time);
        Assert.Equal(2, _f.Output.Voices.Count);
        Assert.False(_f.Output.Voices[0].Playing);
        Assert.True(_f.Output.Voices[1].Playing);

        // A dedicated source stays after its clip has ended.
        _f.Run(1f);
        Assert.False(source.isPlaying);
        Assert.True(source.IsAlive());
    }

    [Fact]
    public void VariantCyclesThroughItsClipsInOrder()
    {
        var a = _f.Clip("A", 0.05f);
        var b = _f.Clip("B", 0.05f);
        var data = _f.Data("Steps", dedicated: false, loop: false, AudioFixture.Entry(a), AudioFixture.Entry(b));
        // Each 0.05 s clip is over before the 0.1 s run ends, so no Play is ignored. lastPlayed
        // keeps counting instead of wrapping at two clips: plays 0, 1 and 2 take clips 0, 1 and 0,
        // and leave it at 3.
        for (var i = 0; i < 3; i++)
        {
            data.Play();
            _f.Run(0.1f);
        }
        Assert.Equal(new[] { "A", "B", "A" }, _f.Played());
        Assert.Equal(3, data.sounds[0].lastPlayed);
    }

    [Theory]
    [InlineData(0.8f, 0.8f, 1f, 1f)]
    [InlineData(0.2f, 0.6f, 0.9f, 1.3f)]
    public void VolumeAndPitchStayInTheirRanges(float volumeLow, float volumeHigh, float pitchLow, float pitchHigh)
    {
        // Dedicated, because such a source restarts and draws again on each Play; a one-shot would
        // ignore the plays made while its clip still runs, and the loop would see one value.
        var data = _f.Data("Pop", dedicated: true, loop: false,
            AudioFixture.Entry(_f.Clip("Pop"), volumeLow, volumeHigh, pitchLow, pitchHigh));
        var volumes = new HashSet<float>();
        for (var i = 0; i < 50; i++)
        {
            data.Play();
            var source = _f.System.audioSources.Values.Single();
            Assert.InRange(source.volume, volumeLow, volumeHigh);
            Assert.InRange(source.pitch, pitchLow, pitchHigh);
            volumes.Add(source.volume);
        }
        // Equal bounds must give that exact value each time. For a real range, more than 40
        // different values in 50 plays leaves room for a few repeats but not for a stuck draw.
        if (volumeLow == volumeHigh) Assert.Equal(new[] { volumeLow }, volumes);
        else Assert.True(volumes.Count > 40);
    }

    [Fact]
    public void SameSeedGivesTheSameVolumes()
    {
        static float[] Volumes(int seed)
        {
            // A new fixture for each call starts the random numbers from the seed again; sharing
            // one would let the first run's draws shift the second's.
            var f = new AudioFixture(seed);
            var data = f.Data("Pop", dedicated: true, loop: false, AudioFixture.Entry(f.Clip("Pop"), 0f, 1f));
            var result = new float[5];
            for (var i = 0; i < result.Length; i++)
            {
                data.Play();
                result[i] = f.Output.Voices[i].Volume;
            }
            return result;
        }
        Assert.Equal(Volumes(7), Volumes(7));
        Assert.NotEqual(Volumes(7), Volumes(8));
    }

    [Fact]
    public void StopAllSilencesEverySourceAndLaterPlaysMakeNewOnes()
    {
        // One sound of each kind, since each is tracked differently: a looping one-shot, a
        // dedicated source and a plain one-shot.
        var hum = _f.Data("Hum", dedicated: false, loop: true, AudioFixture.Entry(_f.Clip("Hum")));
        var bell = _f.Data("Bell", dedicated: true, loop: true, AudioFixture.Entry(_f.Clip("Bell")));
        var pop = _f.Data("Pop", dedicated: false, loop: false, AudioFixture.Entry(_f.Clip("Pop")));
        hum.Play();
        bell.Play();
        pop.Play();
        Assert.Equal(3, _f.SourceCount);

        _f.System.StopAll();

        Assert.Empty(_f.System.audioSources);
        Assert.Equal(0, _f.SourceCount);
        Assert.Equal(0, _f.Output.PlayingCount);
        hum.Play();
        bell.Play();
        Assert.Equal(2, _f.SourceCount);
        Assert.Equal(2, _f.Output.PlayingCount);
    }

    [Fact]
    public void AnOldOneShotEndingAfterStopAllLeavesTheNewSourceInTheTable()
    {
        // Both sounds use this one clip and so the same key in the table. The one-shot starts at 0
        // s and is stopped at 0.2 s, when the dedicated sound takes the key. The one-shot's wait
        // still ends at 0.5 s, and the run to 0.7 s passes that moment: it must not remove an
        // entry that now belongs to another source.
        var clip = _f.Clip("Ding", 0.5f);
        var oneShot = _f.Data("DingOnce", dedicated: false, loop: false, AudioFixture.Entry(clip));
        var dedicated = _f.Data("DingHeld", dedicated: true, loop: true, AudioFixture.Entry(clip));
        oneShot.Play();
        _f.Run(0.2f);
        _f.System.StopAll();
        dedicated.Play();
        var held = _f.System.audioSources[clip];

        _f.Run(0.5f); // the one-shot's wait ends here

        Assert.Same(held, _f.System.audioSources[clip]);
        Assert.True(held.isPlaying);
        _f.System.StopAll();
        Assert.Equal(0, _f.SourceCount);
        Assert.Equal(0, _f.Output.PlayingCount);
    }

    [Fact]
    public void SoundsSharingAClipShareTheEntry()
    {
        var clip = _f.Clip("Ding");
        var held = _f.Data("Held", dedicated: true, loop: true, AudioFixture.Entry(clip));
        var once = _f.Data("Once", dedicated: false, loop: false, AudioFixture.Entry(clip));
        held.Play();
        // The clip already has a playing entry, so this starts no second voice, and the Stop below
        // ends the source that the other sound started.
        once.Play();
        Assert.Single(_f.Output.Voices);
        once.Stop();
        Assert.Empty(_f.System.audioSources);
        Assert.Equal(0, _f.Output.PlayingCount);
    }

    [Fact]
    public void LoopingOneShotStaysUntilStopped()
    {
        var data = _f.Data("Hum", dedicated: false, loop: true, AudioFixture.Entry(_f.Clip("Hum", 0.2f)));
        data.Play();
        // Ten times the clip's length, so a source that was removed when its clip ran out would be
        // gone by now.
        _f.Run(2f);
        Assert.Equal(1, _f.SourceCount);
        Assert.True(_f.Output.Voices.Single().Playing);
        Assert.True(_f.Output.Voices[0].Loop);

        data.Stop();
        Assert.Equal(0, _f.SourceCount);
        Assert.Equal(0, _f.Output.PlayingCount);
    }

    /// <summary>
    /// An empty or unknown channel falls back to the master group instead of leaving the source
    /// without one.
    /// </summary>
    [Theory]
    [InlineData("", "MasterGroup")]
    [InlineData("Effects", "EffectsGroup")]
    [InlineData("Master", "MasterGroup")]
    [InlineData("Missing", "MasterGroup")]
    public void MixerChannelRoutesToTheFirstMatchingGroup(string channel, string expectedGroup)
    {
        var data = _f.Data("Pop", dedicated: false, loop: false, AudioFixture.Entry(_f.Clip("Pop")));
        data.mixerChannel = channel;
        data.Play();
        Assert.Equal(expectedGroup, _f.System.audioSources.Values.Single().outputAudioMixerGroup!.Name);
    }

    [Fact]
    public void SourcesAreCopiesOfTheTemplateUnderTheHolder()
    {
        // Values unlike the sound's own show which settings are copied and which are overwritten:
        // the entry's volume of 0.7 replaces this 0.3.
        _f.Template.volume = 0.3f;
        _f.Template.loop = true;
        var data = _f.Data("Pop", dedicated: true, loop: false, AudioFixture.Entry(_f.Clip("Pop"), 0.7f, 0.7f));
        data.Play();
        var source = _f.System.audioSources.Values.Single();
        Assert.Same(_f.System.AudioSourcesParent, source.Transform.Parent);
        Assert.Equal(0.7f, source.volume);
        // A dedicated source is only ever switched to looping, never away from the template's loop.
        Assert.True(source.loop);
        Assert.Null(_f.Template.clip);
    }

    [Fact]
    public void NothingPlaysForEmptyOrMissingVariants()
    {
        var empty = _f.Data("Empty", dedicated: false, loop: false);
        empty.Play();
        // Indexes past the end and below zero are ignored without a log line, for playing as for
        // stopping.
        _f.System.PlayAudioData(empty, 3);
        _f.System.PlayAudioData(empty, -1);
        _f.System.StopAudioData(empty, 3);
        Assert.Empty(_f.Output.Voices);
        Assert.Empty(_f.World.Console.Lines());
    }

    [Fact]
    public void SourcesDestroyedWithTheirHolderDoNotBlockTheClip()
    {
        var data = _f.Data("Hum", dedicated: false, loop: true, AudioFixture.Entry(_f.Clip("Hum")));
        data.Play();
        // The holder is destroyed without Stop or StopAll, so nothing here clears the clip's entry
        // first. The next Play must not take a destroyed source for one still playing.
        _f.World.Destroy(_f.System.AudioSourcesParent!.SceneObject);
        data.Play();
        Assert.Equal(2, _f.Output.Voices.Count);
        Assert.True(_f.System.audioSources.Values.Single().isPlaying);
    }
}
