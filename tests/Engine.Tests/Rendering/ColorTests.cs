/*
 * Pins how colours are read from hex text, which malformed texts are refused, and how blending and
 * multiplying treat the channels.
 */
namespace ShortOrder.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00ff0080", 0, 255, 0, 128)]
    [InlineData("#12AbEf", 0x12, 0xAB, 0xEF, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void ParsesHexColours(string hex, int r, int g, int b, int a)
    {
        var color = Color.FromHex(hex);
        // Each pair of digits is a byte over 255, so "80" gives an alpha of 128/255; with six
        // digits alpha is 255.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("##FF0000")]
    [InlineData("#+F0000")]
    [InlineData(" FF0000")]
    public void RejectsMalformedHex(string? hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        // Null is tried on TryFromHex alone.
        if (hex != null) Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void LerpClampsAndMultiplyIsPerChannel()
    {
        var a = new Color(0, 0.5f, 1, 1);
        var b = new Color(1, 0.25f, 0, 0);
        Assert.Equal(b, Color.Lerp(a, b, 3f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        // Halfway, green is (0.5 + 0.25) / 2 = 0.375; the product below gives 0.5 * 0.25 = 0.125.
        Assert.Equal(new Color(0.5f, 0.375f, 0.5f, 0.5f), Color.Lerp(a, b, 0.5f));
        Assert.Equal(new Color(0, 0.125f, 0, 0), a * b);
    }
}
