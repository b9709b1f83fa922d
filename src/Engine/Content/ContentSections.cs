/*
 * Parses content files and sorts their entries into three lists, keeping for each entry the file
 * and JSON path its errors are reported under. Add takes one file at a time: bad text, broken
 * syntax or a root that is no object rejects the file whole, while a misshapen entry is reported
 * and skipped and its neighbours are kept. Lists therefore may hold entries even when errors were
 * reported. The entries read from the parsed documents held here, so they can be used only until
 * Dispose.
 */
using System.Text;
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>One authored entry and where it came from.</summary>
internal readonly record struct Entry(string File, string Path, JsonElement Json);

/// <summary>The three sections of every content file, gathered across files in file order.</summary>
internal sealed class ContentSections : IDisposable
{
    /// <summary>
    /// Add looks each of these names up again by its literal, so a new section needs a change in
    /// both places.
    /// </summary>
    private static readonly string[] Sections = ["assets", "templates", "scene"];

    /// <summary>
    /// Nesting beyond MaxDepth makes the parse throw, so it is reported as invalid JSON; the limit
    /// also bounds the recursion of AllTextsRead.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>
    /// A JsonElement is a view into its document and throws once that is disposed, so each document
    /// stays open as long as the entries.
    /// </summary>
    private readonly List<JsonDocument> _documents = new();

    public List<Entry> Assets { get; } = new();

    /// <summary>
    /// A list and not a dictionary: a name given twice stays as two entries, each with its own
    /// place.
    /// </summary>
    public List<(string Name, Entry Entry)> Templates { get; } = new();

    public List<Entry> Scene { get; } = new();

    /// <summary>
    /// With checkedBefore the two text checks are skipped, but syntax and shape are still checked.
    /// Problems in the JSON go to errors and are not thrown.
    /// </summary>
    public void Add(ContentFile file, List<ContentError> errors, bool checkedBefore = false)
    {
        var ctx = new ReadContext(errors, file.Path, null);
        // Said with its place before the JSON reader stumbles on it or turns it into a fault of its own.
        if (!checkedBefore && TextPlaces.FindRawNonsense(file.Text) is { } nonsense)
        {
            ctx.RootCause(JsonPath.Root, nonsense);
            return;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(file.Text, Options);
        }
        catch (JsonException e)
        {
            ctx.RootCause(JsonPath.Root, IsBlank(file.Text)
                ? "the file is empty: expected an object with \"assets\", \"templates\" or \"scene\""
                : $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {TextPlaces.CharacterColumn(file.Text, e.LineNumber ?? 0, e.BytePositionInLine ?? 0)}: {Reason(e)}");
            return;
        }
        // Stored before the checks that can still reject the file, so that Dispose also releases a
        // rejected file's document.
        _documents.Add(document);
        var root = document.RootElement;
        // Every text is checked once here, so no later reading of a name or a value meets one
        // the reader cannot turn into a string. A file with such a text is not used at all.
        if (!checkedBefore && !AllTextsRead(root, JsonPath.Root, ctx)) return;
        if (root.ValueKind != JsonValueKind.Object)
        {
            ctx.RootCause(JsonPath.Root, "expected an object with \"assets\", \"templates\" or \"scene\"");
            return;
        }
        var sections = JsonMembers.Read(root, JsonPath.Root, ctx, Sections);
        // Each section is optional: a root of {} adds nothing and is no error here.
        if (sections.TryGetValue("assets", out var assets)) AddArray(assets, "$.assets", "asset", file.Path, ctx, Assets);
        if (sections.TryGetValue("templates", out var templates)) AddTemplates(templates, file.Path, ctx);
        if (sections.TryGetValue("scene", out var scene)) AddArray(scene, "$.scene", "scene object", file.Path, ctx, Scene);
    }

    private static void AddArray(JsonElement json, string path, string what, string file, ReadContext ctx, List<Entry> into)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, $"expected an array of {what}s");
            return;
        }
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index also counts rejected items, so paths match the file: in [{}, 5, {}] the
            // error is at index 1 and the second entry at index 2.
            var itemPath = JsonPath.Index(path, i++);
            if (item.ValueKind == JsonValueKind.Object) into.Add(new Entry(file, itemPath, item));
            else ctx.Error(itemPath, $"expected an object describing the {what}");
        }
    }

    private void AddTemplates(JsonElement json, string file, ReadContext ctx)
    {
        const string path = "$.templates";
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, "expected an object from template name to template");
            return;
        }
        foreach (var member in json.EnumerateObject())
        {
            var memberPath = JsonPath.Member(path, member.Name);
            if (member.Name.Length == 0) ctx.Error(memberPath, "expected a non-empty template name");
            else if (member.Value.ValueKind != JsonValueKind.Object) ctx.Error(memberPath, "expected an object describing the template");
            else Templates.Add((member.Name, new Entry(file, memberPath, member.Value)));
        }
    }

    /// <summary>
    /// Walks the whole tree and returns false if any name or string cannot be decoded. The &amp;=
    /// does not short-circuit, so one run reports all of them.
    /// </summary>
    private static bool AllTextsRead(JsonElement json, string path, ReadContext ctx)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
                return ReadsAsText(json, path, ctx);
            case JsonValueKind.Array:
                var ok = true;
                var i = 0;
                foreach (var item in json.EnumerateArray()) ok &= AllTextsRead(item, JsonPath.Index(path, i++), ctx);
                return ok;
            case JsonValueKind.Object:
                var whole = true;
                var index = 0;
                foreach (var member in json.EnumerateObject())
                {
                    string name;
                    try
                    {
                        // Decoding happens on this access, which throws when an escape in the name
                        // is a lone surrogate.
                        name = member.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        // Without a readable name there is no path for the member, so it is told
                        // by its position, and its value is not walked.
                        ctx.RootCause(path, $"the name of member {index} is not valid text (a lone surrogate escape such as \\ud800)");
                        whole = false;
                        index++;
                        continue;
                    }
                    whole &= AllTextsRead(member.Value, JsonPath.Member(path, name), ctx);
                    index++;
                }
                return whole;
            default:
                return true;
        }
    }

    private static bool ReadsAsText(JsonElement json, string path, ReadContext ctx)
    {
        try
        {
            // Called only for the exception it may throw; the string is dropped.
            json.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            ctx.RootCause(path, "expected valid text, got a lone surrogate escape (such as \\ud800)");
            return false;
        }
    }

    // Blanks and comments only: nothing a reader can take for JSON.
    private static bool IsBlank(string text)
    {
        // The reader counts in bytes, so the rest of the input is later cut from these bytes and
        // not from the text.
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.Comment) return false;
            }
            return true;
        }
        catch (JsonException)
        {
            // The reader refuses input without a value: blank when what it stopped at is the end.
            if (reader.TokenType is not (JsonTokenType.None or JsonTokenType.Comment)) return false;
            // For a file with only a comment the rest is white space or nothing, hence blank; for
            // a stray @ the rest still holds the @, hence a syntax error.
            return string.IsNullOrWhiteSpace(Encoding.UTF8.GetString(bytes, (int)reader.BytesConsumed, bytes.Length - (int)reader.BytesConsumed));
        }
    }

    /// <summary>
    /// The message of a JsonException can end in its own zero-based position. That is cut off
    /// because Add already states the place; without the marker IndexOf gives -1 and the message
    /// stays whole.
    /// </summary>
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    public void Dispose()
    {
        foreach (var document in _documents) document.Dispose();
        _documents.Clear();
    }
}
