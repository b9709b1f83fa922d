/*
 * Fixes the rules for turning colours into hex text and back, for changing alpha, and for wrapping
 * text in a colour tag. Writing clamps and truncates each channel and drops alpha; reading accepts
 * alpha but does not need it.
 */
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

public class ColorExtensionsTests
{
    /// <summary>
    /// 0.5 gives 127.5 and is cut to 7F; 1.7 and -0.2 are clamped to FF and 00; 0.06 gives 15.3,
    /// hence 0F with its leading zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.3f, "#FF0000")]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, "#7F7F7F")]
    [InlineData(1.7f, -0.2f, 0.06f, 1f, "#FF000F")]
    [InlineData(0.0392157f, 0.6705883f, 0.9372549f, 0f, "#0AABEF")]
    public void ToRGBHexWritesSixUpperCaseDigitsWithoutAlpha(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, new Color(r, g, b, a).ToRGBHex());

    [Theory]
    [InlineData(0.5f, 127)]
    [InlineData(1f, 255)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.999f, 254)]
    public void AsByteClampsThenTruncates(float f, int expected) => Assert.Equal(expected, f.AsByte());

    /// <summary>
    /// A # is dropped wherever it stands, and six digits mean alpha 255.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("##ff#8000", 255, 128, 0, 255)]
    [InlineData("0a0B0c", 10, 11, 12, 255)]
    public void HexStringToColorReadsPairsAndDefaultsToOpaque(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), hex.HexStringToColor());

    /// <summary>
    /// "FF 800" and "+F8000" have a valid length, so a length check alone would not reject them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FF80")]
    [InlineData("FF80GG")]
    [InlineData("FF 800")]
    [InlineData("+F8000")]
    [InlineData("FF80001")]
    public void HexStringToColorRejectsMalformedText(string hex) => Assert.Throws<FormatException>(() => hex.HexStringToColor());

    [Fact]
    public void AlphaChangesLeaveTheChannelsAndDoNotClamp()
    {
        var teal = new Color(0f, 0.5f, 0.5f, 0.75f);
        Assert.Equal(new Color(0f, 0.5f, 0.5f, 0.2f), teal.WithAlpha(0.2f));
        // 0.75 + 0.5 stays 1.25; limiting is left to later steps such as AsByte.
        Assert.Equal(new Color(0f, 0.5f, 0.5f, 1.25f), teal.IncreaseAlpha(0.5f));
        Assert.Equal(new Color(0f, 0.5f, 0.5f, -0.25f), teal.DecreaseAlpha(1f));
    }

    [Fact]
    public void ColouredTextIsWrappedInARichTextTag()
    {
        Assert.Equal("<color=#00FF00>Level up!</color>", "Level up!".AsHexColoredText("#00FF00"));
        Assert.Equal("<color=red>x</color>", CustomExtensions.AsHexColoredText("x", "red"));
    }
}
