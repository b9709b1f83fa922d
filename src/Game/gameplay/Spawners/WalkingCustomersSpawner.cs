using KT;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Spawns customers on foot once something can be cooked and sends each to the first free destination.</summary>
public class WalkingCustomersSpawner : CustomersSpawner
{
    [Serialized] private Transform? _exitPoint;
    [Serialized] private ServingPoint[] _destinations = Array.Empty<ServingPoint>();

    protected override void OnItemSpawned(BaseCustomer item)
    {
        base.OnItemSpawned(item);
        if (item is WalkingCustomer walking) walking.SetExit(_exitPoint);
        for (var i = 0; i < _destinations.Length; i++)
        {
            var destination = _destinations[i];
            if (destination == null || !destination.IsAlive() || destination.HaveCustomer()) continue;
            item.GoToServingPoint(destination);
            return;
        }
    }
}
