/*
 * Runs the audio output without a device inside a stepped world, to show that its calls are
 * harmless there and that a playing source still ends by world time.
 */
using ShortOrder.Desktop.Audio;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Tests.Audio;

public class RaylibAudioOutputTests
{
    [Fact]
    public void WithoutADeviceEveryCallDoesNothingAndSourcesStillRunTheirCourse()
    {
        var world = new World(1);
        var clip = world.AddAsset<AudioClip>("Coin");
        clip.length = 0.2f;
        using var output = new RaylibAudioOutput(deviceReady: false);
        world.SetService<IAudioOutput>(output);
        world.AddFrameCallback(output);
        output.Preload(world.Assets);

        // With no device the result is 0, so the handle 1 used further down was never given out.
        Assert.Equal(0, output.Play(clip, 1f, 1f, loop: false));
        var source = world.CreateObject("Source").AddComponent<AudioSource>();
        source.clip = clip;
        world.Step(0.1f);
        source.Play();
        source.Play();
        output.Change(1, 0.5f, 1f, loop: true);
        output.Stop(1);
        // Two steps of 0.1 s add up to the clip's 0.2 s, enough for the source to stop.
        world.Step(0.1f);
        world.Step(0.1f);

        Assert.False(source.isPlaying);
        Assert.False(output.DeviceReady);
    }
}
