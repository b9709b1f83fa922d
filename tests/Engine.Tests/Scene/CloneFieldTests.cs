/*
 * Builds one template whose Shapes component holds a field of each shape under test, instantiates
 * it, and checks how each field arrived in the clone. Checks maps a description to its assertion,
 * Cases feeds the descriptions to the theory, and the theory builds the whole template anew for
 * each one before running the single check it names. References into the template's tree must
 * point into the clone's tree, while references to things outside it stay as they are. A new shape
 * needs a field, a value in the theory and an entry in Checks.
 */
using System.Numerics;

namespace ShortOrder.Engine.Tests.Scene;

/// <summary>What each shape of serialized field becomes in a clone, on one template that holds them all.</summary>
public class CloneFieldTests
{
    /// <summary>
    /// Neither field is marked as serialized, yet both arrive, because the struct is copied as one
    /// value. That is also why anchor still points at the template's Left and not at the clone's.
    /// </summary>
    private struct ShapePose
    {
        public Vector3 at;
        public Transform? anchor;
    }

    private class ShapeNote
    {
        [Serialized] public int count;
        [Serialized] public Transform? anchor;
        [Serialized] public ShapeNote? next;
        /// <summary>
        /// Not serialized, so a clone's note has the value set by this initializer, even though the
        /// template's note is given "used".
        /// </summary>
        public string scratch = "fresh";
    }

    /// <summary>
    /// Used through a field typed as ShapeNote, to show that the clone goes by the kind of the
    /// object and not by the kind of the field.
    /// </summary>
    private sealed class LoudShapeNote : ShapeNote
    {
        [Serialized] public float volume;
    }

    private sealed class ShapeMarker : DataAsset
    {
    }

    private abstract class ShapesBase : Component
    {
        /// <summary>
        /// Private and declared in a base class, so a search limited to the public or own fields of
        /// Shapes would miss it.
        /// </summary>
        [Serialized] private int _inherited;

        public int Inherited
        {
            get => _inherited;
            set => _inherited = value;
        }
    }

    private sealed class Shapes : ShapesBase
    {
        [Serialized] public ShapePose pose;
        [Serialized] public Vector3? maybe;
        [Serialized] public List<Transform> hands = new();
        [Serialized] public Transform[] handArray = [];
        [Serialized] public List<Vector2> points = new();
        [Serialized] public int[] numbers = [];
        [Serialized] public Dictionary<string, Shapes> byName = new();
        [Serialized] public ShapeNote? note;
        [Serialized] public ShapeNote? subNote;
        [Serialized] public ShapeNote? loop;
        [Serialized] public object? boxed;
        [Serialized] public SceneObject? outside;
        [Serialized] public ShapeMarker? marker;
        [Serialized] public Action? onDone;
        /// <summary>
        /// Although the field is read-only, the clone must end up with the values in a list of its
        /// own.
        /// </summary>
        [Serialized] private readonly List<int> _fixed = new();

        public List<int> Fixed => _fixed;
    }

    /// <summary>
    /// Each check gets the template's component, the clone's component and the clone's root, in
    /// that order. The root is there to look up the objects that remapped references should point
    /// at.
    /// </summary>
    private static readonly Dictionary<string, Action<Shapes, Shapes, SceneObject>> Checks = new()
    {
        ["a struct is copied as it stands, a reference inside it shared"] = (source, clone, _) =>
        {
            Assert.Equal(source.pose.at, clone.pose.at);
            Assert.Same(source.pose.anchor, clone.pose.anchor);
            Assert.Equal(new Vector3(7, 8, 9), clone.maybe);
        },
        ["a list of transforms inside the tree is a new list of their clones"] = (source, clone, cloneRoot) =>
        {
            Assert.NotSame(source.hands, clone.hands);
            Assert.Equal([cloneRoot.Find("Left")!.Transform, cloneRoot.Find("Right")!.Transform], clone.hands);
        },
        ["an array of transforms inside the tree is a new array of their clones"] = (source, clone, cloneRoot) =>
        {
            Assert.NotSame(source.handArray, clone.handArray);
            // The second element is the root's own transform, so the root must be remapped just as
            // its children are.
            Assert.Equal([cloneRoot.Find("Right")!.Transform, cloneRoot.Transform], clone.handArray);
        },
        ["lists and arrays of values are new, with the same values"] = (source, clone, _) =>
        {
            Assert.NotSame(source.points, clone.points);
            Assert.Equal(source.points, clone.points);
            Assert.NotSame(source.numbers, clone.numbers);
            Assert.Equal(source.numbers, clone.numbers);
        },
        ["a dictionary is new, its components remapped"] = (source, clone, cloneRoot) =>
        {
            Assert.NotSame(source.byName, clone.byName);
            // One entry points at a component inside the tree and the other at one outside it, so
            // a single dictionary shows both remapping and sharing.
            Assert.Same(cloneRoot.Find("Left")!.GetComponent<Shapes>(), clone.byName["left"]);
            Assert.Same(source.byName["self-outside"], clone.byName["self-outside"]);
        },
        ["a nested record is new, its serialized fields copied and remapped, the rest fresh"] = (source, clone, cloneRoot) =>
        {
            var note = clone.note!;
            Assert.NotSame(source.note, note);
            Assert.Equal(3, note.count);
            Assert.Same(cloneRoot.Find("Left")!.Transform, note.anchor);
            Assert.Equal("fresh", note.scratch);
            Assert.NotSame(source.note!.next, note.next);
            Assert.Same(cloneRoot.Transform, note.next!.anchor);
        },
        ["a record that refers to itself is copied once, the copy referring to the copy"] = (source, clone, _) =>
        {
            var loop = clone.loop!;
            Assert.NotSame(source.loop, loop);
            // The copy must be known before its own fields are copied. Otherwise following next
            // would never end, or would give a second copy here.
            Assert.Same(loop, loop.next);
            Assert.Equal(9, loop.count);
        },
        ["a record of a derived kind in a base-typed field stays of its kind"] = (source, clone, _) =>
        {
            // IsType accepts only the exact type, so a plain ShapeNote would fail here.
            var loud = Assert.IsType<LoudShapeNote>(clone.subNote);
            Assert.NotSame(source.subNote, loud);
            Assert.Equal(0.5f, loud.volume);
            Assert.Equal(4, loud.count);
        },
        ["a list behind an object-typed field is copied by what it is"] = (source, clone, cloneRoot) =>
        {
            var list = Assert.IsType<List<Transform>>(clone.boxed);
            Assert.NotSame(source.boxed, list);
            Assert.Same(cloneRoot.Find("Right")!.Transform, Assert.Single(list));
        },
        ["outside objects and assets are shared, delegates dropped"] = (source, clone, _) =>
        {
            Assert.Same(source.outside, clone.outside);
            Assert.Same(source.marker, clone.marker);
            // Shows that there was a delegate to drop, without which the null in the clone would
            // prove nothing.
            Assert.NotNull(source.onDone);
            Assert.Null(clone.onDone);
        },
        ["a field of a base class and a read-only field are copied too"] = (source, clone, _) =>
        {
            Assert.Equal(11, clone.Inherited);
            Assert.NotSame(source.Fixed, clone.Fixed);
            Assert.Equal([1, 2], clone.Fixed);
        },
    };

    /// <summary>
    /// Only the descriptions are handed to xUnit. They name the cases in the results and serve as
    /// keys to find the delegates again.
    /// </summary>
    public static TheoryData<string> Cases() => new(Checks.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachShapeOfFieldIsCarriedIntoTheClone(string shape)
    {
        var world = new World(1);
        var outsider = world.CreateObject("Outsider");
        var outsideHolder = outsider.AddComponent<Shapes>();
        var template = world.CreateTemplate("Root");
        var left = world.CreateTemplate("Left", template.Transform);
        var right = world.CreateTemplate("Right", template.Transform);
        // Left gets a Shapes of its own so that the dictionary can refer to a component that is
        // inside the tree but not on the root.
        var leftHolder = left.AddComponent<Shapes>();
        var source = template.AddComponent<Shapes>();
        source.pose = new ShapePose { at = new Vector3(1, 2, 3), anchor = left.Transform };
        source.maybe = new Vector3(7, 8, 9);
        source.hands.AddRange([left.Transform, right.Transform]);
        source.handArray = [right.Transform, template.Transform];
        source.points.AddRange([new Vector2(1, 2), new Vector2(3, 4)]);
        source.numbers = [5, 6, 7];
        source.byName["left"] = leftHolder;
        source.byName["self-outside"] = outsideHolder;
        source.note = new ShapeNote { count = 3, anchor = left.Transform, scratch = "used", next = new ShapeNote { anchor = template.Transform } };
        source.subNote = new LoudShapeNote { count = 4, volume = 0.5f };
        source.loop = new ShapeNote { count = 9 };
        // Set in a second step because the record has to exist before it can refer to itself.
        source.loop.next = source.loop;
        source.boxed = new List<Transform> { right.Transform };
        source.outside = outsider;
        source.marker = world.AddAsset<ShapeMarker>("ShapeMarker");
        source.onDone = () => { };
        source.Inherited = 11;
        source.Fixed.AddRange([1, 2]);

        var cloneRoot = world.Instantiate(template);
        var clone = cloneRoot.GetComponent<Shapes>()!;

        Checks[shape](source, clone, cloneRoot);
    }

    [Fact]
    public void CloningAgainGivesASeparateTreeEachTime()
    {
        // The world reuses its map between clones: nothing of one clone may leak into the next.
        var world = new World(1);
        var template = world.CreateTemplate("Root");
        var hand = world.CreateTemplate("Hand", template.Transform);
        template.AddComponent<Shapes>().hands.Add(hand.Transform);

        var first = world.Instantiate(template);
        var second = world.Instantiate(template);

        // If the map still held entries from the first clone, the second clone's list would lead
        // to the first clone's Hand.
        Assert.Same(first.Find("Hand")!.Transform, Assert.Single(first.GetComponent<Shapes>()!.hands));
        Assert.Same(second.Find("Hand")!.Transform, Assert.Single(second.GetComponent<Shapes>()!.hands));
    }
}
