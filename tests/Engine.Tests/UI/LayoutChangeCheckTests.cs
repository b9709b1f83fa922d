using System.Numerics;
using System.Reflection;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

/// <summary>
/// A layout input changed without its note (planted: a child's size written past its setter)
/// is an error under the check, and in play is laid out within a second all the same.
/// </summary>
public class LayoutChangeCheckTests
{
    [Fact]
    [ExpectLoggedErrors("no layout change noted")]
    public void AMissedLayoutNoteIsAnErrorUnderTheCheck()
    {
        var (world, a, b) = Column(check: true);

        ResizeUnnoted(a, new Vector2(100f, 80f));
        world.Step(1f / 60f);

        Assert.Equal(1, LayoutService.Of(world).MissedChanges);
        Assert.Equal(Bounds(a).Y, Bounds(b).W, 3);
    }

    [Fact]
    public void InPlayAMissedLayoutNoteIsPutRightWithinASecond()
    {
        var (world, a, b) = Column(check: false);
        var below = Bounds(b).W;

        ResizeUnnoted(a, new Vector2(100f, 80f));
        world.Step(1f / 60f);
        Assert.Equal(below, Bounds(b).W, 3);

        world.Run(1.1, 1f / 60f);
        Assert.Equal(1, LayoutService.Of(world).MissedChanges);
        Assert.Equal(Bounds(a).Y, Bounds(b).W, 3);
        Assert.Equal(below - 50f, Bounds(b).W, 3);
        Assert.Contains(world.Console.Entries(), e => e.Severity == LogSeverity.Warning && e.Text.Contains("no layout change noted", StringComparison.Ordinal));
    }

    // A column of two children of their own sizes, 100 x 30 each, laid out and then left alone.
    private static (World World, RectTransform A, RectTransform B) Column(bool check)
    {
        var world = new World(1) { CheckLayoutChanges = check };
        var canvas = Canvas(world);
        var column = Box(world, "Column", canvas.Transform, 0f, 0f, 300f, 400f);
        var group = Add<VerticalLayoutGroup>(column);
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var a = Rect(world, "A", column);
        a.SizeDelta = new Vector2(100f, 30f);
        var b = Rect(world, "B", column);
        b.SizeDelta = new Vector2(100f, 30f);
        world.Run(0.1, 1f / 60f);
        Assert.Equal(Bounds(a).Y, Bounds(b).W, 3);
        return (world, a, b);
    }

    private static void ResizeUnnoted(RectTransform rect, Vector2 size) =>
        typeof(RectTransform).GetField("_sizeDelta", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(rect, size);
}
