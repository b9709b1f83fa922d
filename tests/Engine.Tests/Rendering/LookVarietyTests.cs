/*
 * Checks that instantiated copies of a template get varied looks that repeat for the same seed and
 * leave the world's own random numbers untouched. Template builds the source tree, Spawn clones it
 * many times and reads the looks back from materials and active children, and the tests compare
 * the resulting lists.
 */
using ShortOrder.Engine.Rendering;

namespace ShortOrder.Engine.Tests.Rendering;

public class LookVarietyTests
{
    private static readonly Material[] Shirts = { new("Red", Color.Red), new("Green", Color.Green), new("Blue", Color.Blue) };

    // A template like a customer's: a body and a sleeve sharing one shirt, and three hair styles.
    private static SceneObject Template(World world, int seed)
    {
        var root = world.CreateTemplate("Person");
        var body = world.CreateTemplate("Body", root.Transform).AddComponent<MeshRenderer>();
        var sleeve = world.CreateTemplate("Sleeve", root.Transform).AddComponent<MeshRenderer>();
        var styles = new[] { "Short", "Long", "Bun" }.Select(name => (SceneObject?)world.CreateTemplate(name, root.Transform)).ToList();
        var look = root.AddComponent<LookVariety>();
        look.Seed = seed;
        var slot = new LookSlot();
        // Both renderers sit in one slot, so one choice dresses both. With a slot apiece they
        // could differ, and the Assert.Same in Spawn would fail.
        slot.Renderers.AddRange(new Renderer?[] { body, sleeve });
        slot.Choices.AddRange(Shirts);
        look.Slots.Add(slot);
        var parts = new LookParts();
        parts.Choices.AddRange(styles);
        // Null is a choice of its own, meaning no hair style shown, so three objects give four
        // outcomes.
        parts.Choices.Add(null);
        look.Parts.Add(parts);
        return root;
    }

    private static List<(string Shirt, string? Style)> Spawn(int seed, int count)
    {
        // The world's seed stays the same in all runs, so a difference between two runs comes from
        // the look's seed.
        var world = new World(seed: 1);
        var template = Template(world, seed);
        var looks = new List<(string, string?)>();
        for (var i = 0; i < count; i++)
        {
            var copy = world.Instantiate(template);
            var body = copy.Find("Body")!.GetComponent<MeshRenderer>()!;
            var sleeve = copy.Find("Sleeve")!.GetComponent<MeshRenderer>()!;
            Assert.Same(body.Material, sleeve.Material);
            // With body and sleeve filtered out, the children still active are the hair styles on
            // show.
            var shown = copy.Transform.Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject.Name != "Body" && c.SceneObject.Name != "Sleeve").ToList();
            Assert.True(shown.Count <= 1, "more than one hair style shown");
            looks.Add((body.Material!.Name, shown.Count == 1 ? shown[0].SceneObject.Name : null));
        }
        return looks;
    }

    [Fact]
    public void EachCopyDrawsItsOwnLookAndARunRepeatsItself()
    {
        var first = Spawn(seed: 7, count: 24);

        // The tuples compare by value, so this checks shirt and style copy by copy, in order.
        Assert.Equal(first, Spawn(seed: 7, count: 24));
        Assert.NotEqual(first, Spawn(seed: 8, count: 24));
        // Every shirt and every style, none included, turns up among two dozen customers.
        Assert.Equal(Shirts.Length, first.Select(l => l.Shirt).Distinct().Count());
        Assert.Equal(4, first.Select(l => l.Style).Distinct().Count());
    }

    [Fact]
    public void DressingCopiesLeavesTheWorldsRandomNumbersAlone()
    {
        var dressed = new World(seed: 3);
        var template = Template(dressed, seed: 7);
        for (var i = 0; i < 5; i++) dressed.Instantiate(template);
        // Same seed but nothing instantiated: a draw taken while dressing would put the other
        // world's sequence ahead of this one.
        var plain = new World(seed: 3);

        Assert.Equal(plain.Random.Range(0, 1_000_000), dressed.Random.Range(0, 1_000_000));
    }
}
