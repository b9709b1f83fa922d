using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class TextFieldTests
{
    // Each step: "t:xyz" types, "p:Key" presses an editing key. The line and the caret (as "|") after all of them.
    [Theory]
    [InlineData("abc", "t:d", "abcd|")]
    [InlineData("abc", "p:Left p:Left t:X", "aX|bc")]
    [InlineData("abc", "p:Backspace p:Backspace", "a|")]
    [InlineData("abc", "p:Home p:Backspace p:Delete", "|bc")]
    [InlineData("abc", "p:End p:Delete p:Right", "abc|")]
    [InlineData("abc", "p:Home p:Right p:Delete t:Z", "aZ|c")]
    [InlineData("abc", "p:Left p:Left p:Left p:Left p:Backspace", "|abc")]
    [InlineData("~/save.json", "p:SelectAll t:x", "x|")]
    [InlineData("~/save.json", "p:SelectAll p:Backspace", "|")]
    [InlineData("abc", "p:SelectAll p:Left t:>", ">|abc")]
    [InlineData("", "p:SelectAll p:Delete p:Backspace", "|")]
    // A paste with a line break stays one line; a character of two chars is stepped over whole.
    [InlineData("a", "t:b\nc\t", "abc|")]
    [InlineData("a😀", "p:Left t:b", "ab|😀")]
    [InlineData("a😀", "p:Backspace", "a|")]
    public void EditingKeysChangeTheLineAtTheCaret(string start, string steps, string expected)
    {
        var editor = new LineEditor { Text = start };
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith("t:", StringComparison.Ordinal)) editor.Insert(step[2..]);
            else editor.Press(Enum.Parse<EditKey>(step[2..]));
        }
        Assert.Equal(expected, editor.Text.Insert(editor.Caret, "|"));
    }

    [Fact]
    public void ALineNeverGrowsPastItsLimit()
    {
        var editor = new LineEditor(maxLength: 5) { Text = "abcdefgh" };
        Assert.Equal("abcde", editor.Text);
        editor.Press(EditKey.Home);
        editor.Insert("XY");
        Assert.Equal("abcde", editor.Text);
    }

    // A click takes the focus, typing on at the end; a press anywhere else, or the field going away, gives it back.
    [Fact]
    public void TheFieldHoldsTheKeyboardOnlyWhileItIsBeingEdited()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        Picture(world, "Back", canvas.Transform, 0f, 0f, 1280f, 720f);
        var label = Box(world, "Label", canvas.Transform, 0f, 0f, 10f, 10f).SceneObject.AddComponent<Text>();
        var fieldObject = Picture(world, "Field", canvas.Transform, 100f, 100f, 400f, 40f).SceneObject;
        var field = fieldObject.AddComponent<TextField>();
        field.Shown = label;
        field.Value = "~/a.json";
        var focus = KeyboardFocus.Of(world);

        Click(world, 150f, 120f);
        Assert.Same(field, focus.Holder);
        field.Press(EditKey.Left);
        Assert.Equal("~/a.jso|n", label.Value);

        Click(world, 900f, 600f);
        Assert.Null(focus.Holder);
        Assert.Equal("~/a.json", label.Value);

        Click(world, 150f, 120f);
        Assert.Equal("~/a.json|", label.Value);
        fieldObject.SetActive(false);
        Assert.Null(focus.Holder);
    }
}
