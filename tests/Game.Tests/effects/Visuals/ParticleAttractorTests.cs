/*
 * Checks how the attractor pulls the particles of its own system toward a point in front of the
 * main camera, behind a counter placed in screen pixels. The constructor makes the camera and a
 * TransformReference without a transform; PlaceCounter fills that reference, and MakeBurst
 * instantiates a template that refers to it. The tests write particles by hand, step the world and
 * read the positions back. A counter at 640, 360 is the middle of the screen and gives the target
 * 0, 0, 10.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Utils;
using ShortOrder.Engine;
using ShortOrder.Engine.Particles;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Effects.Visuals;

public class ParticleAttractorTests
{
    private readonly World _world = new(1);
    /// <summary>
    /// Holds no transform until PlaceCounter runs, which is how a test gets an empty destination.
    /// </summary>
    private readonly TransformReference _counter;

    public ParticleAttractorTests()
    {
        _counter = _world.AddAsset<TransformReference>("CoinCounter");
        var lens = _world.CreateObject("Main Camera");
        lens.Tag = Camera.MainCameraTag;
        lens.AddComponent<Camera>(); // at the origin looking along +Z, 60° tall, on 1280 x 720
    }

    // The counter sits on a screen canvas: world coordinates are pixels from the bottom-left.
    private Transform PlaceCounter(float x, float y)
    {
        var counter = _world.CreateObject("Counter").Transform;
        counter.Position = new Vector3(x, y, 0);
        _counter.thisReference = counter;
        return counter;
    }

    private (ParticleAttractor Attractor, ParticleSystem System) MakeBurst(bool withSystem = true)
    {
        var template = _world.CreateTemplate("Coins");
        if (withSystem)
        {
            var system = template.AddComponent<ParticleSystem>();
            // Playback and steady emission are off, so the system holds just what a test writes
            // with SetParticles and counts can be exact.
            system.PlayOnAwake = false;
            system.RateOverTime = 0;
            // In world space the positions compare directly with the target, with no conversion
            // through the burst's transform.
            system.SimulationSpace = ParticleSimulationSpace.World;
            system.MaxParticles = 64;
        }
        template.AddComponent<ParticleAttractor>().Set("_destination", _counter);
        var burst = _world.Instantiate(template);
        // Without a system the second item is null in spite of its type; the one test that asks
        // for this discards it.
        return (burst.GetComponent<ParticleAttractor>()!, burst.GetComponent<ParticleSystem>()!);
    }

    /// <summary>
    /// The spent share of life is 1 - remaining / start, so start 2 with remaining 1 gives a half.
    /// </summary>
    private static Particle At(Vector3 position, float start, float remaining) =>
        new() { Position = position, StartLifetime = start, RemainingLifetime = remaining, Size = 1, Color = Vector4.One };

    [Theory]
    [InlineData(640, 360, 0, 0)]
    // Bottom-left pixel: 10 units out, half the view is 10·tan 30° tall and 16/9 of that wide.
    [InlineData(0, 0, -10.2640f, -5.7735f)]
    [InlineData(1280, 720, 10.2640f, 5.7735f)]
    public void TheTargetIsTenUnitsInFrontOfTheCameraBehindTheCounter(float x, float y, float worldX, float worldY)
    {
        PlaceCounter(x, y);
        var (attractor, _) = MakeBurst();
        var target = attractor.TargetPosition;
        // The expected numbers are rounded to four decimals, so the tolerance is wider than the
        // one in Near.
        Assert.True(Vector3.Distance(new Vector3(worldX, worldY, 10), target) < 1e-3f, target.ToString());
    }

    [Fact]
    public void ParticlesMoveByTheSpentShareOfTheirLifeAndVanishNearTheTarget()
    {
        PlaceCounter(640, 360);
        var (_, system) = MakeBurst();
        var target = new Vector3(0, 0, 10);
        system.SetParticles(new[]
        {
            At(new Vector3(4, 0, 10), start: 2, remaining: 2),         // just born: stays put
            At(new Vector3(4, 0, 10), start: 2, remaining: 1),         // half spent: half the way
            At(new Vector3(0.3f, 0, 10), start: 2, remaining: 2),      // within 0.35: gone this frame
            At(new Vector3(0, 8, 10), start: 0, remaining: 1),         // no start lifetime: straight on target
        }, 4);

        // A step of zero seconds runs the updates without ageing the particles, so the spent
        // shares stay as written above.
        _world.Step(0f);

        var live = system.Particles.ToArray();
        // Of the four, the one that starts 0.3 from the target is gone. The checks below search by
        // position and leave the order of the survivors open.
        Assert.Equal(3, live.Length);
        Assert.Contains(live, p => Near(p.Position, new Vector3(4, 0, 10)));
        Assert.Contains(live, p => Near(p.Position, new Vector3(2, 0, 10)));
        Assert.Contains(live, p => Near(p.Position, target));
        // A start lifetime of zero could turn the share into a division by zero, which would show
        // up here as NaN.
        Assert.All(live, p => Assert.False(float.IsNaN(p.Position.X)));
    }

    [Fact]
    public void AnEmptyDestinationLeavesTheParticlesAlone()
    {
        // PlaceCounter is not called, so the attractor has nothing to aim at but must stay
        // enabled.
        var (attractor, system) = MakeBurst();
        system.SetParticles(new[] { At(new Vector3(4, 0, 10), start: 2, remaining: 1) }, 1);
        _world.Step(0f);
        Assert.True(Near(system.Particles[0].Position, new Vector3(4, 0, 10)));
        Assert.True(attractor.Enabled);
    }

    [Fact]
    public void ACounterThatAppearsAfterTheBurstIsFoundOnce()
    {
        var (attractor, system) = MakeBurst();
        var counter = PlaceCounter(640, 360);
        system.SetParticles(new[] { At(new Vector3(4, 0, 10), start: 2, remaining: 1) }, 1);
        _world.Step(0f);
        Assert.True(Near(system.Particles[0].Position, new Vector3(2, 0, 10)));

        // Pixel 0, 0 would put the target near -10.26, -5.77, 10. It stays at 0, 0, 10 because a
        // target, once found, is kept while the burst is active.
        counter.Position = new Vector3(0, 0, 0);
        _world.Step(0f);
        Assert.True(Near(attractor.TargetPosition, new Vector3(0, 0, 10)));
    }

    [Fact]
    public void AReusedBurstAimsAtWhereTheCounterIsNowAfterTheCameraMoved()
    {
        PlaceCounter(640, 360);
        var (attractor, _) = MakeBurst();
        Assert.True(Near(attractor.TargetPosition, new Vector3(0, 0, 10)));

        // Switching the object off and on makes the attractor compute its target afresh, so the
        // camera's move of 3 along x shows up in it.
        attractor.SceneObject.SetActive(false); // back in its pool
        Camera.GetMain(_world)!.Transform.Position = new Vector3(3, 0, 0);
        attractor.SceneObject.SetActive(true);
        Assert.True(Near(attractor.TargetPosition, new Vector3(3, 0, 10)), attractor.TargetPosition.ToString());
    }

    [ExpectLoggedErrors("No particle system attached")]
    [Fact]
    public void WithoutAParticleSystemItLogsOnceAndStaysDisabled()
    {
        PlaceCounter(640, 360);
        var (attractor, _) = MakeBurst(withSystem: false);
        // Runs several frames, so a message logged on each update would appear more than once.
        _world.Run(0.1);
        Assert.False(attractor.Enabled);
        Assert.Equal(new[] { "No particle system attached to particle attractor script" }, _world.Console.Lines());
    }

    [Fact]
    public void AttractingAFullBurstAllocatesNothing()
    {
        PlaceCounter(100, 600);
        var (_, system) = MakeBurst();
        system.Bursts = new[] { new ParticleBurst(0, 64) };
        system.StartLifetime = 2;
        system.Looping = true;
        system.Duration = 1;
        system.Play();
        // The warm-up lets first-use allocations happen before the counter is read.
        _world.Run(0.5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Time goes from 0.5 to 1.5 here, so the one-second loop wraps inside the measured part.
        _world.Run(1.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(system.ParticleCount > 0);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
}
