/*
 * Changes comfort settings in a running real game and checks the effect without a restart.
 * GameSettings takes the values, and the results are read back from TextDisplay, ColorMap,
 * MotionSettings and the scene itself. Both tests first record how things look by default, then
 * switch settings on and off again, so the closing checks show that nothing lingers.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Comfort;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Comfort;

/// <summary>The reading and motion settings take effect in play at once, and go back as they were.</summary>
public class ComfortSettingsTests
{
    /// <summary>
    /// A colour the standard palette uses for a role, so it maps to itself until another palette is
    /// chosen.
    /// </summary>
    private static readonly Color Green = Hex("#3DBE6B");

    [Fact]
    public void TextSizePaletteAndContrastChangeWhatIsDrawnAndGoBack()
    {
        using var game = new RealGame();
        var settings = GameSettings.Of(game.World);
        var colors = ColorMap.Of(game.World);
        var shop = game.Get<Text>("HUD Canvas/HUD Buttons/Content/Shop/Label");
        var size = shop.FittedFontSize;
        Assert.Equal(Green, colors.Map(Green));

        settings.Set(SettingsTable.TextScale, 1.5f);
        settings.Set(SettingsTable.Palette, Palette.Deuteranopia);
        settings.Set(SettingsTable.HighContrast, true);
        Assert.Equal(1.5f, TextDisplay.Of(game.World).Scale);
        Assert.True(shop.FittedFontSize > size, $"the Shop label stays at {shop.FittedFontSize}");
        Assert.Equal(Hex("#0072B2"), colors.Map(Green));
        Assert.Equal(Color.White, colors.Map(Hex("#FFF8EC")));
        // What is not a role is drawn as authored, and a role keeps its own alpha.
        Assert.Equal(Hex("#123456"), colors.Map(Hex("#123456")));
        Assert.Equal(0.5f, colors.Map(new Color(Green.R, Green.G, Green.B, 0.5f)).A);

        settings.Set(SettingsTable.TextScale, 1f);
        settings.Set(SettingsTable.Palette, Palette.Standard);
        settings.Set(SettingsTable.HighContrast, false);
        Assert.Equal(size, shop.FittedFontSize);
        // An empty map means no colour is being replaced any more.
        Assert.Equal(0, colors.Count);
    }

    [Fact]
    public void ReducedMotionStopsTheBadgeBobbingAndThinsTheEffects()
    {
        using var game = new RealGame();
        // Enough coins for the Burger station to show its Ready badge, which the test needs active
        // before it can measure it.
        game.Asset<DoubleVariable>("Coins").Value = 100;
        var ready = game.Station("Burger").SceneObject.Find("Badge/Ready")!;
        game.Run(0.2);
        Assert.True(ready.ActiveInHierarchy);
        Assert.True(Travel(game, ready) > 0.05f, "the ready badge bobs");

        GameSettings.Of(game.World).Set(SettingsTable.ReducedMotion, true);
        Assert.True(MotionSettings.Of(game.World).ParticleShare < 0.5f);
        // Compared to four decimals, so the badge has to be still and not merely slower.
        Assert.Equal(0f, Travel(game, ready), 4);

        GameSettings.Of(game.World).Set(SettingsTable.ReducedMotion, false);
        Assert.True(Travel(game, ready) > 0.05f, "the badge bobs again");
    }

    // How far it moves in half a second.
    private static float Travel(RealGame game, SceneObject obj)
    {
        // The extremes start reversed, so the first sample sets both. Measuring steps the world,
        // so each call also moves play forward.
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 30; i++)
        {
            game.World.Step(RealGame.Frame);
            var y = obj.Transform.LocalPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return high - low;
    }

    /// <summary>
    /// Expects a leading # and six digits: #3DBE6B becomes 61, 190 and 107, each divided by 255.
    /// </summary>
    private static Color Hex(string hex)
    {
        var v = Convert.ToInt32(hex[1..], 16);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }
}
