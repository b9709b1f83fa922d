/*
 * Checks that a destroyed clone of a pooled template is handed out again, and that it then looks
 * and behaves like a new one. Build makes the template, Live dirties a clone in many ways, and
 * Describe turns a clone's state into text so that two lives can be compared. Other tests cover
 * what must not carry over, which clones must not be reused, and that a cycle of spawning and
 * destroying allocates nothing. Reuse is told by reference: the same object returned means it was
 * reused, another means it was cloned.
 */
using System.Numerics;
using ShortOrder.Engine.Tweening;

namespace ShortOrder.Engine.Tests.Scene;

/// <summary>Pooled clones: a destroyed clone comes back as a fresh one, and nothing from its earlier life follows it.</summary>
public class ClonePoolTests
{
    private sealed class Note
    {
        [Serialized] public int count;
        [Serialized] public Transform? anchor;
    }

    /// <summary>
    /// Mixes state that a reset has to treat differently: serialized fields go back to the
    /// template's values, run-time fields to their initial ones, and the hook counters must show
    /// the same calls as in a first life.
    /// </summary>
    private sealed class Lives : Component
    {
        [Serialized] public int serializedNumber;
        [Serialized] public List<Transform> hands = new();
        [Serialized] public Note? note;
        [Serialized] public Transform? outside;

        public int runNumber = 3;
        public string runText = "fresh";
        /// <summary>
        /// The field is read-only, yet reuse must leave the list empty. Unlike the Random in
        /// OwnsSomething, it does not keep its template from being pooled.
        /// </summary>
        private readonly List<int> _seen = new();

        public List<int> Seen => _seen;
        public Action? onPoke;
        public Action? ownCompletion;
        public Transform? lastTouched;
        public int awakes;
        public int enables;
        public int starts;
        public int updates;

        protected internal override void Awake()
        {
            awakes++;
            // Makes the delegate only when there is none, so a component that keeps it through the
            // pool does not allocate another on its next Awake.
            ownCompletion ??= Poke;
        }

        protected internal override void OnEnable() => enables++;

        protected internal override void Start() => starts++;

        protected internal override void Update() => updates++;

        private void Poke()
        {
        }
    }

    private sealed class Plain : Component
    {
    }

    /// <summary>
    /// A read-only field holding an object that the pool cannot put back to its start, which makes
    /// the world refuse to pool the template.
    /// </summary>
    private sealed class OwnsSomething : Component
    {
        private readonly Random _own = new(1);

        public Random Own => _own;
    }

    /// <summary>
    /// The tree is Customer with the children Hand and Hat, in that order. Hat starts inactive, so
    /// that a reset which merely switches everything on would be noticed.
    /// </summary>
    private static (World World, SceneObject Template, Transform Outside) Build()
    {
        var world = new World(1);
        var outside = world.CreateObject("Outside").Transform;
        var template = world.CreateTemplate("Customer");
        template.Pooled = true;
        var lives = template.AddComponent<Lives>();
        var hand = world.CreateTemplate("Hand", template.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        hand.AddComponent<Plain>();
        var hat = world.CreateTemplate("Hat", template.Transform);
        hat.SetActive(false);
        lives.serializedNumber = 5;
        lives.hands.Add(hand.Transform);
        lives.note = new Note { count = 2, anchor = hand.Transform };
        lives.outside = outside;
        return (world, template, outside);
    }

    // What a clone shows of its state, for comparing a reused clone with a fresh one.
    private static string Describe(SceneObject root)
    {
        // References are printed as names, with a mark when they lead to this clone's own hand. A
        // hand from another tree would have the same name and otherwise go unnoticed.
        var lives = root.GetComponent<Lives>()!;
        var hand = root.Find("Hand")!;
        return string.Join("; ",
            $"name {root.Name}, tag {root.Tag}, layer {root.Layer}, active {root.ActiveSelf}, children {root.Transform.ChildCount}",
            $"hand at {hand.Transform.LocalPosition}, hand active {hand.ActiveSelf}, plain enabled {hand.GetComponent<Plain>()!.Enabled}, hat active {root.Find("Hat")!.ActiveSelf}",
            $"serialized {lives.serializedNumber}, hands [{string.Join(",", lives.hands.Select(h => h.Name + (ReferenceEquals(h, hand.Transform) ? "(own)" : "")))}]",
            $"note {lives.note!.count} at {(ReferenceEquals(lives.note.anchor, hand.Transform) ? "own hand" : lives.note.anchor?.Name)}, outside {lives.outside?.Name}",
            $"run {lives.runNumber} '{lives.runText}', seen {lives.Seen.Count}, poke {lives.onPoke != null}, touched {lives.lastTouched?.Name}",
            $"hooks {lives.awakes}/{lives.enables}/{lives.starts}/{lives.updates}, enabled {lives.Enabled}");
    }

    // Everything a life can leave behind on a clone.
    private static void Live(World world, SceneObject clone, Transform outside)
    {
        var lives = clone.GetComponent<Lives>()!;
        clone.Name = "Renamed";
        clone.Tag = "Busy";
        clone.Layer = 4;
        var hand = clone.Find("Hand")!;
        hand.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        hand.SetActive(false);
        hand.GetComponent<Plain>()!.Enabled = false;
        clone.Find("Hat")!.SetActive(true);
        lives.serializedNumber = 99;
        lives.hands.Clear();
        lives.hands.Add(outside);
        lives.note!.count = 40;
        lives.note.anchor = outside;
        lives.outside = null;
        lives.runNumber = 77;
        lives.runText = "used";
        lives.Seen.Add(1);
        lives.onPoke += () => lives.runNumber++;
        lives.lastTouched = outside;
        // Adds a child that the template does not have. It must be gone in the next life, but it
        // does not prevent reuse.
        world.CreateObject("Dropped in", clone.Transform);
        world.Step(0.1f);
        world.Step(0.1f);
    }

    [Fact]
    public void AReusedCloneStartsAsAFreshCloneWould()
    {
        var (world, template, outside) = Build();
        var fresh = world.Instantiate(template);
        // One step before describing, and one again after reuse, so that the hook counts of both
        // lives cover the same stretch.
        world.Step(0.1f);
        var expected = Describe(fresh);
        var ownCompletion = fresh.GetComponent<Lives>()!.ownCompletion;

        Live(world, fresh, outside);
        world.Destroy(fresh);
        Assert.Equal(1, world.IdleClones(template));
        var reused = world.Instantiate(template);
        world.Step(0.1f);

        // Without this the next comparison could pass on a newly made clone and say nothing about
        // resetting.
        Assert.Same(fresh, reused);
        Assert.Equal(expected, Describe(reused));
        Assert.Equal(1, reused.Generation);
        // The completion the component made for itself is kept, so a new life makes none.
        Assert.Same(ownCompletion, reused.GetComponent<Lives>()!.ownCompletion);
        Assert.Null(world.FindObject("Dropped in"));
        Assert.Equal(0, world.IdleClones(template));
    }

    [Fact]
    public void NothingFromAnEarlierLifeReachesTheNextOne()
    {
        var (world, template, _) = Build();
        var first = world.Instantiate(template);
        var lives = first.GetComponent<Lives>()!;
        var hand = first.Find("Hand")!.GetComponent<Plain>()!;
        // These functions take their handle when called, which is after the reuse, so they stand
        // for the new life. The pair in taken is made at once and belongs to the old one.
        var handles = new (string What, Func<bool> IsAlive)[]
        {
            ("the root's component", () => Handle<Lives>.Of(lives) is var h && h.IsAlive),
            ("a child's component", () => Handle<Plain>.Of(hand) is var h && h.IsAlive),
        };
        var taken = (Handle<Lives>.Of(lives), Handle<Plain>.Of(hand));
        var calls = new List<string>();
        // Leaves a delayed call, an endless routine and a tween running when the clone is
        // destroyed. One step lets them begin, and the list is cleared because the routine may
        // already have written to it.
        world.Scheduler.CallDelayed(1f, () => calls.Add("delayed call"), first);
        world.Scheduler.Run(Forever(calls), Segment.Update, first);
        TweenRunner.Of(world).LocalPosition(hand.Transform, new Vector3(5f, 5f, 5f), 5f);
        world.Step(0.1f);
        calls.Clear();

        world.Destroy(first);
        var second = world.Instantiate(template);
        // Twenty steps of 0.1 make 2 seconds, past the 1 second delay and still within the 5
        // second tween, so any of the three that survived would show.
        for (var i = 0; i < 20; i++) world.Step(0.1f);

        Assert.Same(first, second);
        Assert.False(taken.Item1.IsAlive, "a handle to the root's component taken in the earlier life");
        Assert.Null(taken.Item1.Target);
        Assert.False(taken.Item2.IsAlive, "a handle to a child's component taken in the earlier life");
        // The component is the same object as before, so the handle must tell lives apart by more
        // than the reference.
        Assert.False(taken.Item1.Is(lives));
        Assert.All(handles, h => Assert.True(h.IsAlive(), h.What + ": a handle taken in the new life"));
        Assert.Empty(calls);
        Assert.Equal(new Vector3(0f, 1f, 0f), second.Find("Hand")!.Transform.LocalPosition);
    }

    private static IEnumerator<Wait> Forever(List<string> calls)
    {
        while (true)
        {
            calls.Add("routine");
            yield return Wait.NextFrame;
        }
    }

    public static TheoryData<string> ShapeChanges => new()
    {
        "a child destroyed on its own",
        "a child moved out",
        "a component added",
        "a component destroyed",
        "children reordered",
        "the template given a component",
        "the template given a child",
    };

    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void ACloneThatLostItsTemplatesShapeIsNotReused(string change)
    {
        var (world, template, outside) = Build();
        var first = world.Instantiate(template);
        var hand = first.Find("Hand")!;
        switch (change)
        {
            case "a child destroyed on its own": world.Destroy(hand); break;
            case "a child moved out": hand.Transform.SetParent(outside); break;
            case "a component added": first.AddComponent<Plain>(); break;
            case "a component destroyed": world.Destroy(hand.GetComponent<Plain>()!); break;
            // Hand comes before Hat in the template, so this swaps the two. The children are all
            // still there and only their order differs.
            case "children reordered": hand.Transform.SetAsLastSibling(); break;
            case "the template given a component": template.AddComponent<Plain>(); break;
            // Here the clone stays as it was and the template moves on, so the idle clone no
            // longer matches it.
            case "the template given a child": world.CreateTemplate("Scarf", template.Transform); break;
        }
        world.Destroy(first);

        var second = world.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.Equal(0, second.Generation);
        // Compared with the template as it is now. After "Scarf" is added it has three children,
        // and a reused clone would have two.
        Assert.Equal(template.Transform.ChildCount, second.Transform.ChildCount);
        Assert.Equal(template.Components.Count, second.Components.Count);
    }

    [Fact]
    public void WhatCannotBeResetOrIsSwitchedOffIsClonedEveryTime()
    {
        var (world, template, _) = Build();
        var owning = world.CreateTemplate("Owning");
        owning.Pooled = true;
        owning.AddComponent<OwnsSomething>();
        var first = world.Instantiate(owning);
        world.Destroy(first);
        Assert.NotSame(first, world.Instantiate(owning));
        // The refusal names the type and the field, so that whoever reads it can find what stands
        // in the way.
        Assert.Contains("OwnsSomething._own", world.PoolRefusal(owning));
        Assert.Contains(world.PoolRefusals, line => line.StartsWith("'Owning'", StringComparison.Ordinal));
        Assert.Null(world.PoolRefusal(template));

        // This template can be pooled, as the null refusal above shows, so a new object here comes
        // from the switch alone.
        world.PoolClones = false;
        var a = world.Instantiate(template);
        world.Destroy(a);
        Assert.NotSame(a, world.Instantiate(template));
    }

    [Fact]
    public void AfterTheFirstCloneASpawnAndItsDestructionAllocateNothing()
    {
        var (world, template, _) = Build();
        // The first rounds make the clone and let buffers grow, so that only the steady state is
        // measured.
        for (var i = 0; i < 3; i++)
        {
            world.Destroy(world.Instantiate(template));
            world.Step(0.1f);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            var clone = world.Instantiate(template);
            // Steps both while the clone is alive and while it is idle, so the cost of running its
            // hooks and of the empty frame counts as well.
            world.Step(0.1f);
            world.Destroy(clone);
            world.Step(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
