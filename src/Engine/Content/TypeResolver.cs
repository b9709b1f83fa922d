/*
 * Indexes the loadable types of the engine and the given assemblies once, in the constructor,
 * under simple and full names. TryResolve then looks a name up, narrows the matches to the
 * required base type and explains a failure through its error text. The indexes are not changed
 * after construction, so types from an assembly loaded later are not found.
 */
using System.Reflection;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Finds the classes that content names, by simple name ("Mover") or full name
/// ("ShortOrder.Game.Mover"), in the engine and the assemblies given to the loader.
/// </summary>
internal sealed class TypeResolver
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _byFullName = new(StringComparer.Ordinal);

    public TypeResolver(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (var assembly in assemblies.Prepend(typeof(World).Assembly))
        {
            // The engine assembly is put first whether or not the caller also lists it, so a
            // repeat has to be skipped.
            if (!seen.Add(assembly)) continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<', StringComparison.Ordinal)) continue;
                Add(_bySimpleName, type.Name, type);
                if (type.FullName == null) continue;
                Add(_byFullName, type.FullName, type);
                // Reflection writes a nested type as "Outer+Inner"; this lets content also write
                // "Outer.Inner".
                if (type.IsNested) Add(_byFullName, type.FullName.Replace('+', '.'), type);
            }
        }
    }

    /// <summary>Resolves a type that must derive from <paramref name="required"/> and, unless only looked up, be creatable.</summary>
    public bool TryResolve(string name, Type required, string kind, out Type? type, out string? error, bool mustCreate = true)
    {
        type = null;
        error = null;
        // A full-name match wins outright. A type outside any namespace has a full name equal to
        // its simple name, so it hides types of that simple name inside namespaces.
        var candidates = _byFullName.GetValueOrDefault(name) ?? _bySimpleName.GetValueOrDefault(name);
        if (candidates == null)
        {
            error = $"unknown type '{name}'" + NameHints.DidYouMean(name, NamesDerivingFrom(required));
            return false;
        }
        // Filtering comes before the ambiguity check: if two classes are called "Door" and only
        // one derives from the required type, the simple name still resolves.
        var matching = candidates.FindAll(t => required.IsAssignableFrom(t));
        if (matching.Count == 0)
        {
            error = $"type '{name}' is not a {kind}";
            return false;
        }
        if (matching.Count > 1)
        {
            var names = matching.ConvertAll(t => $"{t.FullName} ({t.Assembly.GetName().Name})");
            error = $"type name '{name}' is ambiguous: {string.Join(", ", names)}; use the full name";
            return false;
        }
        var found = matching[0];
        if (!mustCreate)
        {
            type = found;
            return true;
        }
        if (found.IsAbstract || found.IsInterface)
        {
            error = $"type '{name}' is abstract";
            return false;
        }
        // Non-public constructors count too, so a class may keep its parameterless constructor
        // private.
        if (found.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            error = $"type '{name}' has no parameterless constructor";
            return false;
        }
        type = found;
        return true;
    }

    private IEnumerable<string> NamesDerivingFrom(Type required)
    {
        foreach (var (name, types) in _bySimpleName)
        {
            if (types.Exists(t => required.IsAssignableFrom(t) && !t.IsAbstract)) yield return name;
        }
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>(1);
        // One entry per type and key, so that a type can never be ambiguous with itself.
        if (!list.Contains(type)) list.Add(type);
    }

    /// <summary>
    /// GetTypes throws if even one type fails to load. The exception still carries the types that
    /// did load, with null in place of the others, so the assembly stays usable.
    /// </summary>
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
