using ShortOrder.Desktop.Audio;

namespace ShortOrder.Desktop.Tests.Audio;

public class SoundDeviceTests
{
    [Fact]
    public void WithoutADeviceEveryCallIsSilent()
    {
        // Never opened, as on a machine without sound: nothing may reach the library.
        using var device = new SoundDevice();
        var handle = device.Load(new short[] { 0, 1000, -1000, 0 }, 44100);
        Assert.Equal(-1, handle);
        device.Play(handle);
        device.Play(0);
        device.Stop(handle);
        Assert.False(device.IsPlaying(handle));
        Assert.False(device.Ready);
    }
}
