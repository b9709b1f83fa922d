namespace ShortOrder.Engine.Vehicles;

/// <summary>
/// A wheel of a car: drawn turned about its local x axis by the distance the car above it has
/// driven. Put the tyre's shapes on children so the wheel object itself can stay unrotated.
/// </summary>
public sealed class Wheel : Component
{
    [Serialized] private float _radius = 0.3f;

    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(1e-3f, value);
    }
}
