namespace ShortOrder.Engine;

/// <summary>
/// A camera pose the main camera can blend to. The highest-priority active one wins; the game
/// only holds them through references.
/// </summary>
public class VirtualCamera : Component
{
    [Serialized] public int priority = 10;
    [Serialized] public float fieldOfView = 40f;
    [Serialized] public Transform? follow;
    [Serialized] public Transform? lookAt;
}
