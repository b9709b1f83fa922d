/*
 * Forwards the engine's awake, start, pause and quit callbacks to event assets, writing a log line
 * after the raise. An event left unassigned is skipped, but its line is still logged.
 */
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace KT.Systems.Core.Events;

/// <summary>Turns the application's lifecycle into event assets.</summary>
public class AppLifecycleEvents : Singleton<AppLifecycleEvents>
{
    /// <summary>
    /// Raised on both pause and resume, with true for pause, after the matching payload-free event.
    /// </summary>
    [Serialized] private BoolEvent? _pauseEvent;
    [Serialized] private SimpleEvent? _pauseEv;
    [Serialized] private SimpleEvent? _resumeEv;
    [Serialized] private SimpleEvent? _quitEvent;
    [Serialized] private SimpleEvent? _awakeEvent;
    [Serialized] private SimpleEvent? _startEvent;

    protected override void Awake()
    {
        // Set before the awake event goes out, so its listeners already see 60.
        World.Application.TargetFrameRate = 60;
        base.Awake();
        _awakeEvent?.Invoke();
        Log.Message("Awake event invoked");
    }

    protected override void Start()
    {
        _startEvent?.Invoke();
        Log.Message("Start event invoked");
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) _pauseEv?.Invoke();
        else _resumeEv?.Invoke();
        _pauseEvent?.Invoke(pause);
        Log.Message("Pause event invoked with value: {0}", "", 0, pause ? "True" : "False");
    }

    protected override void OnApplicationQuit()
    {
        _quitEvent?.Invoke();
        Log.Message("Quit event invoked");
    }
}
