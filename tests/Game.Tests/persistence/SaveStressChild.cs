using kt_game.Scripts.Utils;
using kt_reef_dash.Scripts.Systems.UpgradeSystem;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Persistence;

// The test assembly doubles as the program that the crash test kills: run with
// "--save-stress <folder>" it restores the save in that folder and then saves in a loop.
public static class SaveStressChild
{
    public const string Flag = "--save-stress";
    private const int Levels = 50;
    private const int MaxSaves = 200_000;
    private static readonly TimeSpan MaxRun = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Flag) return 0;
        var game = new StressGame(args[1]);
        using var scope = game.World.Enter();
        game.Storage.Initialize();
        if (!game.IsConsistent(out var problem))
        {
            Console.Error.WriteLine("restored save is not whole: " + problem);
            return 2;
        }
        var started = DateTime.UtcNow;
        // Bounded, so an orphaned child stops by itself.
        for (var n = game.Counter.Value + 1; n < game.Counter.Value + MaxSaves && DateTime.UtcNow - started < MaxRun; n++)
        {
            game.Set(n);
            game.Storage.Save();
            // Saves are written in the background, a newer one replacing one still waiting; a save
            // counts as done once it is on disk.
            if (n % 3 != 0) continue;
            game.Storage.Flush();
            game.World.Console.Clear();
            Console.Out.WriteLine("saved " + n);
            Console.Out.Flush();
        }
        return 0;
    }

    // The same saved variables in the child and in the test that checks its file. Every save
    // derives all of them from one counter, so a file mixing two saves shows.
    internal sealed class StressGame
    {
        public StressGame(string folder)
        {
            World = new World(seed: 7);
            World.Application.PersistentDataPath = folder;
            Counter = new IntVariable { Name = "Counter" };
            Text = new StringVariable { Name = "Text \"big\"", defaultValue = "" };
            Bought = new StringList { Name = "Bought" };
            var wallet = new DoubleVariable { Name = "Coins" };
            Upgrade = SaveRig.Upgrade("Upgrade", wallet, new int[Levels]);
            Storage = new StorageSystem { Name = "StorageSystem" };
            VariableTests.SetField(Storage.GameData, "_dataVariables", new List<Variable> { Counter, Text, Upgrade, Bought });
            World.LoadAssets([Counter, Text, Bought, wallet, Upgrade, Storage]);
        }

        public World World { get; }

        public IntVariable Counter { get; }

        public StringVariable Text { get; }

        public StringList Bought { get; }

        public IntUpgradeSystem Upgrade { get; }

        public StorageSystem Storage { get; }

        // Large enough that a save takes a while to write, so kills land inside writes too.
        private static string TextFor(int n) => string.Concat(Enumerable.Repeat(n + "\u00e9\"", 40000));

        public void Set(int n)
        {
            Counter.SetValEventless(n);
            Text.SetValEventless(TextFor(n));
            Upgrade.CurrentLevelIndex = n % Levels;
            Bought.Value.Clear();
            for (var i = 0; i < n % 7; i++) Bought.Value.Add("item" + i + "/" + n);
        }

        public bool IsConsistent(out string problem)
        {
            var n = Counter.Value;
            problem = "";
            if (n == 0) return true;
            if (Text.Value != TextFor(n)) problem = "text";
            else if (Upgrade.CurrentLevelIndex != n % Levels) problem = "upgrade level";
            else if (Bought.Value.Count != n % 7 || (Bought.Value.Count > 0 && Bought.Value[^1] != "item" + (n % 7 - 1) + "/" + n)) problem = "list";
            return problem.Length == 0;
        }
    }
}
