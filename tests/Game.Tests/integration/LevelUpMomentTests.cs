/*
 * Levels up the burger station in a real game and follows the short effect this sets off, from its
 * first instant until it has cleared away. The first test goes through the badge and panel as a
 * player does, then samples the effect at growing delays, so its checks depend on their order. The
 * second calls the station directly to reach the level that opens a cooking spot.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Particles;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Integration;

public class LevelUpMomentTests
{
    [Fact]
    public void ALevelUpRingsSparksPopsTheStationAndFloatsWhatItGaveThenClearsAway()
    {
        var output = new RecordingAudioOutput();
        using var game = new RealGame(output);
        var coins = game.Asset<DoubleVariable>("Coins");
        var station = game.Station("Burger");
        var moment = station.SceneObject.Find("LevelUpMoment")!;
        var label = moment.Find("Label")!;
        coins.Value = 100;
        game.Press(station.SceneObject.Find("Badge")!);
        // Counted after the badge press, so a sound made by opening the panel cannot pass for the
        // level-up bell.
        var before = output.Voices.Count;

        game.Press(station.SceneObject.Find("Panel/LevelUp")!);
        Assert.Equal(1, station.Level);
        Assert.Contains("levelup-bell", output.Voices.Skip(before).Select(v => v.Clip.Name));
        Assert.True(moment.Find("Sparks")!.GetComponent<ParticleSystem>()!.ParticleCount > 10);
        Assert.True(label.ActiveSelf);
        // Level one's burger pays 25 (20 by the level rule, and the diner's growth of a quarter a level).
        Assert.Equal("+15 per dish", label.Find("Text")!.GetComponent<Text>()!.Value);
        var start = label.Transform.Position;
        game.Run(0.05);
        Assert.True(station.Transform.LocalScale.X > 1.02f, $"the station's scale is {station.Transform.LocalScale}");
        game.Run(0.6);
        Assert.True(label.Transform.Position.Y > start.Y + 0.3f);
        // Level one does not open a cooking spot.
        Assert.False(moment.Find("SpotGlow")!.ActiveSelf);

        game.Run(2);
        Assert.False(label.ActiveSelf);
        Assert.Equal(1f, station.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheLevelThatOpensACookingSpotLightsThatSpotUp()
    {
        using var game = new RealGame();
        var coins = game.Asset<DoubleVariable>("Coins");
        var station = game.Station("Burger");
        var effect = station.GetComponent<StationLevelUpEffect>()!;
        var spot = station.SceneObject.Find("Point1")!;
        var glow = station.SceneObject.Find("LevelUpMoment/SpotGlow")!;
        // The station starts at level 0 and the loop stops one short of the required level: for a
        // requirement of 5 it would run four times and leave the station at 4.
        for (var level = 1; level < spot.GetComponent<PreparatorUpgrade>()!.RequiredLevel; level++)
        {
            coins.Value += station.Price;
            station.LevelUp();
        }
        Assert.False(glow.ActiveSelf);
        Assert.False(spot.ActiveSelf);

        // This one further level reaches the requirement, so the glow and the spot must both
        // switch on within the call, before any frame runs.
        coins.Value += station.Price;
        station.LevelUp();
        Assert.Same(spot.GetComponent<PreparatorUpgrade>(), effect.LastOpenedSpot);
        Assert.True(glow.ActiveSelf);
        Assert.True(spot.ActiveSelf);
        Assert.Equal(spot.Transform.Position, glow.Transform.Position);
        game.Run(2.5);
        Assert.False(glow.ActiveSelf);
    }
}
