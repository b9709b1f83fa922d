using ShortOrder.Engine.UI;

namespace KT.Systems.Utility;

/// <summary>Line-by-line views of a canvas text, as its renderer lays it out.</summary>
public static class UITextExtensions
{
    /// <summary>One string per laid-out line; together they are the whole text.</summary>
    public static string[] GetLinesData(this Text myText)
    {
        ArgumentNullException.ThrowIfNull(myText);
        var starts = new List<int>();
        myText.GetLineStarts(starts);
        var text = myText.FittedValue;
        var lines = new string[starts.Count];
        for (var i = 0; i < starts.Count; i++)
        {
            var end = i + 1 < starts.Count ? starts[i + 1] : text.Length;
            lines[i] = text[starts[i]..end];
        }
        return lines;
    }

    /// <summary>
    /// Reverses the words of every laid-out line, for right-to-left scripts on a renderer that
    /// lays out left to right, and joins the lines with the platform's line separator.
    /// </summary>
    public static void Arabicize(this Text myText)
    {
        var lines = myText.GetLinesData();
        for (var i = 0; i < lines.Length; i++)
        {
            // The line's own break would come out in front once the words turn round, and the
            // lines are joined with a break anyway.
            var words = lines[i].TrimEnd('\n', '\r').Split(' ');
            Array.Reverse(words);
            lines[i] = string.Join(' ', words);
        }
        myText.Value = string.Join(Environment.NewLine, lines);
    }
}
