/*
 * Resolves a path such as "Body/Hand" by going down from a root one name at a time. TryFind
 * gathers the current object's children and asks TryPick for the only one with the next name. The
 * first step with no match or several ends the search with a message in problem. Names must match
 * exactly, including case.
 */
namespace ShortOrder.Engine.Content;

/// <summary>Finds an object by a slash-separated path of names, refusing paths that two siblings share.</summary>
internal static class ObjectPaths
{
    /// <summary>
    /// shownPath replaces path in the error text only; the search does not use it.
    /// </summary>
    public static bool TryFind(SceneObject root, string path, out SceneObject? found, out string? problem, string? shownPath = null)
    {
        found = null;
        problem = null;
        // One leading "./" is dropped, so "./Body" is searched as "Body". A lone "." takes no step
        // and finds the root itself.
        var trimmed = path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        var current = root;
        if (trimmed is not ("." or ""))
        {
            foreach (var part in trimmed.Split('/'))
            {
                var children = new List<SceneObject>(current.Transform.ChildCount);
                foreach (var child in current.Transform.Children) children.Add(child.SceneObject);
                if (!TryPick(children, part, $"'{current.Path}'", out var next, out problem))
                {
                    problem = $"no object at '{shownPath ?? path}': " + problem;
                    return false;
                }
                current = next!;
            }
        }
        found = current;
        return true;
    }

    public static bool TryPick(IReadOnlyList<SceneObject> candidates, string name, string where, out SceneObject? picked, out string? problem)
    {
        picked = null;
        problem = null;
        var count = 0;
        foreach (var candidate in candidates)
        {
            if (candidate.Name != name) continue;
            // Keeps the first match but goes on counting, so the message can say how many children
            // share the name.
            picked ??= candidate;
            count++;
        }
        if (count == 1) return true;
        if (count == 0)
        {
            var names = new List<string>(candidates.Count);
            foreach (var c in candidates) names.Add(c.Name);
            problem = $"{where} has no child named '{name}'" + NameHints.DidYouMean(name, names);
        }
        else
        {
            problem = $"{where} has {count} children named '{name}', so the path is ambiguous";
        }
        // With several matches this still holds the first one, and a false result must not hand
        // out an object.
        picked = null;
        return false;
    }
}
