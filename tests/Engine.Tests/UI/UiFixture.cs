/*
 * Builds canvases and rectangles for the interface tests and compares the results within a
 * tolerance. Canvas makes the root, Rect and Box hang rectangles below a parent, and Add puts
 * components on them. The checks read world corners through WorldCorners and Bounds, and
 * NearBounds is the usual way to compare a whole rectangle.
 */
using System.Numerics;
using ShortOrder.Engine.UI;

namespace ShortOrder.Engine.Tests.UI;

/// <summary>Builds small interface trees for tests.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(World world, string name = "Canvas", int sortingOrder = 0)
    {
        var obj = world.CreateObject<RectTransform>(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Creating the object with RectTransform as its transform type is what makes the cast succeed.
    /// </summary>
    public static RectTransform Rect(World world, string name, Transform parent) =>
        (RectTransform)world.CreateObject<RectTransform>(name, parent).Transform;

    /// <summary>A rectangle placed by its lower-left corner in a parent measured from its own lower-left corner.</summary>
    public static RectTransform Box(World world, string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = Rect(world, name, parent);
        // With anchors and pivot all at the lower left, AnchoredPosition is the corner itself and
        // SizeDelta the full size, with no share of the parent's size mixed in.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public static T Add<T>(RectTransform rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();

    public static Vector3[] WorldCorners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        // The tolerance applies to the distance between the points, not to each coordinate. A NaN
        // coordinate makes the comparison false and fails the check.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
    }

    /// <summary>Lower-left and upper-right world corners, as (x0, y0, x1, y1).</summary>
    public static Vector4 Bounds(RectTransform rect)
    {
        var c = WorldCorners(rect);
        // Corners 0 and 2 lie diagonally opposite. For a rotated rectangle they are still its own
        // corners and not a box that encloses it.
        return new Vector4(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    public static void NearBounds(Vector4 expected, RectTransform rect, float tolerance = 1e-3f)
    {
        var actual = Bounds(rect);
        // One distance over all four edges, so small errors in several of them add up.
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual} for '{rect.Name}'");
    }
}
