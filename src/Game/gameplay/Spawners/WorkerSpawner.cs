using System.Numerics;
using KT;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Spawns workers up to the worker count, scattered around the spawn point.</summary>
public class WorkerSpawner : BaseSpawner<BaseWorker>
{
    [Serialized, AtLeast(0)] private float _scatterRadius = 1f;

    protected override int MinimumCount(Level level) => level.MinWorkers;

    protected override void OnItemSpawned(BaseWorker item)
    {
        // A point inside the unit sphere, flattened: workers spawned together do not share a spot.
        var random = World.Random;
        Vector3 point;
        do
        {
            point = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (point.LengthSquared() >= 1f);
        item.Transform.Position += new Vector3(point.X, 0f, point.Z) * _scatterRadius;
    }
}
