/*
 * Serialises an object's plain-data fields by walking SerializedFields and choosing a JSON form
 * from each field's declared type. WriteFields writes the braces and names and calls WriteValue
 * for each field; WriteValue calls itself for list elements and WriteFields for nested records.
 * Everything is appended to the StringBuilder the caller passes in. Numbers are formatted with the
 * invariant culture, so the decimal point stays '.' on any machine.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ShortOrder.Engine.Content;

/// <summary>Writes plain field values as compact JSON that <see cref="ValueReader"/> reads back.</summary>
internal static class JsonValueWriter
{
    /// <summary>
    /// Does not call OnBeforeSerialize on obj; the caller must do so first, as JsonUtility.ToJson
    /// does for the outermost object and the Record case does for nested ones.
    /// </summary>
    public static void WriteFields(StringBuilder sb, object obj)
    {
        sb.Append('{');
        var first = true;
        foreach (var field in SerializedFields.Of(obj.GetType()))
        {
            // Skipping comes before the comma logic, so a left-out field leaves no stray
            // separator, even when it is the first one.
            if (!ValueKinds.IsPlainData(field.FieldType)) continue;
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, field.Name);
            sb.Append(':');
            WriteValue(sb, field.GetValue(obj), field.FieldType);
        }
        sb.Append('}');
    }

    private static void WriteValue(StringBuilder sb, object? value, Type type)
    {
        // Null is written as JSON null whatever the type, so the casts and unboxing below always
        // have a value to work on.
        if (value == null)
        {
            sb.Append("null");
            return;
        }
        // The declared type picks the case, but a record's fields are then taken from its runtime
        // type, because WriteFields calls GetType.
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Bool:
                sb.Append((bool)value ? "true" : "false");
                break;
            case ValueKind.Integer:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case ValueKind.Single:
                WriteNumber(sb, (float)value);
                break;
            case ValueKind.Double:
                WriteNumber(sb, (double)value);
                break;
            case ValueKind.String:
                WriteString(sb, (string)value);
                break;
            case ValueKind.Enum:
                WriteEnum(sb, value, type);
                break;
            case ValueKind.Vector2:
                var v2 = (Vector2)value;
                WriteAxes(sb, [v2.X, v2.Y]);
                break;
            case ValueKind.Vector3:
                var v3 = (Vector3)value;
                WriteAxes(sb, [v3.X, v3.Y, v3.Z]);
                break;
            case ValueKind.Vector4:
                var v4 = (Vector4)value;
                WriteAxes(sb, [v4.X, v4.Y, v4.Z, v4.W]);
                break;
            case ValueKind.Quaternion:
                var q = (Quaternion)value;
                WriteAxes(sb, [q.X, q.Y, q.Z, q.W]);
                break;
            case ValueKind.Array:
            case ValueKind.List:
                // Elements are written by the declared element type, so a null element still
                // becomes null and keeps its position in the array.
                var elementType = ValueKinds.ElementType(type);
                sb.Append('[');
                var first = true;
                foreach (var item in (IEnumerable)value)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, item, elementType);
                }
                sb.Append(']');
                break;
            case ValueKind.Record:
                (value as ISerializationCallbackReceiver)?.OnBeforeSerialize();
                WriteFields(sb, value);
                break;
            default:
                // The field name and colon are already written, so something must follow them for
                // the text to stay valid JSON.
                sb.Append("null");
                break;
        }
    }

    private static void WriteEnum(StringBuilder sb, object value, Type type)
    {
        // A combination of flags prints as names joined by ", " and is quoted below as one string.
        var name = value.ToString()!;
        // An undefined value prints as a number; keep it a number so that it reads back.
        if (name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] == '-')) sb.Append(name);
        else WriteString(sb, name);
    }

    private static readonly string[] AxisNames = ["x", "y", "z", "w"];

    /// <summary>
    /// Takes at most four values, the length of AxisNames, in x, y, z, w order: [1, 2] gives
    /// {"x":1,"y":2}.
    /// </summary>
    private static void WriteAxes(StringBuilder sb, float[] values)
    {
        sb.Append('{');
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(AxisNames[i]).Append("\":");
            WriteNumber(sb, values[i]);
        }
        sb.Append('}');
    }

    // Shortest text that reads back to the same value; JSON has no NaN or infinities, so those are names.
    private static void WriteNumber(StringBuilder sb, float value)
    {
        // Floats need their own overload: 0.1f prints as 0.1 here, but widened to double first it
        // would print as 0.10000000149011612.
        if (float.IsFinite(value)) sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else WriteNonFinite(sb, value);
    }

    private static void WriteNumber(StringBuilder sb, double value)
    {
        if (double.IsFinite(value)) sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else WriteNonFinite(sb, value);
    }

    /// <summary>
    /// Serves both overloads, since widening a float keeps NaN and the sign of an infinity. NaN
    /// must be tested first: NaN &gt; 0 is false, so it would otherwise come out as "-Infinity".
    /// </summary>
    private static void WriteNonFinite(StringBuilder sb, double value) =>
        sb.Append(double.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"");

    public static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var ch in text)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch >= 32 && ch <= 126) sb.Append(ch);
                    else sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }
}
