using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop;

public static class Screenshot
{
    /// <summary>
    /// Checks a screenshot path before any window opens, so a typo fails at once and not after
    /// the run: an absolute path on success, null and a reason otherwise.
    /// </summary>
    public static string? ResolvePath(string path, out string? error)
    {
        error = null;
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"cannot write a screenshot to '{path}': {e.Message}";
            return null;
        }
        if (!fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"cannot write a screenshot to '{fullPath}': the file name must end in .png";
            return null;
        }
        var folder = Path.GetDirectoryName(fullPath);
        if (folder == null || !Directory.Exists(folder))
        {
            error = $"cannot write a screenshot to '{fullPath}': the folder does not exist";
            return null;
        }
        return fullPath;
    }

    /// <summary>Writes the frame drawn so far as a PNG; false (and a log line) when it cannot.</summary>
    public static bool Save(string fullPath, LogConsole log)
    {
        // 2D drawing waits in a batch until the frame ends; flush it so the picture has it too.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!written)
        {
            log.Error($"Cannot write a screenshot to '{fullPath}'.");
            return false;
        }
        log.Info($"Screenshot written to {fullPath}.");
        return true;
    }
}
