/*
 * Reads or writes one axis of a node's position at a time, and flattens the tree below a node into
 * a list. Each Increase method adds to the current value and hands the sum to the matching setter.
 * GetRandomChild picks from the list that GetAllChildren builds, using the random and the console
 * of the node's own world.
 */
using System.Globalization;
using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>World-position shorthands and descendant walks for scene nodes.</summary>
public static class TransformExtensions
{
    public static void SetX(this Transform t, float newX)
    {
        // The position is replaced as a whole, so the other two axes are read first: from (1, 2,
        // 3), newX 5 gives (5, 2, 3).
        var p = t.Position;
        t.Position = new(newX, p.Y, p.Z);
    }

    public static void SetY(this Transform t, float newY)
    {
        var p = t.Position;
        t.Position = new(p.X, newY, p.Z);
    }

    public static void SetZ(this Transform t, float newZ)
    {
        var p = t.Position;
        t.Position = new(p.X, p.Y, newZ);
    }

    public static float GetX(this Transform t) => t.Position.X;

    public static float GetY(this Transform t) => t.Position.Y;

    public static float GetZ(this Transform t) => t.Position.Z;

    public static void IncreaseX(this Transform t, float amount) => t.SetX(t.Position.X + amount);

    public static void IncreaseY(this Transform t, float amount) => t.SetY(t.Position.Y + amount);

    public static void IncreaseZ(this Transform t, float amount) => t.SetZ(t.Position.Z + amount);

    /// <summary>Appends every descendant, depth first: a child, its own descendants, then the next child.</summary>
    public static List<Transform> GetAllChildren(this Transform parent, List<Transform>? transformList = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Entries already in a passed list stay in front of the new ones.
        transformList ??= new List<Transform>();
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            transformList.Add(children[i]);
            // The recursion appends to the same list, so its return value isn't needed.
            children[i].GetAllChildren(transformList);
        }
        return transformList;
    }

    /// <summary>Any descendant, drawn with the shared random; the count goes to the log first.</summary>
    public static Transform GetRandomChild(this Transform go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var all = go.GetAllChildren();
        go.World.Console.Info(all.Count.ToString(CultureInfo.InvariantCulture));
        // By now the count is logged, so an empty subtree leaves a 0 in the log before the
        // exception.
        if (all.Count == 0) throw new ArgumentException($"'{go.Name}' has no descendants to pick from.", nameof(go));
        return all[go.World.Random.Range(0, all.Count)];
    }
}
