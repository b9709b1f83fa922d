using System.Globalization;
using KT.Systems.Core.ReactiveVariables;

namespace ShortOrder.Game.Persistence;

// Where a restored variable's value came from.
public enum SavedSource
{
    // The variable kept the value it had: neither the file nor its backup gave one.
    None,

    File,

    Backup,
}

// What a load restored and from where, so one warning can name everything that did not come
// from the file, and the time away can tell whether the stamp belongs with the coins.
internal sealed class SaveLoadReport
{
    public SaveFileReadResult Result { get; set; }

    // The file holds bytes, but not one member could be read from them.
    public bool NothingInFile { get; set; }

    public bool BackupConsulted { get; set; }

    public SaveFileReadResult BackupResult { get; set; } = SaveFileReadResult.NotAnObject;

    public Dictionary<Variable, SavedSource> Sources { get; } = new(ReferenceEqualityComparer.Instance);

    // Names the file holds but whose value could not be used, and names it does not hold at all.
    public List<string> Damaged { get; } = new();

    public List<string> Missing { get; } = new();

    public List<string> FromBackup { get; } = new();

    public List<string> Duplicates { get; } = new();

    // Every value came from the file as it stands, or is one the file never had (a variable newer
    // than the save): the file can be the next backup.
    public bool Whole => Result == SaveFileReadResult.Complete && Damaged.Count == 0 && FromBackup.Count == 0 && Duplicates.Count == 0;

    public bool AnyFrom(SavedSource source)
    {
        foreach (var pair in Sources)
        {
            if (pair.Value == source) return true;
        }
        return false;
    }

    public SavedSource SourceOf(Variable? variable) =>
        variable != null && Sources.TryGetValue(variable, out var source) ? source : SavedSource.None;

    // One line for everything the file could not give, or null when it gave everything. Names
    // missing from a whole file that its backup does not have either are new variables, not damage.
    public string? Describe(string fileName)
    {
        var parts = new List<string>(4);
        if (Damaged.Count > 0) parts.Add("could not use " + Names(Damaged));
        var lostMissing = Missing.FindAll(n => FromBackup.Contains(n));
        if (Result != SaveFileReadResult.Complete && Missing.Count > 0) parts.Add("lacks " + Names(Missing));
        else if (lostMissing.Count > 0) parts.Add("lacks " + Names(lostMissing));
        if (Duplicates.Count > 0) parts.Add("holds more than one value for " + Names(Duplicates) + " (the one it vouches for, else the last, is used)");
        if (parts.Count == 0) return null;
        var line = "\"" + fileName + "\" " + string.Join("; ", parts);
        if (FromBackup.Count > 0) line += "; taken from the backup: " + Names(FromBackup);
        var kept = new List<string>();
        foreach (var name in Damaged)
        {
            if (!FromBackup.Contains(name)) kept.Add(name);
        }
        if (Result != SaveFileReadResult.Complete)
        {
            foreach (var name in Missing)
            {
                if (!FromBackup.Contains(name)) kept.Add(name);
            }
        }
        if (kept.Count > 0) line += "; kept at their start values: " + Names(kept);
        return line;
    }

    private static string Names(List<string> names)
    {
        const int shownAtMost = 12;
        var shown = names.Count <= shownAtMost ? names : names.GetRange(0, shownAtMost);
        var text = string.Join(", ", shown.ConvertAll(n => "\"" + StoredGameData.Shorten(n) + "\""));
        return names.Count <= shownAtMost ? text : text + " and " + (names.Count - shownAtMost).ToString(CultureInfo.InvariantCulture) + " more";
    }
}
