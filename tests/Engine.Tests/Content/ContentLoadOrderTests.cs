/*
 * Pins the order in which a load brings content to life, as seen through the hook log each world
 * keeps. Assets are enabled first, then active scene roots wake in file order, while templates,
 * inactive roots and roots the options leave asleep stay silent. The failure cases show that a
 * load with errors adds nothing to the world, and that asset names stay unique across several
 * loads into one world.
 */
using ShortOrder.Engine.Content;

namespace ShortOrder.Engine.Tests.Content;

public class ContentLoadOrderTests
{
    [Fact]
    public void AssetsAreEnabledBeforeAnySceneObjectWakesAndRootsWakeInFileOrder()
    {
        // The scene file comes before the asset file on purpose: Shop refers to Coins, which is
        // declared only later, so the load has to gather every file before waking anything.
        var world = new World(1);
        var content = ContentTestKit.Load(world,
            ("1-scene.json", """
            { "scene": [
                { "name": "Shop", "components": [ { "type": "Probe", "fields": { "_coins": { "asset": "Coins" } } } ] },
                { "name": "Closed", "active": false, "components": [ { "type": "Mover" } ] }
            ] }
            """),
            ("2-assets.json", """
            { "assets": [ { "type": "IntVar", "name": "Coins" }, { "type": "LevelAsset", "name": "Level" } ],
              "templates": { "Customer": { "components": [ { "type": "Mover" } ] } },
              "scene": [ { "template": "Customer" } ] }
            """));

        Assert.Equal(["enable Coins", "enable Level", "awake Shop", "awake Customer"], HookLog.Of(world));
        // Probe notes during its own hook whether the asset was ready, which the order of log
        // entries alone would not prove.
        Assert.True(content.SceneRoots[0].GetComponent<Probe>()!.coinsWereLoaded);
        Assert.Equal(["Shop", "Closed", "Customer"], world.Roots.Select(r => r.Name));

        // The inactive root wakes when switched on; the template never does.
        content.SceneRoots[1].SetActive(true);
        // Index ^1 is the newest entry, so the wake must have happened through the SetActive call
        // just made.
        Assert.Equal("awake Closed", HookLog.Of(world)[^1]);
        // The first three entries are the two enables and Shop. The single Customer entry comes
        // fourth, from the scene instance and not from the template.
        Assert.DoesNotContain("awake Customer", HookLog.Of(world).Take(3));
        Assert.True(content.GetTemplate("Customer").IsTemplate);
    }

    [Fact]
    public void RootsTheLoadLeavesAsleepAreBuiltAndReferredToButNeverWake()
    {
        var world = new World(1);
        var files = ContentTestKit.Files([("scene.json", """
            { "scene": [
                { "name": "Shop", "components": [ { "type": "Holder", "fields": { "_root": { "ref": "Screen" } } }, { "type": "Mover" } ] },
                { "name": "Screen", "children": [ { "name": "Button", "components": [ { "type": "Mover" } ] } ] }
            ] }
            """)]);
        // The predicate is asked about roots by name here. Screen has a child with a Mover, whose
        // wake would show in the log if sleeping did not reach down to children.
        var options = new ContentLoadOptions { Sleeps = root => root.Name == "Screen" };

        var content = ContentLoader.Load(world, files, ContentTestKit.Assemblies, options);

        var screen = content.SceneRoots[1];
        Assert.Equal(["awake Shop"], HookLog.Of(world));
        // Shop's reference must lead to the very object in the scene, asleep or not, so later code
        // can switch it on through that field.
        Assert.Same(screen, content.SceneRoots[0].GetComponent<Holder>()!._root);
        Assert.False(screen.ActiveSelf);
        Assert.False(screen.IsTemplate);
        Assert.Equal(["Shop", "Screen"], world.Roots.Select(r => r.Name));
        // A step gives the world a chance to run delayed wakes, and the log must still hold Shop
        // alone.
        world.Step(0.1f);
        Assert.Equal(["awake Shop"], HookLog.Of(world));
    }

    [Fact]
    public void AFailedLoadEnablesAndWakesNothing()
    {
        // Only the scene part is wrong here; the Coins asset is valid by itself, yet it must not
        // be enabled or registered either.
        var world = new World(1);
        var failure = ContentTestKit.Fails(world, ("bad.json", """
            { "assets": [ { "type": "IntVar", "name": "Coins" } ],
              "scene": [ { "name": "Shop", "components": [ { "type": "Probe", "fields": { "_coins": { "asset": "Coinz" } } } ] } ] }
            """));

        Assert.Single(failure.Errors);
        Assert.Empty(HookLog.Of(world));
        Assert.Empty(world.Roots);
        Assert.Empty(world.Assets);
        Assert.Null(world.FindAsset("Coins"));
    }

    [Fact]
    public void ASecondLoadMayNotReuseAnAssetName()
    {
        var world = new World(1);
        // The same text is loaded under two file names, so the clash is with an asset already in
        // the world and not with one in the same load.
        const string coins = """{ "assets": [ { "type": "IntVar", "name": "Coins" } ] }""";
        ContentTestKit.Load(world, ("first.json", coins));

        var failure = ContentTestKit.Fails(world, ("second.json", coins));

        Assert.Contains("duplicate asset name 'Coins'", Assert.Single(failure.Errors).Message);
        // The failed second load leaves the first load's asset in place and adds no other.
        Assert.Single(world.Assets);
    }
}
