using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Engine.UI;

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

    /// <summary>
    /// A world of its own with this state restored: the same content, nothing saved and no time
    /// away counted in it (or it would start side worlds in turn); its warnings and errors go to
    /// <paramref name="problems"/>, the first <paramref name="maxProblems"/> of them. Its systems
    /// start, and its restaurant is built, on its first frame.
    /// </summary>
    public World OpenWorld(int seed, List<LogEntry> problems, int maxProblems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var world = new World(seed);
        using (world.Enter())
        {
            // Nothing in it may touch the player's files: the folder is one that never exists.
            world.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "short-order-side-" + Guid.NewGuid().ToString("N"));
            world.Console.LineWritten += entry =>
            {
                if (entry.Severity != LogSeverity.Info && problems.Count < maxProblems) problems.Add(entry);
            };
            GameLoader.Load(world, Files, SideWorldLoad);
            foreach (var asset in world.Assets)
            {
                if (asset is StorageSystem storage)
                {
                    foreach (var saveEvent in storage.onSaveEvents) saveEvent?.Unsubscribe(storage.Save);
                }
                if (asset is TimeAwaySystem timeAway) timeAway.StayIdle();
            }
            CopyInto(world);
        }
        return world;
    }

    // The screens stay asleep: nobody sees them, and laying them out, tweening and refreshing them
    // cost more than the restaurant itself. What they would do to the play (buying, levelling)
    // does not happen in a side world anyway.
    private static readonly ContentLoadOptions SideWorldLoad = new()
    {
        Sleeps = static root => root.GetComponent<Canvas>() is { RenderMode: RenderMode.ScreenSpaceOverlay },
        // They loaded into the game's own world first.
        CheckedBefore = true,
    };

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
