using System.Text;
using Raylib_cs;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Input;

/// <summary>
/// The keys while a text field is being edited: typed characters go in at the caret, the editing
/// keys move and delete, Ctrl+A selects all, Ctrl+V pastes, and Enter or Esc ends the editing.
/// </summary>
public static class TextEntry
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    {
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
    };

    public static void Route(TextField field, IKeys keys)
    {
        var control = keys.Down(KeyboardKey.LeftControl) || keys.Down(KeyboardKey.RightControl);
        var typed = new StringBuilder();
        foreach (var c in keys.TypedInOrder)
        {
            if (c > 0 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        }
        // With Ctrl held the character queue stays empty on most systems; a letter that still
        // came is the shortcut, not text.
        if (!control && typed.Length > 0) field.Type(typed.ToString());
        foreach (var (key, edit) in EditKeys)
        {
            if (keys.Pressed(key)) field.Press(edit);
        }
        if (control && keys.Pressed(KeyboardKey.A)) field.Press(EditKey.SelectAll);
        if (control && keys.Pressed(KeyboardKey.V) && keys.Clipboard() is { Length: > 0 } pasted) field.Type(pasted);
        if (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter) || keys.Pressed(KeyboardKey.Escape)) field.Unfocus();
    }
}
