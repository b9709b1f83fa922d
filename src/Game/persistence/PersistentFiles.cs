using System.Text;
using ShortOrder.Engine;

namespace ShortOrder.Game.Persistence;

// File access inside the persistent data folder for the storage helpers. Every name is checked
// before any file is touched, writes replace the file atomically, and failures become an error
// line and a false or null result.
internal static class PersistentFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Folder => World.Current.Application.PersistentDataPath;

    // A name is relative and stays inside the folder: no rooted or drive paths, no ".." segment.
    // Both separators count, so a name means the same on every platform.
    public static bool TryResolve(string? fileName, out string fullPath)
    {
        fullPath = "";
        if (IsAcceptable(fileName))
        {
            var folder = Path.GetFullPath(Folder);
            var inside = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
            var candidate = Path.GetFullPath(Path.Combine(folder, fileName!));
            if (candidate.StartsWith(inside, StringComparison.Ordinal) && candidate.Length > inside.Length)
            {
                fullPath = candidate;
                return true;
            }
        }
        KT.Systems.Utility.Log.Error("Refused file name \"" + fileName + "\": it must be a relative name inside the persistent data folder");
        return false;
    }

    private static bool IsAcceptable(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return false;
        if (fileName.Contains('\0', StringComparison.Ordinal)) return false;
        if (Path.IsPathRooted(fileName)) return false;
        var first = fileName[0];
        if (first is '/' or '\\') return false;
        if (fileName.Length >= 2 && fileName[1] == ':' && char.IsAsciiLetter(first)) return false;
        foreach (var segment in fileName.Split('/', '\\'))
        {
            if (segment == "..") return false;
        }
        return true;
    }

    public static bool Exists(string fileName) => TryResolve(fileName, out var path) && File.Exists(path);

    // Far above anything the game stores in one file.
    public const long MaxReadBytes = 64L * 1024 * 1024;

    public static string? ReadText(string fileName)
    {
        var bytes = ReadBytes(fileName);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Utf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // Only a regular file is opened, and only up to the limit: a pipe or a device would block
    // the game, or never end.
    public static byte[]? ReadBytes(string fileName)
    {
        if (!TryResolve(fileName, out var path)) return null;
        var bytes = RegularFile.ReadBytes(path, MaxReadBytes, out var problem);
        if (bytes == null) KT.Systems.Utility.Log.Error("Could not read \"" + fileName + "\": " + problem);
        return bytes;
    }

    public static bool WriteText(string fileName, string content) =>
        WriteBytes(fileName, Utf8.GetBytes(content ?? ""));

    // Replaced through AtomicFile. A link is followed: the file behind it is replaced and the link stays.
    public static bool WriteBytes(string fileName, byte[] content)
    {
        if (!TryResolve(fileName, out var named)) return false;
        try
        {
            AtomicFile.Replace(FileProbe.FinalTarget(named), content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KT.Systems.Utility.Log.Error("Could not write \"" + fileName + "\": " + e.Message);
            return false;
        }
    }

    public static bool Delete(string fileName)
    {
        if (!TryResolve(fileName, out var path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KT.Systems.Utility.Log.Error("Could not delete \"" + fileName + "\": " + e.Message);
            return false;
        }
    }
}
