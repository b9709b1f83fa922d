using System.Runtime.InteropServices;

namespace ShortOrder.Engine;

public enum FileState
{
    Missing,

    // A regular file, reached directly or through links.
    Regular,

    // Something is there but it cannot be read as a file: a pipe, a device, a folder, a dangling
    // link, a link loop, a folder on the way without permission.
    Unreadable,
}

// What a path holds, looked at without opening it: opening a FIFO for reading blocks until
// someone writes to it, so the file's kind is checked first.
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int Enoent = 2;
    private const int Eacces = 13;
    private const int Enotdir = 20;
    private const int Eloop = 40;

    private static bool _statxWorks = true;

    public static FileState Probe(string path, out string reason)
    {
        reason = "";
        if (OperatingSystem.IsLinux() && _statxWorks)
        {
            try
            {
                return ProbeLinux(path, out reason);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library older than statx: the portable look, which cannot tell a pipe from a file.
                _statxWorks = false;
            }
        }
        return ProbePortable(path, out reason);
    }

    // The file behind any links, so a save through a link replaces that file and not the link.
    // The path itself when it is not a link or the link cannot be followed.
    public static string FinalTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
        catch (UnauthorizedAccessException)
        {
            return path;
        }
    }

    private static FileState ProbeLinux(string path, out string reason)
    {
        reason = "";
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is Enoent or Enotdir) return FileState.Missing;
            reason = Describe(error);
            return FileState.Unreadable;
        }
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            reason = error == Enoent ? "it is a link to a file that does not exist" : Describe(error);
            return FileState.Unreadable;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        if (mode == RegularType) return FileState.Regular;
        reason = mode switch
        {
            0x1000 => "it is a pipe, not a file",
            0x2000 or 0x6000 => "it is a device, not a file",
            0x4000 => "it is a folder, not a file",
            0xC000 => "it is a socket, not a file",
            _ => "it is not a regular file",
        };
        return FileState.Unreadable;
    }

    private static string Describe(int error) => error switch
    {
        Eacces => "permission denied",
        Eloop => "it is a loop of links",
        _ => Marshal.GetPInvokeErrorMessage(error),
    };

    private static FileState ProbePortable(string path, out string reason)
    {
        reason = "";
        var info = new FileInfo(path);
        if (info.LinkTarget == null)
        {
            if (Directory.Exists(path))
            {
                reason = "it is a folder, not a file";
                return FileState.Unreadable;
            }
            return info.Exists ? FileState.Regular : FileState.Missing;
        }
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            if (target != null && target.Exists && target is FileInfo) return FileState.Regular;
            reason = "it is a link to a file that does not exist";
        }
        catch (IOException e)
        {
            reason = e.Message;
        }
        catch (UnauthorizedAccessException)
        {
            reason = "permission denied";
        }
        return FileState.Unreadable;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] buffer);
}
