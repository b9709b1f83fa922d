using System.Diagnostics;
using System.Text;

namespace ShortOrder.Desktop.Notifications;

/// <summary>
/// Shows a notification on the desktop through the notify-send program. Texts are handed over as
/// separate arguments, never through a shell, so nothing in them is interpreted.
/// </summary>
internal sealed class NotifySend
{
    private const int MaxTextLength = 1000;

    private readonly string _program;

    public NotifySend(string program)
    {
        _program = program;
    }

    /// <summary>The notify-send program on the search path, or null (also on systems without it).</summary>
    public static NotifySend? Find()
    {
        if (OperatingSystem.IsWindows()) return null;
        var searchPath = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(searchPath)) return null;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue; // a relative entry would depend on the working folder
            var candidate = Path.Combine(folder, "notify-send");
            if (IsExecutable(candidate)) return new NotifySend(candidate);
        }
        return null;
    }

    /// <summary>Starts the program without waiting for it; false with the reason when it could not start.</summary>
    public bool Show(string title, string text, out string error)
    {
        error = "";
        var info = new ProcessStartInfo(_program) { UseShellExecute = false };
        info.ArgumentList.Add("--app-name=Short Order");
        info.ArgumentList.Add(Argument(title));
        // The body is read as light markup by notification servers.
        info.ArgumentList.Add(Argument(EscapeMarkup(text)));
        try
        {
            var process = Process.Start(info);
            if (process == null)
            {
                error = "notify-send did not start";
                return false;
            }
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => ((Process)sender!).Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            error = "notify-send failed: " + e.Message;
            return false;
        }
    }

    // A text that begins with '-' would be read as an option.
    internal static string Argument(string text)
    {
        var cut = text.Length > MaxTextLength ? text[..MaxTextLength] : text;
        return cut.StartsWith('-') ? " " + cut : cut;
    }

    internal static string EscapeMarkup(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '&': sb.Append("&amp;"); break;
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool IsExecutable(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            var mode = File.GetUnixFileMode(path);
            return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
