/*
 * Feeds deliberately broken content JSON to the loader and pins what an author is told: which
 * file, which JSON path and what was expected. A table of broken inputs drives one theory that
 * looks at the first error of each failed load. Two further tests cover the order and layout of a
 * report with several errors, and validation that leaves the current world alone. Each test builds
 * its own World, so assets, roots and hook logs do not carry over from one to the next.
 */
using ShortOrder.Engine.Content;

namespace ShortOrder.Engine.Tests.Content;

/// <summary>
/// The component and asset types named in the JSON, such as Mover, Holder, IntVar and AllValues,
/// are found by their plain type name, so renaming one or one of its serialized fields changes the
/// expected texts here. Twin is expected to stay ambiguous and IntVar to stay a non-component.
/// </summary>
public class ContentErrorTests
{
    public static TheoryData<string, string, string> BrokenInputs => new()
    {
        {
            """{ "templates": { "Customer": { "components": [ { "type": "Holder" }, { "type": "Mover", "fields": { "_speed": "fast" } } ] } } }""",
            "$.templates.Customer.components[1].fields._speed", "expected a number, got the string \"fast\""
        },
        {
            """{ "assets": [ { "type": "IntVar", "name": "Coins" } ], "scene": [ { "name": "Shop", "components": [ { "type": "Probe", "fields": { "_coins": { "asset": "Coinz" } } } ] } ] }""",
            "$.scene[0].components[0].fields._coins.asset", "unknown asset 'Coinz' (did you mean 'Coins'?)"
        },
        {
            """{ "templates": { "Customer": { "components": [ { "type": "Mover", "fields": { "_sped": 2 } } ] } } }""",
            "$.templates.Customer.components[0].fields._sped", "unknown field '_sped' on Mover (did you mean '_speed'?)"
        },
        {
            """{ "templates": { "Customer": { "components": [ { "type": "AllValues", "fields": { "notSerialized": 2 } } ] } } }""",
            "$.templates.Customer.components[0].fields.notSerialized", "field 'notSerialized' on AllValues is not serialized"
        },
        {
            """{ "templates": { "Customer": { "components": [ { "type": "Moverr" } ] } } }""",
            "$.templates.Customer.components[0].type", "unknown type 'Moverr' (did you mean 'Mover'?)"
        },
        {
            """{ "templates": { "Customer": { "components": [ { "type": "IntVar" } ] } } }""",
            "$.templates.Customer.components[0].type", "type 'IntVar' is not a component"
        },
        {
            """{ "templates": { "Customer": { "components": [ { "type": "Twin" } ] } } }""",
            "$.templates.Customer.components[0].type", "type name 'Twin' is ambiguous"
        },
        {
            """{ "assets": [ { "type": "Mover", "name": "Speed" } ] }""",
            "$.assets[0].type", "type 'Mover' is not a data asset"
        },
        {
            """{ "assets": [ { "type": "IntVar", "name": "Coins" }, { "type": "FloatVar", "name": "Coins" } ] }""",
            "$.assets[1].name", "duplicate asset name 'Coins' (first at bad.json: $.assets[0])"
        },
        {
            """{ "assets": [ { "type": "IntVar" } ] }""",
            "$.assets[0]", "expected a 'name' naming the asset"
        },
        {
            """{ "assets": [ { "type": "IntVar", "name": "Coins", "fields": { "defaultValue": 2.5 } } ] }""",
            "$.assets[0].fields.defaultValue", "expected a whole number, got the number 2.5"
        },
        {
            """{ "assets": [ { "type": "IntVar", "name": "Coins", "fields": { "defaultValue": 3000000000 } } ] }""",
            "$.assets[0].fields.defaultValue", "expected a whole number from -2147483648 to 2147483647"
        },
        {
            """{ "assets": [ { "type": "LevelAsset", "name": "L", "fields": { "_counter": { "ref": "Body" } } } ] }""",
            "$.assets[0].fields._counter.ref", "an asset cannot hold a 'ref' to an object"
        },
        {
            """{ "assets": [ { "type": "FloatVar", "name": "Speed" }, { "type": "LevelAsset", "name": "L", "fields": { "_counter": { "asset": "Speed" } } } ] }""",
            "$.assets[1].fields._counter.asset", "asset 'Speed' is a FloatVar, expected a IntVar"
        },
        {
            """{ "assets": [ { "type": "LevelAsset", "name": "L", "fields": { "_counter": 5 } } ] }""",
            "$.assets[0].fields._counter", "expected a reference for a IntVar field, such as {\"asset\": \"Coins\"}, or null"
        },
        {
            """{ "assets": [ { "type": "LevelAsset", "name": "L", "fields": { "_counter": { "asset": "Coins", "template": "X" } } } ] }""",
            "$.assets[0].fields._counter", "expected a reference for a IntVar field"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "AllValues", "fields": { "_mood": "Sleepy" } } ] } } }""",
            "$.templates.C.components[0].fields._mood", "unknown Mood 'Sleepy': expected one of Calm, Hungry, Angry"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "AllValues", "fields": { "_v3": [1, 2] } } ] } } }""",
            "$.templates.C.components[0].fields._v3", "expected an array of 3 numbers or an object with x, y, z, got an array"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "AllValues", "fields": { "_numbers": [1, "two", 3] } } ] } } }""",
            "$.templates.C.components[0].fields._numbers[1]", "expected a whole number, got the string \"two\""
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "AllValues", "fields": { "_recipe": { "_reward": true } } } ] } } }""",
            "$.templates.C.components[0].fields._recipe._reward", "expected a whole number, got true"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "AllValues", "fields": { "_recipe": { "_rewrd": 1 } } } ] } } }""",
            "$.templates.C.components[0].fields._recipe._rewrd", "unknown field '_rewrd' on Recipe (did you mean '_reward'?)"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "Holder", "fields": { "_hand": { "ref": "Body/Hnad" } } } ], "children": [ { "name": "Body", "children": [ { "name": "Hand" } ] } ] } } }""",
            "$.templates.C.components[0].fields._hand.ref", "no object at 'Body/Hnad': 'C/Body' has no child named 'Hnad' (did you mean 'Hand'?)"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "Holder", "fields": { "_hand": { "ref": "Hand" } } } ], "children": [ { "name": "Hand" }, { "name": "Hand" } ] } } }""",
            "$.templates.C.components[0].fields._hand.ref", "'C' has 2 children named 'Hand', so the path is ambiguous"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "Holder", "fields": { "_handMover": { "ref": "Hand" } } } ], "children": [ { "name": "Hand" } ] } } }""",
            "$.templates.C.components[0].fields._handMover.ref", "object 'Hand' has no Mover"
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "Holder", "fields": { "_prefab": { "template": "Custmer" } } } ] }, "Customer": { } } }""",
            "$.templates.C.components[0].fields._prefab.template", "unknown template 'Custmer' (did you mean 'Customer'?)"
        },
        {
            """{ "templates": { "C": { "children": [ { "template": "Dish", "name": "Plate" } ] } } }""",
            "$.templates.C.children[0].template", "unknown template 'Dish'"
        },
        {
            """{ "templates": { "C": { "positon": [0, 0, 0] } } }""",
            "$.templates.C.positon", "unknown key 'positon' (did you mean 'position'?)"
        },
        {
            """{ "templates": { "C": { "name": "Other" } } }""",
            "$.templates.C.name", "a template's name is its key"
        },
        {
            """{ "templates": { "C": { "overrides": { "Mover": { "_speed": 1 } } } } }""",
            "$.templates.C.overrides", "'overrides' change a template instance"
        },
        {
            """{ "templates": { "D": { "components": [ { "type": "Mover" } ] }, "C": { "children": [ { "template": "D", "overrides": { "Dish": { "_x": 1 } } } ] } } }""",
            "$.templates.C.children[0].overrides.Dish", "'D' has no Dish to override"
        },
        {
            """{ "templates": { "D": { }, "C": { "children": [ { "template": "D", "overrides": { "Lid/Mover": { "_speed": 1 } } } ] } } }""",
            "$.templates.C.children[0].overrides['Lid/Mover']", "no object at 'Lid': 'C/D' has no child named 'Lid'"
        },
        {
            """{ "templates": { "C": { "rotation": [0, 0, 0, 0] } } }""",
            "$.templates.C.rotation", "expected a rotation, got a zero quaternion"
        },
        {
            """{ "templates": { "C": { "layer": "Default" } } }""",
            "$.templates.C.layer", "expected a whole number, got the string \"Default\""
        },
        {
            """{ "templates": { "C": { "components": [ { "type": "Transform", "fields": { "_localScale": 2 } } ] } } }""",
            "$.templates.C.components[0].fields._localScale", "expected an array of 3 numbers"
        },
        {
            """{ "scene": [ { "components": [ ] } ] }""",
            "$.scene[0]", "expected a 'name' (or a 'template' to take the name from)"
        },
        {
            """{ "scene": [ { "name": "A", "components": [ { "type": "Holder", "fields": { "_hand": { "ref": "B" } } } ] } ] }""",
            "$.scene[0].components[0].fields._hand.ref", "no object at 'B': the scene has no child named 'B'"
        },
        {
            """{ "sceen": [ ] }""",
            "$.sceen", "unknown key 'sceen' (did you mean 'scene'?)"
        },
        {
            """{ "templates": [ ] }""",
            "$.templates", "expected an object from template name to template"
        },
        {
            """[ ]""",
            "$", "expected an object with \"assets\", \"templates\" or \"scene\""
        },
        {
            "{ \"assets\": [\n  { \"type\": \"IntVar\" \"name\": \"Coins\" } ] }",
            "$", "invalid JSON at line 2, column 22"
        },
    };

    /// <summary>
    /// Runs once per row of the table. Path and file must match exactly, while the message only has
    /// to contain the fragment, so wording after it may change freely. A new row needs the error it
    /// describes to come first in the report, since later errors are not looked at.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void BrokenInputNamesFilePathAndExpectation(string json, string path, string expected)
    {
        // A fresh world per row keeps asset names such as 'Coins', which many rows declare, from
        // colliding between cases.
        var world = new World(1);
        // The file is given a folder in its name so that the assertions below prove the whole
        // relative name is reported, not just its last part.
        var failure = ContentTestKit.Fails(world, ("content/bad.json", json.Replace("bad.json", "content/bad.json", StringComparison.Ordinal)));

        // One mistake may bring further errors with it, so only the leading one is held to the
        // row.
        var error = failure.Errors[0];
        Assert.Equal("content/bad.json", error.File);
        // Compared in full, so an error reported on the parent element, such as fields instead of
        // fields._speed, fails the row.
        Assert.Equal(path, error.Path);
        // Rows write the short file name, and it is widened here to match the loaded one: "first
        // at bad.json: $.assets[0]" becomes "first at content/bad.json: $.assets[0]". Rows that
        // name no file pass through unchanged.
        Assert.Contains(expected.Replace("bad.json", "content/bad.json", StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        // The exception text has to open with file and path, so that a log showing only its first
        // line still says where to look.
        Assert.StartsWith($"content/bad.json: {path}: ", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pins that a load does not stop at its first mistake, and that the report is ordered by cause
    /// instead of by file.
    /// </summary>
    [Fact]
    public void EveryErrorOfALoadIsReportedTheFirstLeading()
    {
        var world = new World(1);
        // The two files hold two mistakes each. In a.json they are an unknown type and a null for
        // a number; in b.json, a template name that a.json already uses and an instance of a
        // template that neither file declares.
        var failure = ContentTestKit.Fails(world,
            ("a.json", """{ "templates": { "C": { "components": [ { "type": "Moverr" }, { "type": "Mover", "fields": { "_speed": null } } ] } } }"""),
            ("b.json", """{ "templates": { "C": { } }, "scene": [ { "template": "Nope" } ] }"""));

        // The comparison covers order and count. The unknown type and the duplicate name come
        // first although they sit in different files, then the bad value and the missing template.
        // Sorting by file alone would put the _speed error second and fail here.
        Assert.Equal(
            [
                "a.json: $.templates.C.components[0].type: unknown type 'Moverr' (did you mean 'Mover'?)",
                // A duplicate name is a root cause: what refers to the name may fail because of it.
                "b.json: $.templates.C: duplicate template name 'C' (first at a.json: $.templates.C)",
                "a.json: $.templates.C.components[1].fields._speed: expected a number, got null",
                "b.json: $.scene[0].template: unknown template 'Nope'",
            ],
            failure.Errors.Select(e => e.ToString()));
        // The message is split on the platform's line break, which the loader's text has to use as
        // well for the lines to come apart.
        var lines = failure.Message.Split(Environment.NewLine);
        Assert.Equal(failure.Errors[0].ToString(), lines[0]);
        // The count leaves out the error already shown on the first line: four errors in all give
        // "3 more errors:".
        Assert.Equal("3 more errors:", lines[1]);
        // The remaining errors follow one per line, in list order and without indentation, so the
        // message has five lines here.
        Assert.Equal(failure.Errors.Skip(1).Select(e => e.ToString()), lines.Skip(2));
    }

    /// <summary>
    /// Validation takes files and assemblies but no world, so it can be run while a world is in
    /// use. This holds it to that, for content that passes and for content that fails.
    /// </summary>
    [Fact]
    public void ValidateReportsWithoutTouchingTheCurrentWorld()
    {
        var world = new World(1);
        // Entering makes this world the current one until the test ends. Without it, the check on
        // World.Current below would have nothing to compare with.
        using var scope = world.Enter();
        // This content is valid and declares an asset, a scene root and a component with a wake
        // hook, so a validation that built into the current world would leave traces in each of
        // the places checked at the end.
        var files = ContentTestKit.Files([
            ("ok.json", """{ "assets": [ { "type": "IntVar", "name": "Coins" } ], "scene": [ { "name": "Shop", "components": [ { "type": "Mover" } ] } ] }"""),
        ]);

        Assert.Empty(ContentLoader.Validate(files, ContentTestKit.Assemblies));
        // The failing case returns its errors instead of throwing, unlike a load, and it runs
        // before the world is inspected so that both outcomes are covered.
        var broken = ContentLoader.Validate(ContentTestKit.Files([("bad.json", """{ "scene": [ { "template": "Nope" } ] }""")]), ContentTestKit.Assemblies);

        Assert.Equal("unknown template 'Nope'", Assert.Single(broken).Message);
        // Validation must hand back the same current world even if it entered another while
        // working.
        Assert.Same(world, World.Current);
        Assert.Empty(world.Assets);
        Assert.Empty(world.Roots);
        // An empty hook log shows that no asset was enabled and no object woken in this world.
        Assert.Empty(HookLog.Of(world));
    }
}
