namespace ShortOrder.Engine.UI;

/// <summary>The editing keys a single-line field understands, whatever the host's keyboard is.</summary>
public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    SelectAll,
}

/// <summary>
/// One line of text being edited: the string, the caret between its characters, and whether all
/// of it is selected (so the next character or paste replaces it). Line breaks and other control
/// characters are never taken in: the line stays one line.
/// </summary>
public sealed class LineEditor
{
    private string _text = "";

    public LineEditor(int maxLength = 1024)
    {
        MaxLength = maxLength;
    }

    public int MaxLength { get; }

    public string Text
    {
        get => _text;
        set
        {
            _text = Clean(value ?? "");
            Caret = _text.Length;
            AllSelected = false;
        }
    }

    /// <summary>0 is before the first character, Text.Length after the last.</summary>
    public int Caret { get; private set; }

    public bool AllSelected { get; private set; }

    /// <summary>Typed characters, or a pasted string, put in at the caret.</summary>
    public void Insert(string typed)
    {
        var clean = Clean(typed ?? "");
        if (clean.Length == 0) return;
        if (AllSelected) ClearAll();
        var room = MaxLength - _text.Length;
        if (room <= 0) return;
        if (clean.Length > room) clean = clean[..room];
        _text = _text.Insert(Caret, clean);
        Caret += clean.Length;
    }

    public void Press(EditKey key)
    {
        if (key == EditKey.SelectAll)
        {
            AllSelected = _text.Length > 0;
            Caret = _text.Length;
            return;
        }
        if (AllSelected)
        {
            AllSelected = false;
            switch (key)
            {
                case EditKey.Backspace or EditKey.Delete: ClearAll(); return;
                case EditKey.Left: Caret = 0; return;
                case EditKey.Right: Caret = _text.Length; return;
            }
        }
        switch (key)
        {
            case EditKey.Backspace when Caret > 0:
                var from = StepBack(Caret);
                _text = _text.Remove(from, Caret - from);
                Caret = from;
                break;
            case EditKey.Delete when Caret < _text.Length:
                _text = _text.Remove(Caret, StepForward(Caret) - Caret);
                break;
            case EditKey.Left: Caret = StepBack(Caret); break;
            case EditKey.Right: Caret = StepForward(Caret); break;
            case EditKey.Home: Caret = 0; break;
            case EditKey.End: Caret = _text.Length; break;
        }
    }

    private void ClearAll()
    {
        _text = "";
        Caret = 0;
        AllSelected = false;
    }

    // A character outside the basic plane is two chars: the caret never stands between them.
    private int StepBack(int at) =>
        at <= 0 ? 0 : at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? at - 2 : at - 1;

    private int StepForward(int at) =>
        at >= _text.Length ? _text.Length
        : at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1]) ? at + 2 : at + 1;

    private string Clean(string s)
    {
        var kept = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (!char.IsControl(c)) kept.Append(c);
        }
        var result = kept.ToString();
        return result.Length > MaxLength ? result[..MaxLength] : result;
    }
}
