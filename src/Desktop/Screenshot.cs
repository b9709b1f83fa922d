using Raylib_cs;
using ShortOrder.Engine;

namespace ShortOrder.Desktop;

public static class Screenshot
{
    /// <summary>Writes the frame drawn so far as a PNG; false (and a log line) when it cannot.</summary>
    public static bool Save(string path, LogConsole log)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Error($"Cannot write a screenshot to '{path}': {e.Message}");
            return false;
        }
        if (!fullPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            log.Error($"Cannot write a screenshot to '{fullPath}': the file name must end in .png.");
            return false;
        }
        var folder = Path.GetDirectoryName(fullPath);
        if (folder != null && !Directory.Exists(folder))
        {
            log.Error($"Cannot write a screenshot to '{fullPath}': the folder does not exist.");
            return false;
        }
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
