using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>Destruction, child order and names of scene objects. Every destruction here is deferred.</summary>
public static class SceneObjectExtensions
{
    public static void Destroy(this SceneObject go) => go.World.Destroy(go);

    // Deferred as well, like Destroy.
    public static void DestroyImmediate(this SceneObject go) => go.World.Destroy(go);

    public static void DestroyAllChildren(this SceneObject go)
    {
        // Outside a frame the engine destroys at once, which shrinks the child list: walk a copy.
        var children = go.Transform.Children.ToArray();
        for (var i = 0; i < children.Length; i++) go.World.Destroy(children[i].SceneObject);
    }

    public static void DestroyImmediateAllChildren(this SceneObject go)
    {
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) go.World.Destroy(children[i].SceneObject);
    }

    /// <summary>
    /// Moves the child at each position in turn to a random sibling position. The result is a
    /// random order, though not every order is equally likely.
    /// </summary>
    public static void ShuffleChildren(this SceneObject go)
    {
        var t = go.Transform;
        var n = t.ChildCount;
        for (var i = 0; i < n; i++) t.GetChild(i).SetSiblingIndex(go.World.Random.Range(0, n));
    }

    /// <summary>The names from the root down to this object, joined with " -> ".</summary>
    public static string Hierarchy(this SceneObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join(" -> ", names);
    }
}
