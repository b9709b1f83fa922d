/*
 * Turns an object's serialized plain-data fields into compact JSON appended to a StringBuilder.
 * WriteFields fetches the list of field writers for the object's runtime type, built on first use
 * and cached, and lets each append its value. Numbers and truth values go straight from a compiled
 * getter to the formatting methods; other fields go through WriteValue, which picks the form by
 * declared type and recurses through WriteItems for collections and WriteFields for records.
 * OnBeforeSerialize is not called by WriteFields, so whoever calls it must run that hook first.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Writes plain field values as compact JSON that <see cref="ValueReader"/> reads back. Number
/// and truth fields are read through a getter made once per field, and numbers are formatted on
/// the stack, so writing an object of numbers, texts, arrays and records makes no garbage.
/// </summary>
internal static class JsonValueWriter
{
    /// <summary>
    /// Keyed by runtime type, because compiling getters is far too slow to repeat for each object.
    /// Two threads may build the same list at once; one result is kept and both would write the
    /// same text.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldWriter[]> Writers = new();

    /// <summary>
    /// Going by the runtime type includes the fields of a derived class even when the caller holds
    /// a base reference. An object with no plain field gives {}.
    /// </summary>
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

    /// <summary>
    /// Keeps the order of SerializedFields.Of, which so becomes the order of members in the text.
    /// </summary>
    private static FieldWriter[] MakeWriters(Type type)
    {
        var writers = new List<FieldWriter>();
        foreach (var field in SerializedFields.Of(type))
        {
            // Dropped here and not while writing, so the index in WriteFields counts only written
            // fields and the commas come out right.
            if (!ValueKinds.IsPlainData(field.FieldType)) continue;
            var name = new StringBuilder();
            // Quoted and escaped once per type: a field val yields the ready prefix "val": with
            // its colon.
            WriteString(name, field.Name);
            var prefix = name.Append(':').ToString();
            writers.Add(MakeWriter(prefix, field));
        }
        return writers.ToArray();
    }

    private abstract class FieldWriter(string name)
    {
        /// <summary>The quoted name and its colon.</summary>
        public string Name { get; } = name;

        /// <summary>
        /// Appends the value alone; WriteFields has already appended the name, so something must be
        /// written even for null.
        /// </summary>
        public abstract void Write(StringBuilder sb, object owner);
    }

    // Texts, arrays, lists and records: reading them boxes nothing.
    private sealed class ObjectFieldWriter(string name, FieldInfo field) : FieldWriter(name)
    {
        /// <summary>
        /// The declared type goes along because a null value has no type of its own and WriteValue
        /// chooses by it.
        /// </summary>
        public override void Write(StringBuilder sb, object owner) => WriteValue(sb, field.GetValue(owner), field.FieldType);
    }

    // Numbers and truth values are read through a getter made for the field, so none is boxed;
    // other value types (vectors, enumerations, record structs) are rare in saved data and go boxed.
    private static FieldWriter MakeWriter(string name, FieldInfo field)
    {
        // The comparisons are exact, so an enumeration field does not match its underlying number
        // type and falls through to the last line, where it is written by name.
        var type = field.FieldType;
        if (type == typeof(double)) return new NumberFieldWriter(name, Getter<double>(field, type));
        if (type == typeof(float)) return new SingleFieldWriter(name, Getter<float>(field, type));
        if (type == typeof(bool)) return new BoolFieldWriter(name, Getter<bool>(field, type));
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte))
        {
            // The smaller signed types widen to long without loss, so one writer serves all four.
            return new SignedFieldWriter(name, Getter<long>(field, type));
        }
        if (type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte))
        {
            return new UnsignedFieldWriter(name, Getter<ulong>(field, type));
        }
        return new ObjectFieldWriter(name, field);
    }

    /// <summary>
    /// Compiles the equivalent of owner =&gt; (T)((Declaring)owner).field.
    /// </summary>
    private static Func<object, T> Getter<T>(FieldInfo field, Type fieldType)
    {
        var owner = Expression.Parameter(typeof(object));
        // The cast is to the declaring type, which may be a base class of the object being
        // written.
        Expression read = Expression.Field(Expression.Convert(owner, field.DeclaringType!), field);
        // An expression tree converts nothing by itself: without this step, building a Func
        // returning long from an int field would throw.
        if (fieldType != typeof(T)) read = Expression.Convert(read, typeof(T));
        return Expression.Lambda<Func<object, T>>(read, owner).Compile();
    }

    private sealed class NumberFieldWriter(string name, Func<object, double> get) : FieldWriter(name)
    {
        public override void Write(StringBuilder sb, object owner) => WriteNumber(sb, get(owner));
    }

    /// <summary>
    /// Kept apart from double because widening changes the shortest text: 0.1f is written as 0.1,
    /// but as a double it would be 0.10000000149011612.
    /// </summary>
    private sealed class SingleFieldWriter(string name, Func<object, float> get) : FieldWriter(name)
    {
        public override void Write(StringBuilder sb, object owner) => WriteNumber(sb, get(owner));
    }

    private sealed class BoolFieldWriter(string name, Func<object, bool> get) : FieldWriter(name)
    {
        /// <summary>
        /// Spelled out because JSON needs lower case, while bool.ToString gives True and False.
        /// </summary>
        public override void Write(StringBuilder sb, object owner) => sb.Append(get(owner) ? "true" : "false");
    }

    private sealed class SignedFieldWriter(string name, Func<object, long> get) : FieldWriter(name)
    {
        public override void Write(StringBuilder sb, object owner) => WriteInteger(sb, get(owner));
    }

    /// <summary>
    /// Kept apart from the signed writer because a ulong above long.MaxValue does not fit in a
    /// long.
    /// </summary>
    private sealed class UnsignedFieldWriter(string name, Func<object, ulong> get) : FieldWriter(name)
    {
        public override void Write(StringBuilder sb, object owner) => WriteInteger(sb, get(owner));
    }

    /// <summary>
    /// Writes one boxed or reference value in the form its declared type calls for. A null text,
    /// collection or record becomes null before any cast is tried.
    /// </summary>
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
                // The box may hold an integer of any width, and unboxing needs the exact type, so
                // the conversion is left to Convert.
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
                WriteItems(sb, value, ValueKinds.ElementType(type));
                break;
            // The hook runs before the fields are read, so what it stores in them is written. For
            // a struct both calls use the same box, so its changes are seen here but do not reach
            // the owner's field.
            case ValueKind.Record:
                (value as ISerializationCallbackReceiver)?.OnBeforeSerialize();
                WriteFields(sb, value);
                break;
            // A name and colon may already be out, so a value must follow to keep the JSON valid.
            default:
                sb.Append("null");
                break;
        }
    }

    /// <summary>
    /// The first cases format common number collections without boxing an item; the last two hand
    /// each item to WriteValue with the element type. An empty collection gives [].
    /// </summary>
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
                for (var i = 0; i < ints.Length; i++) WriteInteger(Separate(sb, i), (long)ints[i]);
                break;
            case List<double> doubleList:
                for (var i = 0; i < doubleList.Count; i++) WriteNumber(Separate(sb, i), doubleList[i]);
                break;
            // Needs no exact type check as the array does: a list of an enumeration is never a
            // List<int>.
            case List<int> intList:
                for (var i = 0; i < intList.Count; i++) WriteInteger(Separate(sb, i), (long)intList[i]);
                break;
            // Texts and records: indexing boxes nothing, where an enumerator would be boxed.
            case IList list when !elementType.IsValueType:
                for (var i = 0; i < list.Count; i++) WriteValue(Separate(sb, i), list[i], elementType);
                break;
            // Remaining value types, such as vectors, enumerations and other integer widths, are
            // boxed one by one.
            default:
                var index = 0;
                foreach (var item in (IEnumerable)items) WriteValue(Separate(sb, index++), item, elementType);
                break;
        }
        sb.Append(']');
    }

    /// <summary>
    /// Returns the builder so that it can stand as the first argument of a write call: arguments
    /// are evaluated first, so the comma lands before the item. Index 0 gets none.
    /// </summary>
    private static StringBuilder Separate(StringBuilder sb, int index) => index > 0 ? sb.Append(',') : sb;

    private static void WriteEnum(StringBuilder sb, object value)
    {
        // Gives the member name, or the digits when no name fits, such as 7 or -1.
        var name = value.ToString()!;
        // An undefined value prints as a number; keep it a number so that it reads back.
        if (name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] == '-')) sb.Append(name);
        else WriteString(sb, name);
    }

    /// <summary>
    /// The order must match the order in which WriteValue passes the components; four names cover
    /// the longest, Vector4 and Quaternion.
    /// </summary>
    private static readonly string[] AxisNames = ["x", "y", "z", "w"];

    /// <summary>
    /// A vector of 1 and 2 becomes {"x":1,"y":2}.
    /// </summary>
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

    // Formatted into the stack and copied in: formatting through the builder's own interpolation
    // boxes the number wherever the generic code is not yet optimised.
    private static void WriteInteger(StringBuilder sb, long value)
    {
        // The result of TryFormat is not looked at, so the buffer must be large enough:
        // long.MinValue takes 20 characters.
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        sb.Append(digits[..length]);
    }

    private static void WriteInteger(StringBuilder sb, ulong value)
    {
        // The largest ulong has 20 digits, so this buffer also holds every value.
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        sb.Append(digits[..length]);
    }

    // Shortest text that reads back to the same value; JSON has no NaN or infinities, so those are names.
    private static void WriteNumber(StringBuilder sb, float value)
    {
        if (!float.IsFinite(value))
        {
            WriteNonFinite(sb, value);
            return;
        }
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        sb.Append(digits[..length]);
    }

    private static void WriteNumber(StringBuilder sb, double value)
    {
        if (!double.IsFinite(value))
        {
            WriteNonFinite(sb, value);
            return;
        }
        // The longest round-trip text of a double is about 24 characters, as in
        // -2.2250738585072014E-308, so the ignored result of TryFormat cannot be false.
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        sb.Append(digits[..length]);
    }

    /// <summary>
    /// NaN is tested first because it fails every comparison and would otherwise come out as
    /// -Infinity. Floats arrive widened, which keeps NaN and the sign.
    /// </summary>
    private static void WriteNonFinite(StringBuilder sb, double value) =>
        sb.Append(double.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"");

    private static void WriteEscape(StringBuilder sb, char ch)
    {
        Span<char> hex = stackalloc char[4];
        ((int)ch).TryFormat(hex, out _, "x4", CultureInfo.InvariantCulture);
        sb.Append("\\u").Append(hex);
    }

    /// <summary>
    /// Text must not be null; WriteValue handles null before it gets here. A character beyond 16
    /// bits is two chars in the string and becomes two escapes in a row, which JSON reads as one
    /// character.
    /// </summary>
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
                    // Only printable ASCII passes as it is; other control characters, 127 and
                    // everything above are escaped, so the output does not depend on a later
                    // encoding.
                    if (ch >= 32 && ch <= 126) sb.Append(ch);
                    else WriteEscape(sb, ch);
                    break;
            }
        }
        sb.Append('"');
    }
}
