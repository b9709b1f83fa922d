/*
 * Checks JsonUtility, which turns one object into JSON text and back without a content load. The
 * tests pin down the exact text it writes, what an overwrite touches, and that bad text leaves the
 * target alone. References to scene objects and assets are outside its scope: they are left out
 * when writing and passed over when reading. The Plain class mixes value fields with such
 * references and a delegate, so one round trip shows both sides.
 */
using System.Numerics;
using ShortOrder.Engine.Content;

namespace ShortOrder.Engine.Tests.Content;

public class JsonUtilityTests
{
    private sealed class Plain
    {
#pragma warning disable IDE1006 // authored names, public so the tests can read them
        [Serialized] public float _f;
        [Serialized] public double _d;
        [Serialized] public string? _s;
        [Serialized] public Mood _mood;
        [Serialized] public Heat _heat;
        [Serialized] public Vector3 _v3;
        [Serialized] public Quaternion _q = Quaternion.Identity;
        [Serialized] public Recipe? _recipe;
        [Serialized] public int[] _numbers = [];
        [Serialized] public SceneObject? _object;
        [Serialized] public IntVar? _asset;
        [Serialized] public List<IntVar> _assets = new();
#pragma warning restore IDE1006
        /// <summary>
        /// This has no Serialized attribute, so it must not show up in the text.
        /// </summary>
        public Action? onChanged;
    }

    private static IntVar Variable(int defaultValue, int value)
    {
        var v = new IntVar { Name = "A", defaultValue = defaultValue };
        v.Value = value;
        return v;
    }

    [Fact]
    public void VariablesAreWrittenBaseFieldsFirstAndCompact()
    {
        // The text is compared in full, so field order and the lack of spaces are part of what is
        // checked.
        Assert.Equal("""{"defaultValue":0,"val":5}""", JsonUtility.ToJson(Variable(0, 5)));
        var v2 = new Vector2Var { defaultValue = new Vector2(1, 2) };
        Assert.Equal("""{"defaultValue":{"x":1,"y":2},"val":{"x":0,"y":0}}""", JsonUtility.ToJson(v2));
        // A string that was never set is written as null, which keeps it apart from an empty one.
        Assert.Equal("""{"defaultValue":"a \"b\"","val":null}""", JsonUtility.ToJson(new StringVar { defaultValue = "a \"b\"" }));
        var list = new StringListVar { _val = ["x", "y"] };
        Assert.Equal("""{"_val":["x","y"]}""", JsonUtility.ToJson(list));
    }

    [Fact]
    public void OverwriteChangesOnlyTheNamedFields()
    {
        var v = Variable(3, 5);
        var valueChanges = 0;
        v.onValueChanged += () => valueChanges++;

        // "val" changes from 5 to 7, defaultValue is not named and stays 3, and the unknown
        // "retired" is ignored rather than refused.
        JsonUtility.FromJsonOverwrite("""{"val":7,"retired":1}""", v);

        Assert.Equal((3, 7), (v.defaultValue, v.Value));
        // The overwrite sets the field without raising onValueChanged, so code that must react has
        // to be told in another way.
        Assert.Equal(0, valueChanges);
    }

    /// <summary>
    /// In the last two rows a valid defaultValue of 9 comes before the bad val. It must not stick,
    /// so the whole text has to be checked before the target is written. The number 1e10 is whole
    /// but does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"val\":", "not JSON")]
    [InlineData("[1]", "$: expected an object with the fields of IntVar, got an array")]
    [InlineData("{\"defaultValue\":9,\"val\":\"x\"}", "$.val: expected a whole number, got the string \"x\"")]
    [InlineData("{\"defaultValue\":9,\"val\":1e10}", "$.val: expected a whole number from -2147483648 to 2147483647")]
    public void UnreadableTextChangesNothing(string json, string expected)
    {
        var v = Variable(3, 5);

        Assert.False(JsonUtility.TryFromJsonOverwrite(json, v, out var error));

        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        Assert.Equal((3, 5), (v.defaultValue, v.Value));
        // The throwing form must refuse the same texts that the Try form answers with false.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite(json, v));
    }

    [Fact]
    public void PlainValuesRoundTripAndReferencesAreLeftOut()
    {
        var world = new World(1);
        // The values are hard to write as text: a tiny double, NaN and infinity, quotes, a line
        // break, and characters outside ASCII, one of which takes two UTF-16 units.
        var source = new Plain
        {
            _f = 0.1f,
            _d = 1e-300,
            _s = "Café \"crème\"\n\\ 😀",
            _mood = Mood.Angry,
            _heat = Heat.Warm | Heat.Hot,
            _v3 = new Vector3(1.5f, float.NaN, float.NegativeInfinity),
            _q = MathUtil.FromEulerDegrees(new Vector3(10, 20, 30)),
            _recipe = new Recipe { _name = "Soup", _reward = 4 },
            _numbers = [1, -2],
            _object = world.CreateObject("Outside"),
            _asset = new IntVar { Name = "Coins" },
            _assets = [new IntVar()],
            onChanged = () => { },
        };

        var json = JsonUtility.ToJson(source);
        var copy = JsonUtility.FromJson<Plain>(json);

        Assert.DoesNotContain("_object", json, StringComparison.Ordinal);
        // The search also covers _assets, because that name contains this one; a list of
        // references is left out like a single one.
        Assert.DoesNotContain("_asset", json, StringComparison.Ordinal);
        Assert.DoesNotContain("onChanged", json, StringComparison.Ordinal);
        // Accented letters and the emoji must therefore be written as escapes, and they still have
        // to come back intact below.
        Assert.All(json, ch => Assert.InRange(ch, ' ', '~'));
        Assert.Contains("\"_heat\":\"Warm, Hot\"", json, StringComparison.Ordinal);
        Assert.Equal((source._f, source._d, source._s, source._mood, source._heat), (copy._f, copy._d, copy._s, copy._mood, copy._heat));
        Assert.Equal(source._v3.X, copy._v3.X);
        // NaN does not equal itself under ==, so the vector is checked one part at a time.
        Assert.True(float.IsNaN(copy._v3.Y));
        Assert.Equal(float.NegativeInfinity, copy._v3.Z);
        // No tolerance is given, so the floats have to survive the trip through text exactly.
        Assert.Equal(source._q, copy._q);
        Assert.Equal(("Soup", 4), (copy._recipe!._name, copy._recipe._reward));
        Assert.Equal(source._numbers, copy._numbers);
        Assert.Null(copy._object);
    }

    [Fact]
    public void ReferenceMembersInTheTextAreIgnored()
    {
        var asset = new IntVar { Name = "Coins" };
        var target = new Plain { _asset = asset };

        // Neither value is of a kind the field could hold, yet both are skipped without an error
        // and the _f after them is still read.
        JsonUtility.FromJsonOverwrite("""{"_asset":{"asset":"Other"},"_object":5,"_f":2}""", target);

        Assert.Same(asset, target._asset);
        Assert.Equal(2f, target._f);
    }

    [Theory]
    [InlineData("A\"B", "\"A\\\"B\"")]
    [InlineData("é/\t", "\"\\u00e9/\\t\"")]
    [InlineData("\u0001\b\f\r", "\"\\u0001\\b\\f\\r\"")]
    public void QuoteEscapesToPrintableAscii(string text, string expected) => Assert.Equal(expected, JsonUtility.Quote(text));
}
