using System.Diagnostics;
using System.Text;

namespace ShortOrder.Desktop.Tests;

internal sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>
/// Starts the built game as a child process: the window library wants the thread that made the
/// window, and test threads come from a pool. Without a display the games run on one Xvfb
/// screen the test run starts for itself (xvfb-run per game, the fallback, can leave its server
/// behind and fail its own clean-up under load).
/// </summary>
internal static class GameProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "ShortOrder.Desktop.dll");

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? WindowSkipReason =>
        HasDisplay || SharedScreen.Value != null || XvfbRun != null ? null : "needs a display: DISPLAY is unset and Xvfb is not installed";

    private static readonly Lazy<string?> SharedScreen = new(StartScreen, LazyThreadSafetyMode.ExecutionAndPublication);

    // One virtual screen for the whole test run, ended when the run ends.
    private static string? StartScreen()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null || !OperatingSystem.IsLinux()) return null;
        var first = 300 + Environment.ProcessId % 400;
        for (var number = first; number < first + 40; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
            var server = Process.Start(info);
            if (server == null) continue;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (!server.HasExited) server.Kill();
                continue;
            }
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                if (!server.HasExited) server.Kill();
            };
            return $":{number}";
        }
        return null;
    }

    /// <summary>The game with the given arguments, in a window on the display or on a fresh Xvfb screen.</summary>
    public static ProcessStartInfo InWindow(string dataHome, params string[] args) => InWindow(dataHome, false, args);

    /// <summary>
    /// With <paramref name="reportPid"/>, a shell first prints "pid=N" and then becomes the game,
    /// so that N is the game's own process (xvfb-run would not pass a signal on).
    /// </summary>
    public static ProcessStartInfo InWindow(string dataHome, bool reportPid, params string[] args)
    {
        var command = new List<string>();
        var screen = HasDisplay ? null : SharedScreen.Value;
        if (!HasDisplay && screen == null)
        {
            command.Add(XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed"));
            command.AddRange(["-a", "-s", "-screen 0 1280x720x24"]);
        }
        if (reportPid) command.AddRange(["/bin/sh", "-c", "echo pid=$$; exec \"$@\"", "sh"]);
        command.Add(Dotnet);
        command.Add(DllPath);
        // The tests read the information lines, which the console shows only when asked.
        command.Add("--verbose");
        command.AddRange(args);

        var info = new ProcessStartInfo(command[0]);
        foreach (var arg in command.Skip(1)) info.ArgumentList.Add(arg);
        info.Environment["XDG_DATA_HOME"] = dataHome;
        if (screen != null) info.Environment["DISPLAY"] = screen;
        return info;
    }

    /// <summary>The game started directly, with the display variables removed or replaced.</summary>
    public static ProcessStartInfo Direct(string dataHome, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(Dotnet);
        info.ArgumentList.Add(DllPath);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["XDG_DATA_HOME"] = dataHome;
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return info;
    }

    public static GameRun Run(ProcessStartInfo info, TimeSpan timeout)
    {
        using var running = new RunningGame(info);
        return running.WaitForExit(timeout);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A started game whose output is collected line by line while it runs.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();

    public RunningGame(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_errors, e.Data);
        _process.Start();
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>Waits for a line of standard output containing <paramref name="text"/>; false on exit or timeout.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public GameRun WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s.\n{Snapshot(-1)}");
        }
        // The parameterless wait also drains the redirected streams.
        _process.WaitForExit();
        return Snapshot(_process.ExitCode);
    }

    private GameRun Snapshot(int exitCode)
    {
        string errors;
        lock (_errors) errors = _errors.ToString();
        return new GameRun(exitCode, Output, errors);
    }

    private static void Append(StringBuilder builder, string? line)
    {
        if (line == null) return;
        lock (builder) builder.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
