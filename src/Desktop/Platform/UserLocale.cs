using System.Diagnostics;
using System.Runtime.InteropServices;
using ShortOrder.Game.Localization;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// The user's interface language where the environment does not carry it: Windows asks the
/// system for the user's locale name, macOS reads the user's preferred locale. The program runs
/// without culture data, so the culture classes cannot tell it.
/// </summary>
internal sealed class UserLocale : IUserLocale
{
    private string? _locale;
    private bool _asked;

    public string? Locale
    {
        get
        {
            if (_asked) return _locale;
            _asked = true;
            try
            {
                if (OperatingSystem.IsWindows()) _locale = WindowsLocale();
                else if (OperatingSystem.IsMacOS()) _locale = MacLocale();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                _locale = null;
            }
            return _locale;
        }
    }

    private static string? WindowsLocale()
    {
        var buffer = new char[85];
        var length = GetUserDefaultLocaleName(buffer, buffer.Length);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    // "de_DE" from the user's global defaults; asked once, at the first start only.
    private static string? MacLocale()
    {
        using var process = Process.Start(new ProcessStartInfo("/usr/bin/defaults", "read -g AppleLocale")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (process == null) return null;
        var output = process.StandardOutput.ReadToEnd().Trim();
        return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int GetUserDefaultLocaleName([Out] char[] buffer, int length);
}
