using System.Text;
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// The engine's JSON for an object's persisted fields: its [Serialized] fields in declaration
/// order, base class first, written compactly, e.g. <c>{"defaultValue":0,"val":5}</c>. Values follow
/// the content rules; vectors are written as <c>{"x":1,"y":2}</c>. References to objects, components
/// and assets, and callbacks, are neither written nor read.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    public static string ToJson(object obj) => AppendJson(new StringBuilder(64), obj).ToString();

    /// <summary>The same text as <see cref="ToJson(object)"/>, added to the end of <paramref name="into"/>, which is returned.</summary>
    public static StringBuilder AppendJson(StringBuilder into, object obj)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(obj);
        (obj as ISerializationCallbackReceiver)?.OnBeforeSerialize();
        JsonValueWriter.WriteFields(into, obj);
        return into;
    }

    /// <summary>
    /// Reads <paramref name="json"/> into the fields of <paramref name="target"/> that it names;
    /// others keep their values. Throws <see cref="ArgumentException"/> when the text cannot be read,
    /// and then changes nothing.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        if (!TryFromJsonOverwrite(json, target, out var error)) throw new ArgumentException(error, nameof(json));
    }

    /// <summary>
    /// As <see cref="FromJsonOverwrite"/>, but reports a problem as <paramref name="error"/>. Either
    /// every named field is read or none is; members for fields that do not exist are ignored.
    /// </summary>
    public static bool TryFromJsonOverwrite(string json, object target, out string? error)
    {
        ArgumentNullException.ThrowIfNull(target);
        error = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json ?? "", Options);
        }
        catch (JsonException e)
        {
            error = $"not JSON: {e.Message}";
            return false;
        }
        catch (ArgumentException e)
        {
            // A lone surrogate in the text cannot become UTF-8.
            error = $"not JSON: {e.Message}";
            return false;
        }
        using (document)
        {
            var errors = new List<ContentError>();
            var ctx = new ReadContext(errors, "", null);
            bool filled;
            try
            {
                filled = ValueReader.TryFillFields(document.RootElement, target, JsonPath.Root, ctx, ignoreUnknown: true);
            }
            catch (InvalidOperationException e)
            {
                // An escape the reader refuses, such as a lone surrogate ("\ud800"), in a name or a text.
                // Fields are assigned only after every member read, so nothing has changed.
                error = $"not readable text: {e.Message}";
                return false;
            }
            if (filled)
            {
                (target as ISerializationCallbackReceiver)?.OnAfterDeserialize();
                return true;
            }
            error = $"{errors[0].Path}: {errors[0].Message}";
            return false;
        }
    }

    public static T FromJson<T>(string json) where T : new()
    {
        object target = new T();
        FromJsonOverwrite(json, target);
        return (T)target;
    }

    /// <summary>A JSON string literal holding only printable ASCII; other characters are escaped.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2);
        JsonValueWriter.WriteString(sb, text);
        return sb.ToString();
    }
}
