using System.Globalization;
using System.Runtime.InteropServices;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Mesa's software rasteriser (what draws where there is no graphics card, and under a virtual
/// display) starts a thread per core and waits for the last of them at every frame. A window of
/// the game's size needs far fewer, and on a busy machine each one more is one more to wait for a
/// core: with six, frames held 58 a second where with fifteen they fell to 51–56. Only that
/// rasteriser reads the setting; a value the user set stays.
/// </summary>
public static class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    public const int MostThreads = 6;

    /// <summary>The thread count to set, or none when the user chose one already.</summary>
    public static int? ThreadsToSet(string? current, int cores) =>
        string.IsNullOrEmpty(current) ? Math.Clamp(cores, 1, MostThreads) : null;

    /// <summary>Sets the thread count for the process's native side; call before the window is made.</summary>
    public static void LimitThreads(LogConsole log)
    {
        if (!OperatingSystem.IsLinux()) return;
        var threads = ThreadsToSet(Environment.GetEnvironmentVariable(ThreadsVariable), Environment.ProcessorCount);
        if (threads == null) return;
        // The runtime's own copy of the environment is not what native libraries read.
        var text = threads.Value.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (setenv(ThreadsVariable, text, 0) == 0) log.Info($"Software drawing, if used, on {text} threads ({ThreadsVariable}).");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int setenv(string name, string value, int overwrite);
}
