/*
 * Turns an authored JSON object into a dictionary of its allowed keys, then reads typed values and
 * names out of that dictionary. Read comes first; TryGet and Name work on what it returns.
 * Problems found here are reported to the ReadContext instead of thrown, so callers can go on and
 * gather several in one pass.
 */
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>Reads the keys of an authored JSON object, reporting duplicates and keys it does not know.</summary>
internal static class JsonMembers
{
    public static Dictionary<string, JsonElement> Read(JsonElement obj, string path, ReadContext ctx, string[] allowed)
    {
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            var memberPath = JsonPath.Member(path, member.Name);
            if (Array.IndexOf(allowed, member.Name) < 0)
            {
                ctx.Error(memberPath, $"unknown key '{member.Name}'" + NameHints.DidYouMean(member.Name, allowed)
                    + $"; expected {string.Join(", ", allowed)}");
                continue;
            }
            // The first value wins: TryAdd leaves it in place, and the repeat is only reported.
            if (!members.TryAdd(member.Name, member.Value)) ctx.Error(memberPath, $"duplicate key '{member.Name}'");
        }
        return members;
    }

    /// <summary>
    /// False means an absent key, which is silent, or a value that ValueReader refused. Callers
    /// then leave their target as it is.
    /// </summary>
    public static bool TryGet<T>(Dictionary<string, JsonElement> members, string key, string path, ReadContext ctx, out T? value)
    {
        value = default;
        if (!members.TryGetValue(key, out var json)) return false;
        if (!ValueReader.TryRead(json, typeof(T), null, JsonPath.Member(path, key), ctx, out var read)) return false;
        value = (T?)read;
        return true;
    }

    /// <summary>A required, non-empty name.</summary>
    public static string? Name(Dictionary<string, JsonElement> members, string key, string path, ReadContext ctx, string what)
    {
        if (!members.TryGetValue(key, out var json))
        {
            // A missing key has no path of its own, so the error points at the containing object.
            ctx.Error(path, $"expected a '{key}' naming the {what}");
            return null;
        }
        if (json.ValueKind != JsonValueKind.String || json.GetString()!.Length == 0)
        {
            ctx.Error(JsonPath.Member(path, key), $"expected the {what}'s name as a non-empty string");
            return null;
        }
        return json.GetString();
    }
}
