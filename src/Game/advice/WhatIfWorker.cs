namespace ShortOrder.Game.Advice;

/// <summary>
/// Runs what-if jobs on one thread of its own at the lowest priority, the newest job only: a new
/// one cancels the one before. Paused while <see cref="Paused"/> (the window minimised). A world
/// without a worker service shows no advice; one made with <c>inline</c> runs each job to its
/// end at once on the caller's thread (the headless players, the tests).
/// </summary>
public sealed class WhatIfWorker : IDisposable
{
    private readonly bool _inline;
    private readonly int _parallel;
    private readonly object _gate = new();
    private Thread? _thread;
    private WhatIfJob? _next;
    private WhatIfJob? _running;
    private bool _disposed;
    private volatile bool _paused;

    /// <param name="parallel">For an inline worker: how many side worlds may play at once.</param>
    public WhatIfWorker(bool inline = false, int parallel = 1)
    {
        _inline = inline;
        _parallel = inline ? Math.Max(1, parallel) : 1;
    }

    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    /// <summary>True when <see cref="Submit"/> finishes the job before it returns.</summary>
    public bool Inline => _inline;

    public void Submit(WhatIfJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (_inline)
        {
            job.Run(parallel: _parallel);
            return;
        }
        lock (_gate)
        {
            if (_disposed) return;
            _next?.Cancel.Cancel();
            _running?.Cancel.Cancel();
            _next = job;
            if (_thread == null)
            {
                _thread = new Thread(Loop) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "What-if" };
                _thread.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _next?.Cancel.Cancel();
            _running?.Cancel.Cancel();
            Monitor.Pulse(_gate);
        }
        _thread?.Join(TimeSpan.FromSeconds(5));
    }

    private void Loop()
    {
        LowerOnLinux();
        while (true)
        {
            WhatIfJob job;
            lock (_gate)
            {
                while (_next == null && !_disposed) Monitor.Wait(_gate);
                if (_disposed) return;
                job = _next!;
                _next = null;
                _running = job;
            }
            job.Run(MayRun);
            lock (_gate) _running = null;
        }
    }

    private bool MayRun() => !_paused;

    // Linux keeps thread priorities for privileged processes: the thread's nice value is what
    // makes the window's thread win there. An extra on top of the portable priority, never needed.
    private static void LowerOnLinux()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetPriority(0, GetThreadId(), 19);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static extern int SetPriority(int which, int who, int priority);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();
}
