using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Game.Persistence;

namespace ShortOrder.Game.Backups;

/// <summary>One copy of the save in the backups folder, and when it was taken.</summary>
public sealed record BackupGeneration(string Path, DateTimeOffset TakenAt, string? Label);

/// <summary>
/// Copies of the save taken while playing, in "backups" in the data folder: one every ten minutes
/// for the last hour, one an hour for the last day, one a day for the last week; older ones and
/// any beyond the size budget go. Each is written whole (atomically) and read back before it counts.
/// </summary>
public sealed class RollingBackups
{
    public const string FolderName = "backups";
    public static readonly TimeSpan Every = TimeSpan.FromMinutes(10);
    public const long MaxGenerationBytes = 16L * 1024 * 1024;
    public const long MaxTotalBytes = 64L * 1024 * 1024;

    public const int KeptLabelled = 3;

    private const string NameFormat = "yyyyMMdd-HHmmss";

    private DateTimeOffset? _newest;
    private bool _listed;

    public RollingBackups(string dataFolder) => Folder = System.IO.Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    /// <summary>True when the newest generation is ten minutes old or more (or none is there); then counts one as taken at now.</summary>
    public bool TakeDue(DateTimeOffset now)
    {
        if (!_listed)
        {
            _listed = true;
            var all = List();
            _newest = all.Count > 0 ? all[0].TakenAt : null;
        }
        if (_newest is { } newest && now - newest < Every && now >= newest) return false;
        _newest = now;
        return true;
    }

    /// <summary>The generations there, newest first; files of other names are left alone.</summary>
    public IReadOnlyList<BackupGeneration> List()
    {
        var found = new List<BackupGeneration>();
        try
        {
            if (!Directory.Exists(Folder)) return found;
            foreach (var path in Directory.EnumerateFiles(Folder, "data-*.pv"))
            {
                if (Parse(System.IO.Path.GetFileName(path)) is { } generation) found.Add(generation with { Path = path });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        found.Sort((a, b) => b.TakenAt.CompareTo(a.TakenAt));
        return found;
    }

    public static string NameFor(DateTimeOffset at, string? label) =>
        "data-" + at.UtcDateTime.ToString(NameFormat, CultureInfo.InvariantCulture) + (label != null ? "-" + label : "") + ".pv";

    private static BackupGeneration? Parse(string name)
    {
        if (!name.StartsWith("data-", StringComparison.Ordinal) || !name.EndsWith(".pv", StringComparison.Ordinal)) return null;
        var middle = name[5..^3];
        if (middle.Length < NameFormat.Length) return null;
        if (!DateTime.TryParseExact(middle[..NameFormat.Length], NameFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)) return null;
        var rest = middle[NameFormat.Length..];
        if (rest.Length > 0 && rest[0] != '-') return null;
        return new BackupGeneration(name, new DateTimeOffset(at, TimeSpan.Zero), rest.Length > 1 ? rest[1..] : null);
    }

    /// <summary>
    /// Writes a generation of the save, reads it back, and prunes the others; null when it is there
    /// whole, else why not (nothing is then left of it).
    /// </summary>
    public string? Take(ReadOnlySpan<byte> save, DateTimeOffset at, string? label = null)
    {
        if (save.Length > MaxGenerationBytes) return "the save is larger than a backup may be";
        var path = System.IO.Path.Combine(Folder, NameFor(at, label));
        try
        {
            SaveFolder.RemoveStale(Folder, "data-*.tmp");
            AtomicFile.Replace(path, save);
            var back = RegularFile.ReadBytes(path, MaxGenerationBytes, out var problem);
            if (back == null || !back.AsSpan().SequenceEqual(save) || !ReadsWhole(back))
            {
                File.Delete(path);
                return "the backup " + System.IO.Path.GetFileName(path) + " did not read back whole" + (problem != null ? ": " + problem : "");
            }
            foreach (var old in ToRemove(List(), at, SizeOf)) File.Delete(old.Path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>True when the bytes are a whole save whose check vouches for every member.</summary>
    public static bool ReadsWhole(byte[] bytes)
    {
        var report = new SaveReadReport();
        return SaveFileFormat.Read(bytes, new Dictionary<string, string?>(StringComparer.Ordinal), report) == SaveFileReadResult.Complete
            && report.Mismatched.Count == 0 && report.Duplicates.Count == 0;
    }

    private static long SizeOf(BackupGeneration generation)
    {
        try
        {
            return new FileInfo(generation.Path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The generations to delete, given all of them newest first: in the last hour one per ten
    /// minutes, in the last day one per hour, in the last week one per day (the newest of each);
    /// anything older, and the oldest beyond the size budget. The newest always stays.
    /// </summary>
    public static List<BackupGeneration> ToRemove(IReadOnlyList<BackupGeneration> newestFirst, DateTimeOffset now, Func<BackupGeneration, long> size)
    {
        var remove = new List<BackupGeneration>();
        var slots = new HashSet<(int, long)>();
        var labelled = 0;
        long total = 0;
        for (var i = 0; i < newestFirst.Count; i++)
        {
            var generation = newestFirst[i];
            var age = now - generation.TakenAt;
            var ticks = generation.TakenAt.UtcTicks;
            (int, long)? slot = age < TimeSpan.FromHours(1) ? (0, ticks / Every.Ticks)
                : age < TimeSpan.FromDays(1) ? (1, ticks / TimeSpan.TicksPerHour)
                : age < TimeSpan.FromDays(7) ? (2, ticks / TimeSpan.TicksPerDay)
                : null;
            // A generation stamped in the future (the clock went back) counts as the newest slot.
            if (age < TimeSpan.Zero) slot = (0, long.MaxValue - i);
            // A copy taken before an import or a restore is kept apart from the thinning: the newest few stay.
            var fresh = generation.Label != null ? ++labelled <= KeptLabelled : slot is { } s && slots.Add(s);
            var keep = i == 0 || fresh;
            if (keep)
            {
                total += size(generation);
                keep = i == 0 || total <= MaxTotalBytes;
            }
            if (!keep) remove.Add(generation);
        }
        return remove;
    }
}
