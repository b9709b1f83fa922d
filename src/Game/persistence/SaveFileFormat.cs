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

    public static void AppendString(StringBuilder builder, string text)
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
    // A member whose value is not a string is kept with a null value, so the caller can say so.
    // Reading stops at the first fault and keeps what came before it.
    public static SaveFileReadResult Read(ReadOnlySpan<byte> utf8, Dictionary<string, string?> members)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return SaveFileReadResult.NotAnObject;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    // Anything but blanks after the object is damage too; the reader reports it.
                    return reader.Read() ? SaveFileReadResult.Damaged : SaveFileReadResult.Complete;
                }
                var name = reader.GetString()!;
                if (!reader.Read()) return SaveFileReadResult.Damaged;
                if (reader.TokenType == JsonTokenType.String)
                {
                    members[name] = reader.GetString();
                }
                else
                {
                    // A whole nested value must be there before the member counts.
                    if (!reader.TrySkip()) return SaveFileReadResult.Damaged;
                    members[name] = null;
                }
            }
            return SaveFileReadResult.Damaged;
        }
        catch (JsonException)
        {
            return members.Count == 0 && reader.TokenType == JsonTokenType.None
                ? SaveFileReadResult.NotAnObject
                : SaveFileReadResult.Damaged;
        }
        catch (InvalidOperationException)
        {
            // A string that is not valid UTF-8 cannot be turned into text.
            return SaveFileReadResult.Damaged;
        }
    }
}
