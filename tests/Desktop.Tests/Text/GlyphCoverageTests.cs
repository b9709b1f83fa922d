/*
 * Walks every JSON file under the content folder and checks that each character of its string
 * values is among the font's code points. Strings gathers the values from a parsed document, and
 * the test collects whatever is lacking so that one failure lists it all, sorted and without
 * repeats.
 */
using System.Text.Json;
using ShortOrder.Desktop.Text;
using ShortOrder.Game;

namespace ShortOrder.Desktop.Tests.Text;

public class GlyphCoverageTests
{
    // Every text the content holds, in every language, is drawn from the font atlases: a letter
    // they lack would show as a box.
    [Fact]
    public void EveryContentTextInEveryLanguageHasItsGlyphs()
    {
        var atlas = new HashSet<int>(FontLibrary.Codepoints());
        var lacking = new SortedSet<string>(StringComparer.Ordinal);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var folder = GameLoader.FindContentFolder();
        // Without this, a wrong folder with no texts in it would pass, having nothing to lack.
        Assert.True(File.Exists(Path.Combine(folder, "languages", "de.json")), "no language tables in " + folder);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), options);
            // Strings is lazy and reads from the document as it goes, so it must be used up before
            // the document is disposed.
            foreach (var text in Strings(document.RootElement))
            {
                // Runes rather than chars, so a character stored as a surrogate pair is looked up
                // as one code point.
                foreach (var rune in text.EnumerateRunes())
                {
                    // Control characters such as line breaks lie below the space and need no
                    // glyph.
                    if (rune.Value >= ' ' && !atlas.Contains(rune.Value)) lacking.Add($"U+{rune.Value:X4} '{rune}' in \"{text}\" ({Path.GetRelativePath(folder, file)})");
                }
            }
        }
        Assert.True(lacking.Count == 0, string.Join("\n", lacking));
    }

    /// <summary>
    /// Goes down through arrays and objects to any depth. Property names are not returned, and
    /// numbers, booleans and nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var text in Strings(item)) yield return text;
                }
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    foreach (var text in Strings(property.Value)) yield return text;
                }
                break;
        }
    }
}
