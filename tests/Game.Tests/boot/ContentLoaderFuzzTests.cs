using CsCheck;
using ShortOrder.Engine.Content;

namespace ShortOrder.Game.Tests.Boot;

// The real content with random damage through the loader: it either loads or lists its errors,
// each with a file and a place, and never throws. A bounded run is part of every test run; for a
// longer one: CsCheck_Time=600 dotnet test tests/Game.Tests --filter FullyQualifiedName~Fuzz
public sealed class ContentLoaderFuzzTests
{
    private static readonly ContentFile[] RealContent = ReadRealContent();

    private static ContentFile[] ReadRealContent()
    {
        var files = ContentLoader.ReadFolder(GameLoader.FindContentFolder(), out var errors);
        Assert.Empty(errors);
        return [.. files];
    }

    private static long Iterations(long bounded) =>
        Environment.GetEnvironmentVariable("CsCheck_Iter") != null || Environment.GetEnvironmentVariable("CsCheck_Time") != null ? -1 : bounded;

    private static readonly string[] Nasty =
    [
        "-1", "0", "-0.0", "1e400", "-1e400", "2147483648", "\"NaN\"", "\"\\ud800\"", "\"\\udc00x\"", "null", "[]", "{}", "[null]",
        "\"\"", "true", "\"#GGGGGG\"", "[1, 2]", "//", "/*", "\"", ",", ":", "{ \"asset\": \"Nope\" }", "{ \"ref\": \"../..\" }",
    ];

    private static readonly Gen<(int File, (double Where, int Cut, string Insert)[] Edits)> Damage =
        Gen.Select(
            Gen.Int[0, RealContent.Length - 1],
            Gen.Select(Gen.Double[0, 1], Gen.Int[0, 12], Gen.OneOf(Gen.OneOf(Nasty), Gen.String[0, 4])).Array[1, 3]);

    // Strings and numbers of a file, where a value swapped for another keeps the JSON whole.
    private static readonly System.Text.RegularExpressions.Regex ValueToken =
        new(@"""(?:[^""\\]|\\.)*""|-?\d+(?:\.\d+)?(?:[eE][-+]?\d+)?", System.Text.RegularExpressions.RegexOptions.Compiled);

    private static readonly Gen<(int File, (double Which, string Value)[] Swaps)> Swaps =
        Gen.Select(Gen.Int[0, RealContent.Length - 1], Gen.Select(Gen.Double[0, 1], Gen.OneOf(Nasty)).Array[1, 3]);

    [Fact]
    public void DamagedContentIsRefusedWithItsPlaceOrLoadsButNeverThrows()
    {
        Damage.Sample((file, edits) =>
        {
            var text = RealContent[file].Text;
            foreach (var (where, cut, insert) in edits)
            {
                var at = (int)(where * text.Length);
                text = text.Remove(at, Math.Min(cut, text.Length - at)).Insert(at, insert);
            }
            CheckLoad(file, text);
        }, iter: Iterations(40), threads: 1);
    }

    // The JSON stays whole and a value turns into nonsense: what the sense checks and the
    // reading of each value are for.
    [Fact]
    public void ContentWithNonsenseValuesIsRefusedWithItsPlaceOrLoadsButNeverThrows()
    {
        Swaps.Sample((file, swaps) =>
        {
            var text = RealContent[file].Text;
            foreach (var (which, value) in swaps)
            {
                var tokens = ValueToken.Matches(text);
                if (tokens.Count == 0) break;
                var token = tokens[Math.Min(tokens.Count - 1, (int)(which * tokens.Count))];
                text = text.Remove(token.Index, token.Length).Insert(token.Index, value);
            }
            CheckLoad(file, text);
        }, iter: Iterations(40), threads: 1);
    }

    private static void CheckLoad(int file, string text)
    {
        var files = (ContentFile[])RealContent.Clone();
        files[file] = new ContentFile(files[file].Path, text);

        var errors = ContentLoader.Validate(files, GameLoader.Assemblies);

        foreach (var error in errors)
        {
            Assert.False(string.IsNullOrEmpty(error.File), error.ToString());
            Assert.StartsWith("$", error.Path, StringComparison.Ordinal);
            Assert.False(string.IsNullOrWhiteSpace(error.Message), error.ToString());
        }
        // Root causes lead the list.
        Assert.DoesNotContain(errors.SkipWhile(e => e.IsRootCause), e => e.IsRootCause);
    }
}
