namespace ShortOrder.Engine.Tweening;

/// <summary>The property an authored tween component drives.</summary>
public enum TweenAnimationType
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    Fade,
    Fill,
}
