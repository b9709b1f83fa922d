namespace ShortOrder.Engine;

/// <summary>
/// An arm or a leg of a character with an animator: swings about its pivot (the shoulder or the
/// hip) around its local x axis while the character walks. An arm that holds a carried dish is
/// raised to <see cref="CarryAngle"/> instead. Only the drawing moves; the transform is untouched.
/// </summary>
public sealed class Limb : Component
{
    [Serialized] private float _swing = 30f;
    [Serialized] private float _phase;
    [Serialized] private bool _holdsCarried;
    [Serialized] private float _carryAngle = -75f;

    /// <summary>Largest angle either way, in degrees.</summary>
    public float Swing
    {
        get => _swing;
        set => _swing = value;
    }

    /// <summary>Where in the stride this limb is, in degrees: 180 swings opposite to 0.</summary>
    public float Phase
    {
        get => _phase;
        set => _phase = value;
    }

    public bool HoldsCarried
    {
        get => _holdsCarried;
        set => _holdsCarried = value;
    }

    /// <summary>Angle about local x while carrying, in degrees; negative raises the limb forward.</summary>
    public float CarryAngle
    {
        get => _carryAngle;
        set => _carryAngle = value;
    }
}
