using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Writes plain field values as compact JSON that <see cref="ValueReader"/> reads back. Fields of
/// value types are read through a getter made once per field, and numbers are formatted straight
/// into the builder, so writing an object of numbers, texts, arrays and records makes no garbage.
/// </summary>
internal static class JsonValueWriter
{
    private static readonly ConcurrentDictionary<Type, FieldWriter[]> Writers = new();

    public static void WriteFields(StringBuilder sb, object obj)
    {
        sb.Append('{');
        var fields = Writers.GetOrAdd(obj.GetType(), MakeWriters);
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(fields[i].Name);
            fields[i].Write(sb, obj);
        }
        sb.Append('}');
    }

    private static FieldWriter[] MakeWriters(Type type)
    {
        var writers = new List<FieldWriter>();
        foreach (var field in SerializedFields.Of(type))
        {
            if (!ValueKinds.IsPlainData(field.FieldType)) continue;
            var name = new StringBuilder();
            WriteString(name, field.Name);
            var prefix = name.Append(':').ToString();
            writers.Add(field.FieldType.IsValueType
                ? (FieldWriter)Activator.CreateInstance(typeof(ValueFieldWriter<>).MakeGenericType(field.FieldType), prefix, field)!
                : new ObjectFieldWriter(prefix, field));
        }
        return writers.ToArray();
    }

    private abstract class FieldWriter(string name)
    {
        /// <summary>The quoted name and its colon.</summary>
        public string Name { get; } = name;

        public abstract void Write(StringBuilder sb, object owner);
    }

    // Texts, arrays, lists and records: reading them boxes nothing.
    private sealed class ObjectFieldWriter(string name, FieldInfo field) : FieldWriter(name)
    {
        public override void Write(StringBuilder sb, object owner) => WriteValue(sb, field.GetValue(owner), field.FieldType);
    }

    private sealed class ValueFieldWriter<T>(string name, FieldInfo field) : FieldWriter(name) where T : struct
    {
        private readonly Func<object, T> _get = Getter(field);

        public override void Write(StringBuilder sb, object owner) => WriteStruct(sb, _get(owner));

        private static Func<object, T> Getter(FieldInfo field)
        {
            var owner = Expression.Parameter(typeof(object));
            return Expression.Lambda<Func<object, T>>(Expression.Field(Expression.Convert(owner, field.DeclaringType!), field), owner).Compile();
        }
    }

    // Each test on typeof(T) is decided when the method is compiled for T, and the casts through
    // object then box nothing.
    private static void WriteStruct<T>(StringBuilder sb, T value) where T : struct
    {
        if (typeof(T) == typeof(double)) WriteNumber(sb, (double)(object)value);
        else if (typeof(T) == typeof(float)) WriteNumber(sb, (float)(object)value);
        else if (typeof(T) == typeof(int)) WriteInteger(sb, (int)(object)value);
        else if (typeof(T) == typeof(bool)) sb.Append((bool)(object)value ? "true" : "false");
        else if (typeof(T) == typeof(long)) WriteInteger(sb, (long)(object)value);
        else if (typeof(T) == typeof(uint)) WriteInteger(sb, (uint)(object)value);
        else if (typeof(T) == typeof(ulong)) WriteInteger(sb, (ulong)(object)value);
        else if (typeof(T) == typeof(short)) WriteInteger(sb, (short)(object)value);
        else if (typeof(T) == typeof(ushort)) WriteInteger(sb, (ushort)(object)value);
        else if (typeof(T) == typeof(byte)) WriteInteger(sb, (byte)(object)value);
        else if (typeof(T) == typeof(sbyte)) WriteInteger(sb, (sbyte)(object)value);
        else if (typeof(T) == typeof(Vector2))
        {
            var v2 = (Vector2)(object)value;
            WriteAxes(sb, [v2.X, v2.Y]);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            var v3 = (Vector3)(object)value;
            WriteAxes(sb, [v3.X, v3.Y, v3.Z]);
        }
        else if (typeof(T) == typeof(Vector4))
        {
            var v4 = (Vector4)(object)value;
            WriteAxes(sb, [v4.X, v4.Y, v4.Z, v4.W]);
        }
        else if (typeof(T) == typeof(Quaternion))
        {
            var q = (Quaternion)(object)value;
            WriteAxes(sb, [q.X, q.Y, q.Z, q.W]);
        }
        // Enumerations and record structs: rare in saved data, written boxed.
        else WriteValue(sb, value, typeof(T));
    }

    private static void WriteValue(StringBuilder sb, object? value, Type type)
    {
        if (value == null)
        {
            sb.Append("null");
            return;
        }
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
                WriteEnum(sb, value);
                break;
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
            case ValueKind.Quaternion:
                WriteBoxedAxes(sb, value);
                break;
            case ValueKind.Array:
            case ValueKind.List:
                WriteItems(sb, value, ValueKinds.ElementType(type));
                break;
            case ValueKind.Record:
                (value as ISerializationCallbackReceiver)?.OnBeforeSerialize();
                WriteFields(sb, value);
                break;
            default:
                sb.Append("null");
                break;
        }
    }

    private static void WriteItems(StringBuilder sb, object items, Type elementType)
    {
        sb.Append('[');
        switch (items)
        {
            case double[] doubles:
                for (var i = 0; i < doubles.Length; i++) WriteNumber(Separate(sb, i), doubles[i]);
                break;
            case float[] floats:
                for (var i = 0; i < floats.Length; i++) WriteNumber(Separate(sb, i), floats[i]);
                break;
            // Exactly: an array of an enumeration passes for an array of its underlying numbers.
            case int[] ints when items.GetType() == typeof(int[]):
                for (var i = 0; i < ints.Length; i++) WriteInteger(Separate(sb, i), ints[i]);
                break;
            case List<double> doubleList:
                for (var i = 0; i < doubleList.Count; i++) WriteNumber(Separate(sb, i), doubleList[i]);
                break;
            case List<int> intList:
                for (var i = 0; i < intList.Count; i++) WriteInteger(Separate(sb, i), intList[i]);
                break;
            // Texts and records: indexing boxes nothing, where an enumerator would be boxed.
            case IList list when !elementType.IsValueType:
                for (var i = 0; i < list.Count; i++) WriteValue(Separate(sb, i), list[i], elementType);
                break;
            default:
                var index = 0;
                foreach (var item in (IEnumerable)items) WriteValue(Separate(sb, index++), item, elementType);
                break;
        }
        sb.Append(']');
    }

    private static StringBuilder Separate(StringBuilder sb, int index) => index > 0 ? sb.Append(',') : sb;

    private static void WriteEnum(StringBuilder sb, object value)
    {
        var name = value.ToString()!;
        // An undefined value prints as a number; keep it a number so that it reads back.
        if (name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] == '-')) sb.Append(name);
        else WriteString(sb, name);
    }

    private static void WriteBoxedAxes(StringBuilder sb, object value)
    {
        switch (value)
        {
            case Vector2 v2: WriteStruct(sb, v2); break;
            case Vector3 v3: WriteStruct(sb, v3); break;
            case Vector4 v4: WriteStruct(sb, v4); break;
            case Quaternion q: WriteStruct(sb, q); break;
        }
    }

    private static readonly string[] AxisNames = ["x", "y", "z", "w"];

    private static void WriteAxes(StringBuilder sb, ReadOnlySpan<float> values)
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

    private static void WriteInteger<T>(StringBuilder sb, T value) where T : ISpanFormattable =>
        sb.Append(CultureInfo.InvariantCulture, $"{value}");

    // Shortest text that reads back to the same value; JSON has no NaN or infinities, so those are names.
    private static void WriteNumber(StringBuilder sb, float value)
    {
        if (float.IsFinite(value)) sb.Append(CultureInfo.InvariantCulture, $"{value:R}");
        else WriteNonFinite(sb, value);
    }

    private static void WriteNumber(StringBuilder sb, double value)
    {
        if (double.IsFinite(value)) sb.Append(CultureInfo.InvariantCulture, $"{value:R}");
        else WriteNonFinite(sb, value);
    }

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
                    else sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:x4}");
                    break;
            }
        }
        sb.Append('"');
    }
}
