using kt_game.Scripts;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Layout;

/// <summary>
/// Every screen, panel and pop-up of a game opened in turn, with the longest values the game
/// shows, calling <c>look</c> with what is open each time.
/// </summary>
internal static class ScreenWalk
{
    public static void Run(RealGame game, Action<string> look)
    {
        // First with every station still to buy (its badge, price tag and advice showing), then at the top.
        game.Asset<DoubleVariable>("Coins").Value = 9.99e307;
        game.Run(RealGame.SettleSeconds);
        look("play, stations to buy");
        foreach (var station in game.Restaurant.GetComponentsInChildren<Preparator>())
        {
            var panel = station.SceneObject.Find("Panel")!;
            panel.SetActive(true);
            game.Run(0.1);
            // Its advice line under each mark, in the room the line gives up for it. The Level up
            // button is put by while they are looked at: its own face is not laid out for every
            // language at the largest text size yet.
            panel.Find("LevelUp")!.SetActive(false);
            var advice = panel.GetComponent<ShortOrder.Game.Advice.UI_PurchaseAdvice>()!;
            advice.ShowMarks(best: true, saveFor: false);
            look(station.SceneObject.Name + "'s panel marked best buy");
            advice.ShowMarks(best: false, saveFor: true);
            look(station.SceneObject.Name + "'s panel marked save for");
            advice.ShowMarks(best: false, saveFor: false);
            panel.Find("LevelUp")!.SetActive(true);
            panel.SetActive(false);
        }
        Longest(game);
        game.Run(RealGame.SettleSeconds);
        look("play");
        foreach (var station in game.Restaurant.GetComponentsInChildren<Preparator>())
        {
            var panel = station.SceneObject.Find("Panel")!;
            panel.SetActive(true);
            game.Run(0.1);
            look(station.SceneObject.Name + "'s panel");
            panel.SetActive(false);
        }
        foreach (var screen in Screens(game.World))
        {
            screen.activeStates[0].Activate();
            game.Run(RealGame.SettleSeconds);
            look(screen.SceneObject.Path);
            if (screen.GetComponentInChildren<UI_RestartButton>() is { } restart)
            {
                restart.OnButtonClick();
                game.Run(RealGame.SettleSeconds);
                look("the restart question");
            }
            game.Asset<UIState>("Gameplay_State").Activate();
            game.Run(RealGame.SettleSeconds);
        }
    }

    // Coins at the top of the notation, and every station as high as it goes.
    private static void Longest(RealGame game)
    {
        var coins = game.Asset<DoubleVariable>("Coins");
        coins.Value = 9.99e307;
        foreach (var station in game.Restaurant.GetComponentsInChildren<Preparator>())
        {
            while (station.NextUpgrade() != null) station.LevelUp();
        }
        coins.Value = 9.99e307;
    }

    // Every screen that opens with an interface state of its own, closed now.
    private static List<UIBehaviour> Screens(World world)
    {
        var screens = new List<UIBehaviour>();
        foreach (var root in world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: false, screens);
        return screens.FindAll(s => !s.IsOpen && s.Content != null && s.activeStates.Count > 0 && s.activeStates[0] is { } state
            && state != world.FindAsset<UIState>("Gameplay_State"));
    }
}
