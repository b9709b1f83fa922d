using ShortOrder.Engine;

namespace ShortOrder.Game.Backups;

/// <summary>
/// A path the player typed for an export or an import, checked before any file is touched: a
/// leading <c>~</c> is the home folder, and an empty path, a folder, or a folder that does not
/// exist is refused with a sentence saying so. An export never writes over a file that is not an
/// export of this game.
/// </summary>
public static class ProgressPath
{
    /// <summary>The full path, or null with why it cannot be used.</summary>
    public static string? Resolve(string? typed, out string? problem)
    {
        problem = null;
        var path = (typed ?? "").Trim();
        if (path.Length == 0)
        {
            problem = "no file is named; type where the file goes";
            return null;
        }
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            path = path.Length <= 2 ? home : Path.Combine(home, path[2..]);
        }
        try
        {
            path = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "\"" + typed + "\" is not a path this system can use";
            return null;
        }
        if (Directory.Exists(path) || path.EndsWith(Path.DirectorySeparatorChar))
        {
            problem = path + " is a folder; name a file in it";
            return null;
        }
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            problem = "the folder " + folder + " does not exist";
            return null;
        }
        return path;
    }

    /// <summary>Where an export may be written, or null with why not.</summary>
    public static string? ForExport(string? typed, out string? problem)
    {
        var path = Resolve(typed, out problem);
        if (path == null) return null;
        switch (FileProbe.Probe(path, out var reason))
        {
            case FileState.Missing:
                return path;
            case FileState.Unreadable:
                problem = path + " is there but is no file that can be replaced (" + reason + ")";
                return null;
        }
        var there = RegularFile.ReadBytes(path, ProgressFile.MaxBytes, out _);
        if (there == null || !ProgressFile.IsProgressFile(there))
        {
            problem = path + " already holds a file that is not a Short Order progress file; it is left as it is, choose another name";
            return null;
        }
        return path;
    }
}
