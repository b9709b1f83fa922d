using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Pays a reward into a shared variable each time the object dies.</summary>
public class DamageableDieResource : DamageListener
{
    [Serialized, AtLeast(0)] private int _reward;
    [Serialized] private DoubleVariable? _resource;

    protected override void OnDeath()
    {
        if (_resource != null) _resource.Value += _reward;
    }
}
