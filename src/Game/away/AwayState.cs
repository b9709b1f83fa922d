using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;

namespace ShortOrder.Game.Away;

/// <summary>
/// The player's saved values at one moment, taken on the game's own thread, and the content the
/// game was loaded from: enough to build the same restaurant in a world of its own, on any thread.
/// </summary>
public sealed class AwayState
{
    private readonly List<(string Name, Type Type, string? Json, int Level)> _values = new();

    private AwayState(IReadOnlyList<ContentFile> files, string coinsName)
    {
        Files = files;
        CoinsName = coinsName;
    }

    public IReadOnlyList<ContentFile> Files { get; }

    public string CoinsName { get; }

    public static AwayState Capture(World live, IReadOnlyList<Variable> saved, DoubleVariable coins)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(saved);
        ArgumentNullException.ThrowIfNull(coins);
        var files = live.GetService<LoadedContent>()?.Files
            ?? throw new InvalidOperationException("The world was not loaded through the game loader; there is no content to play.");
        var state = new AwayState(files, coins.Name);
        foreach (var variable in saved)
        {
            if (variable == null) continue;
            if (variable is UpgradeSystem upgrade) state._values.Add((variable.Name, variable.GetType(), null, upgrade.CurrentLevelIndex));
            else state._values.Add((variable.Name, variable.GetType(), JsonUtility.ToJson(variable), 0));
        }
        return state;
    }

    // Like a restore from the save file: matched by asset name, each one notified in turn.
    internal void CopyInto(World world)
    {
        foreach (var (name, type, json, level) in _values)
        {
            if (world.FindAsset(name) is not Variable target || target.GetType() != type) continue;
            if (target is UpgradeSystem upgrade) upgrade.CurrentLevelIndex = level;
            else if (json == null || !JsonUtility.TryFromJsonOverwrite(json, target, out _)) continue;
            target.NotifyValueChanged();
        }
    }
}
