/*
 * Checks that references written in JSON end up as the very objects they name, which is why the
 * asserts compare identity rather than values. A reference takes one of three forms: "ref" for a
 * path to an object, "asset" for an asset name and "template" for a template name. The tests place
 * them in templates, in assets and in scene roots, with targets that come later, sit in another
 * file or refer back. Each test loads through ContentTestKit and reads the fields of the built
 * Holder or LevelAsset.
 */
namespace ShortOrder.Engine.Tests.Content;

public class ContentReferenceTests
{
    [Fact]
    public void ReferencesOfEachKindResolve()
    {
        var world = new World(1);
        // The referring template comes first and the asset last, in another file: order does not matter.
        var content = ContentTestKit.Load(world,
            ("a.json", """
            { "templates": {
                "Worker": {
                  "components": [ { "type": "Holder", "fields": {
                    "_root": { "ref": "." },
                    "_hand": { "ref": "Body/Hand" },
                    "_handTransform": { "ref": "Body/Hand" },
                    "_handMover": { "ref": "Body/Hand" },
                    "_coins": { "asset": "Coins" },
                    "_prefab": { "template": "Customer" },
                    "_prefabMover": { "template": "Customer" },
                    "_targets": [ { "ref": "Body" }, null, { "template": "Worker" } ]
                  } } ],
                  "children": [ { "name": "Body", "children": [ { "name": "Hand", "components": [ { "type": "Mover" } ] } ] } ]
                }
            } }
            """),
            ("b.json", """
            { "templates": { "Customer": { "components": [ { "type": "Mover" } ] } },
              "assets": [ { "type": "IntVar", "name": "Coins" } ] }
            """));

        var worker = content.GetTemplate("Worker");
        var holder = worker.GetComponent<Holder>()!;
        var hand = worker.Find("Body/Hand")!;
        var customer = content.GetTemplate("Customer");
        // The path "." means the object that carries the component, here the root of Worker.
        Assert.Same(worker, holder._root);
        // One path, "Body/Hand", fills three fields, and the field's type decides what is stored:
        // the object, its Transform or its Mover.
        Assert.Same(hand, holder._hand);
        Assert.Same(hand.Transform, holder._handTransform);
        Assert.Same(hand.GetComponent<Mover>(), holder._handMover);
        Assert.Same(content.GetAsset<IntVar>("Coins"), holder._coins);
        Assert.Same(customer, holder._prefab);
        // A template reference follows the field's type in the same way, so this field gets the
        // Mover on the root of Customer.
        Assert.Same(customer.GetComponent<Mover>(), holder._prefabMover);
        // The null entry keeps its place in the list, so later items do not shift. The last item
        // shows that a template may refer to itself without this counting as a cycle.
        Assert.Equal([worker.Find("Body"), null, worker], holder._targets);
    }

    [Fact]
    public void AssetsReferToAssetsAndTemplatesInAnyOrder()
    {
        var world = new World(1);
        // First and Second point at each other, so neither can be complete before the other
        // exists; references have to be filled in after the objects are created.
        var content = ContentTestKit.Load(world, ("levels.json", """
            { "assets": [
                { "type": "LevelAsset", "name": "First", "fields": {
                    "_counter": { "asset": "LevelCounter" },
                    "_restaurant": { "template": "Diner" },
                    "_moverTemplate": { "template": "Diner" },
                    "_next": [ { "asset": "Second" } ] } },
                { "type": "LevelAsset", "name": "Second", "fields": { "_next": [ { "asset": "First" } ] } },
                { "type": "IntVar", "name": "LevelCounter" }
              ],
              "templates": { "Diner": { "components": [ { "type": "Mover" } ] } } }
            """));

        var first = content.GetAsset<LevelAsset>("First");
        var second = content.GetAsset<LevelAsset>("Second");
        Assert.Same(content.GetAsset<IntVar>("LevelCounter"), first._counter);
        Assert.Same(content.GetTemplate("Diner"), first._restaurant);
        Assert.Same(content.GetTemplate("Diner").GetComponent<Mover>(), first._moverTemplate);
        Assert.Same(second, first._next[0]);
        Assert.Same(first, second._next[0]);
        // The assets keep the order in which they are written, even though First depends on the
        // two after it.
        Assert.Equal(["First", "Second", "LevelCounter"], content.Assets.Select(a => a.Name));
        Assert.Same(first, world.FindAsset("First"));
    }

    [Fact]
    public void SceneObjectsReferToEachOtherAcrossRoots()
    {
        var world = new World(1);
        // In a scene, a path can start with the name of another root: "Kitchen/Hand" is looked up
        // from Manager, which has no such child.
        var content = ContentTestKit.Load(world, ("scene.json", """
            { "scene": [
                { "name": "Manager", "components": [ { "type": "Holder", "fields": {
                    "_root": { "ref": "." },
                    "_hand": { "ref": "Kitchen/Hand" },
                    "_handMover": { "ref": "Kitchen/Hand" },
                    "_targets": [ { "ref": "Kitchen" } ] } } ] },
                { "name": "Kitchen", "children": [ { "name": "Hand", "components": [ { "type": "Mover" } ] } ] }
            ] }
            """));

        var manager = content.SceneRoots[0];
        var kitchen = content.SceneRoots[1];
        var holder = manager.GetComponent<Holder>()!;
        Assert.Same(manager, holder._root);
        Assert.Same(kitchen.Find("Hand"), holder._hand);
        Assert.Same(kitchen.Find("Hand")!.GetComponent<Mover>(), holder._handMover);
        Assert.Same(kitchen, holder._targets[0]);
        Assert.Equal([manager.Transform, kitchen.Transform], world.Roots);
        // Objects written directly in the scene are live, unlike the contents of a template.
        Assert.False(manager.IsTemplate);
        Assert.False(kitchen.Find("Hand")!.IsTemplate);
    }
}
