/*
 * Walks the nesting graph depth first, entirely within the constructor, so BuildOrder and CanClone
 * are ready once it returns. A template joins BuildOrder after those it nests. Members of a cycle
 * are listed there too, but CanClone refuses them, which lets ObjectBuilder build their roots
 * without cloning.
 */
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Orders templates so that each is built after every template it nests (a nested instance is
/// cloned from the finished template), and reports nesting cycles.
/// </summary>
internal sealed class TemplateOrder
{
    private readonly IReadOnlyDictionary<string, Entry> _entries;
    private readonly Dictionary<string, List<(string Name, string Path)>> _nested = new(StringComparer.Ordinal);
    /// <summary>
    /// Absent or 0 is not visited, 1 is on the current stack, 2 is finished. Meeting a 1 again is
    /// what reveals a cycle.
    /// </summary>
    private readonly Dictionary<string, int> _state = new(StringComparer.Ordinal);
    private readonly HashSet<string> _cyclic = new(StringComparer.Ordinal);
    private readonly List<string> _stack = new();
    private readonly List<ContentError> _errors;

    public TemplateOrder(IReadOnlyDictionary<string, Entry> entries, List<ContentError> errors)
    {
        _entries = entries;
        _errors = errors;
        foreach (var (name, entry) in entries)
        {
            var list = new List<(string, string)>();
            CollectNested(entry.Json, entry.Path, list);
            _nested[name] = list;
        }
        foreach (var name in entries.Keys) Visit(name);
    }

    public List<string> BuildOrder { get; } = new();

    /// <summary>False for templates in a cycle: they cannot be cloned, and the cycle is reported once.</summary>
    public bool CanClone(string name) => !_cyclic.Contains(name);

    /// <summary>
    /// Gathers the template names used by a node and its descendants, each with its path for error
    /// messages. Malformed parts are passed over silently.
    /// </summary>
    private static void CollectNested(JsonElement node, string path, List<(string, string)> into)
    {
        if (node.ValueKind != JsonValueKind.Object) return;
        if (node.TryGetProperty("template", out var name) && name.ValueKind == JsonValueKind.String)
        {
            into.Add((name.GetString()!, JsonPath.Member(path, "template")));
        }
        if (!node.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return;
        var childrenPath = JsonPath.Member(path, "children");
        var i = 0;
        foreach (var child in children.EnumerateArray()) CollectNested(child, JsonPath.Index(childrenPath, i++), into);
    }

    private void Visit(string name)
    {
        if (_state.GetValueOrDefault(name) != 0) return;
        _state[name] = 1;
        _stack.Add(name);
        foreach (var (nested, path) in _nested[name])
        {
            // An unknown name has no node to visit; ObjectBuilder reports it when it tries to nest
            // it.
            if (!_entries.ContainsKey(nested)) continue;
            var state = _state.GetValueOrDefault(nested);
            if (state == 0)
            {
                Visit(nested);
            }
            else if (state == 1)
            {
                // With A, B, C on the stack and C nesting B, start is 1 and the cycle reads "B ->
                // C -> B". A only leads into it and stays cloneable.
                var start = _stack.IndexOf(nested);
                var cycle = _stack.GetRange(start, _stack.Count - start);
                foreach (var member in cycle) _cyclic.Add(member);
                _errors.Add(new ContentError(_entries[name].File, path, $"template cycle: {string.Join(" -> ", cycle)} -> {nested}"));
            }
        }
        _stack.RemoveAt(_stack.Count - 1);
        _state[name] = 2;
        BuildOrder.Add(name);
    }
}
