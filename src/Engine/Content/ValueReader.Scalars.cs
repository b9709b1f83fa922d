/*
 * Reads one JSON value into a number, enum, vector components or quaternion, and reports a
 * mismatch at the value's path. TryReadQuaternion builds on TryReadFloats, which reads each
 * component through TryReadNumber, so the named non-finite values work inside vectors as well.
 * Where a current value is given, the object form changes only the axes it names. A caller must
 * use the out value only when the result is true.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace ShortOrder.Engine.Content;

// The plain values: whole numbers in their type's range, decimals, enum names and flags, vectors
// and quaternions.
internal static partial class ValueReader
{
    private static bool TryReadInteger(JsonElement json, Type type, string path, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Fail(json, path, ctx, "expected a whole number");
        // Handled apart because the upper half of its range does not fit the long used for the
        // other types.
        if (type == typeof(ulong))
        {
            if (!json.TryGetUInt64(out var u)) return Fail(json, path, ctx, $"expected a whole number from 0 to {ulong.MaxValue}");
            value = u;
            return true;
        }
        if (!json.TryGetInt64(out var n) && !TryWholeDouble(json, out n))
        {
            return Fail(json, path, ctx, "expected a whole number");
        }
        var (min, max) = Range(type);
        // Checked before the conversion, which would throw on overflow: 300 for a byte is refused
        // with "from 0 to 255".
        if (n < min || n > max) return Fail(json, path, ctx, $"expected a whole number from {min} to {max}");
        value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
        return true;
    }

    // 3.0 and 1e3 are whole numbers too; 2.5 is not.
    private static bool TryWholeDouble(JsonElement json, out long n)
    {
        n = 0;
        var d = json.GetDouble();
        // The lower bound is exact as a double, but long.MaxValue is not: it rounds up to 2^63,
        // one too many, hence >= against that number. An infinite result, from a number too large
        // for a double, is refused by the same test.
        if (d != Math.Floor(d) || d < long.MinValue || d >= 9.2233720368547758E18) return false;
        n = (long)d;
        return true;
    }

    /// <summary>
    /// Inclusive limits. Types not named fall through to the full range of long; TryReadInteger has
    /// dealt with ulong before asking.
    /// </summary>
    private static (long Min, long Max) Range(Type type)
    {
        if (type == typeof(int)) return (int.MinValue, int.MaxValue);
        if (type == typeof(short)) return (short.MinValue, short.MaxValue);
        if (type == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (type == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (type == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        if (type == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        return (long.MinValue, long.MaxValue);
    }

    private static bool TryReadNumber(JsonElement json, string path, ReadContext ctx, out double value)
    {
        value = 0;
        if (json.ValueKind == JsonValueKind.Number)
        {
            value = json.GetDouble();
            return true;
        }
        // The JSON utility writes values that JSON numbers cannot hold as these names.
        if (json.ValueKind == JsonValueKind.String)
        {
            // Matched exactly, case included. Any other string, even "1.5", ends in the error
            // below.
            switch (json.GetString())
            {
                case "NaN":
                    value = double.NaN;
                    return true;
                case "Infinity":
                    value = double.PositiveInfinity;
                    return true;
                case "-Infinity":
                    value = double.NegativeInfinity;
                    return true;
            }
        }
        return Fail(json, path, ctx, "expected a number");
    }

    private static bool TryReadEnum(JsonElement json, Type type, string path, ReadContext ctx, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        var expected = $"expected one of {string.Join(", ", names)}";
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number))
        {
            var boxed = Enum.ToObject(type, number);
            // A number without a declared name is accepted only for a flags enum, where it may be
            // a combination.
            if (!Enum.IsDefined(type, boxed) && !type.IsDefined(typeof(FlagsAttribute), false)) return Fail(json, path, ctx, expected);
            value = boxed;
            return true;
        }
        // Numbers that are fractional or outside the range of long also end here.
        if (json.ValueKind != JsonValueKind.String) return Fail(json, path, ctx, expected);
        var text = json.GetString()!;
        ulong bits = 0;
        // Flags combine as "A, B"; every part must be a declared name (not a number in a string).
        foreach (var part in text.Split(','))
        {
            var name = part.Trim();
            // Enum.Parse would accept digits in a string, so the name is checked first. The match
            // is case-sensitive, and the empty part left by a trailing comma, as in "A,", is
            // refused.
            if (Array.IndexOf(names, name) < 0)
            {
                ctx.Error(path, $"unknown {type.Name} '{name}': {expected}");
                return false;
            }
            // With A = 1 and B = 4, "A, B" gives 5.
            bits |= ToBits(Enum.Parse(type, name));
        }
        value = Enum.ToObject(type, bits);
        return true;
    }

    /// <summary>
    /// Signed values go through long, since converting a negative one straight to ulong would
    /// throw. -1 becomes 64 set bits, and Enum.ToObject cuts them back to the enum's width, giving
    /// -1 again.
    /// </summary>
    private static ulong ToBits(object enumValue)
    {
        var underlying = Enum.GetUnderlyingType(enumValue.GetType());
        if (underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte))
        {
            return Convert.ToUInt64(enumValue, CultureInfo.InvariantCulture);
        }
        return unchecked((ulong)Convert.ToInt64(enumValue, CultureInfo.InvariantCulture));
    }

    private static readonly string[] Axes = ["x", "y", "z", "w"];

    /// <summary>
    /// When given, the current array must hold count numbers. It is written in place, so after a
    /// failure it can hold a mix of old and new values.
    /// </summary>
    private static bool TryReadFloats(JsonElement json, int count, float[]? current, string path, ReadContext ctx, out float[] values)
    {
        values = current ?? new float[count];
        var axes = string.Join(", ", Axes, 0, count);
        var expected = $"expected an array of {count} numbers or an object with {axes}";
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != count) return Fail(json, path, ctx, expected);
            var i = 0;
            // A bad element does not end the loop, so all bad elements are reported in one pass.
            var ok = true;
            foreach (var item in json.EnumerateArray())
            {
                if (TryReadNumber(item, JsonPath.Index(path, i), ctx, out var d)) values[i] = (float)d;
                else ok = false;
                i++;
            }
            return ok;
        }
        if (json.ValueKind != JsonValueKind.Object) return Fail(json, path, ctx, expected);
        var okObject = true;
        // Axes left out keep what the array held: {"y": 5} over [1, 2, 3] gives [1, 5, 3], or [0,
        // 5, 0] without a current value.
        foreach (var member in json.EnumerateObject())
        {
            var axis = Array.IndexOf(Axes, member.Name);
            var memberPath = JsonPath.Member(path, member.Name);
            // A real axis beyond the size is unknown too: "w" has index 3 and is refused when
            // count is 3.
            if (axis < 0 || axis >= count)
            {
                ctx.Error(memberPath, $"unknown member '{member.Name}': expected {axes}");
                okObject = false;
                continue;
            }
            if (TryReadNumber(member.Value, memberPath, ctx, out var d)) values[axis] = (float)d;
            else okObject = false;
        }
        return okObject;
    }

    private static bool TryReadQuaternion(JsonElement json, object? current, string path, ReadContext ctx, out object? value)
    {
        value = null;
        // The array length picks the meaning: three numbers are Euler angles in degrees, four are
        // the quaternion itself. Other lengths go on to the four-number read, which refuses them.
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 3)
        {
            if (!TryReadFloats(json, 3, null, path, ctx, out var euler)) return false;
            value = MathUtil.FromEulerDegrees(new Vector3(euler[0], euler[1], euler[2]));
            return true;
        }
        if (json.ValueKind is not (JsonValueKind.Array or JsonValueKind.Object))
        {
            return Fail(json, path, ctx, "expected Euler angles in degrees [x, y, z], a quaternion [x, y, z, w] or an object with x, y, z, w");
        }
        // Supplies the axes an object leaves out; with no current rotation, {"x": 1} becomes (1,
        // 0, 0, 1). The result is not normalized here.
        var q = current is Quaternion cq ? cq : Quaternion.Identity;
        if (!TryReadFloats(json, 4, [q.X, q.Y, q.Z, q.W], path, ctx, out var f)) return false;
        value = new Quaternion(f[0], f[1], f[2], f[3]);
        return true;
    }
}
