/*
 * Checks how a Label breaks a Text's value into lines and hands them out as UTF-8. MakeText builds
 * a one-object world holding the Text, Update lays it out for a given width, and Lines reads the
 * result back as managed strings. Update has to run before the lines are read, and they are read
 * while the label is still undisposed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using ShortOrder.Desktop.Interface;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Tests.Interface;

public unsafe class LabelTests
{
    // The headless measurer makes every character half the font size wide: at size 20 in a
    // rectangle 100 wide, ten characters fit on a line.
    private static Engine.UI.Text MakeText(string value, float width = 100f, bool wrap = true)
    {
        var world = new World(1);
        var obj = world.CreateObject<RectTransform>("Label");
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(width, 200f);
        var text = obj.AddComponent<Engine.UI.Text>();
        text.FontSize = 20f;
        text.Wrap = wrap;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// PtrToStringUTF8 reads up to the first zero byte, so this relies on each line ending in one;
    /// a missing terminator would show up as text running on into whatever follows.
    /// </summary>
    private static string[] Lines(Label label)
    {
        var lines = new string[label.LineCount];
        for (var i = 0; i < lines.Length; i++) lines[i] = Marshal.PtrToStringUTF8((IntPtr)label.Line(i))!;
        return lines;
    }

    public static TheoryData<string, float, bool, string[]> Layouts => new()
    {
        { "hello world again", 100f, true, ["hello", "world", "again"] },
        // Too long for its line, a label that does not wrap shrinks and wraps only where it must.
        { "hello world again", 400f, false, ["hello world again"] },
        { "one\ntwo", 100f, true, ["one", "two"] },
        { "last\n", 100f, true, ["last", ""] },
        { "café à 5 €", 400f, true, ["café à 5 €"] },
        { "", 100f, true, [""] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void LinesAreEncodedOneByOneWithoutTheirBreaks(string value, float width, bool wrap, string[] expected)
    {
        var text = MakeText(value, width, wrap);
        using var label = new Label();

        label.Update(text, width, new List<int>());

        Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void ANewStringOrANarrowerRectangleIsLaidOutAgain()
    {
        var text = MakeText("short");
        using var label = new Label();
        var starts = new List<int>();
        label.Update(text, 100f, starts);

        text.Value = "a longer line of text";
        // The same label and list are used again, so nothing of "short" may remain. Ten characters
        // fit: "a longer" takes 8, while adding " line" would make 13.
        label.Update(text, 100f, starts);
        Assert.Equal(["a longer", "line of", "text"], Lines(label));

        ((RectTransform)text.Transform).SizeDelta = new Vector2(400f, 200f);
        // Only the width differs from the last call, so a label that compared strings alone would
        // keep its three lines. At 400 wide, 40 characters fit and all 21 share one line.
        label.Update(text, 400f, starts);
        Assert.Equal(["a longer line of text"], Lines(label));
    }
}
