namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>The walk styles <see cref="Mover.Move"/> takes; the numbers are the authored ones.</summary>
public static class WalkStyle
{
    /// <summary>Straight to the destination.</summary>
    public const int Straight = -1;

    /// <summary>Along the X axis first, then straight to the destination (a chef to a cooking spot).</summary>
    public const int AlongXFirst = 0;

    /// <summary>Along the Z axis first, then straight to the destination (a chef to a pass counter).</summary>
    public const int AlongZFirst = 1;
}
