using System.Numerics;

namespace ShortOrder.Engine.Particles;

/// <summary>
/// Emits and moves particles: bursts and a steady rate over a cycle of <c>Duration</c> seconds,
/// once or looping, each particle with the start lifetime, speed, size and colour, pulled by
/// gravity. Playing means emitting or having live particles; once a run has finished emitting
/// and its last particle has died, every enabled <see cref="IParticleSystemStopped"/> on the
/// object hears of it, then the stop action applies. Simulation happens in the frame callbacks;
/// the particle buffer is allocated once for the maximum count.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private const double Epsilon = 1e-6;

    [Serialized] private bool _playOnAwake = true;
    [Serialized, Above(0)] private float _duration = 5f;
    [Serialized] private bool _looping = true;
    [Serialized, Above(0)] private float _startLifetime = 5f;
    [Serialized] private float _startSpeed = 5f;
    [Serialized] private float _startSize = 1f;
    [Serialized] private Vector4 _startColor = Vector4.One;
    [Serialized] private float _gravityModifier;
    [Serialized, AtLeast(0)] private int _maxParticles = 1000;
    [Serialized, AtLeast(0)] private float _rateOverTime = 10f;
    [Serialized] private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    [Serialized] private ParticleShape _shape = ParticleShape.Cone;
    [Serialized] private float _shapeRadius;
    [Serialized] private float _coneAngle = 25f;
    [Serialized] private ParticleSimulationSpace _simulationSpace = ParticleSimulationSpace.Local;
    [Serialized] private ParticleStopAction _stopAction = ParticleStopAction.None;
    [Serialized] private int _randomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _isPlaying;
    private bool _isEmitting;
    private double _time;
    private double _rateAccumulator;
    private uint _random = 1;

    internal int RunnerIndex = -1;

    /// <summary>The runner's frame this system is simulated up to (a looping one may lag, see the runner).</summary>
    internal long SimulatedFrame;

    private ParticleRunner? _runner;

    /// <summary>Neither stopping nor where it stands can change what it does next: it may be simulated in batches.</summary>
    internal bool CanBatch => _looping && _isEmitting && _duration > 0f && _simulationSpace == ParticleSimulationSpace.Local;

    public bool PlayOnAwake { get => _playOnAwake; set { Sync(); _playOnAwake = value; Touched(); } }

    public float Duration { get => _duration; set { Sync(); _duration = Math.Max(0f, value); Touched(); } }

    public bool Looping { get => _looping; set { Sync(); _looping = value; Touched(); } }

    public float StartLifetime { get => _startLifetime; set { Sync(); _startLifetime = value; Touched(); } }

    public float StartSpeed { get => _startSpeed; set { Sync(); _startSpeed = value; Touched(); } }

    public float StartSize { get => _startSize; set { Sync(); _startSize = value; Touched(); } }

    public Vector4 StartColor { get => _startColor; set { Sync(); _startColor = value; Touched(); } }

    /// <summary>Multiplies the downward pull of 9.81 units per second squared.</summary>
    public float GravityModifier { get => _gravityModifier; set { Sync(); _gravityModifier = value; Touched(); } }

    public float RateOverTime { get => _rateOverTime; set { Sync(); _rateOverTime = Math.Max(0f, value); Touched(); } }

    public ParticleShape Shape { get => _shape; set { Sync(); _shape = value; Touched(); } }

    public float ShapeRadius { get => _shapeRadius; set { Sync(); _shapeRadius = Math.Max(0f, value); Touched(); } }

    public float ConeAngle { get => _coneAngle; set { Sync(); _coneAngle = value; Touched(); } }

    public ParticleSimulationSpace SimulationSpace { get => _simulationSpace; set { Sync(); _simulationSpace = value; Touched(); } }

    public ParticleStopAction StopAction { get => _stopAction; set { Sync(); _stopAction = value; Touched(); } }

    /// <summary>Fixes the emission pattern; 0 takes a seed from the world's particle runner.</summary>
    public int RandomSeed { get => _randomSeed; set { Sync(); _randomSeed = value; Touched(); } }

    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set
        {
            Sync();
            _bursts = value ?? Array.Empty<ParticleBurst>();
            Touched();
        }
    }

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            Sync();
            _maxParticles = Math.Max(0, value);
            if (_count > _maxParticles) _count = _maxParticles;
            if (Awoken && _particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
            Touched();
        }
    }

    /// <summary>Emitting, or some particle still alive.</summary>
    public bool IsPlaying
    {
        get
        {
            Sync();
            return _isPlaying;
        }
    }

    public bool IsEmitting
    {
        get
        {
            Sync();
            return _isEmitting;
        }
    }

    public int ParticleCount
    {
        get
        {
            Sync();
            return _count;
        }
    }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time
    {
        get
        {
            Sync();
            return (float)_time;
        }
    }

    /// <summary>The live particles, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            Sync();
            return new(_particles, 0, _count);
        }
    }

    protected internal override void Awake()
    {
        _particles = new Particle[_maxParticles];
        _random = _randomSeed != 0 ? (uint)_randomSeed : ParticleRunner.Of(World).NextSeed();
    }

    protected internal override void OnEnable()
    {
        _runner ??= ParticleRunner.Of(World);
        _runner.Register(this);
        if (_playOnAwake)
        {
            Clear();
            _isEmitting = false;
            Play();
        }
    }

    // Deactivation ends the run quietly: no stop notification for an effect put away by hand.
    protected internal override void OnDisable()
    {
        (_runner ??= ParticleRunner.Of(World)).Unregister(this);
        _isEmitting = false;
        _isPlaying = false;
        _count = 0;
    }

    /// <summary>Starts a new cycle of emission unless one is running.</summary>
    public void Play()
    {
        Sync();
        Touched();
        if (!_isEmitting)
        {
            _time = 0;
            _rateAccumulator = 0;
            _isEmitting = true;
        }
        _isPlaying = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        Sync();
        Touched();
        _isEmitting = false;
        if (clear) _count = 0;
    }

    public void Clear()
    {
        Sync();
        Touched();
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, within the maximum.</summary>
    public void Emit(int count)
    {
        Sync();
        Touched();
        EmitNow(count);
    }

    private void EmitNow(int count)
    {
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
        var room = _maxParticles - _count;
        if (count > room) count = room;
        for (var i = 0; i < count; i++) _particles[_count++] = NewParticle();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        Sync();
        var n = Math.Min(_count, buffer.Length);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        Sync();
        Touched();
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
        var n = Math.Clamp(count, 0, Math.Min(buffer.Length, _maxParticles));
        Array.Copy(buffer, _particles, n);
        _count = n;
    }

    // Whatever the system is asked from outside sees it where frame-by-frame simulation would have it.
    private void Sync()
    {
        if (RunnerIndex >= 0) _runner!.CatchUp(this);
    }

    // A change from outside: simulate frame by frame until the runner looks at it again.
    private void Touched()
    {
        if (RunnerIndex >= 0) _runner!.Changed(this);
    }

    private void NotifyStopped()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IParticleSystemStopped && c.Enabled && !c.Destroyed)
            {
                World.Guard(c, nameof(IParticleSystemStopped.OnParticleSystemStopped), static x => ((IParticleSystemStopped)x).OnParticleSystemStopped());
            }
        }
        if (!IsAlive()) return;
        if (_stopAction == ParticleStopAction.Disable) SceneObject.SetActive(false);
        else if (_stopAction == ParticleStopAction.Destroy) World.Destroy(SceneObject);
    }
}
