using KT.Systems.Utility;
using ShortOrder.Engine;

namespace KT.Systems.Core;

/// <summary>
/// Base of the systems that the handler starts in order. <see cref="Initialize"/> queues the
/// BEGIN line, does the work and raises <see cref="onSystemInitialized"/>; the raise marks the
/// system initialised and queues the END line.
/// </summary>
public abstract class KtSystem : DataAsset
{
    public Action? onSystemInitialized;

    private bool _initialized;

    protected override void OnEnable() => onSystemInitialized += MarkInitialized;

    protected override void OnDisable() => onSystemInitialized -= MarkInitialized;

    public virtual void Initialize() => QueueLine("<color=#0000FF> " + Name + " </color> Initialization BEGIN!");

    public virtual void Reset() => _initialized = false;

    public bool IsInitialized() => _initialized;

    // A system may report more than once (the storage system does, after its load and after its
    // start): the END line says when it became initialised, once.
    public void MarkInitialized()
    {
        if (_initialized) return;
        _initialized = true;
        var dispatcher = Dispatcher.Instance;
        if (dispatcher != null) dispatcher.RunOnMain(EndLine);
    }

    /// <summary>Raises <see cref="onSystemInitialized"/> when someone listens.</summary>
    protected void ReportInitialized() => onSystemInitialized?.Invoke();

    private void EndLine() => Log.Message("<color=#00FF00> " + Name + "</color> Initialization END!");

    private static void QueueLine(string line)
    {
        var dispatcher = Dispatcher.Instance;
        if (dispatcher != null) dispatcher.RunOnMain(() => Log.Message(line));
        else Log.Message(line); // without a Dispatcher the line is written at once rather than lost
    }
}
