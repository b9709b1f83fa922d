namespace ShortOrder.Engine.Tweening;

/// <summary>Which property a tween drives.</summary>
public enum TweenKind : byte
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    Alpha,
    Fill,
    Float,
    Vector,
}
