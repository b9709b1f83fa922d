using System.Globalization;
using System.Text;
using kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Persistence;

// The variables that make up the game's progress, and their save file text: a JSON object from
// each variable's asset name to its engine JSON, or to its level index for an upgrade.
public class StoredGameData
{
    [Serialized] private List<Variable> _dataVariables = new();
    [Serialized] private List<SavedRange> _ranges = new();

    // Reused from save to save: the file text, one variable's text, the log line, and each
    // variable's text as last saved.
    private readonly StringBuilder _text = new(1024);
    private readonly StringBuilder _scratch = new(64);
    private readonly StringBuilder _line = new(96);
    private readonly StringBuilder _sums = new(256);
    private int[] _lastRevisions = [];
    private char[]?[] _lastChars = [];
    private int[] _lastLengths = [];

    // The list as last seen, and which of its entries repeat an earlier one: a variable listed
    // twice is saved once. Worked out again only when the list changed, so a save stays linear.
    private Variable?[] _listed = [];
    private bool[] _repeated = [];
    private readonly HashSet<Variable> _seen = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<Variable> DataVariables => _dataVariables;

    public IReadOnlyList<SavedRange> Ranges => _ranges;

    internal void AddRange(Variable variable, double minimum, double maximum) => _ranges.Add(SavedRange.Of(variable, minimum, maximum));

    public string Save() => BuildText().ToString();

    // The file text in a builder that the next call reuses.
    internal StringBuilder BuildText()
    {
        FollowList();
        var text = _text.Clear().Append('{');
        var sums = _sums.Clear();
        var first = true;
        for (var i = 0; i < _dataVariables.Count; i++)
        {
            var variable = _dataVariables[i];
            if (variable == null || _repeated[i]) continue;
            var value = VariableText(i, variable);
            if (!first) text.Append(',');
            first = false;
            SaveFileFormat.AppendString(text, variable.Name);
            text.Append(':');
            SaveFileFormat.AppendString(text, value);
            SaveFileFormat.AppendSum(sums, SaveFileFormat.Sum(variable.Name, value));
        }
        // Last, so a file cut short loses the check first and keeps the members it vouched for.
        if (!first) text.Append(',');
        text.Append('"').Append(SaveFileFormat.CheckName).Append("\":\"").Append(sums);
        Span<char> own = stackalloc char[8];
        SaveFileFormat.SumOfSums(sums, own);
        text.Append(own).Append('"');
        return text.Append('}');
    }

    public void Load(string jsonContent)
    {
        ArgumentNullException.ThrowIfNull(jsonContent);
        Load(Encoding.UTF8.GetBytes(jsonContent));
    }

    internal SaveFileReadResult Load(ReadOnlySpan<byte> utf8) => Load(utf8, null).Result;

    // Restores every listed variable, in list order, and notifies each one before the next is
    // restored. A variable the file cannot give (missing, damaged, not matching its check, not
    // fitting) is taken from the backup when the backup gives it, else keeps its value. One
    // warning names every variable that did not come from the file.
    internal SaveLoadReport Load(ReadOnlySpan<byte> utf8, Func<byte[]?>? backup)
    {
        var report = new SaveLoadReport();
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        var read = new SaveReadReport();
        report.Result = SaveFileFormat.Read(utf8, members, read);
        report.Duplicates.AddRange(read.Duplicates);
        Dictionary<string, string?>? fallback = null;
        var backupRead = false;
        Dictionary<string, string?>? Fallback()
        {
            if (backupRead) return fallback;
            backupRead = true;
            if (backup?.Invoke() is not { } bytes) return null;
            fallback = new Dictionary<string, string?>(StringComparer.Ordinal);
            report.BackupResult = SaveFileFormat.Read(bytes, fallback, new SaveReadReport());
            report.BackupConsulted = true;
            return fallback;
        }
        if (members.Count == 0 && utf8.Length > 0 && report.Result == SaveFileReadResult.NotAnObject) report.NothingInFile = true;

        foreach (var variable in _dataVariables)
        {
            if (variable == null || report.Sources.ContainsKey(variable)) continue;
            if (members.TryGetValue(variable.Name, out var text) && Restore(variable, text))
            {
                report.Sources[variable] = SavedSource.File;
                continue;
            }
            if (text != null || members.ContainsKey(variable.Name) || read.Mismatched.Contains(variable.Name)) report.Damaged.Add(variable.Name);
            else report.Missing.Add(variable.Name);
            if (Fallback() is { } saved && saved.TryGetValue(variable.Name, out var kept) && kept != null && Restore(variable, kept))
            {
                report.Sources[variable] = SavedSource.Backup;
                report.FromBackup.Add(variable.Name);
            }
            else
            {
                report.Sources[variable] = SavedSource.None;
            }
        }
        if (report.Sources.Count > 0 && !report.AnyFrom(SavedSource.File) && !report.AnyFrom(SavedSource.Backup))
        {
            World.CurrentOrNull?.Console.Info("No data found. Data system continues");
        }
        return report;
    }

    internal void CheckContent(ContentCheck check, string path)
    {
        var saved = new HashSet<Variable>(ReferenceEqualityComparer.Instance);
        foreach (var variable in _dataVariables)
        {
            if (variable != null) saved.Add(variable);
        }
        var ranged = new HashSet<Variable>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < _ranges.Count; i++)
        {
            var range = _ranges[i];
            var at = path + "._ranges[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (range?.Variable is not { } variable)
            {
                check.Error(at + "._variable", "expected a saved variable");
                continue;
            }
            if (!ranged.Add(variable)) check.Error(at + "._variable", "a second range for '" + variable.Name + "'");
            if (!saved.Contains(variable)) check.Error(at + "._variable", "'" + variable.Name + "' is not in _dataVariables: only saved variables take a range");
            if (variable is not (ReactiveVariable<int> or ReactiveVariable<float> or ReactiveVariable<double>))
            {
                check.Error(at + "._variable", "a range fits a whole-number or decimal variable, not a " + variable.GetType().Name);
                continue;
            }
            if (!(range.Minimum <= range.Maximum))
            {
                check.Error(at + "._maximum", "expected at least _minimum (" + Format(range.Minimum) + "), got " + Format(range.Maximum));
                continue;
            }
            foreach (var (field, value) in AuthoredValues(variable))
            {
                if (!(value >= range.Minimum && value <= range.Maximum))
                {
                    check.ErrorAt(variable, field, "expected a number from " + Format(range.Minimum) + " to " + Format(range.Maximum)
                        + " (the saved range of '" + variable.Name + "'), got " + Format(value));
                }
            }
        }
        for (var i = 0; i < _dataVariables.Count; i++)
        {
            if (_dataVariables[i] is ReactiveVariable<int> or ReactiveVariable<float> or ReactiveVariable<double> && !ranged.Contains(_dataVariables[i]))
            {
                check.Error(path + "._dataVariables[" + i.ToString(CultureInfo.InvariantCulture) + "]",
                    "the saved number '" + _dataVariables[i].Name + "' needs a range in _ranges (its _minimum and _maximum)");
            }
        }
    }

    private static IEnumerable<(string Field, double Value)> AuthoredValues(Variable variable)
    {
        if (variable is ReactiveVariable<int> integer)
        {
            yield return ("defaultValue", integer.defaultValue);
            yield return ("val", integer.Value);
        }
        else if (variable is ReactiveVariable<float> single)
        {
            yield return ("defaultValue", single.defaultValue);
            yield return ("val", single.Value);
        }
        else if (variable is ReactiveVariable<double> wide)
        {
            yield return ("defaultValue", wide.defaultValue);
            yield return ("val", wide.Value);
        }
    }

    private static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public void Reset()
    {
        foreach (var variable in _dataVariables) variable?.ResetValue();
    }

    private void FollowList()
    {
        var count = _dataVariables.Count;
        var same = _listed.Length == count;
        for (var i = 0; same && i < count; i++) same = ReferenceEquals(_listed[i], _dataVariables[i]);
        if (same) return;
        _listed = new Variable?[count];
        _repeated = new bool[count];
        _lastRevisions = new int[count];
        _lastChars = new char[]?[count];
        _lastLengths = new int[count];
        _seen.Clear();
        for (var i = 0; i < count; i++)
        {
            var variable = _listed[i] = _dataVariables[i];
            _repeated[i] = variable != null && !_seen.Add(variable);
        }
        _seen.Clear();
    }

    // Each variable's text is built in the scratch builder and kept in a buffer of its own, so an
    // unchanged value costs nothing and a changed one only its log line.
    private ReadOnlySpan<char> VariableText(int index, Variable variable)
    {
        var kept = _lastChars[index];
        // A kind that counts its changes is written again only after one.
        if (variable is IRevisioned revisioned)
        {
            if (kept != null && _lastRevisions[index] == revisioned.Revision) return kept.AsSpan(0, _lastLengths[index]);
            _lastRevisions[index] = revisioned.Revision;
        }
        var scratch = _scratch.Clear();
        if (!AppendCommonKind(scratch, variable)) JsonUtility.AppendJson(scratch, variable);
        var length = scratch.Length;
        if (kept != null && scratch.Equals(kept.AsSpan(0, _lastLengths[index]))) return kept.AsSpan(0, length);
        if (kept == null || kept.Length < length) _lastChars[index] = kept = new char[Math.Max(32, length * 2)];
        scratch.CopyTo(0, kept, length);
        _lastLengths[index] = length;
        LogAdded(variable, scratch);
        return kept.AsSpan(0, length);
    }

    // The kinds every save holds, written as the engine JSON would be but without reflection.
    private static bool AppendCommonKind(StringBuilder scratch, Variable variable)
    {
        if (variable is UpgradeSystem levels)
        {
            scratch.Append(levels.CurrentLevelIndex);
        }
        else if (variable.GetType() == typeof(IntVariable))
        {
            var number = (IntVariable)variable;
            scratch.Append("{\"defaultValue\":").Append(number.defaultValue).Append(",\"val\":").Append(number.Value).Append('}');
        }
        else if (variable.GetType() == typeof(DoubleVariable))
        {
            // Shortest round-trip form, as the engine writes a double: whole amounts as plain digits.
            var coins = (DoubleVariable)variable;
            AppendRoundTrip(scratch.Append("{\"defaultValue\":"), coins.defaultValue);
            AppendRoundTrip(scratch.Append(",\"val\":"), coins.Value);
            scratch.Append('}');
        }
        else if (variable.GetType() == typeof(StringVariable))
        {
            var words = (StringVariable)variable;
            scratch.Append("{\"defaultValue\":");
            AppendStringOrNull(scratch, words.defaultValue);
            scratch.Append(",\"val\":");
            AppendStringOrNull(scratch, words.Value);
            scratch.Append('}');
        }
        else if (variable.GetType() == typeof(StringList))
        {
            var items = ((StringList)variable).Value;
            scratch.Append("{\"_val\":");
            if (items == null)
            {
                scratch.Append("null");
            }
            else
            {
                scratch.Append('[');
                for (var i = 0; i < items.Count; i++)
                {
                    if (i > 0) scratch.Append(',');
                    AppendStringOrNull(scratch, items[i]);
                }
                scratch.Append(']');
            }
            scratch.Append('}');
        }
        else
        {
            return false;
        }
        return true;
    }

    // Formatted on the stack: the builder's own interpolation boxes the number in code not yet optimised.
    private static void AppendRoundTrip(StringBuilder builder, double value)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        builder.Append(digits[..length]);
    }

    private static void AppendStringOrNull(StringBuilder builder, string? text)
    {
        if (text != null) SaveFileFormat.AppendString(builder, text);
        else builder.Append("null");
    }

    private void LogAdded(Variable variable, StringBuilder text)
    {
        var console = World.CurrentOrNull?.Console;
        console?.Write(LogSeverity.Info, _line.Clear().Append("Added data [").Append(variable.Name).Append(" - ").Append(text).Append(']'));
    }

    // True when the text restored the variable (and it was notified). A text that does not fit
    // changes nothing and says nothing: the load names every such variable in one line.
    private bool Restore(Variable variable, string? text)
    {
        if (text == null) return false;
        if (variable is UpgradeSystem upgrade)
        {
            if (RestoredLevel(upgrade, text) is not { } level) return false;
            upgrade.CurrentLevelIndex = level;
        }
        else if (variable is ReactiveVariable<int> or ReactiveVariable<float> or ReactiveVariable<double>)
        {
            if (!SavedNumber.TryRestore(variable, text, RangeOf(variable), out var problem)) return false;
            if (problem != null) Log.Warning(problem);
        }
        else
        {
            if (!variable.TryRestoreFrom(text, out var repair)) return false;
            if (repair != null) Log.Warning("Saved data for \"" + variable.Name + "\" " + repair);
        }
        variable.NotifyValueChanged();
        return true;
    }

    private SavedRange? RangeOf(Variable variable)
    {
        foreach (var range in _ranges)
        {
            if (range != null && ReferenceEquals(range.Variable, variable)) return range;
        }
        return null;
    }

    // Null when the text is not a number at all. A level is saved as a decimal whole number; any
    // other number ("1.0", "1e0") restores level 0, and only then is a level clamped into the table.
    private static int? RestoredLevel(UpgradeSystem upgrade, string text)
    {
        if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowExponent | NumberStyles.AllowDecimalPoint,
                CultureInfo.InvariantCulture, out var number) || double.IsNaN(number))
        {
            return null;
        }
        if (!IsDecimalWholeNumber(text))
        {
            Log.Warning("Saved level " + Shorten(text) + " of \"" + upgrade.Name + "\" is not a whole number in decimal; restored level 0");
            return 0;
        }
        var highest = Math.Max(0, upgrade.LevelsCount - 1);
        if (number >= 0 && number <= highest && number == Math.Floor(number)) return (int)number;
        var clamped = (int)Math.Clamp(Math.Floor(number), 0, highest);
        Log.Warning("Saved level " + Shorten(text) + " of \"" + upgrade.Name
            + "\" is outside its table of " + upgrade.LevelsCount.ToString(CultureInfo.InvariantCulture)
            + " levels; restored level " + clamped.ToString(CultureInfo.InvariantCulture));
        return clamped;
    }

    private static bool IsDecimalWholeNumber(string text)
    {
        var start = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        if (start == text.Length) return false;
        for (var i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) return false;
        }
        return true;
    }

    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
