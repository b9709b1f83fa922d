/*
 * Checks the scene object helpers for destroying, shuffling, naming and finding or adding
 * components. MakeRow builds a parent whose children report their own destruction to a shared log,
 * so tests can compare the order of events. Outside a frame destruction happens at once; during
 * World.Step it waits until the frame ends, which FrameAction makes visible by running code inside
 * Update.
 */
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Utility;

public class SceneObjectExtensionsTests
{
    private readonly World _world = new(11);

    private sealed class DestroyRecorder : Component
    {
        public List<string>? Log { get; set; }

        /// <summary>
        /// Log stays null when GetOrAddComponent creates the recorder, hence the null check.
        /// </summary>
        protected override void OnDestroy() => Log?.Add(Name);
    }

    private (SceneObject Parent, List<string> Log) MakeRow(params string[] names)
    {
        var parent = _world.CreateObject("Row");
        var log = new List<string>();
        foreach (var name in names) _world.CreateObject(name, parent.Transform).AddComponent<DestroyRecorder>().Log = log;
        return (parent, log);
    }

    [Fact]
    public void DestroyAllChildrenGoesFirstToLastAndTheImmediateKindLastToFirst()
    {
        var (first, firstLog) = MakeRow("A", "B", "C");
        first.DestroyAllChildren();
        Assert.Equal(new[] { "A", "B", "C" }, firstLog);
        // No frame is running, so the children are already gone when the call returns.
        Assert.Equal(0, first.Transform.ChildCount);

        var (second, secondLog) = MakeRow("A", "B", "C");
        // Removal from the end is observable through the log, so code that reacts to OnDestroy may
        // depend on this order.
        second.DestroyImmediateAllChildren();
        Assert.Equal(new[] { "C", "B", "A" }, secondLog);
    }

    [Fact]
    public void DestroyingDuringAFrameWaitsForTheFrameToEnd()
    {
        var (parent, log) = MakeRow("A", "B");
        var popup = _world.CreateObject("Popup");
        var trigger = _world.CreateObject("Trigger").AddComponent<FrameAction>();
        var aliveInFrame = new List<bool>();
        trigger.Action = () =>
        {
            parent.DestroyAllChildren();
            // Even the immediate kind is put off while a frame runs, so the popup still counts as
            // alive on the next line.
            popup.DestroyImmediate();
            aliveInFrame.Add(popup.IsAlive());
            aliveInFrame.Add(parent.Transform.GetChild(0).SceneObject.IsAlive());
        };

        _world.Step(0.1f);

        Assert.Equal(new[] { true, true }, aliveInFrame);
        Assert.False(popup.IsAlive());
        Assert.Equal(new[] { "A", "B" }, log);
    }

    private sealed class FrameAction : Component
    {
        public Action? Action { get; set; }

        protected override void Update()
        {
            Action?.Invoke();
            // Cleared after the call so that the action runs in one frame only, however often the
            // world is stepped.
            Action = null;
        }
    }

    [Fact]
    public void ShuffleChildrenKeepsEveryChildAndReordersThem()
    {
        var (parent, _) = MakeRow("A", "B", "C", "D", "E");
        var orders = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            parent.ShuffleChildren();
            var names = new List<string>();
            foreach (var child in parent.Transform.Children) names.Add(child.Name);
            // Sorting the names shows that no child is lost or doubled, whatever the order.
            Assert.Equal(new[] { "A", "B", "C", "D", "E" }, names.Order());
            orders.Add(string.Concat(names));
        }
        // Five children have 120 possible orders; more than 5 different ones in 20 rounds rules
        // out a shuffle that barely moves anything.
        Assert.True(orders.Count > 5, string.Join(",", orders));
    }

    [Fact]
    public void HierarchyNamesTheRootFirst()
    {
        var a = _world.CreateObject("A");
        var b = _world.CreateObject("B", a.Transform);
        var c = _world.CreateObject("C", b.Transform);
        Assert.Equal("A -> B -> C", c.Hierarchy());
        Assert.Equal("A", a.Hierarchy());
    }

    [Fact]
    public void GetOrAddComponentAddsOnlyWhenMissing()
    {
        var cook = _world.CreateObject("Cook").Transform;
        var added = cook.GetOrAddComponent<DestroyRecorder>();
        Assert.Same(added, cook.GetOrAddComponent<DestroyRecorder>());
        // The new object already holds one component, so 2 means that the second call added
        // nothing.
        Assert.Equal(2, cook.SceneObject.Components.Count);
    }
}
