/*
 * Pins down when reactive variables and lists notify their listeners, and how
 * ResetVariablesHandler resets a group of them on an event. Tests subscribe callbacks that append
 * to a log, change the value, then compare the log, so both the number and the order of
 * notifications matter. SetField, at the end, is also used by the systems tests to fill fields by
 * name.
 */
using kt_game.Scripts.Utils;
using kt_project_base.kt_game.Scripts.Utils;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Core;

public class VariableTests
{
    private readonly World _world = new(1);

    [Fact]
    public void EveryWriteNotifiesEvenWhenEqual()
    {
        var v = _world.AddAsset<IntVariable>("Coins");
        var seen = new List<int>();
        // The callback reads the value back, so the expected 5, 5, 7 also proves that the new
        // value is stored before listeners run.
        v.onValueChanged += () => seen.Add(v.Value);
        v.Value = 5;
        v.Value = 5;
        v.Value = 7;
        Assert.Equal(new[] { 5, 5, 7 }, seen);
    }

    /// <summary>
    /// SetValEventless and Reset change the value silently, leaving the count at 0. ResetValue
    /// notifies even though Reset has already put the value back to 3.
    /// </summary>
    [Fact]
    public void EventlessWritesNeverNotifyAndResetValueNotifiesOnce()
    {
        var v = _world.AddAsset<IntVariable>("Coins");
        v.defaultValue = 3;
        var count = 0;
        v.onValueChanged += () => count++;
        v.SetValEventless(5);
        Assert.Equal(5, v.Value);
        v.Reset();
        Assert.Equal(3, v.Value);
        Assert.Equal(0, count);
        v.ResetValue(); // already at its default: still one notification
        Assert.Equal(1, count);
    }

    /// <summary>
    /// The list is changed, other, changed. Removing the last match leaves changed, other; removing
    /// the first would leave other, changed, so the order tells the two apart.
    /// </summary>
    [Fact]
    public void UnsubscribeRemovesTheLastEqualEntry()
    {
        var v = _world.AddAsset<IntVariable>("V");
        var log = new List<string>();
        var handler = new Handler(log);
        v.onValueChanged += handler.Changed;
        v.onValueChanged += handler.Other;
        v.onValueChanged += handler.Changed;
        v.onValueChanged -= handler.Changed;
        v.Value = 1;
        Assert.Equal(new[] { "changed", "other" }, log);
    }

    /// <summary>
    /// Named methods are used because two delegates made from the same method and object compare
    /// equal, which is what lets -= find the entry.
    /// </summary>
    private sealed class Handler(List<string> log)
    {
        public void Changed() => log.Add("changed");
        public void Other() => log.Add("other");
    }

    /// <summary>
    /// The general notification comes before the item one. Removing an absent item is silent, and
    /// removing x drops one of its two copies. Resetting a list that is already empty still
    /// notifies.
    /// </summary>
    [Fact]
    public void ReactiveListNotifiesAddsAndRealRemovesOnly()
    {
        var list = _world.AddAsset<StringList>("Bought");
        var log = new List<string>();
        list.onValueChanged += () => log.Add("changed");
        list.onItemAdded += s => log.Add("+" + s);
        list.onItemRemoved += s => log.Add("-" + s);
        list.Add("x");
        list.Add("x");
        list.Remove("absent");
        list.Remove("x");
        Assert.Equal(new[] { "changed", "+x", "changed", "+x", "changed", "-x" }, log);
        Assert.Equal(new[] { "x" }, list.Value);
        log.Clear();
        list.ResetValue();
        list.ResetValue();
        Assert.Equal(new[] { "changed", "changed" }, log);
        Assert.Empty(list.Value);
    }

    /// <summary>
    /// A's listener sees B still at 20, which shows that each variable is reset and announced
    /// before the next is touched.
    /// </summary>
    [Fact]
    public void ResetHandlerResetsInListOrderEachNotifyingBeforeTheNext()
    {
        var a = new IntVariable { Name = "A", defaultValue = 1 };
        var b = new IntVariable { Name = "B", defaultValue = 2 };
        var trigger = new SimpleEvent { Name = "Reset" };
        var handler = new ResetVariablesHandler { Name = "Resetter" };
        SetField(handler, "_event", trigger);
        SetField(handler, "_variables", new List<Variable> { a, b });
        _world.LoadAssets(new DataAsset[] { a, b, trigger, handler });
        a.SetValEventless(10);
        b.SetValEventless(20);
        var seen = new List<string>();
        a.onValueChanged += () => seen.Add($"A={a.Value},B={b.Value}");
        b.onValueChanged += () => seen.Add($"B={b.Value}");
        trigger.Invoke();
        Assert.Equal(new[] { "A=1,B=20", "B=2" }, seen);
    }

    /// <summary>
    /// Finds the field by name on the target's type and sets it. A name that is not found ends in a
    /// null reference exception, so renaming a field breaks its tests at run time, not at compile
    /// time.
    /// </summary>
    internal static void SetField(object target, string name, object? value) =>
        SerializedFields.Find(target.GetType(), name)!.SetValue(target, value);
}
