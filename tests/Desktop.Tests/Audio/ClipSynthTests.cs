/*
 * Checks the clip synthesizer through two static calls: VoiceFor picks a voice from a clip name,
 * and Render turns a name and a length in seconds into 16-bit samples. The tests pin the sample
 * count, the silent ends, the peak level and repeatability.
 */
using ShortOrder.Desktop.Audio;

namespace ShortOrder.Desktop.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Case does not matter (coin2 and CoinClink both give Coin), and a name with no known word
    /// falls back to Blip.
    /// </summary>
    [Theory]
    [InlineData("CoinClink", "Coin")]
    [InlineData("coin2", "Coin")]
    [InlineData("OrderBell", "Bell")]
    [InlineData("BubblePop", "Pop")]
    [InlineData("PanelWhoosh", "Whoosh")]
    [InlineData("CustomerBlip", "Blip")]
    [InlineData("next-restaurant-fanfare", "Fanfare")]
    [InlineData("refused-buzz", "Buzz")]
    [InlineData("purchase-sparkle", "Sparkle")]
    [InlineData("music-loop", "Music")]
    [InlineData("Anything", "Blip")]
    public void VoiceComesFromAWordInTheName(string name, string voice) => Assert.Equal(voice, ClipSynth.VoiceFor(name).ToString());

    /// <summary>
    /// Counts are seconds times 44100, so 0.15 s gives 6615. Length 0 is raised to 882 samples
    /// (0.02 s), 60 s is cut to 705600 (16 s), and NaN gives 11025 (0.25 s).
    /// </summary>
    [Theory]
    [InlineData("Blip", 0.15f, 6615)]
    [InlineData("Coin", 0.3f, 13230)]
    [InlineData("Bell", 1.2f, 52920)]
    [InlineData("Pop", 0.08f, 3528)]
    [InlineData("Whoosh", 0.5f, 22050)]
    [InlineData("Blip", 0f, 882)]
    [InlineData("Fanfare", 1.2f, 52920)]
    [InlineData("Buzz", 0.22f, 9702)]
    [InlineData("Sparkle", 0.5f, 22050)]
    [InlineData("Music", 14.4f, 635040)]
    [InlineData("Blip", 60f, 705600)]
    [InlineData("Blip", float.NaN, 11025)]
    public void ClipsLastTheirLengthAreAudibleAndStartAndEndSilent(string name, float seconds, int samples)
    {
        var wave = ClipSynth.Render(name, seconds);
        Assert.Equal(samples, wave.Length);
        Assert.Equal(0, wave[0]);
        Assert.Equal(0, wave[^1]);
        var peak = 0;
        // Widened to int first, since Math.Abs throws on short.MinValue.
        foreach (var s in wave) peak = Math.Max(peak, Math.Abs((int)s));
        Assert.InRange(peak, (int)(0.6 * short.MaxValue), (int)(0.71 * short.MaxValue));
    }

    [Fact]
    public void TheSameClipSoundsTheSameEveryTimeAndVoicesDiffer()
    {
        Assert.Equal(ClipSynth.Render("Whoosh", 0.4f), ClipSynth.Render("Whoosh", 0.4f));
        Assert.NotEqual(ClipSynth.Render("Coin", 0.4f), ClipSynth.Render("Bell", 0.4f));
    }
}
