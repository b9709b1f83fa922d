using System.Globalization;
using System.Runtime.InteropServices;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// One game at a time on a data folder: two would write the same save over each other. The first
/// holds "ShortOrder.lock" open with an exclusive lock for as long as it runs (the system drops the
/// lock when the process ends, however it ends) and leaves its process id in "ShortOrder.pid", so
/// a second start can find it, ask it to come to the front and leave without touching a file.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string LockName = "ShortOrder.lock";
    public const string PidName = "ShortOrder.pid";

    // Asks the running game to come to the front.
    private const int RaiseSignal = 10; // SIGUSR1 on Linux

    private readonly FileStream? _lock;
    private readonly PosixSignalRegistration? _raise;
    private volatile bool _raiseRequested;

    private InstanceLock(FileStream? held, bool listen = true)
    {
        _lock = held;
        if (listen && OperatingSystem.IsLinux())
        {
            _raise = PosixSignalRegistration.Create((PosixSignal)RaiseSignal, context =>
            {
                context.Cancel = true;
                _raiseRequested = true;
            });
        }
    }

    /// <summary>True once since the last call when a second start asked this game to come to the front.</summary>
    public bool TakeRaiseRequest()
    {
        if (!_raiseRequested) return false;
        _raiseRequested = false;
        return true;
    }

    /// <summary>The lock, or null when another game holds it (<paramref name="otherPid"/> then names it where known).</summary>
    /// <param name="asGame">Leave the process id for a second start to find (the game does; a command that only holds the folder a moment does not).</param>
    public static InstanceLock? TryAcquire(string folder, out int? otherPid, out string? problem, bool asGame = true)
    {
        otherPid = null;
        problem = null;
        var path = Path.Combine(folder, LockName);
        FileStream held;
        try
        {
            // FileShare.None is an exclusive lock on the open file, so a second open fails while it is held.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            otherPid = ReadPid(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot hold the lock cannot hold the save either; the game says so itself.
            problem = e.Message;
            return new InstanceLock(null);
        }
        if (!asGame) return new InstanceLock(held, listen: false);
        try
        {
            AtomicFile.Replace(Path.Combine(folder, PidName), System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the process id could not be written: " + e.Message;
        }
        return new InstanceLock(held);
    }

    /// <summary>Asks the game with this process id to come to the front; false where that cannot be done.</summary>
    public static bool AskToRaise(int pid)
    {
        if (!OperatingSystem.IsLinux() || pid <= 0 || pid == Environment.ProcessId) return false;
        // The id came from a file: only a running game of ours gets the signal, never a stranger.
        try
        {
            var command = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/cmdline");
            if (!command.Contains("ShortOrder", StringComparison.Ordinal)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        return kill(pid, RaiseSignal) == 0;
    }

    private static int? ReadPid(string folder)
    {
        var bytes = RegularFile.ReadBytes(Path.Combine(folder, PidName), 64, out _);
        return bytes != null && int.TryParse(System.Text.Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            ? pid
            : null;
    }

    public void Dispose()
    {
        _raise?.Dispose();
        _lock?.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int kill(int pid, int signal);
}
