/*
 * Pins down the text of a save: a JSON object with one member per variable, whose value is a
 * string that itself holds the variable's JSON. Text is therefore escaped twice, once inside the
 * value and once for the file. The tests compare the exact text, load awkward values back, and
 * match the saved members with the engine's JSON. Saves also end with a "#check" member, which has
 * to be taken off before a whole text is compared.
 */
using KT.Systems.Core.ReactiveVariables;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class SaveFileFormatTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Mixes a quote, a backslash, a slash, control characters with and without a short escape,
    /// DEL, an accented letter and an emoji made of a surrogate pair.
    /// </summary>
    private const string AwkwardText = "q\"b\\s/ctl\b\f\n\r\t\u0001\u007f caf\u00e9 \ud83d\ude00";

    [Fact]
    public void NamesAndTextsAreWrittenInAsciiWithTheShortEscapesAndLowercaseHex()
    {
        var v = _rig.Add(new StringVariable { Name = AwkwardText, defaultValue = "" });
        v.SetValEventless("");
        _rig.Load();
        _rig.Storage.Initialize();

        _rig.Storage.Save();

        // The slash stays as it is, and the emoji becomes two escapes, one for each half of its
        // surrogate pair.
        const string name = "q\\\"b\\\\s/ctl\\b\\f\\n\\r\\t\\u0001\\u007f caf\\u00e9 \\ud83d\\ude00";
        var expected = "{\"" + name + "\":\"{\\\"defaultValue\\\":\\\"\\\",\\\"val\\\":\\\"\\\"}\"}";
        Assert.Equal(expected, _rig.ReadSaveMembers());
    }

    [Fact]
    public void AwkwardNamesAndValuesReadBackTheSame()
    {
        var text = _rig.Add(new StringVariable { Name = AwkwardText, defaultValue = "d\u00e9faut" });
        text.SetValEventless(AwkwardText + "!");
        var list = _rig.Add(new kt_game.Scripts.Utils.StringList { Name = "Bought \u2713" });
        list.Value.AddRange(["\"quoted\"", "back\\slash", "\u00fcber"]);
        var vector = _rig.Add(new Vector3Variable { Name = "Spot" });
        // Values such as 0.1 and 1e-7 have no exact binary form, so they come back equal only if
        // enough digits are written.
        vector.SetValEventless(new System.Numerics.Vector3(0.1f, -2.5f, 1e-7f));
        var speed = _rig.Add(new FloatVariable { Name = "Speed" });
        speed.SetValEventless(1f / 3f);
        _rig.Load();
        _rig.Storage.Initialize();
        _rig.Storage.Save();
        // Only printable ASCII is allowed, so the file holds no line breaks or raw control bytes.
        Assert.All(_rig.ReadSaveBytes(), b => Assert.InRange(b, (byte)32, (byte)126));

        // Everything is overwritten before the load, so the values checked below can only have
        // come from the file.
        text.defaultValue = "";
        text.SetValEventless("");
        list.Value.Clear();
        vector.SetValEventless(default);
        speed.SetValEventless(0);
        _rig.Storage.Load();

        Assert.Equal(AwkwardText + "!", text.Value);
        Assert.Equal("d\u00e9faut", text.defaultValue);
        Assert.Equal(["\"quoted\"", "back\\slash", "\u00fcber"], list.Value);
        Assert.Equal(new System.Numerics.Vector3(0.1f, -2.5f, 1e-7f), vector.Value);
        Assert.Equal(1f / 3f, speed.Value);
        Assert.Empty(_rig.Warnings());
    }

    [Fact]
    public void EachKindOfVariableIsStoredAsItsPersistedFields()
    {
        // The value is never set, and a default is not copied into it, so the expected text has
        // val false beside defaultValue true.
        _rig.Add(new BoolVariable { Name = "B", defaultValue = true });
        var v2 = _rig.Add(new Vector2Variable { Name = "V" });
        v2.SetValEventless(new System.Numerics.Vector2(1.5f, -2f));
        var list = _rig.Add(new kt_game.Scripts.Utils.StringList { Name = "L" });
        list.Value.Add("a");
        _rig.Load();
        _rig.Storage.Initialize();

        _rig.Storage.Save();

        Assert.Equal(
            "{\"B\":\"{\\\"defaultValue\\\":true,\\\"val\\\":false}\","
            + "\"V\":\"{\\\"defaultValue\\\":{\\\"x\\\":0,\\\"y\\\":0},\\\"val\\\":{\\\"x\\\":1.5,\\\"y\\\":-2}}\","
            + "\"L\":\"{\\\"_val\\\":[\\\"a\\\"]}\"}",
            _rig.ReadSaveMembers());
    }

    // Whole numbers, levels and lists of texts are written without reflection; what they write
    // must be exactly the engine JSON of the variable.
    [Fact]
    public void TheQuickTextsOfNumbersAndListsAreTheEngineJson()
    {
        var variables = new List<Variable>();
        // Covers both ends of the int range. The second argument is the default: int.MaxValue
        // gives -1073741823, and for int.MinValue the negation wraps to itself in unchecked
        // arithmetic, giving -1073741824.
        foreach (var n in new[] { int.MinValue, -1, 0, int.MaxValue })
        {
            var v = _rig.Int("N" + n, -n / 2, n);
            variables.Add(v);
        }
        var empty = _rig.Add(new kt_game.Scripts.Utils.StringList { Name = "Empty" });
        var awkward = _rig.Add(new kt_game.Scripts.Utils.StringList { Name = "Awkward" });
        // A null entry and an empty one must each be written as the engine writes them.
        awkward.Value.AddRange(["\"q\"", AwkwardText, null!, ""]);
        variables.Add(empty);
        variables.Add(awkward);
        foreach (var (name, initial, now) in new[] { ("Stamp", "", "2026-12-24T13:45:00Z"), ("Odd", null, AwkwardText), ("None", "x", null) })
        {
            var words = _rig.Add(new KT.Systems.Core.ReactiveVariables.StringVariable { Name = name, defaultValue = initial! });
            words.SetValEventless(now!);
            variables.Add(words);
        }
        _rig.Load();
        _rig.Storage.Initialize();

        using var file = System.Text.Json.JsonDocument.Parse(_rig.Storage.GameData.Save());

        foreach (var variable in variables)
        {
            // GetString removes the outer escaping, which leaves the inner JSON to compare.
            Assert.Equal(ShortOrder.Engine.Content.JsonUtility.ToJson(variable), file.RootElement.GetProperty(variable.Name).GetString());
        }
        // The list changes in place, without a setter, so a text remembered from the first save
        // would be out of date here.
        awkward.Value.Add("more");
        using var again = System.Text.Json.JsonDocument.Parse(_rig.Storage.GameData.Save());
        Assert.Equal(ShortOrder.Engine.Content.JsonUtility.ToJson(awkward), again.RootElement.GetProperty("Awkward").GetString());
    }

    [Fact]
    public void AVariableListedTwiceIsWrittenOnceAndAnEntryReplacedInTheListIsSavedAsTheNewOne()
    {
        var coins = _rig.Int("Coins", 0, 5);
        // The list now holds Coins twice, then Level, yet the text below has Coins only once.
        _rig.Add(coins);
        _rig.Int("Level", 0, 2);
        _rig.Load();
        _rig.Storage.Initialize();

        Assert.Equal("{\"Coins\":\"{\\\"defaultValue\\\":0,\\\"val\\\":5}\",\"Level\":\"{\\\"defaultValue\\\":0,\\\"val\\\":2}\"}",
            SaveRig.WithoutCheck(_rig.Storage.GameData.Save()));

        var listed = (List<Variable>)_rig.Storage.GameData.DataVariables;
        var other = new IntVariable { Name = "Other", defaultValue = 0 };
        other.SetValEventless(7);
        // Replaces the second Coins in the live list, so the next save must notice a changed entry
        // although the count is the same.
        listed[1] = other;
        using var file = System.Text.Json.JsonDocument.Parse(_rig.Storage.GameData.Save());
        Assert.Equal(["Coins", "Other", "Level", "#check"], file.RootElement.EnumerateObject().Select(p => p.Name));
    }
}
