/*
 * Checks the text helpers that depend on how a label is laid out: reading its lines, and reversing
 * the word order within each. Both start from MakeLabel, whose width and font size decide where
 * lines break.
 */
using System.Numerics;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.Utility;

public class UITextExtensionsTests
{
    // With the headless measurer every character is half the font size wide: at size 10 a
    // 60-wide label holds 12 characters a line.
    private static Text MakeLabel(string value)
    {
        var world = new World(1);
        var obj = world.CreateObject<RectTransform>("Label");
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(60, 100);
        var text = obj.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = value;
        return text;
    }

    [Fact]
    public void GetLinesDataSplitsAtTheLaidOutLinesAndLosesNothing()
    {
        const string order = "two burgers and a milkshake please";
        var lines = MakeLabel(order).GetLinesData();
        // "two burgers " fills all 12 characters; "and a milkshake" would need 15, so it breaks
        // after "and a ". Trailing spaces stay with their line, which lets the concatenation
        // restore the text.
        Assert.Equal(new[] { "two burgers ", "and a ", "milkshake ", "please" }, lines);
        Assert.Equal(order, string.Concat(lines));
    }

    [Fact]
    public void ArabicizeTurnsTheWordsOfEachLineRound()
    {
        var label = MakeLabel("one two\nthree four");
        label.Arabicize();
        // The \n comes back as Environment.NewLine, with none after the last line.
        Assert.Equal("two one" + Environment.NewLine + "four three", label.Value);
    }
}
