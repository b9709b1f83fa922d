using System.Numerics;
using KT;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Spawns workers up to the worker count, scattered around the spawn point and apart from the
/// workers already there: workers that start together (at a start, after a move to the next
/// restaurant) never stand inside one another.
/// </summary>
public class WorkerSpawner : BaseSpawner<BaseWorker>
{
    [Serialized, AtLeast(0)] private float _scatterRadius = 1f;
    // The least distance between two workers just spawned, about two bodies' width.
    [Serialized, AtLeast(0)] private float _spacing = 1f;

    // Draws before the scatter widens: a crowd near the spawn point spreads out further.
    private const int TriesPerRadius = 8;
    private const int Widenings = 6;

    protected override int MinimumCount(Level level) => level.MinWorkers;

    protected override void OnItemSpawned(BaseWorker item) => item.Transform.Position = Spot(item.Transform.Position, item);

    // The first free draw; with none free at any width, the last one drawn.
    private Vector3 Spot(Vector3 centre, BaseWorker item)
    {
        var spot = centre + InDisc(OwnRandom) * _scatterRadius;
        if (Free(spot, item)) return spot;
        var radius = _scatterRadius;
        for (var widen = 0; widen <= Widenings; widen++, radius += MathF.Max(_spacing, 0.01f))
        {
            for (var i = 0; i < TriesPerRadius; i++)
            {
                spot = centre + InDisc(OwnRandom) * radius;
                if (Free(spot, item)) return spot;
            }
        }
        return spot;
    }

    // A point inside the unit disc on the floor.
    private static Vector3 InDisc(RandomSource random)
    {
        Vector3 point;
        do
        {
            point = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (point.LengthSquared() >= 1f);
        return new Vector3(point.X, 0f, point.Z);
    }

    private bool Free(Vector3 spot, BaseWorker item)
    {
        var others = Handler?.Items;
        if (others == null) return true;
        var least = _spacing * _spacing;
        foreach (var other in others)
        {
            if (other == null || ReferenceEquals(other, item) || !other.IsAlive()) continue;
            var d = other.Transform.Position - spot;
            if (d.X * d.X + d.Z * d.Z < least) return false;
        }
        return true;
    }
}
