using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace ShortOrder.Engine;

/// <summary>
/// Carries serialized values into a clone. Objects and components of the cloned tree are
/// remapped to their clones through the map, everything else outside it is shared; strings,
/// assets and values stay as they are, delegates are dropped, and lists, arrays, dictionaries
/// and plain records are copied deep (a record that refers back to itself, directly or through
/// others, has a copy that refers back to the copy). A class that is none of these and has no parameterless constructor cannot be
/// copied: the content refuses it at load (<see cref="Uncopyable"/>) rather than let a clone
/// share it with its template. Each type gets a compiled field copier once, so
/// a clone costs its own objects and no boxing, argument arrays or reflection.
/// </summary>
internal static class CloneCopier
{
    private delegate object? ValueCopy(object value, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, TypeCopier> Types = new();

    private static readonly ValueCopy Share = static (value, _) => value;
    private static readonly ValueCopy Drop = static (_, _) => null;
    private static readonly ValueCopy Remapped = static (value, map) => map.TryGetValue(value, out var mapped) ? mapped : value;
    private static readonly ValueCopy Rare = static (value, map) => CopyRareShape(value, map);

    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A new object of <paramref name="type"/>, made by its parameterless constructor.</summary>
    public static object Create(Type type) => For(type).Create();

    /// <summary>Copies every serialized field of <paramref name="source"/> onto <paramref name="target"/>, an object of the same type.</summary>
    public static void CopyFields(object source, object target, Dictionary<object, object> map) =>
        For(source.GetType()).CopyFields(source, target, map);

    /// <summary>What a value becomes in the clone, by the value's own type.</summary>
    public static object? CopyValue(object? value, Dictionary<object, object> map) =>
        value == null ? null : For(value.GetType()).CopyValue(value, map);

    /// <summary>Why <paramref name="value"/> could not be carried into a clone as its own; null when it can.</summary>
    public static string? Uncopyable(object? value)
    {
        if (value == null) return null;
        if (For(value.GetType()).Uncopyable is { } why) return why;
        if (value is not IEnumerable items || value is string) return null;
        foreach (var item in items)
        {
            if (item != null && For(item.GetType()).Uncopyable is { } inside) return inside;
        }
        return null;
    }

    private static TypeCopier For(Type type) =>
        Types.TryGetValue(type, out var known) ? known : Types.GetOrAdd(type, static t => new TypeCopier(t));

    internal static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;

    // A struct is copied as it stands: a reference inside one is shared, not remapped.
    internal static bool IsShared(Type type) =>
        type.IsValueType || type == typeof(string) || typeof(DataAsset).IsAssignableFrom(type);

    internal static bool IsRemapped(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    private static ValueCopy ValueCopyOf(Type type, TypeCopier self)
    {
        if (IsShared(type)) return Share;
        if (IsRemapped(type)) return Remapped;
        if (typeof(Delegate).IsAssignableFrom(type)) return Drop;
        if (type.IsArray) return type.IsSZArray ? Generic(nameof(CopyArray), type.GetElementType()!) : Rare;
        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            return type.GetGenericTypeDefinition() == typeof(List<>) ? Generic(nameof(CopyList), type.GetGenericArguments()) : Rare;
        }
        if (typeof(IDictionary).IsAssignableFrom(type))
        {
            return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
                ? Generic(nameof(CopyDictionary), type.GetGenericArguments())
                : Rare;
        }
        // A plain serialized record: a new one with its own serialized fields copied.
        if (type.GetConstructor(AnyInstance, Type.EmptyTypes) != null) return self.CopyRecord;
        self.Uncopyable = $"a {type.Name} has no parameterless constructor, so a clone would share it with its template";
        return Share;
    }

    private static ValueCopy Generic(string method, params Type[] arguments) =>
        typeof(CloneCopier).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(arguments).CreateDelegate<ValueCopy>();

    private static object CopyArray<T>(object value, Dictionary<object, object> map)
    {
        var source = (T[])value;
        var copyOne = Element<T>.Copy;
        if (copyOne == null) return source.Clone();
        var copy = new T[source.Length];
        for (var i = 0; i < source.Length; i++) copy[i] = copyOne(source[i], map);
        return copy;
    }

    private static object CopyList<T>(object value, Dictionary<object, object> map)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        var copyOne = Element<T>.Copy;
        if (copyOne == null)
        {
            copy.AddRange(source);
            return copy;
        }
        for (var i = 0; i < source.Count; i++) copy.Add(copyOne(source[i], map));
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map) where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(source.Count);
        var copyKey = Element<TKey>.Copy;
        var copyValue = Element<TValue>.Copy;
        foreach (var (key, item) in source)
        {
            copy[copyKey == null ? key : copyKey(key, map)] = copyValue == null ? item : copyValue(item, map);
        }
        return copy;
    }

    // Multi-dimensional arrays, other generic lists and other dictionaries: the general, boxing way.
    private static object? CopyRareShape(object value, Dictionary<object, object> map)
    {
        var type = value.GetType();
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        var dict = (IDictionary)value;
        var dictCopy = (IDictionary)Activator.CreateInstance(type)!;
        foreach (DictionaryEntry e in dict) dictCopy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
        return dictCopy;
    }

    /// <summary>How an element of a collection of <typeparamref name="T"/> is copied; null when it is kept as it is.</summary>
    private static class Element<T>
    {
        public static readonly Func<T, Dictionary<object, object>, T>? Copy = Choose();

        private static Func<T, Dictionary<object, object>, T>? Choose()
        {
            var type = typeof(T);
            if (IsShared(type)) return null;
            if (IsRemapped(type)) return static (value, map) => (T)Remap(value, map)!;
            if (typeof(Delegate).IsAssignableFrom(type)) return static (_, _) => default!;
            return static (value, map) => (T)CopyValue(value, map)!;
        }
    }

    private sealed class TypeCopier
    {
        private static readonly MethodInfo CopyValueMethod = typeof(CloneCopier).GetMethod(nameof(CloneCopier.CopyValue), BindingFlags.Public | BindingFlags.Static)!;

        // The records whose copies are being filled on this thread, innermost last: a scratch list
        // of one copy's depth, not state that outlives the call.
        [ThreadStatic] private static List<(object Source, object Copy)>? _recordsBeingCopied;

        private readonly Type _type;
        private readonly Lock _making = new();
        private Action<object, object, Dictionary<object, object>>? _copyFields;

        public TypeCopier(Type type)
        {
            _type = type;
            CopyRecord = (value, map) =>
            {
                // A record met again inside its own copy refers back to itself: the copy does too.
                var open = _recordsBeingCopied ??= new List<(object Source, object Copy)>();
                for (var i = open.Count - 1; i >= 0; i--)
                {
                    if (ReferenceEquals(open[i].Source, value)) return open[i].Copy;
                }
                var copy = Create();
                open.Add((value, copy));
                try
                {
                    CopyFields(value, copy, map);
                }
                finally
                {
                    open.RemoveAt(open.Count - 1);
                }
                return copy;
            };
            CopyValue = ValueCopyOf(type, this);
        }

        public ValueCopy CopyValue { get; }

        public ValueCopy CopyRecord { get; }

        /// <summary>Why a value of this type cannot be copied into a clone; null when it can.</summary>
        public string? Uncopyable { get; set; }

        // The activator calls the constructor itself, with nothing compiled at run time for it.
        public object Create() => Activator.CreateInstance(_type, nonPublic: true)!;

        public void CopyFields(object source, object target, Dictionary<object, object> map) => (_copyFields ?? MakeCopyFields())(source, target, map);

        // Made once: side worlds opened at the same time would each compile their own.
        private Action<object, object, Dictionary<object, object>> MakeCopyFields()
        {
            lock (_making) return _copyFields ??= EmitCopyFields(_type);
        }

        // Plain IL rather than expression trees: a few dozen of these are made while the content
        // loads, and the expression compiler alone costs more start-up time than all of them.
        private static Action<object, object, Dictionary<object, object>> EmitCopyFields(Type type)
        {
            var fields = SerializedFields.Of(type);
            if (fields.Length == 0) return static (_, _, _) => { };
            var method = EmitFieldsMethod("Copy", type, fields, static (il, field, source, _) =>
            {
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyValueMethod);
                il.Emit(OpCodes.Castclass, field.FieldType);
            });
            return method.CreateDelegate<Action<object, object, Dictionary<object, object>>>();
        }
    }

    private static readonly MethodInfo RemapValueMethod = typeof(CloneCopier).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// A method (source, target, map) that sets each of <paramref name="fields"/> on the target:
    /// delegates to null, shared values as the source holds them, objects of the tree remapped,
    /// and anything else as <paramref name="emitOther"/> loads it (given the source and target locals).
    /// </summary>
    internal static DynamicMethod EmitFieldsMethod(string name, Type type, FieldInfo[] fields, Action<ILGenerator, FieldInfo, LocalBuilder, LocalBuilder> emitOther)
    {
        var method = new DynamicMethod(name + type.Name, typeof(void),
            [typeof(object), typeof(object), typeof(Dictionary<object, object>)], typeof(CloneCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in fields)
        {
            var fieldType = field.FieldType;
            il.Emit(OpCodes.Ldloc, target);
            if (typeof(Delegate).IsAssignableFrom(fieldType))
            {
                il.Emit(OpCodes.Ldnull);
            }
            else if (IsShared(fieldType))
            {
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
            }
            else if (IsRemapped(fieldType))
            {
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, RemapValueMethod);
                il.Emit(OpCodes.Castclass, fieldType);
            }
            else
            {
                emitOther(il, field, source, target);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method;
    }
}
