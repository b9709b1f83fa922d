/*
 * Drives milestones through whole games and reads back what the player would get from them.
 * RealGame serves the tests that look at the toast, the dish reward or a canvas; HeadlessGame with
 * a data folder serves the one that needs a save. A test edits a statistic and calls Changed(), or
 * buys an upgrade, and then reads the ids in the ReachedAchievements list. That list is what the
 * bonus is checked against.
 */
using kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using KT.UI.Message;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Achievements;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Statistics;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Achievements;

public class AchievementTests
{
    [Fact]
    public void AMilestoneReachedInPlayIsMarkedOnceToastedAndAddsItsShareToEveryDish()
    {
        using var game = new RealGame();
        var stats = game.Asset<GameStatistics>("Statistics");
        var reached = game.Asset<StringList>("ReachedAchievements");
        var toast = game.Get<UI_Toast>("Message Canvas/Toast");
        var station = game.Station("Burger");
        // Read before any milestone is reached, so it is the baseline for both reward checks
        // below.
        var plain = station.RewardAt(9);

        // One short of 1000: a single jump passes 10 and 100 together, so both ids are listed in
        // order. The reward stays at the baseline, so neither of them carries a share.
        stats.dishes = 999;
        stats.Changed();
        Assert.Equal(["dishes-10", "dishes-100"], reached.Value);
        Assert.Equal("Milestone: Lunch Rush", toast.Showing);
        Assert.Equal(plain, station.RewardAt(9));

        stats.dishes = 1000;
        stats.Changed();
        // A second call with the same figures must add nothing; a repeat would show as a fourth id
        // in the list.
        stats.Changed();
        Assert.Equal(["dishes-10", "dishes-100", "dishes-1k"], reached.Value);
        Assert.Equal("Milestone: Regulars (+1% a dish)", toast.Showing);
        // The 1% share is rounded down to whole coins, so a plain reward of 250 would give 252,
        // not 252.5.
        Assert.Equal(Math.Floor(plain * 1.01), station.RewardAt(9));
    }

    // What a save brings back gives only the shares of milestones the book has, each once.
    [Fact]
    public void TheShareComesFromTheKnownMilestonesInTheListAndASaveKeepsThem()
    {
        var folder = Directory.CreateTempSubdirectory("so-milestones-").FullName;
        try
        {
            // This game has quit and is disposed before the next one opens the same folder, so the
            // second game can know the milestones only from the save.
            using (var first = new HeadlessGame(dataFolder: folder))
            {
                first.Step();
                var stats = first.World.FindAsset<GameStatistics>("Statistics")!;
                // Six finished restaurants pass the marks at 1, 3 and 6 at once; with the one
                // round that makes the four ids expected after loading.
                stats.restaurantsFinished = 6;
                stats.roundsFinished = 1;
                stats.Changed();
                first.Quit();
            }
            using var game = new HeadlessGame(dataFolder: folder);
            game.Step();
            var reached = game.World.FindAsset<StringList>("ReachedAchievements")!;
            var bonus = game.World.FindAsset<DoubleVariable>("AchievementBonus")!;
            Assert.Equal(["restaurants-1", "restaurants-3", "restaurants-6", "rounds-1"], reached.Value);
            // Compared to 12 decimals, since shares added up as doubles need not give exactly
            // 0.03.
            Assert.Equal(0.03, bonus.Value, 12);

            reached.Value.Clear();
            reached.Add("made-up");
            reached.Add("rounds-1");
            reached.Add("rounds-1");
            Assert.Equal(0.02 + 0.01, bonus.Value, 12);
        }
        finally
        {
            // The second game is disposed when the try block ends, before this runs, so no game
            // still uses the folder when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// No frame is stepped between an upgrade and its checks: the list and the toast must already
    /// be right when Upgrade() returns.
    /// </summary>
    [Fact]
    public void HiringTheManagerWithStarsIsAMilestoneAtOnceAndSoIsItsTopLevel()
    {
        using var game = new RealGame();
        var reached = game.Asset<StringList>("ReachedAchievements");
        var toast = game.Get<UI_Toast>("Message Canvas/Toast");
        var manager = game.Asset<FloatUpgradeSystem>("StarManager");
        // Has to cover every level of the manager, because the loop below ends only when the top
        // level is reached.
        game.Asset<DoubleVariable>("Stars").Value = 1000;

        manager.Upgrade();
        Assert.Contains("manager-1", reached.Value);
        Assert.DoesNotContain("manager-5", reached.Value);
        Assert.Equal("Milestone: Front of House", toast.Showing);

        while (!manager.MaxLevelReached) manager.Upgrade();
        Assert.Contains("manager-5", reached.Value);
        Assert.Equal("Milestone: Manager of the Year", toast.Showing);
    }

    /// <summary>
    /// Both cases are the same goal of 10^30 coins, large enough for the two notations to differ.
    /// </summary>
    [Theory]
    [InlineData(Notation.Letters, "Earn 1.00af coins · +1%")]
    [InlineData(Notation.Scientific, "Earn 1.00e30 coins · +1%")]
    public void ACoinGoalOnTheScreenIsWrittenInTheNotationChosen(Notation notation, string goal)
    {
        using var game = new RealGame();
        // Chosen before the screen opens, so the goals are first written in this notation.
        GameSettings.Of(game.World).Set(SettingsTable.Notation, notation);
        game.Asset<UIState>("Achievements_State").Activate();
        game.Run(RealGame.SettleSeconds);

        var texts = game.Object("Achievements Canvas").GetComponentsInChildren<Text>();
        Assert.Contains(goal, texts.ConvertAll(t => t.Value));
        // A brace left in any text would be a placeholder that was never filled in.
        Assert.DoesNotContain(texts, t => t.Value.Contains('{', StringComparison.Ordinal));
    }
}
