/*
 * Tests the components that react when a Damageable dies: raising an event, paying a reward,
 * placing a pooled particle and swapping materials. MakeCrate puts them all on one template and
 * instantiates it, and TakeDamage then drives everything. Results are read from the shared event,
 * coins and puff pool, which the constructor registers with the world. xUnit builds the class anew
 * for each test, so no state carries over between them.
 */
using System.Numerics;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Effects.Damage;

public class DeathFeedbackTests
{
    private readonly World _world = new(1);
    private readonly SimpleEvent _died;
    private readonly DoubleVariable _coins;
    private readonly TransformPool _puffs;
    private readonly Material _grey = new("Grey", Color.Gray);
    private readonly Material _red = new("Red", Color.Red);

    public DeathFeedbackTests()
    {
        _died = _world.AddAsset<SimpleEvent>("Died");
        _coins = _world.AddAsset<DoubleVariable>("Coins");
        _coins.Value = 100;
        // The pool gets its template before it is loaded, and grows by two at a time, so idle
        // puffs sit beside the ones in use.
        _puffs = new TransformPool { Name = "Puffs", template = _world.CreateTemplate("Puff").Transform, extendAmount = 2 };
        _world.LoadAsset(_puffs);
    }

    // A crate at (3, 0, 4) under a moved parent, with every death reaction beside its health.
    private (Damageable Health, MeshRenderer Body, SceneObject Crate) MakeCrate()
    {
        var parent = _world.CreateObject("Stack");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var template = _world.CreateTemplate("Crate");
        template.AddComponent<Damageable>().Set("_health", 10f);
        var body = template.AddComponent<MeshRenderer>();
        // The empty second slot checks that the effect fills all slots, not only those that held a
        // material.
        body.Materials = new Material?[] { _red, null };
        template.AddComponent<DamageableDieEvent>().Set("_event", _died);
        template.AddComponent<DamageableDieResource>().Set("_reward", 5).Set("_resource", _coins);
        template.AddComponent<DamageableDieParticle>().Set("_particlePool", _puffs);
        // The null renderer has to be skipped without an error. The other entry names the
        // template's body, so the crate turns grey only if Instantiate points it at the copy.
        template.AddComponent<DamageableDieMaterialEffect>()
            .Set("_renderers", new Renderer?[] { body, null })
            .Set("_material", _grey);
        var crate = _world.Instantiate(template, parent.Transform);
        // With the parent at x = 1, this local position is (3, 0, 4) in the world. A puff placed
        // from the local position would show up as (2, 0, 4).
        crate.Transform.LocalPosition = new Vector3(2, 0, 4);
        return (crate.GetComponent<Damageable>()!, crate.GetComponent<MeshRenderer>()!, crate);
    }

    [Fact]
    public void DeathRaisesTheEventPaysOncePlacesAnEffectAndGreysTheBody()
    {
        var (health, body, _) = MakeCrate();
        var raised = 0;
        _died.Subscribe(() => raised++);

        // 10 health less 4 leaves 6, so nothing may react yet.
        health.TakeDamage(4);
        Assert.Equal((0, 100, 0), (raised, _coins.Value, ActivePuffs()));
        Assert.Same(_red, body.Materials[0]);

        // Takes the remaining 6 exactly: reaching zero already counts as death.
        health.TakeDamage(6);
        Assert.Equal((1, 105, 1), (raised, _coins.Value, ActivePuffs()));
        Assert.Equal(new Vector3(3, 0, 4), ActivePuff().Position);
        Assert.All(body.Materials, m => Assert.Same(_grey, m));

        // No guard after death: each further hit is another death.
        health.TakeDamage(1);
        Assert.Equal((2, 110, 2), (raised, _coins.Value, ActivePuffs()));
    }

    [Fact]
    public void DisabledReactionsHearNothingAndListenAgainWhenEnabled()
    {
        var (health, _, crate) = MakeCrate();
        var raised = 0;
        _died.Subscribe(() => raised++);

        crate.SetActive(false);
        // More than the full 10 health, so the crate dies while its reactions are switched off and
        // that death is missed for good.
        health.TakeDamage(20);
        Assert.Equal((0, 100), (raised, _coins.Value));

        crate.SetActive(true);
        // Health is already used up, so even a hit of 1 is a new death, and this one is heard.
        health.TakeDamage(1);
        Assert.Equal((1, 105), (raised, _coins.Value));
    }

    [Fact]
    public void TheDeathParticleBringsItsOwnHealthWhenTheObjectHasNone()
    {
        var template = _world.CreateTemplate("Barrel");
        template.AddComponent<DamageableDieParticle>().Set("_particlePool", _puffs);
        var barrel = _world.Instantiate(template);

        // The template was given no Damageable; the particle component is what brought it.
        var health = barrel.GetComponent<Damageable>();
        Assert.NotNull(health);
        health!.TakeDamage(1);
        Assert.Equal(1, ActivePuffs());
    }

    [Fact]
    public void ReactionsWithoutTheirAssetsDoNothing()
    {
        var template = _world.CreateTemplate("Bare");
        template.AddComponent<Damageable>().Set("_health", 1f);
        template.AddComponent<DamageableDieEvent>();
        template.AddComponent<DamageableDieResource>();
        template.AddComponent<DamageableDieParticle>();
        template.AddComponent<DamageableDieMaterialEffect>();
        template.AddComponent<DamageableHitParticle>();
        var bare = _world.Instantiate(template);

        bare.GetComponent<Damageable>()!.TakeDamage(2);
        // Gives any delayed reaction time to run before the console is checked.
        _world.Step(0.2f);
        // An empty console shows that missing assets are passed over without so much as a warning.
        Assert.Equal(0, _world.Console.Count);
    }

    private int ActivePuffs()
    {
        // The pool makes its instances on first use, so before any death there is nothing to
        // count.
        if (!_puffs.Initialized) return 0;
        var n = 0;
        foreach (var puff in _puffs.InstantiatedObjects)
        {
            // Idle instances stay in the list, so its length alone would count too many.
            if (puff.SceneObject.ActiveSelf) n++;
        }
        return n;
    }

    /// <summary>
    /// Returns the first active puff in the pool's order, so it names a particular one only while a
    /// single puff is out.
    /// </summary>
    private Transform ActivePuff()
    {
        foreach (var puff in _puffs.InstantiatedObjects)
        {
            if (puff.SceneObject.ActiveSelf) return puff;
        }
        throw new InvalidOperationException("No puff is out.");
    }
}
