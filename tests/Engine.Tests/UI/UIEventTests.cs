/*
 * Checks how UIEvent keeps and runs its listeners: removal by equality, changes made during a
 * raise, and a listener that throws. The events are created directly, and only the last test needs
 * a world, to see where the failure is logged.
 */
using ShortOrder.Engine.UI;

namespace ShortOrder.Engine.Tests.UI;

public class UIEventTests
{
    private sealed class Listener
    {
        public int Calls { get; set; }

        public void OnClick() => Calls++;
    }

    [Fact]
    public void AFreshMethodGroupRemovesTheListenerAddedEarlier()
    {
        var e = new UIEvent();
        var listener = new Listener();
        e.AddListener(listener.OnClick);
        e.AddListener(listener.OnClick);

        // Each use of listener.OnClick creates a new delegate, so removal has to compare target
        // and method, not references. One call removes one of the two entries.
        e.RemoveListener(listener.OnClick);
        e.Invoke();
        Assert.Equal(1, listener.Calls);

        e.RemoveListener(listener.OnClick);
        e.RemoveListener(listener.OnClick); // nothing left: no effect
        e.Invoke();
        Assert.Equal(1, listener.Calls);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void ARaiseRunsTheListenersAsTheyWereWhenItBegan()
    {
        var e = new UIEvent();
        var order = new List<string>();
        void Late() => order.Add("late");
        void Second() => order.Add("second");
        e.AddListener(() =>
        {
            order.Add("first");
            // Both changes are made while the event is being raised. They leave the current run
            // alone and apply from the next one.
            e.AddListener(Late);
            e.RemoveListener(Second);
        });
        e.AddListener(Second);

        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, order);

        order.Clear();
        e.Invoke();
        // The first listener adds Late again during this raise, but that entry does not run yet,
        // so "late" appears once.
        Assert.Equal(new[] { "first", "late" }, order);
    }

    [ExpectLoggedErrors("listener failed")]
    [Fact]
    public void AThrowingListenerIsLoggedAndTheRestRun()
    {
        var world = new World(1);
        var e = new UIEvent<int>();
        var seen = new List<int>();
        e.AddListener(_ => throw new InvalidOperationException("listener failed"));
        e.AddListener(seen.Add);

        // The event is created without a world. Entering one is what brings the logged failure to
        // this world's console.
        using (world.Enter()) e.Invoke(7);

        Assert.Equal(new[] { 7 }, seen);
        Assert.Contains(world.Console.Lines(), l => l.Contains("listener failed", StringComparison.Ordinal));
    }
}
