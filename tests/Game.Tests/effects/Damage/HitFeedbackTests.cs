/*
 * Checks what a hit shows on a Damageable: a material flash, a scale pulse, a health bar, a
 * mirrored health variable and a pooled particle. MakeDummy builds the object used for flashes and
 * pulses, and Run advances the world in small fixed frames so that states partway through an
 * effect can be inspected. Expected times count from the latest hit, because a new hit restarts
 * both the flash and the pulse. The last test requires that repeated hits allocate no memory.
 */
using System.Numerics;
using KT.Systems.Core.ReactiveVariables;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Effects.Damage;

public class HitFeedbackTests
{
    /// <summary>
    /// Small next to the tenth of a second that the flash lasts, so checks can land well before or
    /// after a change.
    /// </summary>
    private const float Frame = 0.01f;

    private readonly World _world = new(1);
    private readonly Material _white = new("Flash", Color.White);
    private readonly Material _skin = new("Skin", Color.Red);
    private readonly Material _shirt = new("Shirt", Color.Blue);
    private readonly Material _hat = new("Hat", Color.Green);

    /// <summary>
    /// Holds the instance's components, not the template's, so tests observe the object that is
    /// really hit.
    /// </summary>
    private sealed record Dummy(SceneObject Root, Damageable Health, MeshRenderer Body, SkinnedMeshRenderer Head);

    // A dummy with two renderers (two slots and one slot) that flashes and pulses on hits.
    private Dummy MakeDummy(float health)
    {
        var template = _world.CreateTemplate("Dummy");
        template.AddComponent<Damageable>().Set("_health", health);
        var body = template.AddComponent<MeshRenderer>();
        body.Materials = new Material?[] { _skin, _shirt };
        var head = _world.CreateTemplate("Head", template.Transform).AddComponent<SkinnedMeshRenderer>();
        head.Material = _hat;
        template.AddComponent<DamageableHitMaterialEffect>()
            .Set("_renderers", new Renderer?[] { body, head })
            .Set("_material", _white);
        // Relative to a resting scale of 1, a value of 0.5 makes the pulse peak at 1.5.
        template.AddComponent<DamageableHitScaleEffect>().Set("_relativeScale", new Vector3(0.5f, 0.5f, 0.5f));
        var root = _world.Instantiate(template);
        // Child 0 is the head because it is the only child given to the template; adding another
        // before it would break this lookup.
        return new Dummy(root, root.GetComponent<Damageable>()!, root.GetComponent<MeshRenderer>()!,
            root.Transform.GetChild(0).SceneObject.GetComponent<SkinnedMeshRenderer>()!);
    }

    private void Run(float seconds)
    {
        // Rounds because a float division such as 0.05 / 0.01 may land just under a whole number,
        // and truncating would then lose a frame.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) _world.Step(Frame);
    }

    /// <summary>
    /// Hits fall at 0 and 0.05 s, so the restore is due near 0.15 s. At 0.13 s the flash must still
    /// show, although the first hit's own tenth has passed; at 0.16 s each slot must have its own
    /// material back.
    /// </summary>
    [Fact]
    public void AHitBurstKeepsTheFlashUntilATenthAfterTheLastHitThenRestoresEverySlot()
    {
        var dummy = MakeDummy(10);
        dummy.Health.TakeDamage(1);
        Assert.Equal(new Material?[] { _white, _white }, dummy.Body.Materials);
        Assert.Same(_white, dummy.Head.Material);

        Run(0.05f);
        dummy.Health.TakeDamage(1);
        Run(0.08f); // 0.13 s after the first hit, 0.08 s after the second
        Assert.Same(_white, dummy.Body.Materials[0]);

        Run(0.03f);
        Assert.Equal(new Material?[] { _skin, _shirt }, dummy.Body.Materials);
        Assert.Same(_hat, dummy.Head.Material);
    }

    /// <summary>
    /// The second hit takes health from 1 to 0 while the first hit's restore is still pending. That
    /// restore must be dropped too, or the body would be back in its own materials within the 0.3
    /// s.
    /// </summary>
    [Fact]
    public void AFatalHitKeepsTheFlash()
    {
        var dummy = MakeDummy(2);
        dummy.Health.TakeDamage(1);
        Run(0.05f);
        dummy.Health.TakeDamage(1);
        Run(0.3f);
        Assert.Equal(new Material?[] { _white, _white }, dummy.Body.Materials);
    }

    /// <summary>
    /// Destroys the dummy with a restore pending. The renderer reference is still readable
    /// afterwards, and the flash material on it shows that the restore did not run; the empty
    /// console shows that nothing complained.
    /// </summary>
    [Fact]
    public void ADestroyedObjectNeverRestores()
    {
        var dummy = MakeDummy(10);
        dummy.Health.TakeDamage(1);
        _world.Destroy(dummy.Root);
        Run(0.2f);
        Assert.Same(_white, dummy.Body.Materials[0]);
        Assert.Equal(0, _world.Console.Count);
    }

    /// <summary>
    /// A pulse reaches 1.5 after 0.1 s and then returns to 1. If a restart took the current scale
    /// as its base, the second hit would climb from 1.5 towards 2 and leave the checked range.
    /// </summary>
    [Fact]
    public void APulseGoesOutAndBackAndAHitMidPulseRestartsFromTheRestingScale()
    {
        var dummy = MakeDummy(10);
        var t = dummy.Root.Transform;
        dummy.Health.TakeDamage(1);
        Run(0.1f);
        AssertScale(1.5f, t);

        dummy.Health.TakeDamage(1);
        Run(0.05f);
        var midway = t.LocalScale.X;
        Assert.InRange(midway, 1.01f, 1.49f);

        // Hammering the object never lets the scale grow past one pulse.
        for (var i = 0; i < 10; i++)
        {
            // Zero damage still counts as a hit and restarts the pulse without using up health. At
            // one hit per 0.03 s, no pulse gets to finish inside the loop.
            dummy.Health.TakeDamage(0);
            Run(0.03f);
            Assert.InRange(t.LocalScale.X, 1f, 1.5001f);
        }
        Run(0.2f);
        AssertScale(1f, t);
    }

    /// <summary>
    /// Sampled at 0.1 s, when a living dummy would be at its peak of 1.5, so a scale of 1 means
    /// that the fatal hit started no pulse.
    /// </summary>
    [Fact]
    public void ADeadObjectDoesNotPulse()
    {
        var dummy = MakeDummy(1);
        dummy.Health.TakeDamage(1);
        Run(0.1f);
        AssertScale(1f, dummy.Root.Transform);
    }

    [Fact]
    public void TheHealthBarStartsFullAndFollowsHitsAndDeath()
    {
        var template = _world.CreateTemplate("Enemy");
        var health = template.AddComponent<Damageable>().Set("_health", 50f);
        var slider = _world.CreateTemplate("Bar", template.Transform, typeof(RectTransform)).AddComponent<Slider>();
        // Both references point into the template; the instance's bar must follow the instance's
        // own health, which is why the objects checked below are fetched from enemy.
        template.AddComponent<DamageableHealthBar>().Set("_damageable", health).Set("_slider", slider);
        var enemy = _world.Instantiate(template);
        var bar = enemy.Transform.GetChild(0).SceneObject.GetComponent<Slider>()!;
        var hp = enemy.GetComponent<Damageable>()!;

        Assert.Equal((50f, 50f), (bar.MaxValue, bar.Value));
        hp.TakeDamage(20);
        Assert.Equal(30f, bar.Value);
        hp.Health = 45; // assignments are not hits: the bar waits for the next hit
        Assert.Equal(30f, bar.Value);
        // Health goes from the assigned 45 to -15, while the bar stops at 0.
        hp.TakeDamage(60);
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>
    /// Unlike the health bar, the variable follows assignments as well as hits. It holds 80
    /// straight after instantiation, then 50 and 70, with one notification for each change.
    /// </summary>
    [Fact]
    public void TheHealthVariableMirrorsCreationHitsAndAssignments()
    {
        var mirror = _world.AddAsset<FloatVariable>("BossHealth");
        var template = _world.CreateTemplate("Boss");
        template.AddComponent<Damageable>().Set("_health", 80f);
        template.AddComponent<DamageableHealthVariable>().Set("_variable", mirror);
        var boss = _world.Instantiate(template).GetComponent<Damageable>()!;
        Assert.Equal(80f, mirror.Value);

        var notified = 0;
        mirror.onValueChanged += () => notified++;
        boss.TakeDamage(30);
        Assert.Equal((50f, 1), (mirror.Value, notified));
        boss.Health = 70;
        Assert.Equal((70f, 2), (mirror.Value, notified));
    }

    /// <summary>
    /// The pool grows by one at a time and the first spark is still active at the second hit, so a
    /// second instance is needed. The post is moved after creation, which shows that the position
    /// is read when the hit lands.
    /// </summary>
    [Fact]
    public void TheHitParticleIsPlacedAtTheObjectOnEveryHit()
    {
        var pool = new TransformPool { Name = "Sparks", template = _world.CreateTemplate("Spark").Transform, extendAmount = 1 };
        _world.LoadAsset(pool);
        var template = _world.CreateTemplate("Post");
        template.AddComponent<Damageable>().Set("_health", 5f);
        template.AddComponent<DamageableHitParticle>().Set("_particlePool", pool);
        var post = _world.Instantiate(template);
        post.Transform.Position = new Vector3(-2, 1, 7);

        var health = post.GetComponent<Damageable>()!;
        health.TakeDamage(1);
        health.TakeDamage(1);
        Assert.Equal(2, pool.InstantiatedObjects.Count);
        Assert.All(pool.InstantiatedObjects, s =>
        {
            Assert.True(s.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(-2, 1, 7), s.Position);
        });
    }

    /// <summary>
    /// The first 50 hits let one-time allocations happen before measuring starts. Health is high
    /// enough that none of the 117 hits is fatal.
    /// </summary>
    [Fact]
    public void SteadyHitsAllocateNothing()
    {
        var dummy = MakeDummy(1_000_000);
        for (var i = 0; i < 50; i++)
        {
            dummy.Health.TakeDamage(1);
            _world.Step(Frame);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // A hit on each third frame, 0.03 s apart, keeps restarting the flash and pulse while
            // they run, so the restart path is measured too. The counter covers the current thread
            // only.
            if (i % 3 == 0) dummy.Health.TakeDamage(1);
            _world.Step(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Compares all three axes at once, with a small tolerance for float error, and prints the
    /// actual scale on failure.
    /// </summary>
    private static void AssertScale(float expected, Transform t) =>
        Assert.True(Vector3.Distance(new Vector3(expected), t.LocalScale) < 1e-4f, t.LocalScale.ToString());
}
