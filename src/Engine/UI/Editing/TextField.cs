namespace ShortOrder.Engine.UI;

/// <summary>
/// A single-line text field: a click takes the keyboard focus, typing edits the line, and Enter,
/// Esc, a click elsewhere or the field going away gives the focus back. The line is shown through
/// a <see cref="Text"/>, with a caret while it is being edited; a long line shows its end around
/// the caret, so what is typed is always in view.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler
{
    [Serialized] private Text? _text;
    // How many characters the shown part holds at most; the rest is behind an ellipsis.
    [Serialized, Above(0)] private int _visibleCharacters = 64;

    private readonly LineEditor _editor = new();

    public string Value
    {
        get => _editor.Text;
        set
        {
            _editor.Text = value;
            Show();
        }
    }

    public LineEditor Editor => _editor;

    /// <summary>The label the line is shown in.</summary>
    public Text? Shown
    {
        get => _text;
        set
        {
            _text = value;
            Show();
        }
    }

    public bool Focused => World != null && ReferenceEquals(KeyboardFocus.Of(World).Holder, this);

    public void OnPointerClick(PointerEventData eventData) => Focus();

    public void Focus()
    {
        // Coming back to the field, typing goes on at its end, not where the caret was left.
        if (!Focused) _editor.Press(EditKey.End);
        KeyboardFocus.Of(World).Give(this);
        Show();
    }

    public void Unfocus() => KeyboardFocus.Of(World).Release(this);

    public void Type(string typed)
    {
        _editor.Insert(typed);
        Show();
    }

    public void Press(EditKey key)
    {
        _editor.Press(key);
        Show();
    }

    internal void FocusLost() => Show();

    protected internal override void OnEnable() => Show();

    protected internal override void OnDisable() => Unfocus();

    private void Show()
    {
        if (_text == null) return;
        var line = _editor.Text;
        var caret = _editor.Caret;
        if (Focused) line = _editor.AllSelected ? "[" + line + "]" : line.Insert(caret, "|");
        else caret = line.Length;
        if (line.Length > _visibleCharacters)
        {
            // Keep the caret in view, and as much as fits before it.
            var end = Math.Min(line.Length, Math.Max(caret + 1, _visibleCharacters - 1));
            var start = Math.Max(0, end - (_visibleCharacters - 1));
            line = (start > 0 ? "…" : "") + line[start..end] + (end < line.Length ? "…" : "");
        }
        _text.Value = line;
    }
}
