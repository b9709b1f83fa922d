using System.Text;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Where in a content file's text something is, as a reader of the file counts: lines from 1,
/// columns in characters from 1. Also finds what no JSON text may hold raw.
/// </summary>
internal static class TextPlaces
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes as text, or why they are not UTF-8 and where the first bad byte is.</summary>
    public static string? Decode(byte[] bytes, out string? problem)
    {
        problem = null;
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return Strict.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            var bad = FirstBad(bytes, start);
            var (line, column) = Place(Strict.GetString(bytes, start, bad - start), int.MaxValue);
            problem = bad < bytes.Length
                ? $"invalid UTF-8 at line {line}, column {column}: byte 0x{bytes[bad]:X2} begins no character"
                : $"invalid UTF-8 at line {line}, column {column}: the file ends inside a character";
            return null;
        }
    }

    /// <summary>A NUL or a lone surrogate half, said with its place; null when the text holds none.</summary>
    public static string? FindRawNonsense(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? what = null;
            if (c == '\0') what = "a NUL character";
            else if (char.IsHighSurrogate(c) && (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))) what = $"a lone surrogate U+{(int)c:X4}";
            else if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]))) what = $"a lone surrogate U+{(int)c:X4}";
            if (what == null) continue;
            var (line, column) = Place(text, i);
            return $"{what} at line {line}, column {column}";
        }
        return null;
    }

    /// <summary>The column in characters of a byte offset within a line of the text (as the JSON reader counts bytes).</summary>
    public static long CharacterColumn(string text, long line, long bytesInLine)
    {
        var start = 0;
        for (var l = 0L; l < line && start >= 0; l++)
        {
            start = text.IndexOf('\n', start);
            if (start >= 0) start++;
        }
        if (start < 0) return bytesInLine + 1;
        var end = text.IndexOf('\n', start);
        var lineText = end < 0 ? text[start..] : text[start..end];
        long bytes = 0;
        var i = 0;
        while (i < lineText.Length && bytes < bytesInLine)
        {
            var width = char.IsSurrogatePair(lineText, i) ? 2 : 1;
            bytes += Encoding.UTF8.GetByteCount(lineText.AsSpan(i, width));
            i += width;
        }
        return i + 1;
    }

    // Line and column of the character at index (the text's end when past it).
    private static (int Line, int Column) Place(string text, int index)
    {
        var line = 1;
        var lineStart = 0;
        var end = Math.Min(index, text.Length);
        for (var i = 0; i < end; i++)
        {
            if (text[i] != '\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, end - lineStart + 1);
    }

    // The offset of the first byte that starts no valid UTF-8 sequence.
    private static int FirstBad(byte[] bytes, int start)
    {
        var decoder = Strict.GetDecoder();
        var chars = new char[4];
        for (var i = start; i < bytes.Length;)
        {
            var length = SequenceLength(bytes[i]);
            if (length == 0 || i + length > bytes.Length) return i;
            try
            {
                decoder.Reset();
                decoder.GetChars(bytes, i, length, chars, 0, flush: true);
            }
            catch (DecoderFallbackException)
            {
                return i;
            }
            i += length;
        }
        return bytes.Length;
    }

    private static int SequenceLength(byte lead) => lead switch
    {
        < 0x80 => 1,
        >= 0xC2 and < 0xE0 => 2,
        >= 0xE0 and < 0xF0 => 3,
        >= 0xF0 and < 0xF5 => 4,
        _ => 0,
    };
}
