/*
 * Checks what a particle effect emits, how its particles move and die, and when it reports that it
 * has stopped. Each test builds its own world, gets an effect from Burst, moves time on with
 * World.Step or World.Run and then reads the effect. StopListener sits on the effect's object and
 * counts the notifications. A burst's particles are neither moved nor aged in the step that emits
 * them, and the expected numbers count on that.
 */
using System.Numerics;
using ShortOrder.Engine.Particles;

namespace ShortOrder.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Sets the rate to 0, so the particle counts come from the given bursts alone unless a test
    /// sets a rate afterwards. The changes are made before the first step, so the effect starts
    /// with them.
    /// </summary>
    private static ParticleSystem Burst(World world, float duration = 1f, bool looping = false, float lifetime = 1f, params ParticleBurst[] bursts)
    {
        var obj = world.CreateObject("effect");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.Duration = duration;
        ps.Looping = looping;
        ps.StartLifetime = lifetime;
        ps.Bursts = bursts;
        return ps;
    }

    private static void StepTimes(World world, int frames, float dt)
    {
        for (var i = 0; i < frames; i++) world.Step(dt);
    }

    [Fact]
    public void BurstsEmitTheirCountAtTheirTime()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, false, 5f, new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3));
        ps.StartSize = 0.3f;
        ps.StartColor = new Vector4(1, 0.8f, 0, 1);

        world.Step(0.1f);
        Assert.Equal(5, ps.ParticleCount);
        // Five steps of 0.1 pass without the burst due at 0.5; it comes in the sixth, giving 5 + 3
        // = 8.
        StepTimes(world, 4, 0.1f);
        Assert.Equal(5, ps.ParticleCount);
        world.Step(0.1f);
        Assert.Equal(8, ps.ParticleCount);
        var p = ps.Particles[7];
        Assert.Equal(5f, p.StartLifetime);
        Assert.Equal(0.3f, p.Size);
        Assert.Equal(new Vector4(1, 0.8f, 0, 1), p.Color);
    }

    [Fact]
    public void LoopingRepeatsBurstsEveryCycleEvenAcrossOneLongFrame()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, true, 10f, new ParticleBurst(0f, 2));
        world.Step(0.1f);
        Assert.Equal(2, ps.ParticleCount);
        world.Step(2.5f); // crosses the starts of cycles two and three
        // With a lifetime of 10 nothing has died: 2 from the first cycle and 2 from each of the
        // two crossed starts make 6.
        Assert.Equal(6, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void EmissionStopsAtTheMaximumCount()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, true, 10f, new ParticleBurst(0f, 50));
        // The burst of 50 alone is over this cap, and the rate keeps pushing against it. The
        // lifetime of 10 outlasts the run, so the count can't dip.
        ps.MaxParticles = 20;
        ps.RateOverTime = 100f;
        world.Run(2, 0.1f);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void RateOverTimeEmitsEvenly()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 10f, false, 100f);
        ps.RateOverTime = 10f;
        // Each step of 0.05 is worth half a particle, so the fraction has to carry over from step
        // to step to reach 10 after one second.
        world.Run(1, 0.05f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAfterTheirLifetime()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 0.1f, false, 1f, new ParticleBurst(0f, 4));
        world.Step(0.25f);
        // The first step emits with the full life of 1, and these three take 0.75 of it. The next
        // step brings it to 0, where the particle is removed.
        StepTimes(world, 3, 0.25f);
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(0.25f, ps.Particles[0].RemainingLifetime, 4);
        world.Step(0.25f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void SpeedAndGravityMoveAParticleInWorldSpace()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, false, 5f, new ParticleBurst(0f, 1));
        ps.Transform.Position = new Vector3(3, 1, 0);
        // Without a spread the particle leaves straight up, so X has to stay at 3.
        ps.ConeAngle = 0f;
        ps.StartSpeed = 2f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;

        world.Step(0.1f); // emitted at the object, moving up
        Assert.Equal(new Vector3(3, 1, 0), ps.Particles[0].Position);
        world.Step(0.1f);
        var p = ps.Particles[0];
        // Gravity changes the velocity first and the new velocity moves the particle: 2 - 9.81 *
        // 0.1 = 1.019, then 1 + 1.019 * 0.1 = 1.1019. Moving first would give 1.2.
        Assert.Equal(2f - 0.981f, p.Velocity.Y, 4);
        Assert.Equal(1f + (2f - 0.981f) * 0.1f, p.Position.Y, 4);
        Assert.Equal(3f, p.Position.X, 4);
    }

    [Fact]
    public void StopNotificationReachesEveryListenerOnceAfterTheLastParticleDies()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 0.5f, false, 1f, new ParticleBurst(0f, 3));
        var first = ps.SceneObject.AddComponent<StopListener>();
        var second = ps.SceneObject.AddComponent<StopListener>();
        var off = ps.SceneObject.AddComponent<StopListener>();
        off.Enabled = false;

        // Emission ends at 0.5, but the particles from the first step have aged only 0.9 after ten
        // steps, so the effect still plays. The eleventh step ends them.
        StepTimes(world, 10, 0.1f);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, first.Calls);
        world.Step(0.1f);
        // Two more seconds show that the notification isn't sent again.
        world.Run(2, 0.1f);

        Assert.False(ps.IsPlaying);
        Assert.Equal(1, first.Calls);
        Assert.Equal(1, second.Calls);
        Assert.Equal(0, off.Calls);
    }

    [Fact]
    public void PooledEffectThatPutsItselfAwayOnStopPlaysAgainWhenReactivated()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 0.1f, false, 0.2f, new ParticleBurst(0f, 3));
        var listener = ps.SceneObject.AddComponent<StopListener>();
        // The object is switched off from inside its own notification, while the effect is still
        // ending its run.
        listener.DeactivateOnStop = true;

        world.Run(1, 0.1f);
        Assert.False(ps.SceneObject.ActiveSelf);
        Assert.Equal(1, listener.Calls);

        // Activation alone restarts the effect, with no call to Play, and the second run sends its
        // own notification.
        ps.SceneObject.SetActive(true); // taken from the pool again
        world.Step(0.1f);
        Assert.Equal(3, ps.ParticleCount);
        world.Run(1, 0.1f);
        Assert.Equal(2, listener.Calls);
    }

    [Fact]
    public void StopLetsParticlesPlayOutAndStopWithClearEndsAtOnce()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, true, 0.5f, new ParticleBurst(0f, 2));
        var listener = ps.SceneObject.AddComponent<StopListener>();
        world.Run(3, 0.1f);
        // Ends emission but not the run: IsPlaying is still true right afterwards, and the
        // notification comes during a later step.
        ps.Stop();
        Assert.True(ps.IsPlaying);
        world.Run(1, 0.1f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, listener.Calls);

        ps.Play();
        world.Step(0.1f);
        Assert.Equal(2, ps.ParticleCount);
        // The particles have most of their 0.5 seconds left, yet with clear a single step is
        // enough for the notification.
        ps.Stop(clear: true);
        world.Step(0.1f);
        Assert.Equal(2, listener.Calls);
    }

    [Fact]
    public void DeactivatingByHandEndsTheRunWithoutANotification()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, true, 1f, new ParticleBurst(0f, 2));
        var listener = ps.SceneObject.AddComponent<StopListener>();
        world.Step(0.1f);
        ps.SceneObject.SetActive(false);
        // Time goes on after the deactivation to show that no notification arrives late.
        world.Run(2, 0.1f);
        Assert.Equal(0, listener.Calls);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void StopActionAppliesAfterTheNotification(ParticleStopAction action)
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 0.1f, false, 0.1f, new ParticleBurst(0f, 1));
        ps.StopAction = action;
        var listener = ps.SceneObject.AddComponent<StopListener>();
        world.Run(1, 0.1f);
        // The listener is a plain object to the test, so its count can be read even after its
        // scene object is destroyed.
        Assert.Equal(1, listener.Calls);
        if (action == ParticleStopAction.Disable) Assert.False(ps.SceneObject.ActiveSelf);
        else Assert.False(ps.SceneObject.IsAlive());
    }

    [Fact]
    public void ParticlesReadAndWrittenBackAreWhatTheSystemSimulates()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, false, 5f, new ParticleBurst(0f, 3));
        // With no speed, the position written below must come through the next step unchanged.
        ps.StartSpeed = 0f;
        var buffer = new Particle[ps.MaxParticles];
        world.Step(0.1f);

        var n = ps.GetParticles(buffer);
        Assert.Equal(3, n);
        buffer[0].RemainingLifetime = 0f; // gone this frame
        buffer[1].Position = new Vector3(7, 7, 7);
        ps.SetParticles(buffer, n);
        world.Step(0.1f);

        Assert.Equal(2, ps.ParticleCount);
        // Searches the positions rather than using an index, because the removal of a particle may
        // move the others.
        Assert.Contains(new Vector3(7, 7, 7), PositionsOf(ps));
        Assert.Equal(2, ps.GetParticles(new Particle[2]));
        // Two particles are alive, but the count returned is limited by the length of the array.
        Assert.Equal(1, ps.GetParticles(new Particle[1]));
    }

    [Fact]
    public void SameSetupInTwoWorldsEmitsTheSameParticles()
    {
        Vector3[] Run()
        {
            var world = new World(seed: 3);
            var ps = Burst(world, 1f, false, 5f, new ParticleBurst(0f, 5));
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 1f;
            world.Run(0.5, 0.1f);
            return PositionsOf(ps);
        }
        var a = Run();
        Assert.Equal(a, Run());
        // Five different positions show that the shape really spread the particles; equal runs
        // with all of them at one point would prove little.
        Assert.Equal(5, a.Distinct().Count());
    }

    [Fact]
    public void SteadyEmissionAllocatesNothing()
    {
        var world = new World(seed: 1);
        var ps = Burst(world, 1f, true, 0.5f, new ParticleBurst(0f, 5));
        ps.RateOverTime = 60f;
        var buffer = new Particle[ps.MaxParticles];
        // Two seconds of play come first, so that one-time allocations are over before the counter
        // is read.
        world.Run(2, 1f / 60f);
        // Counts this thread's allocations, so tests running on other threads don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            ps.SetParticles(buffer, ps.GetParticles(buffer));
            world.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The rate keeps about 60 * 0.5 = 30 particles alive, so this shows that the measured
        // frames did emit.
        Assert.True(ps.ParticleCount > 20);
    }

    /// <summary>
    /// Copies the positions into a new array, so the result stays the same when the effect moves
    /// on.
    /// </summary>
    private static Vector3[] PositionsOf(ParticleSystem ps)
    {
        var result = new Vector3[ps.ParticleCount];
        for (var i = 0; i < result.Length; i++) result[i] = ps.Particles[i].Position;
        return result;
    }

    private sealed class StopListener : Component, IParticleSystemStopped
    {
        public int Calls { get; set; }
        public bool DeactivateOnStop { get; set; }

        public void OnParticleSystemStopped()
        {
            Calls++;
            if (DeactivateOnStop) SceneObject.SetActive(false);
        }
    }
}
