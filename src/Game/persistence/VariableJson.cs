/*
 * Turns an object's serialized fields into a JSON object and lays such text back over an existing
 * object. Both directions take their fields from SerializedFields.Of and pass over types that
 * IsSupported rejects, so a type added there also needs a case in WriteValue and one in TryRead.
 * WriteValue and TryRead call themselves for list items. No state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using ShortOrder.Engine;

namespace ShortOrder.Game.Persistence;

// A variable's persisted fields as compact JSON, in declaration order, base class first.
internal static class VariableJson
{
    public static string ToJson(object target)
    {
        var builder = new StringBuilder(48);
        WriteObject(builder, target);
        return builder.ToString();
    }

    // Overwrites only the fields named in the text. Nothing is changed unless all of it fits.
    public static bool TryOverwrite(string json, object target)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            // The runtime type decides the fields, so those a derived class adds take part even
            // though the parameter is a plain object.
            var fields = SerializedFields.Of(target.GetType());
            // Holds the converted values until the whole text has been read: when the third member
            // is bad, the first two have not reached the target yet.
            var values = new List<(FieldInfo field, object? value)>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var field = Find(fields, member.Name);
                // An unknown name or an unsupported type is passed over, not a failure, so text
                // that names a field the class no longer has can still be applied.
                if (field == null || !IsSupported(field.FieldType)) continue;
                if (!TryRead(member.Value, field.FieldType, out var value)) return false;
                values.Add((field, value));
            }
            // A name given twice is in the list twice, and the later value wins.
            foreach (var (field, value) in values) field.SetValue(target, value);
            return true;
        }
    }

    /// <summary>
    /// The match is case-sensitive, and the first field with the name is taken.
    /// </summary>
    private static FieldInfo? Find(FieldInfo[] fields, string name)
    {
        foreach (var field in fields)
        {
            if (field.Name == name) return field;
        }
        return null;
    }

    // Values, texts, vectors and lists of them; references to assets and objects are not stored.
    private static bool IsSupported(Type type)
    {
        if (type == typeof(string) || type == typeof(bool) || type == typeof(int) || type == typeof(float)) return true;
        if (type == typeof(Vector2) || type == typeof(Vector3)) return true;
        // Checks the item type by the same rule, so List<List<int>> passes by way of List<int> and
        // int, while arrays and enums do not.
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsSupported(type.GetGenericArguments()[0]);
    }

    private static void WriteObject(StringBuilder builder, object target)
    {
        builder.Append('{');
        var first = true;
        foreach (var field in SerializedFields.Of(target.GetType()))
        {
            // Skipped before the comma is written, and only a written field clears the flag, so a
            // skipped one leaves no stray comma.
            if (!IsSupported(field.FieldType)) continue;
            if (!first) builder.Append(',');
            first = false;
            SaveFileFormat.AppendString(builder, field.Name);
            builder.Append(':');
            WriteValue(builder, field.GetValue(target));
        }
        builder.Append('}');
    }

    /// <summary>
    /// Chooses by the value's runtime type, because fields and list items arrive boxed. Nested
    /// lists come out as nested arrays: two lists holding 1, 2 and 3 give [[1,2],[3]].
    /// </summary>
    private static void WriteValue(StringBuilder builder, object? value)
    {
        switch (value)
        {
            case null: builder.Append("null"); break;
            case string s: SaveFileFormat.AppendString(builder, s); break;
            case bool b: builder.Append(b ? "true" : "false"); break;
            case float f: WriteFloat(builder, f); break;
            case Vector2 v:
                builder.Append("{\"x\":"); WriteFloat(builder, v.X);
                builder.Append(",\"y\":"); WriteFloat(builder, v.Y); builder.Append('}');
                break;
            case Vector3 v:
                builder.Append("{\"x\":"); WriteFloat(builder, v.X);
                builder.Append(",\"y\":"); WriteFloat(builder, v.Y);
                builder.Append(",\"z\":"); WriteFloat(builder, v.Z); builder.Append('}');
                break;
            case int i: builder.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case IList list:
                builder.Append('[');
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0) builder.Append(',');
                    WriteValue(builder, list[i]);
                }
                builder.Append(']');
                break;
            default: builder.Append("null"); break;
        }
    }

    // JSON has no infinities or NaN; they are stored as 0.
    private static void WriteFloat(StringBuilder builder, float f) =>
        builder.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0");

    /// <summary>
    /// On success the value is boxed as the very type asked for, which FieldInfo.SetValue and
    /// IList.Add rely on. Kinds are not converted: the text "1" is refused for an int.
    /// </summary>
    private static bool TryRead(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            // A null text is written as null, so success can come with a null value; callers must
            // go by the return value alone.
            if (element.ValueKind == JsonValueKind.Null) return true;
            if (element.ValueKind != JsonValueKind.String) return false;
            value = element.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = element.GetBoolean();
            return true;
        }
        if (type == typeof(int))
        {
            // TryGetInt32 refuses fractions and overflow, so 1.5 and 3000000000 fail instead of
            // being rounded or wrapped.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e39, may be parsed as infinity, so the
            // result is checked as well.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var f) || !float.IsFinite(f)) return false;
            value = f;
            return true;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            if (element.ValueKind != JsonValueKind.Object) return false;
            // An axis left out becomes 0 and does not keep the target's old value: {"y":2} reads
            // as (0, 2).
            var x = 0f; var y = 0f; var z = 0f;
            foreach (var axis in element.EnumerateObject())
            {
                // Read before the name is looked at, so a member with another name is ignored only
                // if it is a number; otherwise the vector fails.
                if (!TryRead(axis.Value, typeof(float), out var a)) return false;
                switch (axis.Name)
                {
                    case "x": x = (float)a!; break;
                    case "y": y = (float)a!; break;
                    case "z": z = (float)a!; break;
                }
            }
            value = type == typeof(Vector2) ? new Vector2(x, y) : new Vector3(x, y, z);
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (element.ValueKind != JsonValueKind.Array) return false;
            var itemType = type.GetGenericArguments()[0];
            // A new list is filled instead of the target's own, so a bad item further on leaves
            // the old contents alone. After success the field refers to a different list instance.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in element.EnumerateArray())
            {
                // One bad item fails the list and with it the whole overwrite: [1,"a"] for a
                // List<int> changes nothing.
                if (!TryRead(item, itemType, out var read)) return false;
                list.Add(read);
            }
            value = list;
            return true;
        }
        return false;
    }
}
