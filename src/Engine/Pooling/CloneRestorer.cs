using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace ShortOrder.Engine;

/// <summary>
/// Carries a template's serialized values into a pooled clone again, as cloning carried them the
/// first time, but into the clone's own lists, arrays and records where their shape still fits,
/// so a reused clone gets its template's values back without new objects. What no longer fits
/// (a list that changed length, a record replaced by another kind) is copied afresh.
/// </summary>
internal static class CloneRestorer
{
    private delegate void FieldsRestore(object source, object target, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, FieldsRestore> Fields = new();
    private static readonly ConcurrentDictionary<Type, Func<object, object, Dictionary<object, object>, object?>> Values = new();
    private static readonly MethodInfo RestoreValueMethod = typeof(CloneRestorer).GetMethod(nameof(RestoreValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    // The records being restored on this thread, innermost last, so one that refers back to
    // itself is met again as the same pair instead of forever.
    [ThreadStatic] private static List<(object Source, object Target)>? _open;

    /// <summary>Restores every serialized field of <paramref name="target"/> from <paramref name="source"/>.</summary>
    public static void RestoreFields(object source, object target, Dictionary<object, object> map) =>
        FieldsOf(source.GetType())(source, target, map);

    private static FieldsRestore FieldsOf(Type type) =>
        Fields.TryGetValue(type, out var known) ? known : Fields.GetOrAdd(type, Emit);

    // What a non-shared, non-remapped value becomes: the target's own object, restored, when it fits.
    private static object? RestoreValue(object? source, object? current, Dictionary<object, object> map)
    {
        if (source == null) return null;
        if (source is Delegate) return null;
        if (current == null || current.GetType() != source.GetType() || ReferenceEquals(current, source)) return CloneCopier.CopyValue(source, map);
        var type = source.GetType();
        var restore = Values.TryGetValue(type, out var known) ? known : Values.GetOrAdd(type, Choose);
        return restore(source, current, map);
    }

    private static Func<object, object, Dictionary<object, object>, object?> Choose(Type type)
    {
        if (type.IsSZArray) return Generic(nameof(RestoreArray), type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Generic(nameof(RestoreList), type.GetGenericArguments()[0]);
        if (type.IsArray || typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) return static (source, _, map) => CloneCopier.CopyValue(source, map);
        return RestoreRecord;
    }

    private static Func<object, object, Dictionary<object, object>, object?> Generic(string name, Type element) =>
        typeof(CloneRestorer).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element)
            .CreateDelegate<Func<object, object, Dictionary<object, object>, object?>>();

    private static object? RestoreArray<T>(object source, object current, Dictionary<object, object> map)
    {
        var from = (T[])source;
        var into = (T[])current;
        if (from.Length != into.Length) return CloneCopier.CopyValue(source, map);
        for (var i = 0; i < from.Length; i++) into[i] = Element<T>.Restore(from[i], into[i], map);
        return into;
    }

    private static object? RestoreList<T>(object source, object current, Dictionary<object, object> map)
    {
        var from = (List<T>)source;
        var into = (List<T>)current;
        if (from.Count != into.Count) return CloneCopier.CopyValue(source, map);
        for (var i = 0; i < from.Count; i++) into[i] = Element<T>.Restore(from[i], into[i], map);
        return into;
    }

    private static object? RestoreRecord(object source, object current, Dictionary<object, object> map)
    {
        var open = _open ??= new List<(object Source, object Target)>();
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(open[i].Source, source)) return open[i].Target;
        }
        open.Add((source, current));
        try
        {
            RestoreFields(source, current, map);
        }
        finally
        {
            open.RemoveAt(open.Count - 1);
        }
        return current;
    }

    private static class Element<T>
    {
        private static readonly Type Type = typeof(T);
        private static readonly bool Shared = CloneCopier.IsShared(Type);
        private static readonly bool Remapped = CloneCopier.IsRemapped(Type);
        private static readonly bool Dropped = typeof(Delegate).IsAssignableFrom(Type);

        public static T Restore(T source, T current, Dictionary<object, object> map)
        {
            if (Shared) return source;
            if (Remapped) return (T)CloneCopier.Remap(source, map)!;
            if (Dropped) return default!;
            return (T)RestoreValue(source, current, map)!;
        }
    }

    private static FieldsRestore Emit(Type type)
    {
        var fields = SerializedFields.Of(type);
        if (fields.Length == 0) return static (_, _, _) => { };
        return CloneCopier.EmitFieldsMethod("Restore", type, fields, static (il, field, source, target) =>
        {
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, RestoreValueMethod);
            il.Emit(OpCodes.Castclass, field.FieldType);
        }).CreateDelegate<FieldsRestore>();
    }
}
