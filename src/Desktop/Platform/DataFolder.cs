namespace ShortOrder.Desktop.Platform;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/ShortOrder, else ~/.local/share/ShortOrder.</summary>
public static class DataFolder
{
    public const string FolderName = "ShortOrder";

    /// <summary>The folder's path, or null when neither variable gives an absolute base.</summary>
    public static string? Resolve(Func<string, string?> environment)
    {
        // The XDG base directory rules ignore relative values: they would land in whatever
        // folder the game was started from.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome)) return Path.Combine(dataHome, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Resolves and creates the folder; null with a reason when that fails.</summary>
    public static string? Prepare(Func<string, string?> environment, out string? error)
    {
        error = null;
        var path = Resolve(environment);
        if (path == null)
        {
            error = "no home folder: set HOME or XDG_DATA_HOME";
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
}
