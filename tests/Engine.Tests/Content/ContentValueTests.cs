/*
 * Checks how JSON values become field values, object settings and colours. The first test puts one
 * field of each supported kind into a single AllValues component and compares them after the load,
 * so the JSON and the asserts have to be changed together. The next reads the settings of an
 * object and looks a type up by its full name. The colour tests use their own Painted component
 * and cover the accepted ways to write a colour and one that is refused.
 */
using ShortOrder.Engine.Content;
using System.Numerics;

namespace ShortOrder.Engine.Tests.Content;

public class ContentValueTests
{
    [Fact]
    public void EveryValueKindIsRead()
    {
        var world = new World(1);
        var content = ContentTestKit.Load(world, ("values.json", """
            // Comments and trailing commas are allowed.
            {
              "assets": [ { "type": "IntVar", "name": "Level", "fields": { "defaultValue": 2, "val": 3 } } ],
              "templates": {
                "Everything": {
                  "components": [ {
                    "type": "AllValues",
                    "fields": {
                      "_flag": true,
                      "_count": -42,
                      "_big": 9000000000,
                      "_small": 3.0,         /* a whole number written with a fraction still counts */
                      "_speed": 2.5,
                      "_precise": 0.1,
                      "_label": "Grill \"No. 1\"",
                      "_mood": "Hungry",
                      "_heat": "Warm, Hot",
                      "_v2": [1, 2],
                      "_v3": { "x": 1, "y": 2, "z": 3 },
                      "_v4": [1, 2, 3, 4],
                      "_turn": [0, 90, 0],
                      "_rawTurn": [0, 0, 0, 1],
                      "_numbers": [3, 1, 2],
                      "_names": ["a", "b"],
                      "_points": [[1, 0, 0], [0, 1, 0]],
                      "_recipe": { "_name": "Burger", "_reward": 5, "_level": { "asset": "Level" } },
                      "_recipes": [ { "_name": "Fries" }, { "_name": "Cola", "_reward": 2 } ],
                      "_tint": { "r": 1, "a": 0.5 },
                    },
                  } ],
                },
              },
            }
            """));

        var v = content.GetTemplate("Everything").GetComponent<AllValues>()!;
        Assert.True(v._flag);
        Assert.Equal(-42, v._count);
        // The number is larger than an int can hold, so it must be read as a long.
        Assert.Equal(9_000_000_000L, v._big);
        Assert.Equal((byte)3, v._small);
        Assert.Equal(2.5f, v._speed);
        Assert.Equal(0.1, v._precise);
        Assert.Equal("Grill \"No. 1\"", v._label);
        Assert.Equal(Mood.Hungry, v._mood);
        // Flags are written as names with commas between them and are combined with a bitwise or.
        Assert.Equal(Heat.Warm | Heat.Hot, v._heat);
        Assert.Equal(new Vector2(1, 2), v._v2);
        Assert.Equal(new Vector3(1, 2, 3), v._v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), v._v4);
        // Three numbers for a rotation are angles in degrees, while four, as in _rawTurn, are the
        // quaternion itself. The check turns a vector and allows a small distance, because the
        // sines and cosines are rounded.
        var forward = Vector3.Transform(Vector3.UnitZ, v._turn);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-5f, $"a yaw of 90 degrees turns +Z to +X, got {forward}");
        Assert.Equal(Quaternion.Identity, v._rawTurn);
        Assert.Equal([3, 1, 2], v._numbers);
        Assert.Equal(["a", "b"], v._names);
        Assert.Equal([Vector3.UnitX, Vector3.UnitY], v._points);
        Assert.Equal("Burger", v._recipe!._name);
        Assert.Equal(5, v._recipe._reward);
        Assert.Same(content.GetAsset<IntVar>("Level"), v._recipe._level);
        // This member is not in the JSON, and its 7 is still there after the load.
        Assert.Equal(7, v._recipe.notSerialized);
        Assert.Equal(["Fries", "Cola"], v._recipes.ConvertAll(r => r._name));
        // Fries gives no _reward and keeps the default 1; Cola sets 2.
        Assert.Equal([1, 2], v._recipes.ConvertAll(r => r._reward));
        // Only r and a are written, so g and b stay at zero.
        Assert.Equal(new Tint { r = 1, a = 0.5f }, v._tint);
        // The value is the 3 from "val", not the 2 from "defaultValue", so enabling the asset
        // during the load does not reset it.
        Assert.Equal(3, content.GetAsset<IntVar>("Level").Value);
    }

    [Fact]
    public void ObjectSettingsAndFullTypeNamesAreRead()
    {
        var world = new World(1);
        var content = ContentTestKit.Load(world, ("objects.json", """
            { "templates": { "Sign": {
                "tag": "Player", "layer": 5, "active": false,
                "position": [1, 2, 3], "rotation": [0, 180, 0], "scale": [2, 2, 2],
                "components": [
                  { "type": "ShortOrder.Engine.Tests.Content.Twins.Right.Twin", "enabled": false },
                  { "type": "Transform", "fields": { "_localScale": [4, 4, 4] } }
                ],
                "children": [ { "name": "Label", "position": [0, 1, 0] } ]
            } } }
            """));

        var sign = content.GetTemplate("Sign");
        Assert.Equal(("Player", 5, false), (sign.Tag, sign.Layer, sign.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), sign.Transform.LocalPosition);
        // The scale is given twice: "scale" says 2, and the Transform entry under "components"
        // says 4. The component's fields win.
        Assert.Equal(new Vector3(4, 4, 4), sign.Transform.LocalScale);
        // Half a turn about Y makes the forward axis, +Z by default, point to -Z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, sign.Transform.Forward) < 1e-5f);
        // The full name, with its namespace, picks the Twin from Twins.Right, and _side tells
        // which one was built.
        var twin = sign.GetComponent<Twins.Right.Twin>()!;
        Assert.False(twin.Enabled);
        Assert.Equal(2, twin._side);
        Assert.Equal(new Vector3(0, 1, 0), sign.Find("Label")!.Transform.LocalPosition);
        Assert.True(sign.IsTemplate);
    }
}

public sealed class Painted : Component
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    /// <summary>
    /// The white default is what the omitted channels fall back to: { "R": 0.5, "A": 0.25 } leaves
    /// G and B at 1.
    /// </summary>
    [Serialized] public Color _color = Color.White;
    [Serialized] public List<Color> _palette = new();
#pragma warning restore IDE1006
}

public class ContentColourTests
{
    /// <summary>
    /// Each pair of hex digits is divided by 255, so 80 is 128 / 255 = 0.50196 and 33 is 51 / 255 =
    /// 0.2. The # may be left out, six digits mean full alpha, and eight give alpha last.
    /// </summary>
    [Theory]
    [InlineData("\"#FF8000\"", 1f, 0.50196f, 0f, 1f)]
    [InlineData("\"33669980\"", 0.2f, 0.4f, 0.6f, 0.50196f)]
    [InlineData("{ \"R\": 0.5, \"A\": 0.25 }", 0.5f, 1f, 1f, 0.25f)] // unnamed channels keep the default (white)
    public void ColoursAreWrittenAsHexOrAsChannels(string json, float r, float g, float b, float a)
    {
        var world = new World(1);
        var content = ContentTestKit.Load(world, ("c.json", $$"""
            { "templates": { "T": { "components": [ { "type": "Painted", "fields": { "_color": {{json}} } } ] } } }
            """));
        var c = content.GetTemplate("T").GetComponent<Painted>()!._color;
        // Four decimals are compared, because the expected values in the rows are rounded.
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void ABadHexColourNamesTheField()
    {
        var world = new World(1);
        var e = Assert.Throws<ContentException>(() => ContentTestKit.Load(world, ("c.json", """
            { "templates": { "T": { "components": [ { "type": "Painted", "fields": { "_palette": ["#FFF"] } } ] } } }
            """)));
        // The short form with three digits is refused, and the path goes down to the list item,
        // not just to the field.
        Assert.Contains("$.templates.T.components[0].fields._palette[0]", e.Message);
        Assert.Contains("expected a colour", e.Message);
    }
}
