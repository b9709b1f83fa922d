/*
 * Forwards static ray casts to the PhysicsWorld of World.Current. The world is looked up on each
 * call and nothing is kept here, so casts follow a change of current world. PhysicsWorld.Of
 * creates the physics of a world that has none, so even a query can be what sets it up.
 */
using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>Ray casts in the physics of the current world (<see cref="World.Current"/>).</summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// With UseGlobal, whether triggers are hit depends on QueriesHitTriggers of the current
    /// world's physics.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Of(World.Current).Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Of(World.Current).Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Of(World.Current).RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>
    /// The length of results caps the hits; entries from the returned count onwards keep their old
    /// contents.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Of(World.Current).RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers);
}
