using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace ShortOrder.Engine.Content;

/// <summary>How a field's value is written in JSON, decided by the field's type.</summary>
internal enum ValueKind
{
    Unsupported,
    Bool,
    Integer,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Array,
    List,
    Reference,
    Record,
}

internal static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> Cache = new();

    public static ValueKind Of(Type type) => Cache.GetOrAdd(type, Classify);

    private static readonly ConcurrentDictionary<Type, Type> Elements = new();

    // Kept per type: asking a generic type for its arguments makes a new array every time.
    public static Type ElementType(Type collectionType) =>
        Elements.GetOrAdd(collectionType, static type => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0]);

    /// <summary>Scene objects, components and assets: authored as references, never as values.</summary>
    public static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type)
        || type.IsInterface;

    /// <summary>True when the value holds only plain data, which is what the JSON utility writes.</summary>
    public static bool IsPlainData(Type type)
    {
        var kind = Of(type);
        return kind switch
        {
            ValueKind.Unsupported or ValueKind.Reference => false,
            ValueKind.Array or ValueKind.List => IsPlainData(ElementType(type)),
            _ => true,
        };
    }

    private static ValueKind Classify(Type type)
    {
        if (type == typeof(bool)) return ValueKind.Bool;
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(sbyte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong))
        {
            return ValueKind.Integer;
        }
        if (type == typeof(float)) return ValueKind.Single;
        if (type == typeof(double)) return ValueKind.Double;
        if (type == typeof(string)) return ValueKind.String;
        if (type.IsEnum) return ValueKind.Enum;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type == typeof(Vector4)) return ValueKind.Vector4;
        if (type == typeof(Quaternion)) return ValueKind.Quaternion;
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && Of(type.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Of(type.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        }
        if (IsReferenceType(type)) return ValueKind.Reference;
        if (IsRecord(type)) return ValueKind.Record;
        return ValueKind.Unsupported;
    }

    private static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsGenericTypeDefinition) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        // A collection is a record only when it stores itself as fields (a map kept as two lists).
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && !typeof(ISerializationCallbackReceiver).IsAssignableFrom(type)) return false;
        // A struct counts only when it opts in with serialized fields (a colour, say), not DateTime or decimal.
        if (type.IsValueType) return Nullable.GetUnderlyingType(type) == null && SerializedFields.Of(type).Length > 0;
        if (!type.IsClass || type.IsAbstract || type == typeof(object)) return false;
        return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    public static object CreateRecord(Type type) => Activator.CreateInstance(type, nonPublic: true)!;

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A shallow copy, so that reading into a record never changes the original half way.</summary>
    public static object CopyRecord(object record)
    {
        if (record is not ISerializationCallbackReceiver receiver) return MemberwiseCloneMethod.Invoke(record, null)!;
        // A self-storing collection shares its internals when cloned shallowly: copy its stored form instead.
        receiver.OnBeforeSerialize();
        var copy = CreateRecord(record.GetType());
        foreach (var field in SerializedFields.Of(record.GetType()))
        {
            var value = field.GetValue(record);
            if (value is System.Collections.IList list && value.GetType().IsGenericType)
            {
                var listCopy = (System.Collections.IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) listCopy.Add(item);
                value = listCopy;
            }
            field.SetValue(copy, value);
        }
        ((ISerializationCallbackReceiver)copy).OnAfterDeserialize();
        return copy;
    }

    public static string Describe(Type type)
    {
        if (type.IsArray) return Describe(type.GetElementType()!) + "[]";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"List<{Describe(type.GetGenericArguments()[0])}>";
        return type.Name;
    }
}
