using ShortOrder.Engine.Content;

namespace ShortOrder.Game.Tests.Boot;

/// <summary>The real content with one value changed into nonsense: it parses, and it must not load.</summary>
public sealed class ContentSenseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("so-sense-").FullName;

    public ContentSenseTests()
    {
        var source = GameLoader.FindContentFolder();
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Change(string file, string from, string to)
    {
        var path = Path.Combine(_folder, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    private string Shown(string file) => Path.Combine(_folder, file).Replace('\\', '/');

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
    [InlineData("a range upside down", "core/systems.json", "\"_minimum\": 1, \"_maximum\": 50 }", "\"_minimum\": 50, \"_maximum\": 1 }",
        "._maximum: expected at least _minimum (50), got 1")]
    public void NonsenseThatParsesStopsTheLoadNamingTheFileThePlaceAndWhatWasExpected(string what, string file, string from, string to, string expected)
    {
        Change(file, from, to);

        var errors = GameLoader.Validate(_folder);

        Assert.True(errors.Count > 0, what + ": loaded");
        var shown = string.Join("\n", errors);
        Assert.True(shown.Contains(expected, StringComparison.Ordinal), what + ":\n" + shown);
        Assert.StartsWith(Shown(file) + ": $.", errors.First(e => e.ToString().Contains(expected, StringComparison.Ordinal)).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownFieldOfAMisspeltFieldNameIsStillCaught()
    {
        Change("game/levels.json", "\"levels\": [", "\"levls\": [");

        var errors = GameLoader.Validate(_folder);

        Assert.Contains(errors, e => e.Message.StartsWith("unknown field 'levls'", StringComparison.Ordinal));
        // The list the misspelling left empty is reported too, after the cause.
        Assert.Contains(errors, e => e.Path == "$.assets[1].fields.levels" && e.Message.EndsWith("(the field is not given)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a syntax error", "game/variables.json", "\"assets\": [", "\"assets\": [[", "invalid JSON at line")]
    [InlineData("an empty file", "game/variables.json", null, "", "the file is empty")]
    [InlineData("an unknown type", "game/variables.json", "{ \"type\": \"DoubleVariable\", \"name\": \"Coins\"", "{ \"type\": \"DoubleVarible\", \"name\": \"Coins\"", "unknown type 'DoubleVarible'")]
    public void RootCausesComeBeforeTheErrorsTheyCause(string what, string file, string? from, string to, string cause)
    {
        if (from == null) File.WriteAllText(Path.Combine(_folder, file), to);
        else Change(file, from, to);

        var errors = GameLoader.Validate(_folder);

        Assert.True(errors.Count > 1, what + ": " + string.Join("\n", errors));
        Assert.StartsWith(cause, errors[0].Message, StringComparison.Ordinal);
        Assert.Equal(Shown(file), errors[0].File);
        // The variables it held are missing everywhere else; those errors follow.
        Assert.Contains(errors.Skip(1), e => e.Message.Contains("unknown asset 'Coins'", StringComparison.Ordinal));
        Assert.DoesNotContain(errors.SkipWhile(e => e.IsRootCause), e => e.IsRootCause);
    }

    [Fact]
    public void NonsenseContentStopsTheHeadlessGameToo()
    {
        Change("restaurants/1-diner.json", "\"_timeDelay\": 1.5", "\"_timeDelay\": 0");

        var e = Assert.Throws<ContentException>(() => new HeadlessGame(contentFolder: _folder));

        Assert.Contains("._timeDelay: expected a number above 0, got 0", e.Message, StringComparison.Ordinal);
    }
}
