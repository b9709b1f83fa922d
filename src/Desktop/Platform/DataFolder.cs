namespace ShortOrder.Desktop.Platform;

public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps its saves, settings and logs, in the place each system keeps an
/// application's own data: Linux $XDG_DATA_HOME/ShortOrder (else ~/.local/share/ShortOrder),
/// Windows %APPDATA%\ShortOrder, macOS ~/Library/Application Support/ShortOrder.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "ShortOrder";

    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>The folder's path on this system, or null when no absolute base is known.</summary>
    public static string? Resolve(Func<string, string?> environment) => Resolve(Current, environment, FallbackHome);

    /// <summary>
    /// The folder's path for <paramref name="os"/>; the paths are built with that system's
    /// separator, so each system's rule can be checked anywhere.
    /// </summary>
    public static string? Resolve(HostOs os, Func<string, string?> environment, string? fallbackHome = null)
    {
        switch (os)
        {
            case HostOs.Windows:
            {
                var appData = environment("APPDATA");
                if (IsAbsolute(os, appData)) return Join(os, appData!, FolderName);
                var profile = environment("USERPROFILE");
                if (!IsAbsolute(os, profile)) profile = fallbackHome;
                return IsAbsolute(os, profile) ? Join(os, profile!, "AppData", "Roaming", FolderName) : null;
            }
            case HostOs.MacOS:
            {
                var home = Home(os, environment, fallbackHome);
                return home == null ? null : Join(os, home, "Library", "Application Support", FolderName);
            }
            default:
            {
                // The XDG base directory rules ignore relative values: they would land in whatever
                // folder the game was started from.
                var dataHome = environment("XDG_DATA_HOME");
                if (IsAbsolute(os, dataHome)) return Join(os, dataHome!, FolderName);
                var home = Home(os, environment, fallbackHome);
                return home == null ? null : Join(os, home, ".local", "share", FolderName);
            }
        }
    }

    /// <summary>Resolves and creates the folder; null with a reason when that fails.</summary>
    public static string? Prepare(Func<string, string?> environment, out string? error)
    {
        error = null;
        var path = Resolve(environment);
        if (path == null)
        {
            error = Current == HostOs.Windows ? "no profile folder: set APPDATA" : "no home folder: set HOME or XDG_DATA_HOME";
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"cannot create '{path}': {e.Message}";
            return null;
        }
    }

    private static string? FallbackHome =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    private static string? Home(HostOs os, Func<string, string?> environment, string? fallbackHome)
    {
        var home = environment("HOME");
        if (!IsAbsolute(os, home)) home = fallbackHome;
        return IsAbsolute(os, home) ? home : null;
    }

    private static bool IsAbsolute(HostOs os, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (os != HostOs.Windows) return path[0] == '/';
        // A drive and its root (C:\ or C:/), or a network share (\\server\share).
        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    private static string Join(HostOs os, string root, params string[] parts)
    {
        var separator = os == HostOs.Windows ? '\\' : '/';
        var path = root.TrimEnd('/', separator);
        foreach (var part in parts) path += separator + part;
        return path;
    }
}
