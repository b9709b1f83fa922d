/*
 * Advances a particle system by one step of the runner's time. A step ages and moves the live
 * particles, emits what the cycle owes for that span, then checks whether the run is over, so new
 * particles first move on the next step. Live particles fill the first _count places of the
 * buffer, in no fixed order. Each new one draws on the system's own random state, so the order of
 * draws shapes the pattern a seed gives.
 */
using System.Numerics;

namespace ShortOrder.Engine.Particles;

// The simulation: ageing and moving the live particles, the emission over a cycle, a new particle's start.
public sealed partial class ParticleSystem
{
    internal void Simulate(float deltaSeconds)
    {
        Age(deltaSeconds);
        if (_isEmitting) EmitOver(deltaSeconds);
        // The flag falls before the handlers run, so a handler that calls Play starts a run that
        // lasts.
        if (_isPlaying && !_isEmitting && _count == 0)
        {
            _isPlaying = false;
            NotifyStopped();
        }
    }

    private void Age(float deltaSeconds)
    {
        var pull = new Vector3(0f, -Gravity * _gravityModifier * deltaSeconds, 0f);
        // Walk backwards so dead particles can be swapped out in place.
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= deltaSeconds;
            if (p.RemainingLifetime <= 0f)
            {
                // The last particle fills the gap; walking backwards, it has already been aged in
                // this step.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * deltaSeconds;
        }
    }

    private void EmitOver(double deltaSeconds)
    {
        var remaining = deltaSeconds;
        // One pass per cycle touched: looping with duration 5, _time 4.9 and a step of 0.3, it
        // emits over 4.9 to 5, then 0 to 0.2.
        while (_isEmitting)
        {
            var to = _time + remaining;
            if (to + Epsilon < _duration)
            {
                EmitWindow(_time, to, includeEnd: false);
                _time = to;
                return;
            }
            EmitWindow(_time, _duration, includeEnd: !_looping);
            remaining = to - _duration;
            // A zero duration ends even a looping system, as its cycles would use up no time.
            if (!_looping || _duration <= 0f)
            {
                _isEmitting = false;
                _time = _duration;
                return;
            }
            _time = 0;
        }
    }

    // With motion reduced a share of every burst (one at least) and of the rate.
    private void EmitWindow(double from, double to, bool includeEnd)
    {
        var share = MotionSettings.Of(World).ParticleShare;
        var bursts = _bursts;
        for (var i = 0; i < bursts.Length; i++)
        {
            var at = bursts[i].Time;
            // Both ends shift by Epsilon, so a burst on the border of two windows fires only in
            // the later one.
            if (at >= from - Epsilon && (at < to - Epsilon || (includeEnd && at <= to + Epsilon)))
            {
                var count = bursts[i].Count;
                EmitNow(share < 1f && count > 0 ? Math.Max(1, (int)MathF.Ceiling(count * share)) : count);
            }
        }
        if (_rateOverTime <= 0f) return;
        _rateAccumulator += _rateOverTime * share * (to - from);
        var n = (int)(_rateAccumulator + Epsilon);
        if (n <= 0) return;
        // At rate 10 and full share, steps of 0.016 add 0.16 each; the seventh reaches 1.12, emits
        // one and keeps 0.12. Particles dropped for lack of room are deducted too, so no backlog
        // builds up.
        _rateAccumulator -= n;
        EmitNow(n);
    }

    private Particle NewParticle()
    {
        Vector3 direction;
        Vector3 offset;
        switch (_shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                direction = RandomDirection();
                if (_shape == ParticleShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                offset = direction * (_shapeRadius * NextFloat());
                break;
            default:
                var cosMax = MathF.Cos(Math.Clamp(_coneAngle, 0f, 180f) * MathUtil.Deg2Rad);
                // Drawing the cosine evenly spreads directions evenly over the cap around Y; the
                // square root below does the same for the base disc.
                var cos = 1f - NextFloat() * (1f - cosMax);
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var phi = NextFloat() * 2f * MathF.PI;
                direction = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
                var r = _shapeRadius * MathF.Sqrt(NextFloat());
                var phi2 = NextFloat() * 2f * MathF.PI;
                offset = new Vector3(r * MathF.Cos(phi2), 0f, r * MathF.Sin(phi2));
                break;
        }
        var position = offset;
        var velocity = direction * _startSpeed;
        if (_simulationSpace == ParticleSimulationSpace.World)
        {
            var t = Transform;
            position = t.TransformPoint(offset);
            velocity = t.TransformDirection(velocity);
        }
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            RemainingLifetime = _startLifetime,
            StartLifetime = _startLifetime,
            Size = _startSize,
            Color = _startColor,
        };
    }

    private Vector3 RandomDirection()
    {
        var z = NextFloat() * 2f - 1f;
        var phi = NextFloat() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    // xorshift32: cheap, and each system's sequence stays its own.
    private float NextFloat()
    {
        // The state must not be zero, or it would stay zero. The top 24 bits give a result from 0
        // up to, but not including, 1.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
