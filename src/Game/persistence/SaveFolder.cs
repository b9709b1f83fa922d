using System.Globalization;
using ShortOrder.Engine;

namespace ShortOrder.Game.Persistence;

// The files beside the save: reading one whole within a limit, the numbered copies of damaged
// saves, and the temporary files a killed write leaves behind.
internal static class SaveFolder
{
    // Copies of damaged saves kept: "<name>.damaged" is the newest, "<name>.damaged.2" the one
    // before, and so on; older ones go, and so do copies beyond the size budget (the newest stays).
    public const int DamagedCopies = 5;
    public const long DamagedBudgetBytes = 64L * 1024 * 1024;

    // A temporary file this old belongs to no write in progress.
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(2);

    // Keeps bytes as the newest damaged copy of the save at savePath; the name it got, or null.
    public static string? KeepDamagedCopy(string savePath, byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            var oldest = Numbered(savePath, DamagedCopies);
            if (File.Exists(oldest)) File.Delete(oldest);
            for (var i = DamagedCopies - 1; i >= 1; i--)
            {
                var from = Numbered(savePath, i);
                if (FileProbe.Probe(from, out _) == FileState.Regular) File.Move(from, Numbered(savePath, i + 1), overwrite: true);
            }
            var newest = Numbered(savePath, 1);
            if (FileProbe.Probe(newest, out _) == FileState.Unreadable) return null;
            AtomicFile.Replace(newest, bytes);
            var total = (long)bytes.Length;
            for (var i = 2; i <= DamagedCopies; i++)
            {
                var copy = new FileInfo(Numbered(savePath, i));
                if (!copy.Exists) continue;
                total += copy.Length;
                if (total > DamagedBudgetBytes) copy.Delete();
            }
            return Path.GetFileName(newest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public static string Numbered(string savePath, int n) =>
        savePath + ".damaged" + (n == 1 ? "" : "." + n.ToString(CultureInfo.InvariantCulture));

    // A write cut short by a kill leaves "<name>.<random>.tmp" (and "<name>.bak.<random>.tmp");
    // only old ones go, so a write of another game in the same folder is never cut from under it.
    public static void RemoveStaleTemporaries(string folder, string name) => RemoveStale(folder, name + ".*.tmp");

    public static void RemoveStale(string folder, string pattern)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var now = DateTime.UtcNow;
            foreach (var stale in Directory.EnumerateFiles(folder, pattern))
            {
                if (now - File.GetLastWriteTimeUtc(stale) > StaleAfter) File.Delete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KT.Systems.Utility.Log.Warning("Could not remove a stale temporary save file: " + e.Message);
        }
    }
}
