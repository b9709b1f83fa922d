using System.Globalization;
using System.Text;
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

    public IReadOnlyList<Variable> DataVariables => _dataVariables;

    public string Save()
    {
        var members = new List<KeyValuePair<string, string>>(_dataVariables.Count);
        foreach (var variable in _dataVariables)
        {
            if (variable == null) continue;
            var name = variable.Name;
            var text = variable is UpgradeSystem upgrade
                ? upgrade.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture)
                : JsonUtility.ToJson(variable);
            World.CurrentOrNull?.Console.Info("Added data [" + name + " - " + text + "]");
            Put(members, name, text);
        }
        return SaveFileFormat.Write(members);
    }

    public void Load(string jsonContent)
    {
        ArgumentNullException.ThrowIfNull(jsonContent);
        Load(Encoding.UTF8.GetBytes(jsonContent));
    }

    // Restores every listed variable that has a usable member, in list order, and notifies each
    // one before the next is restored. Whatever cannot be used is logged and left as it was.
    internal SaveFileReadResult Load(ReadOnlySpan<byte> utf8)
    {
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        var result = SaveFileFormat.Read(utf8, members);
        if (members.Count == 0)
        {
            World.CurrentOrNull?.Console.Info("No data found. Data system continues");
            return result;
        }
        if (result == SaveFileReadResult.Damaged)
        {
            Log.Warning("Save data is damaged; restoring the " + members.Count.ToString(CultureInfo.InvariantCulture)
                + " entries read before the damage");
        }

        foreach (var variable in _dataVariables)
        {
            if (variable == null || !members.TryGetValue(variable.Name, out var text)) continue;
            if (text == null)
            {
                Log.Warning("Saved data for \"" + variable.Name + "\" is not a text; it keeps its value");
                continue;
            }
            if (variable is UpgradeSystem upgrade)
            {
                upgrade.CurrentLevelIndex = RestoredLevel(upgrade, text);
            }
            else if (!RestoreFields(variable, text))
            {
                Log.Warning("Saved data for \"" + variable.Name + "\" does not fit it; it keeps its value");
                continue;
            }
            variable.NotifyValueChanged();
        }
        return result;
    }

    public void Reset()
    {
        foreach (var variable in _dataVariables) variable?.ResetValue();
    }

    private static void Put(List<KeyValuePair<string, string>> members, string name, string text)
    {
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].Key != name) continue;
            members[i] = new KeyValuePair<string, string>(name, text);
            return;
        }
        members.Add(new KeyValuePair<string, string>(name, text));
    }

    private static int RestoredLevel(UpgradeSystem upgrade, string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level))
        {
            Log.Warning("Saved level \"" + Shorten(text) + "\" of \"" + upgrade.Name + "\" is not a number; restored level 0");
            return 0;
        }
        var highest = Math.Max(0, upgrade.LevelsCount - 1);
        if (level >= 0 && level <= highest) return level;
        var clamped = Math.Clamp(level, 0, highest);
        Log.Warning("Saved level " + level.ToString(CultureInfo.InvariantCulture) + " of \"" + upgrade.Name
            + "\" is outside its table of " + upgrade.LevelsCount.ToString(CultureInfo.InvariantCulture)
            + " levels; restored level " + clamped.ToString(CultureInfo.InvariantCulture));
        return clamped;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    // All of the text is read or none of it, so a text that fails half way leaves the variable untouched.
    private static bool RestoreFields(Variable variable, string text)
    {
        return JsonUtility.TryFromJsonOverwrite(text, variable, out _);
    }
}
