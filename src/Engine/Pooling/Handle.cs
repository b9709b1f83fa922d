namespace ShortOrder.Engine;

/// <summary>
/// A reference to a component that keeps the rule of destroyed identity across pooling: it reads
/// as null once the component is destroyed, and stays null after its object is reused, because
/// it remembers which life of the object it was taken in. Holders of a customer or a dish that
/// can outlive it keep one of these instead of the bare reference.
/// </summary>
public readonly struct Handle<T> : IEquatable<Handle<T>> where T : Component
{
    private readonly T? _target;
    private readonly int _generation;

    private Handle(T target)
    {
        _target = target;
        _generation = target.SceneObject.Generation;
    }

    public static Handle<T> Of(T? target) => target == null ? default : new Handle<T>(target);

    /// <summary>The component while it lives the life it was taken in; null after.</summary>
    public T? Target => IsAlive ? _target : null;

    public bool IsAlive => _target != null && _target.IsAlive() && _target.SceneObject.Generation == _generation;

    /// <summary>True for a handle that was given nothing (not for one whose target died).</summary>
    public bool IsEmpty => _target == null;

    /// <summary>Whether this handle names <paramref name="other"/> in its current life.</summary>
    public bool Is(T? other) => other != null && ReferenceEquals(_target, other) && other.SceneObject.Generation == _generation;

    public bool Equals(Handle<T> other) => ReferenceEquals(_target, other._target) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Handle<T> other && Equals(other);

    public override int GetHashCode() => _target == null ? 0 : HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_target), _generation);

    public static bool operator ==(Handle<T> a, Handle<T> b) => a.Equals(b);

    public static bool operator !=(Handle<T> a, Handle<T> b) => !a.Equals(b);
}
