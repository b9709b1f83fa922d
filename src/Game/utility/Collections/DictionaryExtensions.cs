/*
 * Bulk adding for key-value collections, and two text dumps that list entries in enumeration
 * order. Both dumps turn values into text through TextOf, so numbers and dates follow the current
 * culture.
 */
using System.Globalization;
using System.Text;

namespace KT.Systems.Utility;

public static class DictionaryExtensions
{
    /// <summary>
    /// Adds one by one, so a Dictionary target throws at the first key it already holds and keeps
    /// the entries added before it.
    /// </summary>
    public static void AddRange<TKey, TValue>(
        this ICollection<KeyValuePair<TKey, TValue>> target,
        IEnumerable<KeyValuePair<TKey, TValue>> source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        foreach (var entry in source) target.Add(entry);
    }

    // Debug text only: entries are separated by newlines, with no commas between them.
    public static string Jsonize<TValue>(this IEnumerable<KeyValuePair<string, TValue>> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        var text = new StringBuilder("{");
        var first = true;
        foreach (var entry in dict)
        {
            if (!first) text.Append('\n');
            first = false;
            text.Append(CultureInfo.CurrentCulture, $"\"{entry.Key}\": [{TextOf(entry.Value)}]");
        }
        return text.Append('}').ToString();
    }

    /// <summary>
    /// Writes one "key: value" per line with no line break after the last; no entries give an empty
    /// string.
    /// </summary>
    public static string Print<TValue>(this IEnumerable<KeyValuePair<string, TValue>> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var text = new StringBuilder();
        var first = true;
        foreach (var entry in dictionary)
        {
            if (!first) text.Append(Environment.NewLine);
            first = false;
            text.Append(CultureInfo.CurrentCulture, $"{entry.Key}: {TextOf(entry.Value)}");
        }
        return text.ToString();
    }

    /// <summary>
    /// A null value becomes empty text, which Jsonize shows as [].
    /// </summary>
    private static string TextOf<TValue>(TValue value) =>
        Convert.ToString(value, CultureInfo.CurrentCulture) ?? string.Empty;
}
