/*
 * Builds a JSON path step by step, adding one member name or array index to the path of the
 * containing value.
 */
namespace ShortOrder.Engine.Content;

/// <summary>Builds the "$.templates.Customer.components[1]" paths that error messages point at.</summary>
internal static class JsonPath
{
    public const string Root = "$";

    public static string Member(string path, string name)
    {
        foreach (var ch in name)
        {
            // One character outside ASCII letters, digits and '_' puts the whole name in brackets:
            // "Body/Hand" under "$" gives $['Body/Hand'].
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_') return $"{path}['{name.Replace("'", "\\'", StringComparison.Ordinal)}']";
        }
        return name.Length == 0 ? $"{path}['']" : path + "." + name;
    }

    public static string Index(string path, int index) => $"{path}[{index}]";
}
