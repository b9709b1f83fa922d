using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace ShortOrder.Engine;

/// <summary>
/// Puts a component's run-time state (every field that is not serialized) back to what a new
/// one of its type holds, so a pooled clone starts its next life as a fresh clone would. Values
/// and shared references are copied from a pristine instance made once per type; collections
/// the constructor gives each instance are emptied in place; a delegate bound to the component
/// itself (a completion made once in Awake) is kept, anything else a delegate field holds is
/// dropped; other objects of its own are reset when they are <see cref="IReusable"/>. A type whose instances own some other kind of object cannot be reset this way and is
/// refused, so its templates are cloned as before.
/// </summary>
internal static class ComponentReset
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    private static readonly MethodInfo KeepSelfBoundMethod = typeof(ComponentReset).GetMethod(nameof(KeepSelfBound), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ResetForReuseMethod = typeof(IReusable).GetMethod(nameof(IReusable.ResetForReuse))!;
    private static readonly MethodInfo ClearArrayMethod = typeof(ComponentReset).GetMethod(nameof(ClearArray), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Why components of <paramref name="type"/> cannot be reset; null when they can.</summary>
    public static string? Refusal(Type type) => For(type).Refusal;

    public static void Reset(Component component) => For(component.GetType()).Run(component);

    private static Plan For(Type type) => Plans.TryGetValue(type, out var known) ? known : Plans.GetOrAdd(type, static t => new Plan(t));

    private static Delegate? KeepSelfBound(Delegate? value, object self) =>
        value != null && value.HasSingleTarget && ReferenceEquals(value.Target, self) ? value : null;

    private static void ClearArray(Array? array)
    {
        if (array != null) Array.Clear(array);
    }

    // Fields the pool keeps as they are: the object a component is on, and a transform's place in
    // its tree, which the pool checks and keeps itself.
    private static bool KeptByThePool(FieldInfo field) =>
        (field.DeclaringType == typeof(Component) && field.Name.Contains(nameof(Component.SceneObject), StringComparison.Ordinal))
        || (field.DeclaringType == typeof(Transform) && field.Name is "_parent" or "_children");

    private sealed class Plan
    {
        private readonly object? _pristine;
        private readonly Action<object, object>? _reset;

        public Plan(Type type)
        {
            try
            {
                var first = CloneCopier.Create(type);
                var second = CloneCopier.Create(type);
                _reset = Emit(type, first, second, out var refusal);
                Refusal = refusal;
                _pristine = first;
            }
            catch (Exception e) when (e is MissingMethodException or TargetInvocationException or InvalidOperationException)
            {
                Refusal = $"a {type.Name} cannot be made afresh: {e.Message}";
            }
        }

        public string? Refusal { get; }

        public void Run(Component component) => _reset!(_pristine!, component);

        private static Action<object, object>? Emit(Type type, object first, object second, out string? refusal)
        {
            refusal = null;
            var serialized = new HashSet<FieldInfo>(SerializedFields.Of(type));
            var method = new DynamicMethod("Reset" + type.Name, typeof(void), [typeof(object), typeof(object)], typeof(ComponentReset).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var pristine = il.DeclareLocal(type);
            var target = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, pristine);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, target);
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(Declared))
                {
                    if (serialized.Contains(field) || KeptByThePool(field)) continue;
                    var fieldType = field.FieldType;
                    var a = field.GetValue(first);
                    var b = field.GetValue(second);
                    var shared = fieldType.IsValueType ? Equals(a, b) : ReferenceEquals(a, b);
                    if (shared)
                    {
                        if (field.IsInitOnly) continue;
                        il.Emit(OpCodes.Ldloc, target);
                        if (a == null && typeof(Delegate).IsAssignableFrom(fieldType))
                        {
                            il.Emit(OpCodes.Ldloc, target);
                            il.Emit(OpCodes.Ldfld, field);
                            il.Emit(OpCodes.Ldloc, target);
                            il.Emit(OpCodes.Call, KeepSelfBoundMethod);
                            il.Emit(OpCodes.Castclass, fieldType);
                        }
                        else
                        {
                            il.Emit(OpCodes.Ldloc, pristine);
                            il.Emit(OpCodes.Ldfld, field);
                        }
                        il.Emit(OpCodes.Stfld, field);
                        continue;
                    }
                    // Each instance has one of its own: emptied in place, when it starts empty.
                    if (a is Array array && IsAllDefault(array))
                    {
                        il.Emit(OpCodes.Ldloc, target);
                        il.Emit(OpCodes.Ldfld, field);
                        il.Emit(OpCodes.Call, ClearArrayMethod);
                        continue;
                    }
                    var clear = a is IReusable
                        ? ResetForReuseMethod
                        : a is ICollection { Count: 0 } or System.Text.StringBuilder { Length: 0 } || IsEmptyGenericCollection(a)
                            ? fieldType.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
                            : null;
                    if (clear == null || fieldType.IsValueType)
                    {
                        refusal = $"{type.Name}.{field.Name} holds a {fieldType.Name} of its own that cannot be emptied in place";
                        return null;
                    }
                    var isNull = il.DefineLabel();
                    var done = il.DefineLabel();
                    il.Emit(OpCodes.Ldloc, target);
                    il.Emit(OpCodes.Ldfld, field);
                    il.Emit(OpCodes.Dup);
                    il.Emit(OpCodes.Brfalse, isNull);
                    il.Emit(OpCodes.Callvirt, clear);
                    if (clear.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
                    il.Emit(OpCodes.Br, done);
                    il.MarkLabel(isNull);
                    il.Emit(OpCodes.Pop);
                    il.MarkLabel(done);
                }
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object>>();
        }

        private static bool IsAllDefault(Array array)
        {
            var element = array.GetType().GetElementType()!;
            var empty = element.IsValueType ? Activator.CreateInstance(element) : null;
            foreach (var item in array)
            {
                if (!Equals(item, empty)) return false;
            }
            return true;
        }

        // A HashSet and other generic collections that are not the old ICollection.
        private static bool IsEmptyGenericCollection(object? value)
        {
            if (value == null) return false;
            foreach (var face in value.GetType().GetInterfaces())
            {
                if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>))
                {
                    return (int)face.GetProperty("Count")!.GetValue(value)! == 0;
                }
            }
            return false;
        }
    }
}
