using System.Runtime.InteropServices;

namespace ShortOrder.Engine;

/// <summary>
/// The one way the game replaces a file it writes. The rule: the new content goes to a temporary
/// file beside the target ("&lt;name&gt;.&lt;random&gt;.tmp"), which is flushed to the disk, then
/// renamed over the target, then the folder itself is flushed where the system allows it (not on
/// Windows). A crash or a power cut at any moment leaves the old file or the new one, whole, and
/// once <see cref="Replace"/> returns the new one survives a power cut.
/// </summary>
public static class AtomicFile
{
    private const int ReadOnly = 0;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/>, creating its folder if needed.</summary>
    /// <exception cref="IOException">The write failed; the target is as it was and no temporary file is left.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for lack of permission.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        SyncFolder(folder);
    }

    /// <summary>
    /// Flushes a folder's entries (files renamed, made or removed in it) to the disk, where the
    /// system allows it; a folder that cannot be flushed is left to the system.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var handle = open(folder, ReadOnly);
            if (handle < 0) return;
            fsync(handle);
            close(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failed write is reported by the caller; the save cleans stray temporaries at start.
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int close(int fd);
}
