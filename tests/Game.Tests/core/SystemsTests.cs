/*
 * Exercises the start-up sequence of systems, the Dispatcher that defers actions to its next
 * update, and the application lifecycle events. Build wires a SystemsHandler to a sequence, a
 * trigger and a finished event; raising the trigger starts a run, which initialises each system
 * once its prerequisites have reported, and retries while some are left. Tests step the world by
 * hand to let retries and queued log lines through. Console lines are compared exactly, so their
 * wording and order are part of what is checked.
 */
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.Handler;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Core;

public class SystemsTests
{
    private readonly World _world = new(1);

    /// <summary>
    /// A system that counts its starts and reports itself initialised at once, or only on ReportNow
    /// when reportLater is set.
    /// </summary>
    private sealed class TestSystem : KtSystem
    {
        public bool reportLater;
        public int initializeCalls;

        public override void Initialize()
        {
            base.Initialize();
            initializeCalls++;
            // Reporting inside Initialize lets a system listed later in the same pass find this
            // one ready.
            if (!reportLater) onSystemInitialized?.Invoke();
        }

        public void ReportNow() => onSystemInitialized?.Invoke();
    }

    /// <summary>
    /// Each entry pairs a system with the systems it waits for, and the order of entries is the
    /// order in which the handler visits them.
    /// </summary>
    private (SystemsHandler handler, SimpleEvent trigger, SimpleEvent done) Build(params (KtSystem system, KtSystem[] deps)[] entries)
    {
        var sequence = new SystemsHandlingSequence { Name = "Sequence" };
        foreach (var (system, deps) in entries)
        {
            sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData { system = system, dependentSystems = deps });
        }
        var trigger = new SimpleEvent { Name = "Start" };
        var done = new SimpleEvent { Name = "AllHandled" };
        var handler = new SystemsHandler { Name = "Handler" };
        // The private fields are filled before LoadAssets, so the handler is fully wired when the
        // world takes it in. After that, raising the trigger is all a test does to start a run.
        VariableTests.SetField(handler, "_sequence", sequence);
        VariableTests.SetField(handler, "_whenToHandle", trigger);
        VariableTests.SetField(handler, "_onAllSystemsHandled", done);
        var assets = new List<DataAsset> { sequence, trigger, done, handler };
        foreach (var (system, _) in entries)
        {
            // A system named in more than one entry is still loaded only once.
            if (!assets.Contains(system)) assets.Add(system);
        }
        _world.LoadAssets(assets);
        _world.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        return (handler, trigger, done);
    }

    private List<string> Lines() => _world.Console.Lines();

    [Fact]
    public void EmptySequenceFinishesInsideHandle()
    {
        var (handler, trigger, done) = Build();
        var raised = 0;
        done.Subscribe(() => raised++);
        trigger.Invoke();
        Assert.Equal(1, raised);
        Assert.True(handler.AllSystemsHandled);
        // With nothing to start there is no summary of systems, just the closing line.
        Assert.Equal(new[] { "<color=#FFFF00>ALL systems handled!</color>" }, Lines());
    }

    [Fact]
    public void PrerequisiteListedFirstStartsBothInTheFirstPass()
    {
        var a = new TestSystem { Name = "A" };
        var b = new TestSystem { Name = "B" };
        // B finds A already reported when its turn comes, so one pass handles both and no time
        // needs to pass.
        var (_, trigger, done) = Build((a, Array.Empty<KtSystem>()), (b, new KtSystem[] { a }));
        var raised = 0;
        done.Subscribe(() => raised++);
        trigger.Invoke();
        Assert.Equal(1, raised);
        Assert.Equal(
            "<color=#00FF00>KT.Systems.Core.Handler.SystemsHandler: 2 systems.</color>\n<color=#FF0000>Left to handle: (0)=[]</color>",
            Lines()[0]);
        // BEGIN and END lines arrive through the Dispatcher on its next frame.
        _world.Step(0.016f);
        // The first two entries were written during the trigger itself; the four queued lines
        // follow them.
        Assert.Equal(new[]
        {
            "<color=#0000FF> A </color> Initialization BEGIN!",
            "<color=#00FF00> A</color> Initialization END!",
            "<color=#0000FF> B </color> Initialization BEGIN!",
            "<color=#00FF00> B</color> Initialization END!",
        }, Lines().GetRange(2, 4));
    }

    [Fact]
    public void PrerequisiteListedAfterItsDependantStartsItOneRetryLater()
    {
        var a = new TestSystem { Name = "A" };
        var b = new TestSystem { Name = "B" };
        var (_, trigger, done) = Build((b, new KtSystem[] { a }), (a, Array.Empty<KtSystem>()));
        var raised = 0;
        done.Subscribe(() => raised++);
        trigger.Invoke();
        Assert.Equal(0, b.initializeCalls);
        Assert.Equal(1, a.initializeCalls);
        // B is visited first, while A has not started, and is put off. A then starts in the same
        // pass, so by the time the leftovers are listed B's dependency already reads True. A's own
        // BEGIN and END lines are absent because the Dispatcher has not been stepped.
        Assert.Equal(new[]
        {
            "System not initialized: A",
            "<color=#00FF00>KT.Systems.Core.Handler.SystemsHandler: 1 systems.</color>\n<color=#FF0000>Left to handle: (1)=[B]</color>",
            "Rerun loop because systems uninitialized",
            "B - is NOT Initialized",
            " DependencyA - True",
        }, Lines());
        // The retry waits longer than one step of 0.05 s and is due by the second, so B must start
        // on that one.
        _world.Step(0.05f);
        Assert.Equal(0, b.initializeCalls);
        _world.Step(0.05f);
        Assert.Equal(1, b.initializeCalls);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ALateReporterKeepsTheRunPollingUntilItReports()
    {
        var slow = new TestSystem { Name = "Slow", reportLater = true };
        var next = new TestSystem { Name = "Next" };
        var (handler, trigger, done) = Build((slow, Array.Empty<KtSystem>()), (next, new KtSystem[] { slow }));
        var raised = 0;
        done.Subscribe(() => raised++);
        trigger.Invoke();
        // Slow has been started but has not reported, which counts as not initialised and holds
        // Next back.
        _world.Run(1.0);
        Assert.Equal(0, next.initializeCalls);
        Assert.Contains("Slow - is NOT Initialized", Lines());
        // The first pass and the retries, about a tenth of a second apart, add up to at least ten
        // in one second.
        Assert.True(Lines().FindAll(l => l == "Rerun loop because systems uninitialized").Count >= 10);
        slow.ReportNow();
        // Reporting does not start Next by itself; this leaves time for the following retry to
        // notice.
        _world.Run(0.2);
        Assert.Equal(1, next.initializeCalls);
        Assert.Equal(1, raised);
        Assert.True(handler.AllSystemsHandled);
    }

    [Fact]
    public void ASecondRaiseResetsAndRunsEverySystemAgain()
    {
        var a = new TestSystem { Name = "A" };
        var (_, trigger, _) = Build((a, Array.Empty<KtSystem>()));
        trigger.Invoke();
        trigger.Invoke();
        Assert.Equal(2, a.initializeCalls);
        // The flag is true again because the second run had the system report once more after the
        // reset.
        Assert.True(a.IsInitialized());
    }

    [Fact]
    public void DispatcherRunsQueuedActionsInCallOrderOnItsNextUpdate()
    {
        var dispatcher = _world.CreateObject("Dispatcher").AddComponent<Dispatcher>();
        var log = new List<int>();
        dispatcher.RunOnMain(() => log.Add(1));
        dispatcher.RunOnMain(() =>
        {
            log.Add(2);
            dispatcher.RunOnMain(() => log.Add(3)); // queued while draining: same drain
        });
        // RunOnMain only queues, even when called from the main thread.
        Assert.Empty(log);
        _world.Step(0.016f);
        Assert.Equal(new[] { 1, 2, 3 }, log);
    }

    [Fact]
    public void DuplicateSingletonIsDestroyedWithAWarningAndTheFirstStays()
    {
        var first = _world.CreateObject("D1").AddComponent<Dispatcher>();
        var secondObj = _world.CreateObject("D2");
        secondObj.AddComponent<Dispatcher>();
        // The whole object goes, not just the extra component, and it is gone as soon as
        // AddComponent returns.
        Assert.False(secondObj.IsAlive());
        Assert.Contains(new LogEntry(LogSeverity.Warning, "Destroying this instance because I found another."), _world.Console.Entries());
        // Destroying the duplicate cleared the registration; the next access finds the survivor.
        using (_world.Enter()) Assert.Same(first, Dispatcher.Instance);
    }

    [Fact]
    public void LifecycleEventsAndTheirLines()
    {
        // The keys are the component's field names, so one dictionary serves both to load the
        // assets and to fill the fields.
        var assets = new Dictionary<string, DataAsset>
        {
            ["_pauseEvent"] = new BoolEvent { Name = "Pause" },
            ["_pauseEv"] = new SimpleEvent { Name = "Paused" },
            ["_resumeEv"] = new SimpleEvent { Name = "Resumed" },
            ["_quitEvent"] = new SimpleEvent { Name = "Quit" },
            ["_awakeEvent"] = new SimpleEvent { Name = "Awake" },
            ["_startEvent"] = new SimpleEvent { Name = "Start" },
        };
        _world.LoadAssets(assets.Values);
        var log = new List<string>();
        ((SimpleEvent)assets["_resumeEv"]).Subscribe(() => log.Add("resume"));
        ((BoolEvent)assets["_pauseEvent"]).Subscribe(p => log.Add("pause " + p));
        var template = _world.CreateTemplate("App");
        var app = template.AddComponent<AppLifecycleEvents>();
        // Filled on the template, so the instance already has its events when it wakes and can
        // raise the awake event.
        foreach (var (field, asset) in assets) VariableTests.SetField(app, field, asset);
        _world.Instantiate(template);
        _world.Step(0.016f);
        _world.ApplicationPause(false);
        _world.ApplicationQuit();
        Assert.Equal(60, _world.Application.TargetFrameRate);
        // Coming back from a pause raises the simple resume event first, then the bool event with
        // False.
        Assert.Equal(new[] { "resume", "pause False" }, log);
        Assert.Equal(new[]
        {
            "Awake event invoked",
            "Start event invoked",
            "Pause event invoked with value: False",
            "Quit event invoked",
        }, Lines());
    }
}
