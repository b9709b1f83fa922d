using ShortOrder.Game.Away;
using kt_project_base.kt_game.Scripts.Gameplay;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>
/// A change of play state that nobody notes (planted: a cooking spot freed without its note)
/// fails the tests' check of the waits, and costs the real game no more than the waits' bound.
/// </summary>
public class MissedNoteTests
{
    [Fact]
    [ExpectLoggedErrors("a Note() is missing")]
    public void APlantedMissedNoteFailsTheCheckOfTheWaits()
    {
        Assert.Equal(0, FreeTheSpotsOfIdleCooks(plantMiss: false));
        Assert.True(FreeTheSpotsOfIdleCooks(plantMiss: true) > 0, "the planted miss went unseen");
    }

    // Every cooking spot taken from the start: the workers take the orders, find nothing to cook
    // and wait. Then the spots are freed, in a frame where nothing else changes.
    private static int FreeTheSpotsOfIdleCooks(bool plantMiss)
    {
        using var game = new HeadlessGame(0, seed: 4);
        game.World.Changes.PlantMissedNote = plantMiss;
        game.Step();
        var taken = new List<PreparatorUpgrade>();
        foreach (var station in game.Preparators.Items)
        {
            while (station.GetAvailablePreparationPoint() is { } spot)
            {
                spot.isBeingUsed = true;
                taken.Add(spot);
            }
        }
        Assert.NotEmpty(taken);
        game.Run(20);
        var missedBefore = game.World.Changes.MissedNotes;
        foreach (var spot in taken) spot.isBeingUsed = false;
        game.Run(2);
        Assert.True(game.Coins.Value > 0 || game.Customers.Items.Count > 0, "nobody came to be served");
        return game.World.Changes.MissedNotes - missedBefore;
    }

    [Fact]
    public void WithTheBoundedLookAPlantedMissedNoteCostsTheAutoPlayerUnderTwoPercent()
    {
        var sound = Earnings(plantMiss: false);
        var planted = Earnings(plantMiss: true);

        Assert.True(sound > 0, "the auto-player earned nothing");
        Assert.True(Math.Abs(planted - sound) <= sound * 0.02, $"earned {planted} with the planted miss, {sound} without");
    }

    private static double Earnings(bool plantMiss)
    {
        using var game = new HeadlessGame(0, seed: 4);
        // The waits as they are in play: each one stepped once the count moves or its bound passes.
        game.World.Changes.CheckWaits = false;
        game.World.Changes.PlantMissedNote = plantMiss;
        using var player = new AutoPlayer(game, advance: true);
        using var coins = new CoinsEarned(game.Coins);
        game.Run(20 * 60);
        return coins.Earned;
    }
}
