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

// What reading a save found besides its members.
internal sealed class SaveReadReport
{
    // The file carries a check member, so a member whose text changed is known.
    public bool Checked { get; set; }

    // Names whose text does not match the check member; none of their copies was taken.
    public List<string> Mismatched { get; } = new();

    // Names that appear more than once with different texts.
    public List<string> Duplicates { get; } = new();

    internal void AddOnce(List<string> list, string name)
    {
        if (!list.Contains(name)) list.Add(name);
    }
}

// The save file's text: one compact JSON object from asset name to a string value, all ASCII,
// ending with a check member.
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

    // Reads the members in file order. A member whose value is not a string, or not a text at all
    // (a lone surrogate escape, bytes that are not UTF-8), is kept with a null value, so the caller
    // can say so. Where the JSON itself breaks, reading picks up again at the next member, so one
    // damaged spot (leading garbage, a lost comma, an unescaped quote) costs no member after it.
    // A file that carries its check member gives only the members whose text it vouches for; the
    // others are named in the report, as are names that appear more than once.
    public static SaveFileReadResult Read(ReadOnlySpan<byte> utf8, Dictionary<string, string?> members, SaveReadReport? report = null)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var found = new List<KeyValuePair<string, string?>>();
        var result = ReadObject(utf8, found, out var resumeAt);
        if (result == SaveFileReadResult.NotAnObject) resumeAt = 0;
        byte[]? resumed = null;
        while (result != SaveFileReadResult.Complete)
        {
            var next = NextQuote(utf8, resumeAt);
            if (next < 0) break;
            // The rest of the file, from that quote on, read as an object of its own: one copy of
            // the file, shifted by one byte, the byte before the quote turned into an opening
            // brace, so each new start costs no copy.
            resumed ??= [0, .. utf8];
            resumed[next] = (byte)'{';
            if (ReadObject(resumed.AsSpan(next), found, out var relative) == SaveFileReadResult.Complete) break;
            resumeAt = Math.Max(next + 1, next - 1 + relative);
        }
        if (result != SaveFileReadResult.Complete) result = found.Count > 0 ? SaveFileReadResult.Damaged : SaveFileReadResult.NotAnObject;
        Resolve(found, members, report);
        return result;
    }

    // The next quote that is not escaped, at or after from: in a whole file, the only ones are
    // where a name or a value begins or ends, so a member begins at one of them.
    private static int NextQuote(ReadOnlySpan<byte> utf8, int from)
    {
        for (var i = Math.Max(0, from); i < utf8.Length; i++)
        {
            if (utf8[i] != (byte)'"') continue;
            var slashes = 0;
            while (i - slashes - 1 >= 0 && utf8[i - slashes - 1] == (byte)'\\') slashes++;
            if (slashes % 2 == 0) return i;
        }
        return -1;
    }

    private static void Resolve(List<KeyValuePair<string, string?>> found, Dictionary<string, string?> members, SaveReadReport? report)
    {
        HashSet<uint>? sums = null;
        for (var i = found.Count - 1; i >= 0 && sums == null; i--)
        {
            if (found[i].Key == CheckName) sums = ParseSums(found[i].Value);
        }
        if (report != null) report.Checked = sums != null;
        var seen = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (name, value) in found)
        {
            if (name == CheckName) continue;
            if (seen.TryGetValue(name, out var earlier) && earlier != value) report?.AddOnce(report.Duplicates, name);
            seen[name] = value;
            if (sums == null)
            {
                members[name] = value;
            }
            else if (value != null && sums.Contains(Sum(name, value)))
            {
                members[name] = value;
                report?.Mismatched.Remove(name);
            }
            else if (!members.ContainsKey(name))
            {
                report?.AddOnce(report.Mismatched, name);
            }
        }
    }

    // The last sum is over the others, so a check member that was itself damaged is known and
    // vouches for nothing (the members are then taken as they read, as in a file without one).
    private static HashSet<uint>? ParseSums(string? text)
    {
        if (text == null || text.Length < 8 || text.Length % 8 != 0) return null;
        var sums = new HashSet<uint>();
        for (var i = 0; i < text.Length; i += 8)
        {
            if (!uint.TryParse(text.AsSpan(i, 8), System.Globalization.NumberStyles.AllowHexSpecifier,
                    System.Globalization.CultureInfo.InvariantCulture, out var sum)) return null;
            if (i + 8 == text.Length) return sum == Sum(CheckName, text.AsSpan(0, i)) ? sums : null;
            sums.Add(sum);
        }
        return null;
    }

    // The name of the member that carries a check sum of every other member's name and text; no
    // saved asset's name starts with '#'.
    public const string CheckName = "#check";

    // FNV-1a over the name, a separator no text holds on its own, and the text.
    public static uint Sum(ReadOnlySpan<char> name, ReadOnlySpan<char> value) => Add(Add(Add(2166136261u, name), "\uffff"), value);

    private static uint Add(uint hash, ReadOnlySpan<char> text)
    {
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return hash;
    }

    // The check member's own sum, over the sums before it, as eight hex digits.
    public static void SumOfSums(StringBuilder sums, Span<char> into)
    {
        var hash = Add(Add(2166136261u, CheckName), "\uffff");
        foreach (var chunk in sums.GetChunks()) hash = Add(hash, chunk.Span);
        for (var i = 0; i < 8; i++) into[i] = Hex[(int)(hash >> (28 - 4 * i)) & 0xF];
    }

    public static void AppendSum(StringBuilder builder, uint sum)
    {
        for (var shift = 28; shift >= 0; shift -= 4) builder.Append(Hex[(int)(sum >> shift) & 0xF]);
    }

    // On damage, resumeAt is where to look for the next member: just inside the last token read,
    // since a text that ran on past its end (an unescaped quote, a lost closing quote) may have
    // swallowed the next member's start.
    private static SaveFileReadResult ReadObject(ReadOnlySpan<byte> utf8, List<KeyValuePair<string, string?>> members, out int resumeAt)
    {
        // Deep nesting costs a bit per level, so it is no reason to give up on a file.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 1 << 20 });
        // Where the last token read whole began: the reader's own index moves on to a token it fails on.
        var lastStart = -1;
        bool Next(ref Utf8JsonReader r)
        {
            if (!r.Read()) return false;
            lastStart = (int)r.TokenStartIndex;
            return true;
        }
        try
        {
            if (!Next(ref reader) || reader.TokenType != JsonTokenType.StartObject)
            {
                resumeAt = utf8.Length;
                return SaveFileReadResult.NotAnObject;
            }
            while (Next(ref reader))
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    // Anything but blanks after the object is damage too; the reader reports it.
                    var end = lastStart;
                    var trailing = reader.Read();
                    resumeAt = end + 1;
                    return trailing ? SaveFileReadResult.Damaged : SaveFileReadResult.Complete;
                }
                var name = TryGetText(ref reader);
                if (!Next(ref reader)) break;
                if (reader.TokenType == JsonTokenType.String)
                {
                    var value = TryGetText(ref reader);
                    if (name != null) members.Add(new(name, value));
                }
                else
                {
                    // A whole nested value must be there before the member counts.
                    if (!reader.TrySkip()) break;
                    if (name != null) members.Add(new(name, null));
                }
            }
        }
        catch (JsonException)
        {
        }
        resumeAt = lastStart + 1;
        return SaveFileReadResult.Damaged;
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
