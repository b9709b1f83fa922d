using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>What the world outside the game asks of it between frames: a signal to stop, the window taken away, a second start wanting the window.</summary>
internal static class OutsideRequests
{
    /// <summary>True when the frame loop should stop; a second start's request brings the window to the front.</summary>
    public static bool Stop(ShutdownSignals signals, InstanceLock? instance, LogConsole log)
    {
        if (signals.Requested)
        {
            log.Info($"Stopping on {signals.SignalName}.");
            return true;
        }
        if (instance?.TakeRaiseRequest() == true)
        {
            log.Info("Another start of the game asked for this window; bringing it to the front.");
            Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
        }
        if (WindowLoss.Lost)
        {
            log.Warning($"Stopping: {WindowLoss.Why}.");
            return true;
        }
        return Raylib.WindowShouldClose();
    }
}
