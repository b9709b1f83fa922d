using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>Finds the table entry a screen row names, and says at load when it names none of its kind.</summary>
internal static class SettingsRow
{
    public static T? Find<T>(string name)
        where T : class => SettingsTable.Find(name) as T;

    public static void Check<T>(ContentCheck check, string name, string kind)
        where T : class
    {
        if (Find<T>(name) != null) return;
        var known = new List<string>();
        foreach (var entry in SettingsTable.All)
        {
            if (entry is T) known.Add(entry.Name);
        }
        check.Error("_setting", $"expected the name of {kind} setting ({string.Join(", ", known)}), got \"{name}\"");
    }
}
