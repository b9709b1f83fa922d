/*
 * Checks how HostOptions.Parse turns command-line arguments into options for the window and the
 * run. One test passes good arguments and compares the whole result, with a null error. The other
 * passes faulty ones and expects no result and an exact message. The calls share no state.
 */
namespace ShortOrder.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = HostOptions.Parse(["--content", "data", "--screenshot", "a.png", "--frames", "120", "--quit-after", "2.5", "--fps", "30", "--size", "720x1280", "--verbose"], out var error);
        Assert.Null(error);
        // Whole objects are compared, so this holds only while HostOptions compares by value, and
        // an unexpected change to another property fails it too.
        Assert.Equal(new HostOptions { ContentFolder = "data", ScreenshotPath = "a.png", Frames = 120, QuitAfterSeconds = 2.5, TargetFps = 30, WindowWidth = 720, WindowHeight = 1280, Verbose = true }, options);
        // No arguments at all is valid input and gives the defaults, not null.
        Assert.Equal(new HostOptions(), HostOptions.Parse([], out _));
        Assert.Equal(3.0, HostOptions.Parse(["--screenshot", "a.png", "--quit-after", "3"], out _)!.QuitAfterSeconds);
    }

    /// <summary>
    /// The first string is the expected message, the rest are the arguments. A following option is
    /// not taken as a value, so "--screenshot --frames 3" complains about --screenshot, while "-3"
    /// is read as a value and then refused as a number. 640x479 misses the smallest height by one.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a whole number of at least 1, not '+4'", "--frames", "+4")]
    [InlineData("--fps needs a whole number of at least 1, not '0'", "--fps", "0")]
    [InlineData("--quit-after needs a positive number of seconds, not 'NaN'", "--quit-after", "NaN")]
    [InlineData("--quit-after needs a positive number of seconds, not 'Infinity'", "--quit-after", "Infinity")]
    [InlineData("--quit-after needs a positive number of seconds, not '0'", "--quit-after", "0")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--content needs a value", "--content")]
    [InlineData("--size needs a width and height like 1280x720, from 640x480 to 16384x16384, not '1280'", "--size", "1280")]
    [InlineData("--size needs a width and height like 1280x720, from 640x480 to 16384x16384, not '99x720'", "--size", "99x720")]
    [InlineData("--size needs a width and height like 1280x720, from 640x480 to 16384x16384, not '1280x-7'", "--size", "1280x-7")]
    [InlineData("--size needs a width and height like 1280x720, from 640x480 to 16384x16384, not '320x240'", "--size", "320x240")]
    [InlineData("--size needs a width and height like 1280x720, from 640x480 to 16384x16384, not '640x479'", "--size", "640x479")]
    [InlineData("--screenshot needs --frames or --quit-after to say when to take it", "--screenshot", "a.png")]
    [InlineData("unknown argument 'frames'", "frames", "3")]
    public void RejectsMistakes(string expected, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
