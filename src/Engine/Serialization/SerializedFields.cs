/*
 * Finds the fields marked with SerializedAttribute by reflection, walking the inheritance chain in
 * Collect; Of caches that result and Find searches it by name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ShortOrder.Engine;

/// <summary>The serialized fields of a type, base classes first, cached per type.</summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>
    /// Callers share the cached array, so they must not modify it.
    /// </summary>
    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
    {
        // If a base and a derived class reuse a name, the base field wins.
        foreach (var field in Of(type))
        {
            if (field.Name == name) return field;
        }
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        // For C : B : A this pushes C, B, A, so A pops first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<FieldInfo>();
        // GetFields omits private base fields, hence the walk; DeclaredOnly stops inherited
        // visible ones from appearing twice.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        while (chain.Count > 0)
        {
            foreach (var field in chain.Pop().GetFields(flags))
            {
                if (field.IsDefined(typeof(SerializedAttribute), inherit: true)) fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
