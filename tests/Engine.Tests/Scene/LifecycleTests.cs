/*
 * Covers the life of objects and components in a world: hook order, destruction, cloning,
 * parenting, lookup, and the isolation of worlds from each other. Small private components record
 * or count their hooks, or throw from them; the tests step a world by hand and compare what was
 * recorded. Steps matter because Start and Update wait for one, whereas activating, disabling and
 * destroying from outside a frame take effect at once.
 */
namespace ShortOrder.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The label is serialized and reaches a clone; Log is not, so a clone writes to a list of its
    /// own and the template's stays empty.
    /// </summary>
    private sealed class Recorder : Component
    {
        [Serialized] public string label = "";

        public List<string> Log { get; set; } = new();

        protected internal override void Awake() => Log.Add(label + ".Awake");
        protected internal override void OnEnable() => Log.Add(label + ".OnEnable");
        protected internal override void Start() => Log.Add(label + ".Start");
        protected internal override void Update() => Log.Add(label + ".Update");
        protected internal override void OnDisable() => Log.Add(label + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(label + ".OnDestroy");
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// Refers to a transform, a component, a list of objects and an outside object, so one clone
    /// shows how these kinds of reference are remapped or shared.
    /// </summary>
    private sealed class Linker : Component
    {
        [Serialized] public Transform? hand;
        [Serialized] public Linker? peer;
        [Serialized] public List<SceneObject> parts = new();
        [Serialized] public SceneObject? outside;
    }

    [Fact]
    public void HooksRunInDocumentedOrder()
    {
        var world = new World(1);
        var log = new List<string>();
        var obj = world.CreateObject("A");
        var r = obj.AddComponent<Recorder>();
        // Awake and OnEnable already went to the component's first list, under an empty label, so
        // they don't appear in the expected order below.
        r.Log = log;
        // AddComponent on a live object wakes it at once: Awake then OnEnable; Start waits for the frame.
        log.Clear();
        r.label = "r";
        world.Step(0.1f);
        world.Step(0.1f);
        obj.SetActive(false);
        // Stepping while inactive adds nothing to the log.
        world.Step(0.1f);
        obj.SetActive(true);
        world.Destroy(obj); // outside a frame there is nothing to defer to: it goes at once
        Assert.False(obj.IsAlive());
        world.Step(0.1f);
        // The first step gives Start and Update, the second just Update. Reactivating brings
        // OnEnable without a second Awake or Start, and destroying an active object disables it
        // before OnDestroy.
        Assert.Equal(new[] { "r.Start", "r.Update", "r.Update", "r.OnDisable", "r.OnEnable", "r.OnDisable", "r.OnDestroy" }, log);
    }

    [Fact]
    public void DestroyDuringFrameIsDeferredToItsEnd()
    {
        var world = new World(1);
        var victim = world.CreateObject("Victim");
        var counter = victim.AddComponent<Counter>();
        var killer = world.CreateObject("Killer").AddComponent<DestroyOnUpdate>();
        killer.target = victim;
        world.Step(0.1f);
        // This was read inside the frame; once Step returns, the victim is gone.
        Assert.True(killer.aliveRightAfterDestroy);
        Assert.False(victim.IsAlive());
        Assert.Equal(1, counter.updates); // the victim still ran in the frame it was destroyed
    }

    /// <summary>
    /// Notes whether the target is alive straight after Destroy, from inside Update, since a test
    /// can't look into the middle of a step.
    /// </summary>
    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? target;
        public bool aliveRightAfterDestroy;

        protected internal override void Update()
        {
            if (target == null) return;
            World.Destroy(target);
            aliveRightAfterDestroy = target.IsAlive();
        }
    }

    [ExpectLoggedErrors("boom")]
    [Fact]
    public void ExceptionInOneHookIsLoggedWithObjectNameAndOthersStillRun()
    {
        var world = new World(1);
        world.CreateObject("Bad").AddComponent<Thrower>();
        // Made after the throwing object, so it would miss its updates if the exception broke off
        // the pass over the components.
        var counter = world.CreateObject("Good").AddComponent<Counter>();
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(2, counter.updates);
        var errors = world.Console.Entries().FindAll(e => e.Severity == LogSeverity.Error);
        // Two steps, two errors: the failing component is not switched off after its first
        // exception.
        Assert.Equal(2, errors.Count);
        Assert.Contains("'Bad'", errors[0].Text);
    }

    [Fact]
    public void InstantiateCopiesSerializedFieldsAndRemapsInternalReferences()
    {
        var world = new World(1);
        var outsider = world.CreateObject("Outsider");
        var template = world.CreateTemplate("Customer");
        var hand = world.CreateTemplate("Hand", template.Transform);
        hand.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        var a = template.AddComponent<Linker>();
        var b = hand.AddComponent<Linker>();
        a.hand = hand.Transform;
        // Points at a component on a child, so the clone's peer has to be found on the cloned
        // Hand, not on the cloned root.
        a.peer = b;
        a.parts.Add(hand);
        a.outside = outsider;
        var rec = template.AddComponent<Recorder>();
        rec.label = "t";

        var clone = world.Instantiate(template);
        var ca = clone.GetComponent<Linker>()!;
        var cloneHand = clone.Find("Hand")!;
        Assert.NotSame(template, clone);
        Assert.Same(cloneHand.Transform, ca.hand);
        Assert.Same(cloneHand.GetComponent<Linker>(), ca.peer);
        Assert.Same(cloneHand, Assert.Single(ca.parts));
        Assert.NotSame(a.parts, ca.parts);
        Assert.Same(outsider, ca.outside);
        // The root stands at the origin, so the hand's copied local height of 1 is also its world
        // height.
        Assert.Equal(1f, cloneHand.Transform.Position.Y);
        Assert.Equal("t", clone.GetComponent<Recorder>()!.label);
        // The "t" in both entries shows that the fields were copied before the clone's hooks ran.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, clone.GetComponent<Recorder>()!.Log);
        Assert.Empty(rec.Log); // templates never run hooks
    }

    [Fact]
    public void InactiveObjectsAwakeOnlyWhenActivated()
    {
        var world = new World(1);
        var template = world.CreateTemplate("T");
        template.AddComponent<Recorder>().label = "x";
        // The clone takes over the inactive state, which holds back its Awake as well as its
        // OnEnable.
        template.SetActive(false);
        var clone = world.Instantiate(template);
        var rec = clone.GetComponent<Recorder>()!;
        Assert.Empty(rec.Log);
        clone.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, rec.Log);
    }

    [Fact]
    public void WorldPoseSurvivesReparenting()
    {
        var world = new World(1);
        var parent = world.CreateObject("P");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = world.CreateObject("C");
        child.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        // Without a second argument the world pose is kept, so the local values must be worked out
        // anew against a parent that is both moved and turned.
        child.Transform.SetParent(parent.Transform);
        var p = child.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);
        // With false, just the parent link is checked here, not the pose.
        child.Transform.SetParent(parent.Transform, false);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void LookAtPointsForwardAtTarget()
    {
        var world = new World(1);
        var obj = world.CreateObject("O");
        // The object is at the origin, so the direction to (10, 0, 0) has length 10 and Forward
        // must come out as the unit vector (1, 0, 0).
        obj.Transform.LookAt(new System.Numerics.Vector3(10, 0, 0));
        var f = obj.Transform.Forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }

    [Fact]
    public void WorldsDoNotShareState()
    {
        var a = new World(1);
        a.Console.Info("from a");
        // Singletons are looked up by type, so a plain string is enough to show that the other
        // world has none.
        a.SetSingleton("a");
        var b = new World(2);
        Assert.Equal(0, b.Console.Count);
        Assert.Null(b.GetSingleton<string>());
    }

    private sealed class CurrentWatcher : Component
    {
        public World? seen;
        protected internal override void Update() => seen = World.CurrentOrNull;
    }

    [Fact]
    public void AWorldIsCurrentOnlyInsideAScopeItOpens()
    {
        var a = new World(1);
        var b = new World(2);
        Assert.Null(World.CurrentOrNull); // making a world does not make it current
        // Keeps the world found in its latest Update, so the test can read it after the step.
        var watcher = b.CreateObject("Watcher").AddComponent<CurrentWatcher>();
        using (a.Enter())
        {
            b.Step(0.1f);
            b.Step(0.1f);
            Assert.Same(b, watcher.seen); // the stepped world is current in its hooks
            Assert.Same(a, World.Current); // and the one before comes back afterwards
            // Scopes nest: leaving the inner one brings back the world entered before it, not
            // null.
            using (b.Enter()) Assert.Same(b, World.Current);
            Assert.Same(a, World.Current);
        }
        Assert.Null(World.CurrentOrNull);
    }

    [Fact]
    public void FindActiveSkipsInactiveAndDisabled()
    {
        var world = new World(1);
        // The inactive and the disabled counters are made first, so a search that took the first
        // Counter it met would return the wrong one.
        var off = world.CreateObject("Off");
        off.AddComponent<Counter>();
        off.SetActive(false);
        var disabled = world.CreateObject("Disabled").AddComponent<Counter>();
        disabled.Enabled = false;
        var on = world.CreateObject("On").AddComponent<Counter>();
        Assert.Same(on, world.FindActive<Counter>());
    }

    private sealed class FailingCallback : IFrameCallback
    {
        public void OnFrame(float deltaSeconds) => throw new InvalidOperationException("broken service");
    }

    private sealed class LateCounter : Component
    {
        public int lateUpdates;
        protected internal override void LateUpdate() => lateUpdates++;
    }

    [ExpectLoggedErrors("broken service")]
    [Fact]
    public void AFailingFrameCallbackIsLoggedAndTheFrameGoesOn()
    {
        var world = new World(1);
        world.AddFrameCallback(new FailingCallback());
        var late = world.CreateObject("Late").AddComponent<LateCounter>();
        world.Step(0.1f);
        world.Step(0.1f);
        // Two late updates in two steps show that the failure cut neither frame short.
        Assert.Equal(2, late.lateUpdates);
        // The exception's own text doesn't mention the class, so its name must come from the log
        // line the engine writes around it.
        Assert.Contains(world.Console.Entries(), e => e.Severity == LogSeverity.Error && e.Text.Contains("FailingCallback"));
    }
}
