/*
 * Follows health through two routes, because hits lower it without raising onHealthChanged: OnHit
 * covers damage and the extra subscription covers direct assignment.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Mirrors the object's health into a shared variable, for displays that follow variables.</summary>
public class DamageableHealthVariable : DamageListener
{
    [Serialized] private FloatVariable? _variable;

    protected override void Awake()
    {
        // Has to run first, since it finds the Source that Mirror reads for the starting value.
        base.Awake();
        Mirror();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Source != null) Source.onHealthChanged += Mirror;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Source != null) Source.onHealthChanged -= Mirror;
    }

    protected override void OnHit(int damage) => Mirror();

    private void Mirror()
    {
        if (_variable != null && Source != null) _variable.Value = Source.Health;
    }
}
