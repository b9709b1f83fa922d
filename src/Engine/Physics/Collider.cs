using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>
/// A shape for ray casts and trigger contacts, on its object's layer. The shape is given in the
/// object's local space and follows its position, rotation and scale. A trigger collider
/// reports overlaps to <see cref="ITriggerHandler"/>s; ray casts see it unless told not to.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] private Vector3 _center;
    [Serialized] private bool _isTrigger;

    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public int Layer => SceneObject.Layer;

    // Stable identity for contact bookkeeping, given when first registered.
    internal int PhysicsId;

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).Remove(this);

    /// <summary>The nearest entry point of the ray within <paramref name="maxDistance"/>; a ray starting inside misses.</summary>
    internal abstract bool Raycast(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>An axis-aligned box in world space that holds the whole shape.</summary>
    internal abstract void GetWorldBounds(out Vector3 min, out Vector3 max);
}
