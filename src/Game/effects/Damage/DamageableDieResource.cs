using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using KT.Systems.Utility;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Pays a reward into a shared variable each time the object dies.</summary>
public class DamageableDieResource : DamageListener
{
    [Serialized, AtLeast(0)] private int _reward;
    [Serialized] private IntVariable? _resource;

    protected override void OnDeath()
    {
        if (_resource != null) _resource.Value = SaturatingInt.Add(_resource.Value, _reward);
    }
}
