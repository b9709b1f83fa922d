/*
 * Checks how a text is made to fit its box: TextFit.Fit shrinks it towards the floor size, then
 * wraps it, then cuts it short with an ellipsis. Fixed rows pin exact results, and a seeded run of
 * 400 random boxes measures the resulting lines again with the same font. The last test goes
 * through a Text component to see the world's scale and language applied and taken back.
 */
using System.Numerics;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class TextFitTests
{
    private static readonly ITextMeasurer Font = ApproximateTextMeasurer.Instance;

    // A 20-point character is 10 wide; the floor is 12, so a line of n characters is at least 6n wide.
    [Theory]
    [InlineData("Level up", 200f, 30f, false, 20f, false, "Level up")] // fits as it is
    [InlineData("Level up", 60f, 30f, false, 15f, false, "Level up")] // shrinks to the width
    [InlineData("Next restaurant", 60f, 60f, false, 12f, true, "Next restaurant")] // wraps at the floor
    [InlineData("Next restaurant", 60f, 20f, false, 12f, false, "Next rest…")] // one line only: cut short
    [InlineData("one two three four", 90f, 40f, true, 18f, true, "one two three four")] // wraps and shrinks
    [InlineData("one two three four five six", 60f, 30f, true, 12f, true, "one two\\nthree fou…")] // cut on its last line
    public void ALabelShrinksThenWrapsThenIsCutShort(string value, float width, float height, bool wrap, float size, bool wraps, string shown)
    {
        // Eight characters at 20 points are 80 wide, so a box 60 wide gives size 15. "Next
        // restaurant" needs 90 even at the floor, so it wraps, or with room for one line keeps
        // nine characters and the ellipsis: 10 x 6 = 60.
        var fit = TextFit.Fit(Font, value, 20f, 12f, wrap, width, height);

        Assert.Equal(size, fit.Size, 0.3f);
        Assert.Equal(wraps, fit.Wrap);
        Assert.Equal(shown.Replace("\\n", "\n", StringComparison.Ordinal), fit.Value);
    }

    [Fact]
    public void WhateverTheTextAndBoxTheDrawnLinesStayInsideIt()
    {
        var words = new[] { "a", "coin", "restaurant", "Übergrößenküche", "12.3M", "→", "per dish" };
        var random = new Random(7);
        for (var n = 0; n < 400; n++)
        {
            var value = string.Join(random.Next(4) == 0 ? "\n" : " ", Enumerable.Range(0, random.Next(1, 7)).Select(_ => words[random.Next(words.Length)]));
            var width = random.Next(10, 300);
            var height = random.Next(12, 120);
            var wrap = random.Next(2) == 0;
            var fit = TextFit.Fit(Font, value, 20f, 12f, wrap, width, height);

            Assert.InRange(fit.Size, 12f, 20f);
            var starts = new List<int>();
            // Without wrapping the width is infinite, so only line breaks in the text start new
            // lines.
            var lines = TextFit.LayOutLines(Font, fit.Value, fit.Size, fit.Wrap ? width : float.PositiveInfinity, starts);
            Assert.True(TextFit.BlockHeight(Font, lines, fit.Size) <= height + 0.01f, $"'{fit.Value}' at {fit.Size} takes {lines} lines in {width}x{height}");
            for (var i = 0; i < lines; i++)
            {
                var end = i + 1 < lines ? starts[i + 1] : fit.Value.Length;
                // Trailing spaces and line breaks draw nothing, so they may hang over the edge and
                // are left out of the width.
                var line = fit.Value.AsSpan(starts[i], end - starts[i]).TrimEnd(" \n");
                Assert.True(Font.MeasureWidth(line, fit.Size) <= width + 0.01f, $"'{line.ToString()}' of '{value}' at {fit.Size} is wider than {width}");
            }
        }
    }

    [Fact]
    public void TheTextSizeAndTheLanguageOfTheWorldAreFittedTooAndFollowedWhenTheyChange()
    {
        var world = new World(1);
        var rect = Rect(world, "Label", Canvas(world).Transform);
        rect.SizeDelta = new Vector2(140f, 30f);
        var text = Add<Text>(rect);
        text.FontSize = 20f;
        text.Wrap = false;
        text.Value = "Shop";
        var display = TextDisplay.Of(world);

        display.Scale = 1.5f;
        Assert.Equal(30f, text.FittedFontSize);
        // Twelve characters at 30 points would be 180 wide in a box of 140. At half the size per
        // character, 140 / 6 gives about 23, inside the range asserted below.
        display.Language = s => s + s + s;
        Assert.Equal("ShopShopShop", text.FittedValue);
        Assert.InRange(text.FittedFontSize, 18f, 29f);
        display.Scale = 1f;
        display.Language = null;
        Assert.Equal(("Shop", 20f), (text.FittedValue, text.FittedFontSize));
    }
}
