/*
 * Pins the exact JSON text that JsonUtility writes for serialized fields of many kinds. Sample
 * fills an EveryKind object with edge values, SampleText holds the text expected for it, and the
 * test compares the two through both ToJson and AppendJson. The three must change together: fields
 * are written in the order EveryKind declares them, so a field added there needs its text at the
 * same place in SampleText.
 */
using System.Numerics;
using System.Text;
using ShortOrder.Engine.Content;

namespace ShortOrder.Engine.Tests.Content;

public class JsonTextTests
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    /// <summary>
    /// A nested struct becomes a JSON object of its own, and its fields are written even at zero:
    /// the unset tint of the line named "x" gives {"r":0,"a":0}.
    /// </summary>
    private struct Tint
    {
        [Serialized] public float r;
        [Serialized] public byte a;
    }

    private sealed class Line
    {
        [Serialized] public string name = "";
        [Serialized] public double amount;
        [Serialized] public Tint tint;
    }

    private sealed class EveryKind
    {
        [Serialized] public bool yes;
        [Serialized] public int count;
        [Serialized] public long big;
        [Serialized] public ulong huge;
        [Serialized] public short small;
        [Serialized] public ushort wide;
        [Serialized] public byte tiny;
        [Serialized] public sbyte signed;
        [Serialized] public uint unsigned;
        [Serialized] public float share;
        [Serialized] public double amount;
        [Serialized] public double none;
        [Serialized] public string? text;
        [Serialized] public string? missing;
        [Serialized] public Mood mood;
        [Serialized] public Heat heat;
        [Serialized] public Mood odd;
        [Serialized] public Vector2 v2;
        [Serialized] public Vector3 v3;
        [Serialized] public Vector4 v4;
        [Serialized] public Quaternion turn;
        [Serialized] public Tint tint;
        [Serialized] public Line? line;
        [Serialized] public double[] doubles = [];
        [Serialized] public float[] floats = [];
        [Serialized] public int[] ints = [];
        [Serialized] public long[] longs = [];
        [Serialized] public string?[] texts = [];
        [Serialized] public Mood[] moods = [];
        [Serialized] public Line[] lineArray = [];
        [Serialized] public int[]? noInts;
        [Serialized] public List<double> doubleList = new();
        [Serialized] public List<int> intList = new();
        [Serialized] public List<string> textList = new();
        [Serialized] public List<Line> lines = new();
        [Serialized] public List<Vector2> points = new();
    }
#pragma warning restore IDE1006

    /// <summary>
    /// Many values sit at the ends of their ranges. The fields missing and noInts are left unset
    /// and come out as null rather than being skipped. The value 7 in odd comes out as a bare
    /// number instead of a name, while heat combines two flags and comes out as one string, "Warm,
    /// Hot".
    /// </summary>
    private static EveryKind Sample() => new()
    {
        yes = true,
        count = -2147483648,
        big = long.MinValue,
        huge = ulong.MaxValue,
        small = -7,
        wide = 65535,
        tiny = 255,
        signed = -128,
        unsigned = 4000000000,
        share = 0.1f,
        amount = 1234567.891,
        none = double.NaN,
        text = "Caf\u00e9 \"cr\u00e8me\"\n\\ \U0001F600 \u0001",
        mood = Mood.Angry,
        heat = Heat.Warm | Heat.Hot,
        odd = (Mood)7,
        v2 = new Vector2(1.5f, -2),
        v3 = new Vector3(float.MaxValue, float.Epsilon, float.PositiveInfinity),
        v4 = new Vector4(0, -0f, 1e-7f, 3),
        turn = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        tint = new Tint { r = 0.25f, a = 9 },
        line = new Line { name = "Soup", amount = 1e21, tint = new Tint { r = 1, a = 2 } },
        doubles = [0, 0.1, -1e-300, 1e300, double.NegativeInfinity, 123456789012345678],
        floats = [0.3f, -1, float.NaN],
        ints = [1, -2, int.MaxValue],
        longs = [long.MaxValue, -1],
        texts = ["a", null, "\t"],
        moods = [Mood.Calm, Mood.Hungry],
        lineArray = [new Line { name = "x" }],
        doubleList = [2.5, -0.0],
        intList = [3],
        textList = ["list"],
        lines = [new Line { name = "a", amount = 0.5 }, new Line { name = "b", amount = 60 }],
        points = [new Vector2(1, 2)],
    };

    private const string SampleText =
        """{"yes":true,"count":-2147483648,"big":-9223372036854775808,"huge":18446744073709551615,"small":-7,"wide":65535,"tiny":255,"signed":-128,"unsigned":4000000000,"share":0.1,"amount":1234567.891,"none":"NaN","text":"Caf\u00e9 \"cr\u00e8me\"\n\\ \ud83d\ude00 \u0001","missing":null,"mood":"Angry","heat":"Warm, Hot","odd":7,"v2":{"x":1.5,"y":-2},"v3":{"x":3.4028235E+38,"y":1E-45,"z":"Infinity"},"v4":{"x":0,"y":-0,"z":1E-07,"w":3},"turn":{"x":0.1,"y":0.2,"z":0.3,"w":0.9},"tint":{"r":0.25,"a":9},"line":{"name":"Soup","amount":1E+21,"tint":{"r":1,"a":2}},"doubles":[0,0.1,-1E-300,1E+300,"-Infinity",1.2345678901234568E+17],"floats":[0.3,-1,"NaN"],"ints":[1,-2,2147483647],"longs":[9223372036854775807,-1],"texts":["a",null,"\t"],"moods":["Calm","Hungry"],"lineArray":[{"name":"x","amount":0,"tint":{"r":0,"a":0}}],"noInts":null,"doubleList":[2.5,-0],"intList":[3],"textList":["list"],"lines":[{"name":"a","amount":0.5,"tint":{"r":0,"a":0}},{"name":"b","amount":60,"tint":{"r":0,"a":0}}],"points":[{"x":1,"y":2}]}""";

    // The text a saved object is written as, kind by kind, as it always was: saves written before
    // read back the same, and an unchanged value is recognised as unchanged.
    [Fact]
    public void EveryKindOfValueIsWrittenAsBefore()
    {
        // Whole strings are compared, so spacing, field order and the form of exponents all count.
        Assert.Equal(SampleText, JsonUtility.ToJson(Sample()));
        var into = new StringBuilder("[");
        // The builder already holds "[", so this fails if AppendJson clears what is there, or
        // writes anything other than what ToJson gives.
        Assert.Equal("[" + SampleText, JsonUtility.AppendJson(into, Sample()).ToString());
    }
}
