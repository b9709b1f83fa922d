/*
 * Checks that world positions and matrices follow changes made after they were first read. The
 * theory builds a three-level hierarchy, reads the child once, makes one change and then compares
 * the position, the matrix and a written world position. The other test does the same for a
 * rectangle whose place depends only on its parent's size.
 */
using System.Numerics;
using System.Reflection;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.Scene;

/// <summary>A world matrix read once is used again: every way a value can change must still show.</summary>
public class TransformCacheTests
{
    [Theory]
    [InlineData("the grandparent moves")]
    [InlineData("the parent turns")]
    [InlineData("the child is scaled")]
    [InlineData("a field is written as the content loader writes it")]
    [InlineData("the child moves to another parent")]
    public void AWorldPositionReadBeforeAChangeFollowsIt(string change)
    {
        var world = new World(1);
        var top = world.CreateObject("Top").Transform;
        var middle = world.CreateObject("Middle", top).Transform;
        var child = world.CreateObject("Child", middle).Transform;
        var other = world.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(0f, 0f, 7f);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        // This read has to come before the change: without it the later reads would be first
        // computations, and a stale result could not show.
        Assert.Equal(new Vector3(1f, 0f, 0f), child.Position);

        switch (change)
        {
            case "the grandparent moves": top.LocalPosition = new Vector3(0f, 5f, 0f); break;
            // Half a turn about Y carries the child's local (1, 0, 0) to (-1, 0, 0).
            case "the parent turns": middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            // A transform's own scale does not move its own origin, so the child is still expected
            // at x = 1.
            case "the child is scaled": child.LocalScale = new Vector3(2f); child.LocalPosition = new Vector3(1f, 0f, 0f); break;
            case "a field is written as the content loader writes it":
                // Reflection goes past the property setter, so the change must be noticed without
                // any code in the setter running: 3 + 1 gives x = 4.
                typeof(Transform).GetField("_localPosition", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(middle, new Vector3(3f, 0f, 0f));
                break;
            // The local position is kept, so (1, 0, 0) under a parent at z = 7 gives (1, 0, 7).
            case "the child moves to another parent": child.SetParent(other, worldPositionStays: false); break;
        }

        var expected = change switch
        {
            "the grandparent moves" => new Vector3(1f, 5f, 0f),
            "the parent turns" => new Vector3(-1f, 0f, 0f),
            "the child is scaled" => new Vector3(1f, 0f, 0f),
            "a field is written as the content loader writes it" => new Vector3(4f, 0f, 0f),
            _ => new Vector3(1f, 0f, 7f),
        };
        Assert.True(Vector3.Distance(expected, child.Position) < 1e-5f, $"{change}: {child.Position}");
        Assert.True(Vector3.Distance(expected, Vector3.Transform(Vector3.Zero, child.WorldMatrix)) < 1e-5f, change);
        // Setting a world position goes through the parent's inverse, which must follow too.
        child.Position = new Vector3(9f, 9f, 9f);
        Assert.True(Vector3.Distance(new Vector3(9f, 9f, 9f), child.Position) < 1e-4f, $"{change}: set {child.Position}");
    }

    [Fact]
    public void ARectangleFollowsItsParentsSize()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var panel = Rect(world, "Panel", canvas.Transform);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        var corner = Rect(world, "Corner", panel);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        var before = corner.Position;

        // Nothing of the corner itself changes: only the size of the panel it is anchored in.
        panel.SizeDelta = new Vector2(-200f, -100f);

        Assert.NotEqual(before, corner.Position);
        // The panel shrinks by 200 by 100 about its middle, so its upper right corner moves in by
        // half of each.
        Assert.True(Vector2.Distance(new Vector2(before.X - 100f, before.Y - 50f), new Vector2(corner.Position.X, corner.Position.Y)) < 1e-3f, corner.Position.ToString());
    }
}
