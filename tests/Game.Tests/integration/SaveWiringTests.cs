/*
 * Plays one game on a temporary folder, compares its save file with the live coins, then advances,
 * buys upgrades and quits. A second game on the same folder must come back with the same
 * restaurant, coins, dish level and upgrades. The two games share only the folder, so whatever the
 * second one knows came from disk. Level reads a variable from a running game, while Saved reads
 * one straight from the file.
 */
using System.Text.Json;
using kt_game.Scripts.Utils;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>The real content's save list: what is saved, when, and what a new start restores from it.</summary>
public class SaveWiringTests
{
    [Fact]
    public void ProgressSavesAsItChangesAndANewStartRestoresTheRestaurantAndEverythingBought()
    {
        var folder = Directory.CreateTempSubdirectory("so-save-").FullName;
        try
        {
            // Declared outside the first game's block because the second game is compared with
            // them after the first is disposed.
            double coins; int pizzaLevel, customers, workers, speed;
            using (var first = new HeadlessGame(dataFolder: folder))
            {
                first.Run(90);
                Assert.True(first.Coins.Value > 0);
                // Every coin credit saved the file.
                first.Storage!.Flush();
                Assert.Equal(first.Coins.Value, Saved(folder, "Coins"));

                first.MaxEveryStation();
                first.AdvanceLevel();
                // Enough coins that no purchase or level-up below fails for want of money.
                first.Coins.Value += 1e12;
                var shop = first.Levels.CurrentLevel!.Upgrades!;
                foreach (var upgrade in shop.AvailableUpgrades) shop.Purchase(upgrade);
                first.Preparators.Items[0].LevelUp();
                first.Preparators.Items[0].LevelUp();
                first.Run(5);
                coins = first.Coins.Value;
                pizzaLevel = Level(first, "Kitchen_Pizza_Level");
                customers = first.CustomerCount.Value;
                workers = first.WorkerCount.Value;
                speed = first.WalkSpeed.Value;
                Assert.Equal(2, pizzaLevel);
                Assert.Equal((4, 5, 38), (customers, workers, speed));
                // Quitting saves what changed without a notification, too.
                first.Coins.SetValEventless(coins + 1);
                first.Quit();
                // The expected sum follows the silent extra coin, so the comparison below fails if
                // quitting kept only the last announced value.
                coins++;
            }

            using var second = new HeadlessGame(dataFolder: folder);
            second.Step();
            Assert.Equal("Restaurant_Kitchen", second.Restaurant?.Name);
            Assert.Equal(1, second.LevelCounter.Value);
            Assert.Equal(coins, second.Coins.Value);
            Assert.Equal(pizzaLevel, second.Preparators.Items[0].Level);
            Assert.Equal(0, Level(second, "Diner_Burger_Level"));
            Assert.Equal((customers, workers, speed), (second.CustomerCount.Value, second.WorkerCount.Value, second.WalkSpeed.Value));
            // Upgrades bought in the first game must not be offered again.
            Assert.Empty(second.Levels.CurrentLevel!.Upgrades!.AvailableUpgrades);
            Assert.Contains("kitchen-speed-1", second.World.FindAsset<StringList>("PurchasedUpgrades")!.Value);
        }
        finally
        {
            // Runs after a failed assertion too; the second game is disposed at the end of the try
            // block, before its folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Level(HeadlessGame game, string name) => game.World.FindAsset<IntVariable>(name)!.Value;

    // The file maps each variable's name to its own JSON text.
    private static int Saved(string folder, string name)
    {
        // Parses twice, since each member's value is a string that itself holds JSON. GetInt32
        // throws on a fraction or on anything above 2147483647, so this suits the early coins but
        // not the purse after 1e12 is added.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "data.pv")));
        using var variable = JsonDocument.Parse(file.RootElement.GetProperty(name).GetString()!);
        return variable.RootElement.GetProperty("val").GetInt32();
    }
}
