using System.Runtime.InteropServices;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT ask the main loop to stop instead of killing the process, so the
/// game's quit hooks (and the save they trigger) still run.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still count.
            }
        }
    }

    public bool Requested => _signal != 0;

    public string SignalName => (PosixSignal)_signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGINT => "SIGINT",
        _ => "none",
    };

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _signal = (int)context.Signal;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
