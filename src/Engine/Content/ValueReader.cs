/*
 * Converts parsed JSON into objects that reflection can store in fields, reporting problems
 * through a shared context instead of throwing them. TryRead picks a reader by the kind of the
 * wanted type; records go on to TryReadRecord, which fills a copy through TryFillFields, which
 * calls TryRead again for each member, so nesting is handled by recursion. The context's Scope
 * selects the mode: with one, references resolve and unknown keys in records are errors; without
 * one, only plain data is read. Values are gathered first and assigned only if no error was added
 * meanwhile.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Turns a JSON value into a value of a field's type. The same rules serve authored content and
/// the JSON utility; only content may hold references. On failure an error is recorded with the
/// JSON path and nothing is produced, so the caller leaves the field as it was.
/// </summary>
internal static partial class ValueReader
{
    /// <summary>
    /// True with a null value is a successful read: JSON null is accepted for strings, references,
    /// collections and records that are classes. The current value matters only to vectors,
    /// quaternions and records; the other kinds ignore it.
    /// </summary>
    public static bool TryRead(JsonElement json, Type type, object? current, string path, ReadContext ctx, out object? value)
    {
        value = null;
        switch (ValueKinds.Of(type))
        {
            case ValueKind.Bool:
                if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = json.GetBoolean();
                    return true;
                }
                return Fail(json, path, ctx, "expected true or false");
            case ValueKind.Integer:
                return TryReadInteger(json, type, path, ctx, out value);
            case ValueKind.Single:
                if (!TryReadNumber(json, path, ctx, out var d)) return false;
                // A finite double can still be too large for a float: 1e39 would become infinity
                // in the cast, so it is rejected here. A double that is already infinite or NaN is
                // not stopped by this test.
                if (double.IsFinite(d) && !float.IsFinite((float)d)) return Fail(json, path, ctx, "expected a number within the range of a float");
                value = (float)d;
                return true;
            case ValueKind.Double:
                if (!TryReadNumber(json, path, ctx, out var dd)) return false;
                value = dd;
                return true;
            case ValueKind.String:
                if (json.ValueKind == JsonValueKind.Null) return true;
                if (json.ValueKind == JsonValueKind.String)
                {
                    value = json.GetString();
                    return true;
                }
                return Fail(json, path, ctx, "expected a string");
            case ValueKind.Enum:
                return TryReadEnum(json, type, path, ctx, out value);
            case ValueKind.Vector2:
                // When current is null, as it is for collection elements, the pattern fails and no
                // existing components are passed on.
                if (!TryReadFloats(json, 2, current is Vector2 v2 ? [v2.X, v2.Y] : null, path, ctx, out var f2)) return false;
                value = new Vector2(f2[0], f2[1]);
                return true;
            case ValueKind.Vector3:
                if (!TryReadFloats(json, 3, current is Vector3 v3 ? [v3.X, v3.Y, v3.Z] : null, path, ctx, out var f3)) return false;
                value = new Vector3(f3[0], f3[1], f3[2]);
                return true;
            case ValueKind.Vector4:
                if (!TryReadFloats(json, 4, current is Vector4 v4 ? [v4.X, v4.Y, v4.Z, v4.W] : null, path, ctx, out var f4)) return false;
                value = new Vector4(f4[0], f4[1], f4[2], f4[3]);
                return true;
            case ValueKind.Quaternion:
                return TryReadQuaternion(json, current, path, ctx, out value);
            case ValueKind.Array:
            case ValueKind.List:
                return TryReadCollection(json, type, path, ctx, out value);
            case ValueKind.Reference:
                // Null is accepted before the scope is looked at, so clearing a reference succeeds
                // even where references cannot be resolved.
                if (json.ValueKind == JsonValueKind.Null) return true;
                if (ctx.Scope == null) return Fail(json, path, ctx, "references are not read here");
                return ctx.Scope.TryResolve(json, type, path, ctx, out value);
            case ValueKind.Record:
                // Only the string form is special; a colour given as an object falls through and
                // is read field by field like other records.
                if (type == typeof(Color) && json.ValueKind == JsonValueKind.String)
                {
                    // Designers write colours as "#RRGGBB" or "#RRGGBBAA".
                    if (Color.TryFromHex(json.GetString(), out var color))
                    {
                        value = color;
                        return true;
                    }
                    return Fail(json, path, ctx, "expected a colour like \"#FFAA00\" or \"#FFAA0080\"");
                }
                return TryReadRecord(json, type, current, path, ctx, out value);
            default:
                ctx.Error(path, $"fields of type {ValueKinds.Describe(type)} cannot be authored");
                return false;
        }
    }

    /// <summary>
    /// Reads the members of a JSON object into the serialized fields of <paramref name="target"/>.
    /// Every member is checked; the fields are assigned only when all of them read.
    /// </summary>
    public static bool TryFillFields(JsonElement json, object target, string path, ReadContext ctx, bool ignoreUnknown)
    {
        // The run-time type is used, so fields of a derived class are found even when the caller
        // holds a base reference.
        var type = target.GetType();
        if (json.ValueKind != JsonValueKind.Object)
        {
            return Fail(json, path, ctx, $"expected an object with the fields of {type.Name}");
        }
        // The context's count may already include errors from elsewhere, so success is judged by
        // the difference. Entering with 2 errors and leaving with 2 assigns the fields; one bad
        // nested member makes it 3 and nothing is assigned.
        var errorsBefore = ctx.ErrorCount;
        var assignments = new List<(FieldInfo Field, object? Value)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in json.EnumerateObject())
        {
            var memberPath = JsonPath.Member(path, member.Name);
            // The JSON parser keeps repeated keys, so they are caught here. Names compare
            // ordinally: "speed" and "Speed" are two keys. A duplicate fails the whole object,
            // even when unknown keys are ignored.
            if (!seen.Add(member.Name))
            {
                ctx.Error(memberPath, $"duplicate key '{member.Name}'");
                continue;
            }
            var field = FindField(type, member.Name);
            if (field == null)
            {
                if (!ignoreUnknown) ctx.Error(memberPath, UnknownField(type, member.Name));
                continue;
            }
            // The JSON utility carries plain data only; references stay as they are.
            if (ctx.Scope == null && !ValueKinds.IsPlainData(field.FieldType)) continue;
            // The field's present value goes along so that a nested record keeps the members its
            // JSON leaves out. A failed member doesn't end the loop, so one pass reports the
            // errors of all the members.
            if (TryRead(member.Value, field.FieldType, field.GetValue(target), memberPath, ctx, out var value))
            {
                assignments.Add((field, value));
            }
        }
        // Content is checked for sense, fields left at their defaults included.
        if (ctx.Scope != null && ctx.SenseChecks) CheckFields(target, assignments, seen, path, ctx);
        if (ctx.ErrorCount != errorsBefore) return false;
        // The target is held as an object, so for a struct record SetValue writes into the box,
        // and the caller sees the result in that same box.
        foreach (var (field, value) in assignments) field.SetValue(target, value);
        // Handed over only after assignment, so the check can see the new values. Nested records
        // finish inside the loop above and are therefore deferred before their owner.
        if (ctx.Scope != null && ctx.SenseChecks && target is IContentCheck check) ctx.Defer(check, path);
        return true;
    }

    /// <summary>
    /// Runs before anything is assigned, so it judges the value each field would end up with: the
    /// newly read one if there is one, otherwise the one already in the target.
    /// </summary>
    private static void CheckFields(object target, List<(FieldInfo Field, object? Value)> assignments, HashSet<string> authoredNames,
        string path, ReadContext ctx)
    {
        foreach (var (field, atLeast, above, notEmpty) in CheckedFields.Of(target.GetType()))
        {
            var authored = assignments.FindIndex(a => a.Field == field);
            // A value that did not read has its error already.
            if (authored < 0 && authoredNames.Contains(field.Name)) continue;
            var value = authored >= 0 ? assignments[authored].Value : field.GetValue(target);
            var fieldPath = JsonPath.Member(path, field.Name);
            var given = authored >= 0 ? "" : " (the field is not given)";
            if (notEmpty != null && IsEmpty(value)) ctx.Error(fieldPath, "expected at least one item, got none" + given);
            // Bounds on a collection apply to its items: with a minimum of 0, [3, -1] gives one
            // error, at index 1. Strings are enumerable too, but are kept out so that they aren't
            // walked character by character.
            if (value is System.Collections.IEnumerable items and not string)
            {
                var index = 0;
                foreach (var item in items) CheckNumber(item, atLeast, above, JsonPath.Index(fieldPath, index++), "", ctx);
            }
            else
            {
                CheckNumber(value, atLeast, above, fieldPath, given, ctx);
            }
        }
    }

    /// <summary>
    /// Only length counts for text, so a single space is not empty. Values that are neither text
    /// nor a collection, such as numbers, never count as empty.
    /// </summary>
    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        string text => text.Length == 0,
        System.Collections.ICollection collection => collection.Count == 0,
        _ => false,
    };

    /// <summary>
    /// Null and types other than the four in the switch pass without an error.
    /// </summary>
    private static void CheckNumber(object? value, AtLeastAttribute? atLeast, AboveAttribute? above, string path, string given, ReadContext ctx)
    {
        if (atLeast == null && above == null) return;
        double number;
        switch (value)
        {
            case int i: number = i; break;
            case long l: number = l; break;
            case float f: number = f; break;
            case double d: number = d; break;
            default: return;
        }
        // A float is shown as the double it widens to, so 0.1f appears as 0.10000000149011612. The
        // invariant culture keeps the decimal point the same on every machine.
        var shown = number.ToString("R", CultureInfo.InvariantCulture);
        // Written so that NaN fails both.
        if (atLeast != null && !(number >= atLeast.Minimum))
        {
            ctx.Error(path, $"expected a number of at least {atLeast.Minimum.ToString("R", CultureInfo.InvariantCulture)}, got {shown}{given}");
        }
        // Unlike the minimum, this bound is exclusive: 0 satisfies "at least 0" but fails "above
        // 0". With both attributes present, one value can record two errors.
        if (above != null && !(number > above.Bound))
        {
            ctx.Error(path, $"expected a number above {above.Bound.ToString("R", CultureInfo.InvariantCulture)}, got {shown}{given}");
        }
    }

    /// <summary>The most derived serialized field of that name (a derived class may hide a base one).</summary>
    public static FieldInfo? FindField(Type type, string name)
    {
        // Searching from the end finds the derived field first, which relies on the list holding
        // base fields before derived ones.
        var fields = SerializedFields.Of(type);
        for (var i = fields.Length - 1; i >= 0; i--)
        {
            if (fields[i].Name == name) return fields[i];
        }
        return null;
    }

    /// <summary>
    /// Tells a field that exists but isn't serialized from a misspelt name. Each class in the chain
    /// is asked separately because reflection doesn't return a base class's private fields through
    /// a derived type.
    /// </summary>
    private static string UnknownField(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var plain = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (plain != null) return $"field '{name}' on {type.Name} is not serialized";
        }
        var names = new List<string>();
        foreach (var f in SerializedFields.Of(type)) names.Add(f.Name);
        return $"unknown field '{name}' on {type.Name}" + NameHints.DidYouMean(name, names);
    }

    private static bool TryReadRecord(JsonElement json, Type type, object? current, string path, ReadContext ctx, out object? value)
    {
        value = null;
        // A struct cannot be null, so for one JSON null goes on to the next line and fails with
        // "got null".
        if (json.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
        if (json.ValueKind != JsonValueKind.Object) return Fail(json, path, ctx, $"expected an object with the fields of {type.Name}");
        // Fields left out keep their values: work on a copy so that a failed read changes nothing.
        var record = current != null ? ValueKinds.CopyRecord(current) : ValueKinds.CreateRecord(type);
        if (!TryFillFields(json, record, path, ctx, ignoreUnknown: ctx.Scope == null)) return false;
        // Records stored in another shape (a map as two lists) rebuild themselves now.
        (record as ISerializationCallbackReceiver)?.OnAfterDeserialize();
        value = record;
        return true;
    }

    private static bool TryReadCollection(JsonElement json, Type type, string path, ReadContext ctx, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        var elementType = ValueKinds.ElementType(type);
        if (json.ValueKind != JsonValueKind.Array) return Fail(json, path, ctx, $"expected an array of {ValueKinds.Describe(elementType)}");
        var items = new List<object?>(json.GetArrayLength());
        var ok = true;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Elements start from no current value, so a new array replaces the old items instead
            // of merging with them. The index advances on failures too: in [1, "x", 3] read as
            // integers, the error names index 1 and the whole collection is refused.
            if (TryRead(item, elementType, null, JsonPath.Index(path, index), ctx, out var element)) items.Add(element);
            else ok = false;
            index++;
        }
        if (!ok) return false;
        if (type.IsArray)
        {
            // The array is created with the real element type because reflection refuses to store
            // an object array in, say, an int array field.
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            value = array;
        }
        else
        {
            // The parameterless constructor: one given the capacity goes through a compiled stub per type.
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            value = list;
        }
        return true;
    }

    /// <summary>
    /// Returns false in every case, so callers can report and leave in one statement; their out
    /// value must already be set.
    /// </summary>
    private static bool Fail(JsonElement json, string path, ReadContext ctx, string expected)
    {
        ctx.Error(path, $"{expected}, got {Describe(json)}");
        return false;
    }

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(json.GetString()!)}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps quoted text to 40 characters: 40 stay whole, while 41 become the first 37 plus three
    /// dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
