using System.Runtime.InteropServices;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// CPU time of the calling thread: what a part of a frame cost, however long a busy machine
/// kept the thread waiting for a core in the middle of it.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Nanoseconds of CPU this thread has used; 0 where the clock cannot be read.</summary>
    public static long Nanoseconds()
    {
        if (_unavailable) return 0;
        try
        {
            if (ClockGetTime(ThreadCpuTimeClock, out var time) == 0) return time.seconds * 1_000_000_000 + time.nanoseconds;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        _unavailable = true;
        return 0;
    }
}
