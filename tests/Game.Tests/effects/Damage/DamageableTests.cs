/*
 * Covers Damageable on its own: how hits lower health, when death is announced, which event an
 * assignment raises, and that Die can be overridden. Each test puts the component on a live
 * object, hits it, and checks health and the events heard.
 */
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Effects.Damage;

public class DamageableTests
{
    private readonly World _world = new(1);

    private Damageable Make(float health)
    {
        var target = _world.CreateObject("Target").AddComponent<Damageable>();
        target.Set("_health", health);
        return target;
    }

    /// <summary>
    /// From 10, the hits leave 6, 0 and -1. Death needs health at or below zero and is announced
    /// again by the third hit. The log has no changed entry until Health is assigned, because
    /// TakeDamage does not raise onHealthChanged, and assigning 3 also revives the target.
    /// </summary>
    [Fact]
    public void HitsAnnounceDamageAndEveryHitAtOrBelowZeroDiesAgain()
    {
        var target = Make(10);
        var log = new List<string>();
        target.onHit += d => log.Add("hit " + d);
        target.onDeath += () => log.Add("death at " + target.Health);
        target.onHealthChanged += () => log.Add("changed");

        target.TakeDamage(4);
        Assert.False(target.IsDead);
        target.TakeDamage(6);
        Assert.True(target.IsDead);
        target.TakeDamage(1);

        Assert.Equal(new[] { "hit 4", "hit 6", "death at 0", "hit 1", "death at -1" }, log);
        Assert.Equal(-1f, target.Health);

        target.Health = 3;
        Assert.Equal("changed", log[^1]);
        Assert.False(target.IsDead);
    }

    /// <summary>
    /// Passes only if raising the hit, death and change events with no subscribers does not throw.
    /// </summary>
    [Fact]
    public void WithoutListenersHitsAndDeathAreQuiet()
    {
        var target = Make(1);
        target.TakeDamage(5);
        target.Health = 2;
        Assert.Equal(2f, target.Health);
    }

    /// <summary>
    /// The death announcement is made inside the base Die, so an override that does not call it
    /// silences onDeath. Health is left at its default, which one point of damage uses up.
    /// </summary>
    [Fact]
    public void ADerivedDieReplacesTheDeathAnnouncement()
    {
        var target = _world.CreateObject("Boss").AddComponent<ShieldedDamageable>();
        var deaths = 0;
        target.onDeath += () => deaths++;
        target.TakeDamage(1);
        Assert.Equal(1, target.DieCalls);
        Assert.Equal(0, deaths);
    }

    private sealed class ShieldedDamageable : Damageable
    {
        public int DieCalls { get; set; }

        public override void Die() => DieCalls++;
    }
}
