namespace ShortOrder.Engine;

/// <summary>
/// Reads a file the game did not write itself only when it is a regular file (a pipe would block
/// the reader for ever, a device such as /dev/zero never ends) and only up to a size, so no file
/// can hang the game or exhaust its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file, or null with why: missing, not a regular file, larger than maxBytes, unreadable.</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string? problem) => ReadBytes(path, maxBytes, out problem, out _);

    public static byte[]? ReadBytes(string path, long maxBytes, out string? problem, out bool tooLarge)
    {
        problem = null;
        tooLarge = false;
        var state = FileProbe.Probe(path, out var reason);
        if (state != FileState.Regular)
        {
            problem = state == FileState.Missing ? "it does not exist" : reason;
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > maxBytes)
            {
                tooLarge = true;
                problem = "it is larger than " + Size(maxBytes);
                return null;
            }
            var buffer = new byte[stream.Length];
            var read = 0;
            // A file that shrinks while read gives what it had; one that grows gives what it had when opened.
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) return buffer[..read];
                read += n;
            }
            return buffer;
        }
        catch (UnauthorizedAccessException)
        {
            problem = "permission denied";
            return null;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string Size(long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
        ? (bytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB"
        : bytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
}
