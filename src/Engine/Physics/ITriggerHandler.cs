namespace ShortOrder.Engine;

/// <summary>
/// Told when a collider on this object starts or stops overlapping another collider, where at
/// least one of the two is a trigger. Every enabled handler on both objects is told, each with
/// the other object's collider.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other)
    {
    }
}
