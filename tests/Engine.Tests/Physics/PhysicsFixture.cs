/*
 * Builds colliders and trigger handlers for the physics tests. Box and Sphere create an object,
 * place it and return its collider, through which a test reaches the object to add a handler or
 * change it. The two handlers keep what they were told during World.Step, for the test to read
 * afterwards.
 */
using System.Numerics;

namespace ShortOrder.Engine.Tests.Physics;

internal static class PhysicsFixture
{
    public static BoxCollider Box(World world, string name, Vector3 position, int layer = 0, bool trigger = false, Vector3? size = null)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        // Without a size the collider keeps its own default, which the tests count on being 1
        // along each side.
        if (size.HasValue) box.Size = size.Value;
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Starts at the origin, so a unit box at Z = 5 is hit at 5 - 0.5 = 4.5.
    /// </summary>
    public static Ray Forward => new(Vector3.Zero, Vector3.UnitZ);
}

/// <summary>Logs "Enter Other" and "Exit Other" for every trigger contact of its object.</summary>
internal sealed class TriggerRecorder : Component, ITriggerHandler
{
    /// <summary>
    /// Keeps the order of the calls, since tests compare the whole list.
    /// </summary>
    public List<string> Log { get; } = new();

    public void OnTriggerEnter(Collider other) => Log.Add("Enter " + other.Name);

    public void OnTriggerExit(Collider other) => Log.Add("Exit " + other.Name);
}

/// <summary>Counts entries of objects with one tag; it has no exit of its own.</summary>
internal sealed class TaggedEnterCounter : Component, ITriggerHandler
{
    public string Tag { get; set; } = "Player";

    public int Count { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tag)) Count++;
    }
}
