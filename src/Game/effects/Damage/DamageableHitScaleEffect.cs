using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Pulses the object's scale out by an offset and back on every hit while it lives. A new hit
/// first snaps the running pulse to its end, which is the resting scale, so pulses never add up.
/// </summary>
public class DamageableHitScaleEffect : DamageListener
{
    private const float PulseSeconds = 0.1f;

    [Serialized] private Vector3 _relativeScale;

    private Tween _scaleTween;

    protected override void OnHit(int damage)
    {
        if (Source == null || Source.IsDead) return;
        _scaleTween.Kill(complete: true);
        _scaleTween = Transform.ScaleTo(_relativeScale, PulseSeconds).SetRelative().SetLoops(2, LoopType.Yoyo);
    }
}
