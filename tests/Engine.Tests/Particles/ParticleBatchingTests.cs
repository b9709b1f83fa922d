/*
 * Plays one fixed script of looping and one-shot effects twice, once with batching allowed and
 * once with EveryFrame set, and compares the two text logs. Play builds the scene, steps the world
 * and changes the effects between steps; Observe writes down what can be seen of an effect. The
 * small components at the end add lines to the same log from inside a step, before or during the
 * particle pass. Both runs share their seeds, their order of creation and their moments of
 * reading, so a difference in the logs comes from batching.
 */
using System.Numerics;
using System.Text;
using ShortOrder.Engine.Particles;

namespace ShortOrder.Engine.Tests.Particles;

// Looping effects are simulated in batches; whatever anyone sees of them must be what
// frame-by-frame simulation shows, to the bit.
public class ParticleBatchingTests
{
    [Fact]
    public void BatchedEffectsLookExactlyLikeEffectsSimulatedEveryFrame()
    {
        var batched = Play(everyFrame: false, out var lagged);
        var everyFrame = Play(everyFrame: true, out _);

        Assert.True(lagged, "the looping effect was never left behind, so nothing was batched");
        Assert.Equal(everyFrame, batched);
        // Equal logs could both lack the reads made during the particle pass, so the text is
        // searched for a line written there.
        Assert.Contains("early puff stopped", batched);
        Assert.Contains("puff stopped", batched);
    }

    [Fact]
    public void AnIdleLoopingEffectCatchesUpOnlyEveryBatch()
    {
        var world = new World(seed: 3);
        var ps = Looping(world, "idle");
        world.Step(1f / 60f);
        var runner = ParticleRunner.Of(world);
        // The count stops short of a multiple of BatchFrames, so the effect is still behind when
        // the loop ends.
        for (var i = 0; i < ParticleRunner.BatchFrames * 3 - 5; i++)
        {
            world.Step(1f / 60f);
            Assert.True(runner.Frame - ps.SimulatedFrame <= ParticleRunner.BatchFrames);
        }
        // Reading SimulatedFrame leaves the lag as it is, while reading ParticleCount makes the
        // effect catch up. The lag must therefore be checked before the count, and equality after
        // it.
        Assert.True(runner.Frame - ps.SimulatedFrame > 0);
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal(runner.Frame, ps.SimulatedFrame);
    }

    // One scripted stretch of play: irregular frames, reads at odd moments, changes from outside,
    // a stop from inside another effect's stop notification, a switch off and on, a moving
    // world-space effect. Returns every observation, floats by their bits.
    private static string Play(bool everyFrame, out bool lagged)
    {
        var world = new World(seed: 7);
        ParticleRunner.Of(world).EveryFrame = everyFrame;
        var log = new StringBuilder();
        // Has its own fixed seed, so both runs get the same series of frame lengths.
        var random = new Random(11);

        // Made first, so the particle pass reaches it before the idle effect.
        var early = Puff(world, "early puff");
        var idle = Looping(world, "idle");
        // StopIt stays false here, so this one looks at the idle effect before the pass has
        // reached it, while the later puff looks after that and stops it.
        var earlyStopper = early.SceneObject.AddComponent<StopIdleOnStop>();
        earlyStopper.Idle = idle;
        earlyStopper.Log = log;
        var listener = idle.SceneObject.AddComponent<StopRecorder>();
        listener.Log = log;

        var other = Looping(world, "other");
        var trail = Looping(world, "trail");
        trail.SimulationSpace = ParticleSimulationSpace.World;

        var puff = Puff(world, "puff");
        var stopper = puff.SceneObject.AddComponent<StopIdleOnStop>();
        stopper.Idle = idle;
        stopper.Log = log;
        stopper.StopIt = true;

        var peeker = world.CreateObject("peeker").AddComponent<PeekInUpdate>();
        peeker.Idle = idle;
        peeker.Log = log;

        lagged = false;
        var runner = ParticleRunner.Of(world);
        for (var frame = 0; frame < 420; frame++)
        {
            // The components write their lines from inside Step, so they need the frame number
            // beforehand.
            peeker.Frame = frame;
            listener.Frame = frame;
            stopper.Frame = frame;
            earlyStopper.Frame = frame;
            world.Step(1f / 90f + (float)random.NextDouble() * (1f / 20f - 1f / 90f));
            // Taken before the observations below, because reading the effect brings it up to date
            // and would hide the lag.
            lagged |= runner.Frame > idle.SimulatedFrame;

            // These changes fall between steps, when an effect may still owe frames. Those frames
            // have to be simulated with the old values, or the logs differ.
            if (frame is >= 70 and < 90) trail.Transform.Position += new Vector3(0.05f, 0f, 0.02f);
            if (frame == 120) idle.RateOverTime = 3f;
            if (frame == 150) idle.SceneObject.SetActive(false);
            if (frame == 160) idle.SceneObject.SetActive(true);
            if (frame == 100) early.Play();
            if (frame == 200) puff.Play();
            if (frame == 280) other.Stop();
            if (frame == 300) other.Clear();
            if (frame == 310) other.Play();
            if (frame == 330) idle.Play();
            if (frame == 360) idle.Emit(2);
            // Reads are rare, at 0, 37, 74 and so on up to 407 and then at the last frame, so that
            // effects can fall behind in between.
            if (frame % 37 == 0 || frame == 419)
            {
                Observe(log, $"frame {frame} idle", idle);
                Observe(log, $"frame {frame} trail", trail);
                Observe(log, $"frame {frame} other", other);
            }
        }
        return log.ToString();
    }

    private static ParticleSystem Puff(World world, string name)
    {
        var puff = world.CreateObject(name).AddComponent<ParticleSystem>();
        puff.PlayOnAwake = false;
        puff.Looping = false;
        puff.Duration = 0.2f;
        puff.StartLifetime = 0.3f;
        puff.RateOverTime = 0f;
        // Three particles at time 0 with a life of 0.3 and no other emission end the run soon
        // after Play, which brings the stop notification the script relies on.
        puff.Bursts = new[] { new ParticleBurst(0f, 3) };
        return puff;
    }

    private static ParticleSystem Looping(World world, string name)
    {
        var ps = world.CreateObject(name).AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1.7f;
        ps.StartLifetime = 1.3f;
        ps.RateOverTime = 7f;
        // The rate keeps about 7 * 1.3 = 9 particles alive and the burst adds 2, so the count
        // comes close to this cap.
        ps.MaxParticles = 12;
        ps.GravityModifier = -0.1f;
        ps.Bursts = new[] { new ParticleBurst(0.4f, 2) };
        return ps;
    }

    /// <summary>
    /// Writes floats as their bits, so the smallest difference shows, even 0 against -0. It reads
    /// the effect and so ends its lag; both runs must call it at the same points.
    /// </summary>
    private static void Observe(StringBuilder log, string label, ParticleSystem ps)
    {
        log.Append(label).Append(": playing ").Append(ps.IsPlaying).Append(" emitting ").Append(ps.IsEmitting)
            .Append(" time ").Append(BitConverter.SingleToInt32Bits(ps.Time)).Append(" count ").Append(ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            log.Append(' ').Append(BitConverter.SingleToInt32Bits(p.Position.X)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Position.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Position.Z)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.RemainingLifetime));
        }
        log.AppendLine();
    }

    private sealed class StopRecorder : Component, IParticleSystemStopped
    {
        public StringBuilder Log { get; set; } = null!;
        public int Frame { get; set; }

        public void OnParticleSystemStopped() => Log.AppendLine($"idle stopped at frame {Frame}");
    }

    // Runs inside the particle pass: the idle effect is looked at and stopped mid-pass.
    private sealed class StopIdleOnStop : Component, IParticleSystemStopped
    {
        public ParticleSystem Idle { get; set; } = null!;
        public StringBuilder Log { get; set; } = null!;
        public bool StopIt { get; set; }
        public int Frame { get; set; }

        public void OnParticleSystemStopped()
        {
            // Logged before the stop, so the line shows the idle effect as the pass had left it at
            // that moment.
            Observe(Log, $"{Name} stopped at frame {Frame}, idle", Idle);
            if (StopIt) Idle.Stop();
        }
    }

    // Looks before the frame's particle pass.
    private sealed class PeekInUpdate : Component
    {
        public ParticleSystem Idle { get; set; } = null!;
        public StringBuilder Log { get; set; } = null!;
        public int Frame { get; set; }

        protected internal override void Update()
        {
            // True at frames 5, 28, 51 and so on, mostly apart from the reads in Play.
            if (Frame % 23 == 5) Observe(Log, $"update {Frame} idle", Idle);
        }
    }
}
