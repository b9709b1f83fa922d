/*
 * Pins how events treat their listeners: the order of calls, duplicates, and changes to the list
 * made while a raise is running. The listeners A, B and C write their names to a shared log, and
 * the tests compare that log with the expected order. xUnit creates a new instance per test, so
 * world and log start empty.
 */
using KT.Systems.Core.Events;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Core;

public class EventTests
{
    private readonly World _world = new(1);
    private readonly List<string> _log = new();

    private void A() => _log.Add("A");
    private void B() => _log.Add("B");
    private void C() => _log.Add("C");

    [Fact]
    public void ListenersRunInSubscriptionOrderAndDuplicatesRunTwice()
    {
        var e = _world.AddAsset<SimpleEvent>("E");
        e.Subscribe(A);
        e.Subscribe(B);
        e.Subscribe(A);
        e.Invoke();
        Assert.Equal(new[] { "A", "B", "A" }, _log);
        Assert.Equal(3, e.listeners.Count);
    }

    [Fact]
    public void UnsubscribingOnceRemovesEveryEqualListenerFromTheRaiseButOneMirrorEntry()
    {
        var e = _world.AddAsset<SimpleEvent>("E");
        e.Subscribe(A);
        e.Subscribe(A);
        e.Unsubscribe(A); // a newly built, equal callback
        e.Invoke();
        Assert.Empty(_log);
        // Two subscriptions added two entries here and one Unsubscribe took one away, so this list
        // can still hold an entry for a listener that no longer runs.
        Assert.Single(e.listeners);
        e.Unsubscribe(C); // never subscribed: ignored
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ARaiseWorksOnTheListAsItStoodWhenItBegan(int othersAfter)
    {
        var e = _world.AddAsset<SimpleEvent>("E");
        void Self()
        {
            _log.Add("self");
            e.Unsubscribe(Self);
            e.Subscribe(C);
        }
        e.Subscribe(Self);
        e.Subscribe(A);
        // With 2, B is added, removed and added again, so it stands once at the end of the list.
        // With 1 it is never added.
        if (othersAfter == 2) e.Subscribe(B);
        e.Unsubscribe(B); // no-op when absent
        if (othersAfter == 2) e.Subscribe(B);

        e.Invoke();
        // C was subscribed during this raise and must wait for the next one. There Self is gone
        // and C comes last.
        Assert.Equal(othersAfter == 2 ? new[] { "self", "A", "B" } : new[] { "self", "A" }, _log);
        _log.Clear();
        e.Invoke();
        Assert.Equal(othersAfter == 2 ? new[] { "A", "B", "C" } : new[] { "A", "C" }, _log);
    }

    [Fact]
    public void AListenerRemovedDuringARaiseStillRunsIfItsTurnComesLater()
    {
        var e = _world.AddAsset<SimpleEvent>("E");
        void RemoveB()
        {
            _log.Add("first");
            e.Unsubscribe(B);
        }
        // RemoveB has to be subscribed before B, so that B is removed while its turn is still to
        // come.
        e.Subscribe(RemoveB);
        e.Subscribe(B);
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "first", "B", "first" }, _log);
    }

    [Fact]
    public void TypedEventPassesItsPayload()
    {
        var e = _world.AddAsset<BoolEvent>("Pause");
        var seen = new List<bool>();
        e.Subscribe(seen.Add);
        e.Invoke(false);
        e.Invoke(true);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void FireIgnoresAnUnsetCallback()
    {
        Action? none = null;
        Action<int, int>? none2 = null;
        // Fire is an extension method, so calling it on a null callback is legal and reaches its
        // own handling of null.
        none.Fire();
        none2.Fire(1, 2);
        var got = 0;
        Action<int> set = v => got = v;
        set.Fire(7);
        Assert.Equal(7, got);
    }
}
