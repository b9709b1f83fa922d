using kt_game.Scripts;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Languages;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Layout;

/// <summary>
/// Every screen, panel and pop-up opened in turn, at the smallest window, the usual one, a
/// portrait one and a 4K one, in every layout language, with the longest values the game shows:
/// coins at the top of the notation, every station at its top level, the restaurant of the
/// ninety-ninth pass. No text may leave its box or its button, lie over another, hide under a
/// picture drawn after it, or be drawn under 12 pixels in the usual window.
/// </summary>
public class TextLayoutTests
{
    public static TheoryData<int, int, string, float> Cases()
    {
        var data = new TheoryData<int, int, string, float>();
        foreach (var (w, h) in new[] { (640, 480), (1280, 720), (720, 1280), (3840, 2160) })
        {
            foreach (var language in LayoutLanguages.All.Keys) data.Add(w, h, language, 1f);
        }
        // A window between the smallest and the usual one, in the longest language.
        data.Add(800, 600, PseudoLanguage.Name, 1f);
        // The largest text size the settings offer, at the smallest window and the usual one.
        data.Add(640, 480, PseudoLanguage.Name, 1.5f);
        data.Add(1280, 720, PseudoLanguage.Name, 1.5f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryTextOfEveryScreenStaysInItsBoxApartFromTheOthersAndReadable(int width, int height, string language, float textScale)
    {
        using var game = new RealGame(
            beforeLoad: world =>
            {
                world.SetService<ITextMeasurer>(new LayoutFont());
                LayoutLanguages.All[language](world);
                GameSettings.Of(world).Set(SettingsTable.Notation, Notation.Scientific);
                GameSettings.Of(world).Set(SettingsTable.TextScale, textScale);
            },
            beforeStart: world => world.FindAsset<IntVariable>("LevelCounter")!.SetValEventless(98));
        ScreenSize.Of(game.World).Set(width, height);
        var least = width == 1280 && height == 720 ? 12f : 0f;
        var faults = new List<string>();
        var seen = 0;

        void Check(string what)
        {
            seen++;
            foreach (var fault in TextLayoutCheck.Faults(game.World, least)) faults.Add(what + ": " + fault);
        }

        ScreenWalk.Run(game, Check);

        Assert.True(seen >= 8, $"only {seen} screens and panels were looked at");
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {width}x{height} in {language} at {textScale:P0}:\n" + string.Join("\n", faults.Take(40)));
    }
}
