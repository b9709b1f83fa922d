/*
 * Checks how templates are nested, built on one another, overridden and copied into a scene. The
 * shared Restaurant text puts Dish inside Customer twice, once with changes and once plain, so a
 * test can compare a changed copy, an untouched copy and the template itself. Values must not leak
 * between these three, and references inside a copy must point into that copy. The later tests use
 * a template as the base of another and make templates depend on themselves, which must fail the
 * load.
 */
using System.Numerics;

namespace ShortOrder.Engine.Tests.Content;

public class ContentTemplateTests
{
    // Dish is nested in Customer (twice), Customer in the scene; Dish's own ref points inside Dish.
    private const string Restaurant = """
        { "templates": {
            "Customer": {
              "components": [ { "type": "Mover", "fields": { "_speed": 2 } },
                              { "type": "Holder", "fields": { "_hand": { "ref": "Plate/Anchor" }, "_handMover": { "ref": "Plate/Anchor" } } } ],
              "children": [
                { "template": "Dish", "name": "Plate", "position": [0, 1, 0],
                  "overrides": { "Dish": { "_x": 1, "_recipe": { "_reward": 9 } },
                                 "Anchor/Mover": { "_speed": 4 } },
                  "components": [ { "type": "Probe" } ],
                  "children": [ { "name": "Steam" } ] },
                { "template": "Dish" }
              ]
            },
            "Dish": {
              "components": [ { "type": "Dish", "fields": { "_recipe": { "_name": "Soup", "_reward": 3 }, "_anchor": { "ref": "Anchor" } } } ],
              "children": [ { "name": "Anchor", "position": [0, 0, 1], "components": [ { "type": "Mover" } ] } ]
            }
        } }
        """;

    [Fact]
    public void NestedTemplatesAreClonedThenOverridden()
    {
        var world = new World(1);
        var content = ContentTestKit.Load(world, ("restaurant.json", Restaurant));
        var customer = content.GetTemplate("Customer");
        var dishTemplate = content.GetTemplate("Dish");

        // Plate is the first Dish copy, renamed. In its overrides the key "Dish" names a component
        // on the copy's root, while "Anchor/Mover" names a child path and then the component.
        var plate = customer.Find("Plate")!;
        var plateDish = plate.GetComponent<Dish>()!;
        Assert.Equal(1, plateDish._x);
        // An override merges into a nested value: _reward goes from 3 to 9, while _name, which it
        // does not mention, stays Soup.
        Assert.Equal(("Soup", 9), (plateDish._recipe._name, plateDish._recipe._reward));
        Assert.Equal(4, plate.Find("Anchor")!.GetComponent<Mover>()!._speed);
        Assert.Equal(new Vector3(0, 1, 0), plate.Transform.LocalPosition);
        // Components and children written beside "template" are added to what the copy brings
        // along; Anchor is still there next to Steam.
        Assert.NotNull(plate.GetComponent<Probe>());
        Assert.NotNull(plate.Find("Steam"));
        // A copy nested in a template is itself part of a template, not a live object.
        Assert.True(plate.IsTemplate);

        // The second instance takes the template's name and values; the template itself is unchanged.
        var second = customer.Transform.GetChild(1).SceneObject;
        Assert.Equal("Dish", second.Name);
        Assert.Equal((0, 3), (second.GetComponent<Dish>()!._x, second.GetComponent<Dish>()!._recipe._reward));
        var original = dishTemplate.GetComponent<Dish>()!;
        Assert.Equal((0, 3), (original._x, original._recipe._reward));
        // The nested recipe must be copied, not shared; otherwise the 9 set on Plate would show up
        // in the Dish template.
        Assert.NotSame(original._recipe, plateDish._recipe);
        // Plate's Anchor was overridden to 4, and the template's Mover keeps the 1 it has when no
        // speed is given.
        Assert.Equal(1, dishTemplate.Find("Anchor")!.GetComponent<Mover>()!._speed);
    }

    [Fact]
    public void RefsInsideNestedTemplatesPointAtTheirOwnCopies()
    {
        var world = new World(1);
        var content = ContentTestKit.Load(world, ("restaurant.json", Restaurant));
        var customer = content.GetTemplate("Customer");
        var plate = customer.Find("Plate")!;

        // Dish writes this path relative to itself, so it leads to the Anchor below Plate in one
        // copy and to the template's own Anchor in the other.
        Assert.Same(plate.Find("Anchor")!.Transform, plate.GetComponent<Dish>()!._anchor);
        Assert.Same(content.GetTemplate("Dish").Find("Anchor")!.Transform, content.GetTemplate("Dish").GetComponent<Dish>()!._anchor);
        // Customer's Holder reaches into the nested copy with "Plate/Anchor", so the path has to
        // be resolved with the copy in place and under its new name.
        Assert.Same(plate.Find("Anchor"), customer.GetComponent<Holder>()!._hand);

        // And once more when the finished template is instantiated into the scene.
        var live = world.Instantiate(customer);
        // Instantiating copies the whole tree again, and both kinds of reference must move along:
        // the one within Plate and the one from the root down into it.
        var livePlate = live.Find("Plate")!;
        Assert.Same(livePlate.Find("Anchor")!.Transform, livePlate.GetComponent<Dish>()!._anchor);
        Assert.Same(livePlate.Find("Anchor")!.GetComponent<Mover>(), live.GetComponent<Holder>()!._handMover);
        Assert.False(livePlate.IsTemplate);
    }

    [Fact]
    public void SceneInstancesOfTemplatesAreLiveCopies()
    {
        var world = new World(1);
        var content = ContentTestKit.Load(world, ("restaurant.json", Restaurant), ("scene.json", """
            { "scene": [ { "template": "Customer", "name": "Regular", "position": [5, 0, 0], "overrides": { "Mover": { "_speed": 7 } } } ] }
            """));

        var regular = Assert.Single(content.SceneRoots);
        Assert.Equal("Regular", regular.Name);
        Assert.Equal(new Vector3(5, 0, 0), regular.Transform.LocalPosition);
        // The override is for this instance: 7 here, while the Customer template keeps its 2.
        Assert.Equal(7, regular.GetComponent<Mover>()!._speed);
        Assert.Equal(2, content.GetTemplate("Customer").GetComponent<Mover>()!._speed);
        Assert.Same(regular.Find("Plate/Anchor"), regular.GetComponent<Holder>()!._hand);
        // The log holds the path from the scene root, so this entry shows that the deepest nested
        // object woke under its new root name.
        Assert.Contains("awake Regular/Plate/Anchor", HookLog.Of(world));
    }

    [Fact]
    public void ATemplateMayBeBuiltOnAnotherThatIsDefinedLater()
    {
        var world = new World(1);
        var content = ContentTestKit.Load(world, ("variants.json", """
            { "templates": {
                "Boss": { "template": "Customer", "tag": "Boss",
                          "overrides": { "Mover": { "_speed": 5 } },
                          "components": [ { "type": "Holder", "fields": { "_hand": { "ref": "Hand" }, "_prefab": { "template": "Boss" } } } ] },
                "Customer": { "components": [ { "type": "Mover", "fields": { "_speed": 2 } } ], "children": [ { "name": "Hand" } ] },
                "Spawner": { "components": [ { "type": "Holder", "fields": { "_prefab": { "template": "Boss" } } } ] }
            } }
            """));

        var boss = content.GetTemplate("Boss");
        // The name comes from the template's key and the tag from Boss itself, and the speed is
        // the 2 of Customer overridden to 5.
        Assert.Equal(("Boss", "Boss", 5f), (boss.Name, boss.Tag, boss.GetComponent<Mover>()!._speed));
        Assert.Same(boss.Find("Hand"), boss.GetComponent<Holder>()!._hand);
        // Boss refers to itself as a prefab, which gives the template and not a copy. Such a
        // reference is no cycle, because nothing has to be built inside itself.
        Assert.Same(boss, boss.GetComponent<Holder>()!._prefab);
        Assert.Same(boss, content.GetTemplate("Spawner").GetComponent<Holder>()!._prefab);
        Assert.Equal(2, content.GetTemplate("Customer").GetComponent<Mover>()!._speed);
        // The Holder that Boss adds must not appear on the template it is built on.
        Assert.Null(content.GetTemplate("Customer").GetComponent<Holder>());
    }

    /// <summary>
    /// The rows reach a cycle through children, through a child deeper down, and through base
    /// templates. The message starts and ends with the same name, with the steps between in order.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": { "children": [ { "template": "B" } ] }, "B": { "children": [ { "template": "A" } ] } }""", "template cycle: A -> B -> A")]
    [InlineData("""{ "A": { "children": [ { "name": "X", "children": [ { "template": "A" } ] } ] } }""", "template cycle: A -> A")]
    [InlineData("""{ "A": { "template": "B" }, "B": { "template": "C" }, "C": { "template": "A" } }""", "template cycle: A -> B -> C -> A")]
    public void TemplateCyclesAreReported(string templates, string expected)
    {
        var world = new World(1);
        // With two dollar signs, the double braces insert the row's text and single braces stay
        // plain JSON.
        var failure = ContentTestKit.Fails(world, ("cycle.json", $$"""{ "templates": {{templates}} }"""));
        // The cycle is reported once, not once for each template in it.
        var error = Assert.Single(failure.Errors);
        Assert.Equal(expected, error.Message);
    }
}
