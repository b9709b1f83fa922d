/*
 * Steps a World in fixed 0.1 s frames and checks when an AudioSource plays, ends, wraps or falls
 * silent, and what reaches its voice. xUnit builds a new instance for each test, so the world, the
 * recording output and the 0.5 s clip are fresh each time. The Voices list of the output keeps
 * stopped voices in the order they were started, so index 0 is the first Play and index 1 the
 * second.
 */
using ShortOrder.Engine;

namespace ShortOrder.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.1f;

    private readonly World _world = new(1);
    private readonly RecordingAudioOutput _output = new();
    private readonly AudioClip _clip;

    public AudioSourceTests()
    {
        _world.SetService<IAudioOutput>(_output);
        _clip = _world.AddAsset<AudioClip>("Blip");
        _clip.length = 0.5f;
    }

    private AudioSource Source(bool loop = false, float pitch = 1f)
    {
        var source = _world.CreateObject("Source").AddComponent<AudioSource>();
        source.clip = _clip;
        source.loop = loop;
        source.pitch = pitch;
        return source;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Step(Frame);
    }

    /// <summary>
    /// Each frame advances the clip by 0.1 s times the pitch: 0.5 s takes 5 frames at pitch 1, 3 at
    /// pitch 2 (0.2, 0.4, 0.6) and 10 at pitch 0.5. Checking one frame short first catches a source
    /// that ends too early.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 3)]
    [InlineData(0.5f, 10)]
    public void OneShotEndsWhenTheClipHasRunOutAtItsPitch(float pitch, int framesToEnd)
    {
        var source = Source(pitch: pitch);
        _world.Step(Frame); // the first frame runs Start
        source.Play();
        Frames(framesToEnd - 1);
        Assert.True(source.isPlaying);
        Assert.True(_output.Voices[0].Playing);
        Frames(1);
        Assert.False(source.isPlaying);
        Assert.False(_output.Voices[0].Playing);
    }

    [Fact]
    public void LoopingSourceWrapsAndKeepsItsVoice()
    {
        var source = Source(loop: true);
        _world.Step(Frame);
        source.Play();
        Frames(12);
        Assert.True(source.isPlaying);
        // 12 frames make 1.2 s; two whole passes of 0.5 s come off, leaving 0.2. Three decimals
        // allow for float rounding in the sum.
        Assert.Equal(0.2f, source.time, 3);
        Assert.Single(_output.Voices);
        Assert.True(_output.Voices[0].Playing);
    }

    [Fact]
    public void PlayingAgainRestartsWithANewVoice()
    {
        var source = Source();
        _world.Step(Frame);
        source.Play();
        Frames(3);
        source.Play();
        Assert.Equal(0f, source.time);
        Assert.False(_output.Voices[0].Playing);
        Assert.True(_output.Voices[1].Playing);
        // 3 + 4 frames make 0.7 s, more than the clip lasts, so a source that still plays must
        // have begun again from zero.
        Frames(4);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void ChangesWhilePlayingReachTheVoiceWithTheGroupVolume()
    {
        var group = _world.AddAsset<AudioMixerGroup>("Effects");
        group.volume = 0.5f;
        var source = Source();
        source.outputAudioMixerGroup = group;
        _world.Step(Frame);
        source.Play();
        Assert.Equal(0.5f, _output.Voices[0].Volume);
        source.volume = 0.6f;
        source.pitch = 1.5f;
        _world.Step(Frame);
        // After the step the voice has the source volume times the group volume: 0.6 * 0.5 = 0.3.
        Assert.Equal(0.3f, _output.Voices[0].Volume, 5);
        Assert.Equal(1.5f, _output.Voices[0].Pitch);
    }

    [Fact]
    public void DisablingOrDestroyingSilences()
    {
        var a = Source();
        var b = Source();
        _world.Step(Frame);
        a.Play();
        b.Play();
        a.Enabled = false;
        _world.Destroy(b.SceneObject);
        Assert.False(a.isPlaying);
        // The component b is destroyed by now, so its silence is read from the output.
        Assert.Equal(0, _output.PlayingCount);
    }

    [Fact]
    public void InactiveOrEmptySourcesDoNotPlay()
    {
        var inactive = Source();
        inactive.SceneObject.SetActive(false);
        inactive.Play();
        var empty = Source();
        empty.clip = null;
        empty.Play();
        Assert.False(inactive.isPlaying);
        Assert.False(empty.isPlaying);
        // An empty list shows that no voice was started at all, not that one was started and then
        // stopped.
        Assert.Empty(_output.Voices);
    }

    [Fact]
    public void PlayOnAwakeStartsACopiedTemplate()
    {
        var template = _world.CreateTemplate("Music");
        var source = template.AddComponent<AudioSource>();
        source.clip = _clip;
        source.playOnAwake = true;
        source.loop = true;
        var copy = _world.Instantiate(source);
        // There is no Step in between: the copy plays as soon as Instantiate returns, while its
        // template stays silent.
        Assert.True(copy.isPlaying);
        Assert.False(source.isPlaying);
        Assert.True(_output.Voices[0].Loop);
    }

    [Fact]
    public void WithoutAnOutputTheStateStillAdvances()
    {
        var world = new World(2);
        var clip = world.AddAsset<AudioClip>("Pop");
        clip.length = 0.2f;
        var source = world.CreateObject("Source").AddComponent<AudioSource>();
        source.clip = clip;
        world.Step(Frame);
        source.Play();
        Assert.True(source.isPlaying);
        world.Step(Frame);
        world.Step(Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayingSourcesAllocateNothingPerFrame()
    {
        var looping = Source(loop: true);
        var once = Source();
        once.clip = _world.AddAsset<AudioClip>("Long");
        once.clip.length = 100f;
        _world.Step(Frame);
        looping.Play();
        once.Play();
        // Ten frames run first so that one-off allocations are not counted. The 100 s clip
        // outlasts all 110 frames (11 s), while the looping source wraps many times inside the
        // measured ones.
        Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(looping.isPlaying && once.isPlaying);
    }
}
