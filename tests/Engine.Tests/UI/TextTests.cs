using System.Numerics;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class TextTests
{
    // With the headless measurer a 20-point character is 10 wide and a line 24 high; the boxes
    // are tall enough for the text at its full size, so none of them shrinks.
    [Theory]
    [InlineData("aa bb cc", 50f, true, new[] { 0, 6 })]
    [InlineData("aa bb cc", 1000f, true, new[] { 0 })]
    [InlineData("one\ntwo", 1000f, true, new[] { 0, 4 })]
    [InlineData("aa bb cc", 80f, false, new[] { 0 })]
    // A label too long for its line takes more lines where its box has room for them.
    [InlineData("aa bb cc", 20f, false, new[] { 0, 3, 6 })]
    [InlineData("", 100f, true, new[] { 0 })]
    public void LinesBreakAtSpacesThatFit(string value, float width, bool wrap, int[] expected)
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var rect = Rect(world, "Label", canvas.Transform);
        rect.SizeDelta = new Vector2(width, 100f);
        var text = Add<Text>(rect);
        text.FontSize = 20f;
        text.Wrap = wrap;
        text.Value = value;
        var starts = new List<int>();

        text.GetLineStarts(starts);

        Assert.Equal(expected, starts);
        Assert.Equal(20f, text.FittedFontSize);
        if (wrap) Assert.Equal(expected.Length * 24f, text.PreferredHeight, 3);
    }

    [Fact]
    public void PreferredWidthIsTheLongestLineMeasuredByTheHostFont()
    {
        var world = new World(1);
        world.SetService<ITextMeasurer>(new WideFont());
        var canvas = Canvas(world);
        var text = Add<Text>(Rect(world, "Label", canvas.Transform));
        text.FontSize = 10f;
        text.Value = "ab\nabcd";

        // The longest line has four characters of 10 each. The line break adds no width.
        Assert.Equal(40f, text.PreferredWidth);
        Assert.False(text.RaycastTarget);
    }

    private sealed class WideFont : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}
