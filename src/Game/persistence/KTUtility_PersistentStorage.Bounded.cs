using ShortOrder.Engine;
using ShortOrder.Game.Persistence;

public partial class KTUtility_PersistentStorage
{
    // The first maxBytes bytes of the file, so a huge file costs no more than that to look at.
    // Null, with an error line, when the file cannot be read.
    public byte[]? ReadFileStart(string fileName, int maxBytes, out bool cut)
    {
        var bytes = ReadFileStart(fileName, maxBytes, out cut, out var error);
        if (error != null) KT.Systems.Utility.Log.Error("Could not read \"" + fileName + "\": " + error);
        return bytes;
    }

    // As above, but the reason a file cannot be read is handed back rather than logged.
    public byte[]? ReadFileStart(string fileName, int maxBytes, out bool cut, out string? error)
    {
        cut = false;
        error = null;
        if (!PersistentFiles.TryResolve(fileName, out var path)) return null;
        if (FileProbe.Probe(path, out var reason) != FileState.Regular)
        {
            error = reason.Length > 0 ? reason : "it does not exist";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var length = stream.Length;
            cut = length > maxBytes;
            var buffer = new byte[cut ? maxBytes : length];
            stream.ReadExactly(buffer);
            return buffer;
        }
        catch (UnauthorizedAccessException)
        {
            error = "permission denied";
            return null;
        }
        catch (IOException e)
        {
            error = e.Message;
            return null;
        }
    }
}
