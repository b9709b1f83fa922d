/*
 * Covers the checks on whether readable values make sense: limits declared by attributes on
 * fields, rules across fields written in CheckContent, and the refusal of templates that cannot be
 * cloned. The small component and asset types declared first exist to be loaded by type name from
 * the JSON in the tests. Most tests call Validate and compare the returned errors, while the one
 * about content checked before loads into a world to see which checks are skipped. The last class
 * covers JSON escapes that cannot become text.
 */
using ShortOrder.Engine.Content;

namespace ShortOrder.Engine.Tests.Content;

/// <summary>
/// The defaults all satisfy their own limits, so a test that sets one field gets an error for that
/// field only.
/// </summary>
public sealed class Oven : Component
{
    /// <summary>
    /// Above excludes the limit itself, so 0 is refused, whereas AtLeast(0) on the reward accepts 0
    /// and refuses -1.
    /// </summary>
    [Serialized, Above(0)] private float _bakeSeconds = 3f;
    [Serialized, AtLeast(0)] private int _reward;
    /// <summary>
    /// The limit applies to the items, not to the array's length: [2, 0] gives an error at
    /// _batches[1].
    /// </summary>
    [Serialized, AtLeast(1)] private int[] _batches = [1];
    [Serialized, NotEmpty] private List<string> _dishes = ["bread"];
    [Serialized] private OvenLevel _level = new();

    /// <summary>
    /// Shows lists by their count, so a single string tells which values were read and which kept
    /// their defaults.
    /// </summary>
    public string Describe() => $"{_bakeSeconds} {_reward} {_batches.Length} {_dishes.Count} {_level.top}";
}

/// <summary>
/// Checked as a nested value, so the path of an error runs through the owning field, as in
/// fields._level.top.
/// </summary>
public sealed class OvenLevel
{
    [Serialized, AtLeast(1)] public int top = 1;
}

/// <summary>A value a clone cannot copy: no parameterless constructor.</summary>
public sealed class Thermostat(int degrees)
{
    public int Degrees { get; } = degrees;
}

public sealed class Kiln : Component
{
    /// <summary>
    /// The initializer gives every new Kiln a Thermostat, so a template holds one even when its
    /// JSON sets no fields.
    /// </summary>
    [Serialized] private Thermostat _thermostat = new(900);

    public int Degrees => _thermostat.Degrees;
}

public sealed class Menu : DataAsset, IContentCheck
{
    /// <summary>
    /// Starts empty, which breaks its own NotEmpty rule. Content that leaves the field out
    /// therefore gets an error.
    /// </summary>
    [Serialized, NotEmpty] private List<string> _items = new();
    [Serialized] private int _cheapest;
    [Serialized] private int _dearest;

    /// <summary>
    /// Equal prices pass, so a Menu that sets neither, with 0 and 0, breaks no rule here. The field
    /// name given to Error becomes the end of the reported path: "_dearest" turns into
    /// $.assets[0].fields._dearest.
    /// </summary>
    public void CheckContent(ContentCheck check)
    {
        if (_dearest < _cheapest) check.Error("_dearest", $"expected at least _cheapest ({_cheapest}), got {_dearest}");
    }
}

public class ContentSenseCheckTests
{
    /// <summary>
    /// The NaN row matters because every ordered comparison with NaN is false: a check that only
    /// refused values at or below 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData("\"_bakeSeconds\": 0", "$.scene[0].components[0].fields._bakeSeconds", "expected a number above 0, got 0")]
    [InlineData("\"_bakeSeconds\": \"NaN\"", "$.scene[0].components[0].fields._bakeSeconds", "expected a number above 0, got NaN")]
    [InlineData("\"_reward\": -1", "$.scene[0].components[0].fields._reward", "expected a number of at least 0, got -1")]
    [InlineData("\"_batches\": [2, 0]", "$.scene[0].components[0].fields._batches[1]", "expected a number of at least 1, got 0")]
    [InlineData("\"_dishes\": []", "$.scene[0].components[0].fields._dishes", "expected at least one item, got none")]
    [InlineData("\"_level\": { \"top\": 0 }", "$.scene[0].components[0].fields._level.top", "expected a number of at least 1, got 0")]
    public void AnAuthoredValueThatMakesNoSenseIsAnErrorAtItsPlace(string field, string path, string message)
    {
        var errors = ContentLoader.Validate(ContentTestKit.Files(
            [("oven.json", "{ \"scene\": [ { \"name\": \"Oven\", \"components\": [ { \"type\": \"Oven\", \"fields\": { " + field + " } } ] } ] }")]),
            ContentTestKit.Assemblies);

        // Compares file, path and message together as one value, and Single also proves that the
        // defaults of the other fields raise nothing.
        Assert.Equal(new ContentError("oven.json", path, message), Assert.Single(errors));
    }

    [Fact]
    public void FieldsLeftOutAreCheckedTooAndCrossFieldRulesRunOnceEverythingIsBuilt()
    {
        // Lunch breaks two rules, a missing _items and 2 below 5, but only the first is expected.
        // The cross-field rule stays silent while field errors remain.
        var errors = ContentLoader.Validate(ContentTestKit.Files(
            [("menu.json", """{ "assets": [ { "type": "Menu", "name": "Lunch", "fields": { "_cheapest": 5, "_dearest": 2 } }, { "type": "Menu", "name": "Empty" } ] }""")]),
            ContentTestKit.Assemblies);

        Assert.Equal(
            [
                new ContentError("menu.json", "$.assets[0].fields._items", "expected at least one item, got none (the field is not given)"),
                new ContentError("menu.json", "$.assets[1].fields._items", "expected at least one item, got none (the field is not given)"),
            ],
            errors);

        // With _items given, the field checks pass and the same prices now reach CheckContent.
        errors = ContentLoader.Validate(ContentTestKit.Files(
            [("menu.json", """{ "assets": [ { "type": "Menu", "name": "Lunch", "fields": { "_items": ["soup"], "_cheapest": 5, "_dearest": 2 } } ] }""")]),
            ContentTestKit.Assemblies);
        Assert.Equal(new ContentError("menu.json", "$.assets[0].fields._dearest", "expected at least _cheapest (5), got 2"), Assert.Single(errors));
    }

    // A load of files that loaded cleanly before skips the checks that can only find errors; the
    // values still read, and a file that does not read still fails.
    [Fact]
    public void ContentCheckedBeforeSkipsTheSenseChecksButNotTheReading()
    {
        // Every value here has the right type and can be read, but the menu has no items and
        // crossed prices, and the oven a negative reward and no dishes.
        var insensible = ContentTestKit.Files([("oven.json", """
            { "assets": [ { "type": "Menu", "name": "Lunch", "fields": { "_cheapest": 5, "_dearest": 2 } } ],
              "scene": [ { "name": "Oven", "components": [ { "type": "Oven", "fields": { "_reward": -1, "_dishes": [] } } ] } ] }
            """)]);
        var checkedBefore = new ContentLoadOptions { CheckedBefore = true };

        // Without the option the same files are refused, which proves that the load below succeeds
        // because of the option.
        Assert.Throws<ContentException>(() => ContentLoader.Load(new World(1), insensible, ContentTestKit.Assemblies));
        var world = new World(1);
        var content = ContentLoader.Load(world, insensible, ContentTestKit.Assemblies, checkedBefore);
        // Reads as bake seconds 3 by default, reward -1 from the file, one default batch, no
        // dishes from the file, and level 1 by default.
        Assert.Equal("3 -1 1 0 1", content.SceneRoots[0].GetComponent<Oven>()!.Describe());

        // A string where a whole number belongs is a reading error, so the option must not hide
        // it.
        var unreadable = ContentTestKit.Files([("oven.json", """{ "scene": [ { "name": "Oven", "components": [ { "type": "Oven", "fields": { "_reward": "many" } } ] } ] }""")]);
        Assert.Throws<ContentException>(() => ContentLoader.Load(new World(1), unreadable, ContentTestKit.Assemblies, checkedBefore));
    }

    // A clone would share it with its template: a change to one would show in all.
    [Fact]
    public void ATemplateHoldingAValueNoCloneCanCopyIsRefusedAtLoad()
    {
        // No scene uses the template, so the refusal has to come from the template itself and not
        // from a first attempt to clone it.
        var errors = ContentLoader.Validate(ContentTestKit.Files(
            [("kiln.json", """{ "templates": { "Kiln": { "components": [ { "type": "Kiln" } ] } } }""")]),
            ContentTestKit.Assemblies);

        var error = Assert.Single(errors);
        Assert.Equal("kiln.json", error.File);
        Assert.Contains("Kiln._thermostat: a Thermostat has no parameterless constructor", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RootCausesAreListedBeforeTheErrorsThatFollowFromThem()
    {
        // The file order puts the consequence first: a.json misses Coins only because b.json,
        // which declares it, closes its object with a square bracket and cannot be read. c.json
        // holds nothing but a comment and counts as empty.
        var errors = ContentLoader.Validate(ContentTestKit.Files(
        [
            ("a.json", """{ "scene": [ { "name": "Shop", "components": [ { "type": "Probe", "fields": { "_coins": { "asset": "Coins" } } } ] } ] }"""),
            ("b.json", """{ "assets": [ { "type": "IntVar", "name": "Coins" }, ] ]"""),
            ("c.json", "  // nothing yet\n"),
        ]), ContentTestKit.Assemblies);

        // Both unreadable files move ahead of a.json and keep their own order between them.
        Assert.Equal(["b.json", "c.json", "a.json"], errors.Select(e => e.File));
        Assert.StartsWith("invalid JSON at line 1", errors[0].Message, StringComparison.Ordinal);
        Assert.StartsWith("the file is empty", errors[1].Message, StringComparison.Ordinal);
        Assert.Equal("unknown asset 'Coins'", errors[2].Message);
    }
}

/// <summary>
/// The escapes stand in raw string literals, so C# leaves them alone and the JSON reader receives
/// the backslash sequence itself. Half a surrogate pair is no character, and each row puts one in a
/// different place: a list item, an object name and a field key.
/// </summary>
public class ContentTextTests
{
    // Escapes the JSON reader refuses to turn into text: an error with its place, not a crash.
    [Theory]
    [InlineData("""{ "scene": [ { "name": "Oven", "components": [ { "type": "Oven", "fields": { "_dishes": ["\ud800"] } } ] } ] }""", "$.scene[0].components[0].fields._dishes[0]")]
    [InlineData("""{ "scene": [ { "name": "\udc00" } ] }""", "$.scene[0].name")]
    [InlineData("""{ "scene": [ { "name": "Oven", "components": [ { "type": "Oven", "fields": { "\ud800": 1 } } ] } ] }""", "$.scene[0].components[0].fields")]
    public void ALoneSurrogateInContentIsAnErrorAtItsPlace(string json, string path)
    {
        var errors = ContentLoader.Validate(ContentTestKit.Files([("oven.json", json)]), ContentTestKit.Assemblies);

        // Matches the start of the path and accepts other errors beside it. When the key itself is
        // unreadable there is no name to add, so that row asks only for a path that begins at
        // fields.
        Assert.Contains(errors, e => e.Path.StartsWith(path, StringComparison.Ordinal) && e.File == "oven.json");
    }
}
