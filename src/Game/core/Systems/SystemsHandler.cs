/*
 * Brings up a sequence of systems in dependency order. Raising the subscribed event, or calling
 * Handle directly, resets the sequence, refills the two tracking lists and starts a coroutine
 * pass. A pass initializes the entries whose prerequisites report initialized, then either raises
 * the completion event or waits and schedules a fresh pass. Two states are kept apart: an entry's
 * handled flag says Initialize was called, while IsInitialized is the system's own report.
 */
using KT.Systems.Core.Events;
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace KT.Systems.Core.Handler;

/// <summary>
/// Starts the systems of its sequence in list order once their prerequisites have reported,
/// retrying every <see cref="INITIALIZER_DELAY"/> seconds on the slow-update segment until all
/// have reported.
/// </summary>
public class SystemsHandler : DataAsset
{
    public const float INITIALIZER_DELAY = 0.1f;

    [Serialized] private SystemsHandlingSequence? _sequence;
    [Serialized] private SimpleEvent? _onAllSystemsHandled;
    [Serialized] private SimpleEvent? _whenToHandle;

    private readonly List<KtSystem> _systemsHandled = new();
    private readonly List<KtSystem> _systemsLeftToHandle = new();

    /// <summary>
    /// Asks each system afresh instead of reading the handled flags, because a system may still be
    /// starting after Initialize returns. A missing sequence reads false, an empty one true.
    /// </summary>
    public bool AllSystemsHandled
    {
        get
        {
            if (_sequence == null) return false;
            foreach (var entry in _sequence.systemsToHandle)
            {
                if (entry.system == null || !entry.system.IsInitialized()) return false;
            }
            return true;
        }
    }

    public IReadOnlyList<KtSystem> SystemsHandled => _systemsHandled;

    public IReadOnlyList<KtSystem> SystemsLeftToHandle => _systemsLeftToHandle;

    protected override void OnEnable() => _whenToHandle?.Subscribe(Handle);

    protected override void OnDisable() => _whenToHandle?.Unsubscribe(Handle);

    public void Handle()
    {
        // Must come before the pass starts: it clears the handled flags, and without that a second
        // run would skip the entries started by the first.
        _sequence?.Reset();
        _systemsHandled.Clear();
        _systemsLeftToHandle.Clear();
        if (_sequence != null)
        {
            foreach (var entry in _sequence.systemsToHandle)
            {
                if (entry.system != null) _systemsLeftToHandle.Add(entry.system);
            }
        }
        World.Scheduler.Run(HandleSystems(), Segment.SlowUpdate);
    }

    public bool DependenciesInitialized(SystemsHandlingSequence.SystemData data)
    {
        foreach (var dependency in data.dependentSystems)
        {
            if (dependency != null && !dependency.IsInitialized())
            {
                Log.Message("System not initialized: " + dependency.Name);
                return false;
            }
        }
        return true;
    }

    private IEnumerator<Wait> HandleSystems()
    {
        var progress = false;
        if (_sequence != null)
        {
            foreach (var entry in _sequence.systemsToHandle)
            {
                if (entry.handled || entry.system == null) continue;
                // A prerequisite that reports during its own Initialize unlocks later entries in
                // the same pass. With B waiting on A, the order A, B can start both in one pass,
                // while B, A leaves B for the next pass, 0.1 s later.
                if (entry.dependentSystems.Length > 0 && !DependenciesInitialized(entry)) continue;
                entry.system.Initialize();
                // Marks the call, not its completion, so later passes do not initialize a system
                // again while it is still starting.
                entry.handled = true;
                _systemsHandled.Add(entry.system);
                _systemsLeftToHandle.Remove(entry.system);
                progress = true;
            }
        }
        if (progress) Log.Message(SummaryLine());
        if (AllSystemsHandled)
        {
            Log.Message("<color=#FFFF00>ALL systems handled!</color>");
            _onAllSystemsHandled?.Invoke();
            yield break;
        }
        Log.Message("Rerun loop because systems uninitialized");
        if (_sequence != null)
        {
            foreach (var entry in _sequence.systemsToHandle)
            {
                if (entry.system == null || entry.system.IsInitialized()) continue;
                Log.Message(entry.system.Name + " - is NOT Initialized");
                foreach (var dependency in entry.dependentSystems)
                {
                    if (dependency == null) continue;
                    Log.Message(" Dependency" + dependency.Name + " - " + (dependency.IsInitialized() ? "True" : "False"));
                }
            }
        }
        yield return Wait.Seconds(INITIALIZER_DELAY);
        World.Scheduler.Run(HandleSystems(), Segment.SlowUpdate);
    }

    private string SummaryLine() =>
        "<color=#00FF00>" + GetType().FullName + ": " + _systemsHandled.Count
        + " systems.</color>\n<color=#FF0000>Left to handle: (" + _systemsLeftToHandle.Count + ")=["
        + string.Join(", ", _systemsLeftToHandle.ConvertAll(s => s.Name)) + "]</color>";
}
