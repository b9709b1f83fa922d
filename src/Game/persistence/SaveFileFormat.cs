using System.Text;
using System.Text.Json;

namespace ShortOrder.Game.Persistence;

internal enum SaveFileReadResult
{
    // A whole JSON object.
    Complete,

    // An object that breaks off or goes wrong part way: the members before the fault were kept.
    Damaged,

    // Not a JSON object at all.
    NotAnObject,
}

// The save file's text: one compact JSON object from asset name to a string value, all ASCII.
internal static class SaveFileFormat
{
    private const string Hex = "0123456789abcdef";

    public static string Write(IReadOnlyList<KeyValuePair<string, string>> members)
    {
        var builder = new StringBuilder(64 * (members.Count + 1));
        builder.Append('{');
        for (var i = 0; i < members.Count; i++)
        {
            if (i > 0) builder.Append(',');
            AppendString(builder, members[i].Key);
            builder.Append(':');
            AppendString(builder, members[i].Value);
        }
        builder.Append('}');
        return builder.ToString();
    }

    public static void AppendString(StringBuilder builder, ReadOnlySpan<char> text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c >= ' ' && c <= '~')
                    {
                        builder.Append(c);
                    }
                    else
                    {
                        // Each UTF-16 unit on its own, so a letter outside the basic plane becomes a surrogate pair.
                        builder.Append("\\u")
                            .Append(Hex[(c >> 12) & 0xF]).Append(Hex[(c >> 8) & 0xF])
                            .Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
                    }
                    break;
            }
        }
        builder.Append('"');
    }

    // Reads the members in file order; a later member of the same name replaces an earlier one.
    // A member whose value is not a string, or not a text at all (a lone surrogate escape, bytes
    // that are not UTF-8), is kept with a null value, so the caller can say so. Where the JSON
    // itself breaks, reading picks up again at the next member, so one damaged spot does not
    // cost the members after it.
    public static SaveFileReadResult Read(ReadOnlySpan<byte> utf8, Dictionary<string, string?> members)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var result = ReadObject(utf8, members, out var resumeAt);
        if (result == SaveFileReadResult.NotAnObject) return result;
        byte[]? resumed = null;
        var lastStart = 0;
        while (result == SaveFileReadResult.Damaged)
        {
            var next = NextMember(utf8, Math.Max(resumeAt, lastStart + 1));
            if (next < 0) break;
            lastStart = next;
            // The rest of the file, from that member on, read as an object of its own: one copy of
            // the file, the comma before the member turned into an opening brace, so each new start
            // costs no copy.
            resumed ??= utf8.ToArray();
            resumed[next - 1] = (byte)'{';
            if (ReadObject(resumed.AsSpan(next - 1), members, out var relative) == SaveFileReadResult.Complete) break;
            resumeAt = next - 1 + relative;
        }
        return result;
    }

    // The start of the next member's name: a comma followed by a quote. Inside the file's string
    // values every quote is escaped, so in a whole file the pair only ever starts a member.
    private static int NextMember(ReadOnlySpan<byte> utf8, int from)
    {
        for (var i = Math.Max(0, from); i + 1 < utf8.Length; i++)
        {
            if (utf8[i] == (byte)',' && utf8[i + 1] == (byte)'"') return i + 1;
        }
        return -1;
    }

    // On damage, resumeAt is where to look for the next member: just inside the last value read,
    // since a value that ran on past its end (an unescaped quote) may have swallowed the next
    // member's start; or where reading stopped, when no value was read.
    private static SaveFileReadResult ReadObject(ReadOnlySpan<byte> utf8, Dictionary<string, string?> members, out int resumeAt)
    {
        // Deep nesting costs a bit per level, so it is no reason to give up on a file.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 1 << 20 });
        var lastValueStart = -1;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                resumeAt = utf8.Length;
                return SaveFileReadResult.NotAnObject;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    // Anything but blanks after the object is damage too; the reader reports it.
                    var trailing = reader.Read();
                    resumeAt = (int)reader.BytesConsumed;
                    return trailing ? SaveFileReadResult.Damaged : SaveFileReadResult.Complete;
                }
                var name = TryGetText(ref reader);
                if (!reader.Read()) break;
                lastValueStart = (int)reader.TokenStartIndex;
                if (reader.TokenType == JsonTokenType.String)
                {
                    var value = TryGetText(ref reader);
                    if (name != null) members[name] = value;
                }
                else
                {
                    // A whole nested value must be there before the member counts.
                    if (!reader.TrySkip()) break;
                    if (name != null) members[name] = null;
                }
            }
            resumeAt = lastValueStart >= 0 ? lastValueStart + 1 : (int)reader.BytesConsumed;
            return SaveFileReadResult.Damaged;
        }
        catch (JsonException)
        {
            resumeAt = lastValueStart >= 0 ? lastValueStart + 1 : (int)reader.BytesConsumed;
            return members.Count == 0 && reader.TokenType == JsonTokenType.None
                ? SaveFileReadResult.NotAnObject
                : SaveFileReadResult.Damaged;
        }
    }

    // Null when the token is not a text (a lone surrogate escape, or bytes that are not UTF-8).
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
