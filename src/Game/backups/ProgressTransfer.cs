using System.Globalization;
using KT;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Backups;

/// <summary>
/// Export and import of the player's progress between the data folder and one file, for the
/// command line and the settings screen alike. An import keeps the progress it replaces as a
/// backup first, and changes nothing when the file is refused.
/// </summary>
public static class ProgressTransfer
{
    public const string SaveName = "data.pv";
    public const string BeforeImport = "before-import";
    public const string BeforeRestore = "before-restore";

    /// <summary>Where an export goes when the player names no place: the documents folder.</summary>
    public static string DefaultPath(DateTimeOffset now)
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        if (string.IsNullOrEmpty(documents)) documents = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(documents, "ShortOrder-progress-" + now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".json");
    }

    /// <summary>The restaurant, coins and time a save holds, with the restaurants of the loaded content.</summary>
    public static ProgressSummary Summarize(World world, byte[] save)
    {
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        SaveFileFormat.Read(save, members);
        var coins = new DoubleVariable();
        if (members.TryGetValue("Coins", out var c) && c != null) JsonUtility.TryFromJsonOverwrite(c, coins, out _);
        var counter = new IntVariable();
        if (members.TryGetValue("LevelCounter", out var l) && l != null) JsonUtility.TryFromJsonOverwrite(l, counter, out _);
        var stamp = new StringVariable();
        DateTimeOffset? savedAt = null;
        if (members.TryGetValue("SavedAtUtc", out var t) && t != null && JsonUtility.TryFromJsonOverwrite(t, stamp, out _)
            && DateTimeOffset.TryParseExact(stamp.Value, TimeAwaySystem.StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
        {
            savedAt = at;
        }
        var levels = world.FindAsset<LevelsHandler>("Levels")?.levels;
        var restaurant = levels is { Count: > 0 }
            ? levels[((counter.Value % levels.Count) + levels.Count) % levels.Count]?.RestaurantName ?? ""
            : "";
        return new ProgressSummary(restaurant, coins.Value, savedAt);
    }

    /// <summary>Writes the progress in the data folder to <paramref name="target"/>; null when done, else why not.</summary>
    public static string? Export(World world, string dataFolder, string target, DateTimeOffset now, out ProgressSummary? summary)
    {
        summary = null;
        var save = RegularFile.ReadBytes(Path.Combine(dataFolder, SaveName), StorageSystem.MaxReadBytes, out var problem);
        if (save == null) return "the save cannot be read: " + problem;
        if (!RollingBackups.ReadsWhole(save)) return "the save does not read whole; start the game once to repair it first";
        var settings = RegularFile.ReadBytes(Path.Combine(dataFolder, GameSettings.FileName), 1024 * 1024, out _);
        summary = Summarize(world, save);
        try
        {
            AtomicFile.Replace(Path.GetFullPath(target), ProgressFile.Build(save, settings, summary, now));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be written to " + target + ": " + e.Message;
        }
    }

    /// <summary>What the file holds, or null with why it is refused; nothing is changed.</summary>
    public static ProgressContents? Peek(string source, out string? problem)
    {
        var bytes = RegularFile.ReadBytes(source, ProgressFile.MaxBytes, out var readProblem);
        if (bytes == null)
        {
            problem = "it cannot be read: " + readProblem;
            return null;
        }
        return ProgressFile.Read(bytes, out problem);
    }

    /// <summary>
    /// Puts the file's progress in the data folder, keeping the progress it replaces in the backups
    /// first; null when done, else why not (then nothing was replaced).
    /// </summary>
    public static string? Import(ProgressContents contents, string dataFolder, DateTimeOffset now) =>
        Replace(contents.Save, contents.Settings, dataFolder, now, BeforeImport);

    /// <summary>Puts a save (a generation of the backups) in place of the current one, keeping that one first.</summary>
    public static string? Replace(byte[] save, byte[]? settings, string dataFolder, DateTimeOffset now, string label)
    {
        var savePath = Path.Combine(dataFolder, SaveName);
        try
        {
            if (FileProbe.Probe(savePath, out _) == FileState.Regular)
            {
                var current = RegularFile.ReadBytes(savePath, StorageSystem.MaxReadBytes, out var problem);
                if (current == null) return "the current save cannot be kept first: " + problem;
                var backups = new RollingBackups(dataFolder);
                AtomicFile.Replace(Path.Combine(backups.Folder, RollingBackups.NameFor(now, label)), current);
            }
            AtomicFile.Replace(savePath, save);
            if (settings != null) AtomicFile.Replace(Path.Combine(dataFolder, GameSettings.FileName), settings);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
