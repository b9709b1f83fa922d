/*
 * Checks the transform helpers that read and write single coordinates and those that collect or
 * draw descendants. Coordinates are in world space, so the first test puts the object under a
 * moved and scaled parent to tell world values from local ones. The child tests use a nested
 * object to show that the search goes below direct children.
 */
using System.Numerics;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

public class TransformExtensionsTests
{
    private readonly World _world = new(5);

    [Fact]
    public void ComponentWritesKeepTheOtherTwoAndWorkInWorldSpace()
    {
        var parent = _world.CreateObject("Counter");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var t = _world.CreateObject("Tray", parent.Transform).Transform;
        t.Position = new Vector3(1, 2, 3);

        t.SetX(5);
        t.IncreaseY(1.5f);
        t.SetZ(-1);
        t.IncreaseZ(-1);

        Assert.Equal(new Vector3(5, 3.5f, -2), t.Position);
        Assert.Equal((5f, 3.5f, -2f), (t.GetX(), t.GetY(), t.GetZ()));
        // The parent sits at x = 10 with scale 2, so local values are (5 - 10) / 2 = -2.5, 3.5 / 2
        // = 1.75 and -2 / 2 = -1.
        Assert.Equal(new Vector3(-2.5f, 1.75f, -1), t.LocalPosition);
    }

    [Fact]
    public void GetAllChildrenWalksDepthFirstAndAppendsToAGivenList()
    {
        var root = _world.CreateObject("Root").Transform;
        var x = _world.CreateObject("X", root).Transform;
        _world.CreateObject("X1", x);
        _world.CreateObject("Y", root);

        // A child is followed by its own descendants before its next sibling, and the starting
        // transform is left out.
        Assert.Equal(new[] { "X", "X1", "Y" }, root.GetAllChildren().ConvertAll(t => t.Name));

        var list = new List<Transform> { root };
        // The given list is extended and returned, not cleared, so Root stays at the front.
        Assert.Same(list, x.GetAllChildren(list));
        Assert.Equal(new[] { "Root", "X1" }, list.ConvertAll(t => t.Name));
    }

    [Fact]
    public void GetRandomChildLogsTheCountAndDrawsAmongAllDescendants()
    {
        var root = _world.CreateObject("Shelf").Transform;
        var box = _world.CreateObject("Box", root).Transform;
        _world.CreateObject("Can", box);
        _world.CreateObject("Jar", root);

        var seen = new HashSet<string>();
        for (var i = 0; i < 40; i++) seen.Add(root.GetRandomChild().Name);

        Assert.Equal(new HashSet<string> { "Box", "Can", "Jar" }, seen);
        // The logged 3 counts Can, which lies inside Box, along with the two direct children.
        Assert.Equal("3", _world.Console.Lines()[0]);
    }

    [Fact]
    public void GetRandomChildOfALeafFails()
    {
        var leaf = _world.CreateObject("Leaf").Transform;
        var error = Assert.Throws<ArgumentException>(() => leaf.GetRandomChild());
        // The error carries the argument name "go", so renaming it breaks this check.
        Assert.Equal("go", error.ParamName);
    }
}
