using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;

namespace kt_game.Scripts.Gameplay;

/// <summary>A vehicle that can turn around; bound to an animation or interface event.</summary>
public class MovingVan : Component
{
    private const float TurnSeconds = 0.1f;

    private static readonly Vector3 HalfTurn = new(0f, 180f, 0f);

    public void Rotate() => Transform.RotateBy(HalfTurn, TurnSeconds);
}
