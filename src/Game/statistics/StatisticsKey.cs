using KT.Systems.UI;
using ShortOrder.Engine;

namespace ShortOrder.Game.Statistics;

/// <summary>The statistics key: opens the statistics screen over the game, or closes it back to the game.</summary>
public static class StatisticsKey
{
    public const string ScreenState = "Statistics_State";
    public const string GameState = "Gameplay_State";

    public static void Toggle(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = world.Enter();
        if (world.FindAsset(ScreenState) is not UIState screen || world.FindAsset(GameState) is not UIState game) return;
        var current = screen.System?.CurrentState;
        // Only from the game itself or back to it: a pop-up or another screen keeps the key for itself.
        if (current == screen) game.Activate();
        else if (current == game) screen.Activate();
    }
}
