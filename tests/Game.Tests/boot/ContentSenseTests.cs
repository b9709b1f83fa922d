/*
 * Copies the real content into a temporary folder, damages one spot there and checks what
 * validation reports. Most tests go through `Change`, which edits a copied file by text
 * replacement, then through `GameLoader.Validate`, whose errors are compared by file, place,
 * wording and order. Other tests add a file, delete one or hand text straight to `ContentLoader`.
 * The last ones also start a `HeadlessGame` on the damaged folder, which must refuse it with the
 * same errors. The expected messages quote names, indexes and values of the shipped content, so
 * editing that content can require editing these rows.
 */
using ShortOrder.Engine.Content;

namespace ShortOrder.Game.Tests.Boot;

/// <summary>The real content with one value changed into nonsense: it parses, and it must not load.</summary>
public sealed class ContentSenseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case damages its own copy and no
    /// edit reaches another case or the real content.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("so-sense-").FullName;

    public ContentSenseTests()
    {
        var source = GameLoader.FindContentFolder();
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so `restaurants/1-diner.json` lands under
            // the same name in the copy. The tests and the reported errors both rely on those
            // names.
            var target = Path.Combine(_folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Replaces text, not JSON values, so `from` must be specific: `"_minCustomers": 2` would also
    /// match the start of `"_minCustomers": 20` and turn it into -10. Every occurrence in the file
    /// is replaced.
    /// </summary>
    private void Change(string file, string from, string to)
    {
        var path = Path.Combine(_folder, file);
        var text = File.ReadAllText(path);
        // Without this check, a `from` that no longer occurs would leave the file as it was, and
        // the test would go on with undamaged content.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives a file's path as errors print it, with forward slashes, because `Path.Combine` can put
    /// backslashes in it on Windows.
    /// </summary>
    private string Shown(string file) => Path.Combine(_folder, file).Replace('\\', '/');

    /// <summary>
    /// Each row holds a label, a file, the text to find, its replacement and a piece of the
    /// expected error. Pieces that begin with a dot leave out the asset index. Rows such as
    /// `"levels": [], "unused": [` empty a list and hand its old items to another key, which keeps
    /// the JSON whole. In the row about opening order, Point2 drops from 15 to 3, but the error
    /// names the next entry: its 7 is now above the 3 before it.
    /// </summary>
    [Theory]
    [InlineData("a negative count", "game/levels.json", "\"_minCustomers\": 2", "\"_minCustomers\": -1",
        "$.assets[1].fields.levels[0]._minCustomers: expected a number of at least 1, got -1")]
    [InlineData("no workers", "game/levels.json", "\"_minWorkers\": 2", "\"_minWorkers\": 0",
        "$.assets[1].fields.levels[0]._minWorkers: expected a number of at least 1, got 0")]
    [InlineData("a top level of 0", "game/levels.json", "\"_preparatorsMaxLevel\": 27", "\"_preparatorsMaxLevel\": 0",
        "$.assets[1].fields.levels[0]._preparatorsMaxLevel: expected a number of at least 1, got 0")]
    [InlineData("a zero walking speed", "game/variables.json", "\"defaultValue\": 25, \"val\": 25", "\"defaultValue\": 0, \"val\": 0",
        "$.assets[2].fields.defaultValue: expected a number from 5 to 250 (the saved range of 'WalkSpeed'), got 0")]
    [InlineData("a negative spawn delay", "restaurants/1-diner.json", "\"_timeDelay\": 1.5", "\"_timeDelay\": -1.5",
        "._timeDelay: expected a number above 0, got -1.5")]
    [InlineData("a zero cooking time", "game/pieces.json", "\"_cookingDuration\": 5", "\"_cookingDuration\": 0",
        "._cookingDuration: expected a number above 0, got 0")]
    [InlineData("a negative reward", "restaurants/1-diner.json", "\"_reward\": 10", "\"_reward\": -10",
        "._reward: expected a number of at least 0, got -10")]
    [InlineData("a negative price", "restaurants/1-diner.json", "\"_price\": 20", "\"_price\": -20",
        "._upgrades[0]._price: expected a number of at least 0, got -20")]
    [InlineData("more dishes at least than at most", "restaurants/1-diner.json", "\"_minDishes\": 1, \"_maxDishes\": 2", "\"_minDishes\": 3, \"_maxDishes\": 2",
        "._maxDishes: expected at least _minDishes (3), got 2")]
    [InlineData("an empty level list", "game/levels.json", "\"levels\": [", "\"levels\": [], \"unused\": [",
        "$.assets[1].fields.levels: expected at least one item, got none")]
    [InlineData("a saved number without a range", "core/systems.json", "{ \"_variable\": { \"asset\": \"Coins\" }, \"_minimum\": 0, \"_maximum\": 1e300 },", "",
        "._dataVariables[0]: the saved number 'Coins' needs a range in _ranges (its _minimum and _maximum)")]
    [InlineData("two milestones with one id", "ui/56-achievements.json", "\"id\": \"dishes-100\"", "\"id\": \"dishes-10\"",
        "._entries[1].id: a second milestone with the id 'dishes-10'")]
    [InlineData("a milestone goal with a second hole", "ui/56-achievements.json", "\"goal\": \"Serve 100 dishes\"", "\"goal\": \"Serve {1} dishes\"",
        "._entries[1].goal: a goal holds {0} for its target and no other braces, got 'Serve {1} dishes'")]
    [InlineData("a range upside down", "core/systems.json", "\"_minimum\": 1, \"_maximum\": 50 }", "\"_minimum\": 50, \"_maximum\": 1 }",
        "._maximum: expected at least _minimum (50), got 1")]
    [InlineData("a restaurant with no recipes", "restaurants/1-diner.json", "\"_recipes\": [", "\"_recipes\": [], \"unused\": [",
        "$.assets[4].fields._recipes: expected at least one item, got none")]
    [InlineData("a price factor of 0", "restaurants/1-diner.json", "\"_reward\": 10, \"_priceFactor\": 2.4", "\"_reward\": 10, \"_priceFactor\": 0",
        "._priceFactor: expected a number above 0, got 0")]
    [InlineData("a point that opens before the one ahead of it", "restaurants/1-diner.json", "\"Point2/PreparatorUpgrade\": { \"_requiredLevel\": 15 }", "\"Point2/PreparatorUpgrade\": { \"_requiredLevel\": 3 }",
        "Preparator._upgrades[2]: expected a _requiredLevel of at most 3 (the point before it; the points run from the last to open to the first), got 7")]
    [InlineData("a negative cap on time away", "ui/60-away.json", "\"_capSeconds\": 28800", "\"_capSeconds\": -1",
        "._capSeconds: expected a number above 0, got -1")]
    [InlineData("a zero step for time away", "ui/60-away.json", "\"_stepSeconds\": 0.033333335", "\"_stepSeconds\": 0",
        "._stepSeconds: expected a number above 0, got 0")]
    [InlineData("no replicas for time away", "ui/60-away.json", "\"_replicas\": 6", "\"_replicas\": 0",
        "._replicas: expected a number of at least 1, got 0")]
    [InlineData("a settings row naming no setting", "ui/50-settings.json", "{\"Switch/UI_SettingsToggle\": {\"_setting\": \"muted\"}", "{\"Switch/UI_SettingsToggle\": {\"_setting\": \"mute\"}",
        "._setting: expected the name of an on/off setting (muted, fullscreen, ")]
    [InlineData("a settings slider naming an on/off setting", "ui/50-settings.json", "{\"UI_SettingsSlider\": {\"_setting\": \"musicVolume\"}", "{\"UI_SettingsSlider\": {\"_setting\": \"muted\"}",
        "._setting: expected the name of a number setting (musicVolume, effectsVolume, ")]
    public void NonsenseThatParsesStopsTheLoadNamingTheFileThePlaceAndWhatWasExpected(string what, string file, string from, string to, string expected)
    {
        Change(file, from, to);

        var errors = GameLoader.Validate(_folder);

        Assert.True(errors.Count > 0, what + ": loaded");
        var shown = string.Join("\n", errors);
        // The label and the full error list go into the failure message, because many rows share
        // this one assertion.
        Assert.True(shown.Contains(expected, StringComparison.Ordinal), what + ":\n" + shown);
        // The error holding the expected text must itself begin with the damaged file and a path
        // below `$`. `First` cannot come up empty here: no expected text holds a line break, so a
        // match in the joined list lies inside a single error.
        Assert.StartsWith(Shown(file) + ": $.", errors.First(e => e.ToString().Contains(expected, StringComparison.Ordinal)).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownFieldOfAMisspeltFieldNameIsStillCaught()
    {
        // Only the key changes, so the array behind it still parses and the complaint has to come
        // from matching field names, not from the JSON reader.
        Change("game/levels.json", "\"levels\": [", "\"levls\": [");

        var errors = GameLoader.Validate(_folder);

        Assert.Contains(errors, e => e.Message.StartsWith("unknown field 'levls'", StringComparison.Ordinal));
        // The list the misspelling left empty is reported too, after the cause.
        Assert.Contains(errors, e => e.Path == "$.assets[1].fields.levels" && e.Message.EndsWith("(the field is not given)", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null `from` means that the whole file is overwritten with `to`, as there is no piece of
    /// text to search for when the file must end up empty.
    /// </summary>
    [Theory]
    [InlineData("a syntax error", "game/variables.json", "\"assets\": [", "\"assets\": [[", "invalid JSON at line")]
    [InlineData("an empty file", "game/variables.json", null, "", "the file is empty")]
    [InlineData("an unknown type", "game/variables.json", "{ \"type\": \"DoubleVariable\", \"name\": \"Coins\"", "{ \"type\": \"DoubleVarible\", \"name\": \"Coins\"", "unknown type 'DoubleVarible'")]
    public void RootCausesComeBeforeTheErrorsTheyCause(string what, string file, string? from, string to, string cause)
    {
        if (from == null) File.WriteAllText(Path.Combine(_folder, file), to);
        else Change(file, from, to);

        var errors = GameLoader.Validate(_folder);

        // One error would be the cause alone. At least one consequence has to follow, or the order
        // checked below would mean nothing.
        Assert.True(errors.Count > 1, what + ": " + string.Join("\n", errors));
        Assert.StartsWith(cause, errors[0].Message, StringComparison.Ordinal);
        Assert.Equal(Shown(file), errors[0].File);
        // The variables it held are missing everywhere else; those errors follow.
        Assert.Contains(errors.Skip(1), e => e.Message.Contains("unknown asset 'Coins'", StringComparison.Ordinal));
        // `SkipWhile` drops the leading root causes, and none may appear in the rest: cause,
        // cause, effect passes, while cause, effect, cause fails.
        Assert.DoesNotContain(errors.SkipWhile(e => e.IsRootCause), e => e.IsRootCause);
    }

    public static TheoryData<string, byte[], string> BadText => new()
    {
        { "a garbage line", "garbage\n{}"u8.ToArray(), "invalid JSON at line 1, column 1: 'g' is an invalid start of a value." },
        { "a byte that is not UTF-8", [.. "{\n  \"assets\": [ \""u8, 0xFF, .. "\" ] }"u8], "invalid UTF-8 at line 2, column 16: byte 0xFF begins no character" },
        { "a surrogate half written out as bytes", [.. "{ \"a\": \"\u00e9"u8, 0xED, 0xA0, 0x80, .. "\" }"u8], "invalid UTF-8 at line 1, column 10: byte 0xED begins no character" },
        { "a NUL", "{\n  \"a\0\": 1 }"u8.ToArray(), "a NUL character at line 2, column 5" },
        { "a column counted in characters", "{ \"\u00e9\u00e9\": ] }"u8.ToArray(), "invalid JSON at line 1, column 9: ']' is an invalid start of a value." },
        { "only a comment", "// nothing yet\n"u8.ToArray(), "the file is empty: expected an object with \"assets\", \"templates\" or \"scene\"" },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void TextThatIsNotJsonIsNamedWithItsLineAndColumnFirst(string what, byte[] bytes, string expected)
    {
        // The damaged file is an extra one beside intact content, so nothing else refers to it and
        // no real asset goes missing because of it.
        File.WriteAllBytes(Path.Combine(_folder, "zz.json"), bytes);

        var errors = GameLoader.Validate(_folder);

        Assert.True(errors.Count > 0, what);
        // Compares the entire first error, so a change in the prefix, the position or the wording
        // fails the row.
        Assert.Equal(Shown("zz.json") + ": $: " + expected, errors[0].ToString());
    }

    [Fact]
    public void ALoneSurrogateInTextGivenToTheLoaderIsNamedWithItsPlace()
    {
        var errors = ContentLoader.Validate(new[] { new ContentFile("t.json", "{\n \"a\": \"x\ud800\" }") }, GameLoader.Assemblies);

        Assert.Equal("t.json: $: a lone surrogate U+D800 at line 2, column 9", Assert.Single(errors).ToString());
    }

    [Fact]
    public void ADuplicateAssetNameComesBeforeTheErrorsThatFollowFromIt()
    {
        // An earlier file takes the coins' name for a text: every use of the coins then fails too.
        File.WriteAllText(Path.Combine(_folder, "aa.json"), "{ \"assets\": [ { \"type\": \"StringVariable\", \"name\": \"Coins\" } ] }");

        var errors = GameLoader.Validate(_folder);

        Assert.True(errors.Count > 1, string.Join("\n", errors));
        Assert.StartsWith("duplicate asset name 'Coins'", errors[0].Message, StringComparison.Ordinal);
        // The blame falls on the second file to define the name, not on `aa.json`, which took it
        // first.
        Assert.Equal(Shown("game/variables.json"), errors[0].File);
    }

    /// <summary>
    /// The second value is the file to delete. Where it is empty, the test clears the whole folder
    /// instead.
    /// </summary>
    public static TheoryData<string, string, string> NothingToPlay => new()
    {
        { "an empty folder", "", "$: the content folder holds no .json file" },
        { "no scene.json", "scene.json", "scene.json: $: the file is missing: it holds the game's scene, whose objects start every system" },
    };

    [Theory]
    [MemberData(nameof(NothingToPlay))]
    public void ContentWithNothingToPlayIsRefusedByTheWindowsCheckAndTheHeadlessGame(string what, string remove, string expected)
    {
        if (remove.Length == 0)
        {
            Directory.Delete(_folder, recursive: true);
            // The folder is made again because the case needs one that exists but is empty, and
            // because `Dispose` deletes it afterwards and would throw if it were gone.
            Directory.CreateDirectory(_folder);
        }
        else File.Delete(Path.Combine(_folder, remove));

        var errors = GameLoader.Validate(_folder);
        // The exception leaves the constructor, so there is no game to dispose.
        var e = Assert.Throws<ContentException>(() => new HeadlessGame(contentFolder: _folder));

        Assert.True(errors.Count > 0, what);
        // Only the end is compared, since an error can begin with the path of the temporary
        // folder, which differs on each run.
        Assert.EndsWith(expected, errors[0].ToString(), StringComparison.Ordinal);
        // Both ways in must lead with the same error, so that validation alone tells what starting
        // the game would say.
        Assert.Equal(errors[0].ToString(), e.Errors[0].ToString());
    }

    [Fact]
    public void NonsenseContentStopsTheHeadlessGameToo()
    {
        // Zero is the edge of the rule: the delay must be above 0, so the limit itself is refused
        // just as the negative delay in the table is.
        Change("restaurants/1-diner.json", "\"_timeDelay\": 1.5", "\"_timeDelay\": 0");

        var e = Assert.Throws<ContentException>(() => new HeadlessGame(contentFolder: _folder));

        // Reads the exception's message instead of its error list, which checks that the message
        // alone tells the reader what is wrong.
        Assert.Contains("._timeDelay: expected a number above 0, got 0", e.Message, StringComparison.Ordinal);
    }
}
