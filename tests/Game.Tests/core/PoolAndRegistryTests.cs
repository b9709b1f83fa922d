/*
 * Checks the object pool, the object registry with its initializer, the asset reference and the
 * serialized dictionary, each in a World of its own. For the pool the rule behind the tests is
 * that an instance is either idle in the queue or held by one caller, with _count giving the idle
 * ones. The pool grows by extendAmount when none is idle, and instances come back through
 * InsertObject, InsertAll or a PoolInsertTransform on the instance itself. Private fields that
 * content would fill are set through VariableTests.SetField.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Core;

public class PoolAndRegistryTests
{
    private readonly World _world = new(1);

    /// <summary>
    /// Builds a pool around an empty template. Nothing is instantiated by the test itself; the
    /// first GetObject call is what needs instances.
    /// </summary>
    private TransformPool MakePool(int extend)
    {
        var template = _world.CreateTemplate("Puff");
        var pool = new TransformPool { Name = "PuffPool", template = template.Transform, extendAmount = extend };
        _world.LoadAsset(pool);
        return pool;
    }

    [Fact]
    public void PoolGrowsByExtendAmountAndHandsOutInCreationOrder()
    {
        var pool = MakePool(3);
        var first = pool.GetObject()!;
        var root = _world.FindObject("PuffPool");
        Assert.NotNull(root);
        Assert.Equal(3, root!.Transform.ChildCount);
        Assert.True(first.SceneObject.ActiveSelf);
        // Three were made and one was handed out.
        Assert.Equal(2, pool._count);

        pool.GetObject();
        pool.GetObject();
        var fourth = pool.GetObject()!;
        // The first three are all out, so the fourth call makes three more. It returns the first
        // of the new batch, at index 3, and leaves two idle.
        Assert.Equal(6, pool.InstantiatedObjects.Count);
        Assert.Same(pool.InstantiatedObjects[3], fourth);
        Assert.Equal(2, pool._count);
    }

    [Fact]
    public void ReturnedInstancesComeBackFirstInFirstOut()
    {
        var pool = MakePool(2);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        pool.InsertObject(b);
        pool.InsertObject(a);
        // If the second insert were queued, the count would be 3 and the same instance would later
        // go to two callers.
        pool.InsertObject(a); // already idle: the queue is unchanged
        Assert.Equal(2, pool._count);
        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
    }

    [Fact]
    public void InsertAllMakesEveryInstanceIdleUnderTheRoot()
    {
        var pool = MakePool(2);
        var parent = _world.CreateObject("Level");
        for (var i = 0; i < 3; i++) pool.GetObject()!.SetParent(parent.Transform);
        pool.InsertAll();
        // Three calls at two per growth make four instances. The three under Level and the one
        // never handed out must all end up idle.
        Assert.Equal(4, pool._count);
        Assert.All(pool.InstantiatedObjects, t =>
        {
            Assert.False(t.SceneObject.ActiveSelf);
            Assert.Equal("PuffPool", t.Parent!.Name);
        });
    }

    [Fact]
    public void PoolInsertReturnsADeactivatedObjectEvenWhenItsParentGoes()
    {
        var template = _world.CreateTemplate("Clock");
        var pool = new TransformPool { Name = "Clocks", template = template.Transform, extendAmount = 1 };
        // The component goes on the template before any instance exists, so each clone carries it
        // and knows its pool.
        var insert = template.AddComponent<PoolInsertTransform>();
        VariableTests.SetField(insert, "_pool", pool);
        _world.LoadAsset(pool);
        var level = _world.CreateObject("Level");
        var sibling = _world.CreateObject("Sibling", level.Transform).AddComponent<Recorder>();
        var clock = pool.GetObject()!;
        clock.SetParent(level.Transform);
        // The clock now stands between two other children, so it leaves Level's list of children
        // while that list is being taken down.
        _world.CreateObject("Last", level.Transform).AddComponent<Recorder>();
        _world.Destroy(level);
        // Being disabled along with Level sends the clock back to its pool. It is moved under the
        // pool's root, so it outlives its former parent and is the one idle instance.
        Assert.True(clock.IsAlive());
        Assert.Equal(1, pool._count);
        Assert.True(sibling.disabled);
        Assert.Contains(clock, _world.FindObject("Clocks")!.Transform.Children);
    }

    // Each new instance is switched off as it is made, which its PoolInsert hears too: the pool
    // must still hold it once, or one instance goes to two callers.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void APoolWhoseTemplateReturnsItselfHandsEachInstanceToOneCallerWhileItGrows(int extend)
    {
        var template = _world.CreateTemplate("Coin");
        var pool = new TransformPool { Name = "Coins", template = template.Transform, extendAmount = extend };
        VariableTests.SetField(template.AddComponent<PoolInsertTransform>(), "_pool", pool);
        _world.LoadAsset(pool);

        var handedOut = new List<Transform>();
        for (var i = 0; i < 7; i++) handedOut.Add(pool.GetObject()!);

        Assert.Equal(handedOut.Count, handedOut.Distinct().Count());
        // Seven calls make 7 instances when growing by 1, with none idle, and 9 when growing by 3,
        // with 2 idle. An instance queued twice during growth would raise this count.
        Assert.Equal(pool.InstantiatedObjects.Count - handedOut.Count, pool._count);
        // Switching an instance off is enough to return it, with no InsertObject call here.
        handedOut[0].SceneObject.SetActive(false);
        Assert.Equal(pool.InstantiatedObjects.Count - handedOut.Count + 1, pool._count);
        // Range reads _count once, before the first call, so this takes exactly the idle instances
        // and the pool does not grow.
        var idle = Enumerable.Range(0, pool._count).Select(_ => pool.GetObject()!).ToList();
        Assert.Contains(handedOut[0], idle);
        // The other six are still held by their callers, so none of them may come out again.
        Assert.Empty(idle.Intersect(handedOut.Skip(1)));
    }

    private sealed class Recorder : Component
    {
        public bool disabled;
        protected override void OnDisable() => disabled = true;
    }

    private sealed class Item : Component
    {
    }

    private sealed class ItemsHandler : ObjectsHandler<Item>
    {
    }

    private sealed class ItemsInitializer : ObjectsHandlerInitializer<Item>
    {
    }

    [Fact]
    public void InitializerReplacesTheRegistryContentsAndNotifiesPerItem()
    {
        var handler = _world.AddAsset<ItemsHandler>("Items");
        var stale = _world.CreateObject("Stale").AddComponent<Item>();
        // Added before the counters are attached, so it does not count as an addition below. It is
        // there to be replaced.
        handler.AddItem(stale);
        var added = 0;
        var removed = 0;
        handler.onItemAdded += () => added++;
        handler.onItemRemoved += () => removed++;
        var template = _world.CreateTemplate("Room");
        var items = new Item[4];
        for (var i = 0; i < 4; i++) items[i] = _world.CreateTemplate("I" + i, template.Transform).AddComponent<Item>();
        var init = template.AddComponent<ItemsInitializer>();
        VariableTests.SetField(init, "_handler", handler);
        // These are the items of the template. Instantiating must point the array at the copies,
        // which the parent check below proves.
        VariableTests.SetField(init, "_objects", items);
        var room = _world.Instantiate(template);

        Assert.Equal(4, added);
        Assert.Equal(4, handler.Items.Count);
        Assert.All(handler.Items, i => Assert.Same(room.Transform, i.Transform.Parent));

        handler.RemoveItem(stale); // not listed: notifies anyway, list unchanged
        // One in total, so dropping the stale item during the replacement gave no removal notice.
        Assert.Equal(1, removed);
        Assert.Equal(4, handler.Items.Count);
    }

    [Fact]
    public void AssetReferenceNotifiesBeforeAndAfterTheChange()
    {
        var reference = _world.AddAsset<TransformReference>("LevelRoot");
        var a = _world.CreateObject("A").Transform;
        var b = _world.CreateObject("B").Transform;
        // Set before the handlers are attached, so the log holds only the change from A to B.
        reference.SetValue(a);
        var log = new List<string>();
        // Both handlers read the reference at the moment they are called: the first must still see
        // the old value, the second already the new one.
        reference.onBeforeChange += () => log.Add("before:" + reference.thisReference!.Name);
        reference.onValueChanged += () => log.Add("after:" + reference.thisReference!.Name);
        reference.SetValue(b);
        Assert.Equal(new[] { "before:A", "after:B" }, log);
    }

    [Fact]
    public void SerializedDictionaryKeepsPairsUpToTheShorterListAndTheLastRepeat()
    {
        var dict = new SerializedDictionary<float, string>();
        VariableTests.SetField(dict, "keyData", new List<float> { 1, 2, 1 });
        VariableTests.SetField(dict, "valueData", new List<string> { "a", "b" });
        dict.OnAfterDeserialize();
        // The third key has no value and is dropped, leaving 1 with "a" and 2 with "b". With the
        // third value present, the second call rebuilds the map and the repeated key 1 ends as
        // "c".
        Assert.Equal(2, dict.Count);
        VariableTests.SetField(dict, "valueData", new List<string> { "a", "b", "c" });
        dict.OnAfterDeserialize();
        Assert.Equal("c", dict[1]);
    }
}
