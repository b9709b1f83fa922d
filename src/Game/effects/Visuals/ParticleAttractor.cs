using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.Particles;

namespace kt_project_base.kt_game.Scripts.Utils;

/// <summary>
/// Pulls the particles of its object's system toward an on-screen element, such as coins
/// flying to the coin counter. Each frame a particle covers the fraction of the remaining way
/// that matches the fraction of its life already spent, so it drifts at first and rushes in at
/// the end. Positions are taken as the system reports them: meant for world-space systems.
/// </summary>
public class ParticleAttractor : Component
{
    private const float TargetDepth = 10f;
    private const float ArrivalDistance = 0.35f;

    [Serialized] private TransformReference? _destination;

    private ParticleSystem? _particleSystem;
    private Particle[]? _allParticles;
    private Vector3 _targetPosition;
    private bool _hasTarget;

    public Vector3 TargetPosition => _targetPosition;

    protected override void Awake()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        TryFindTarget();
        if (_particleSystem == null)
        {
            World.Console.Error("No particle system attached to particle attractor script");
            Enabled = false;
            return;
        }
        _allParticles = new Particle[_particleSystem.MaxParticles];
    }

    // A pooled burst is reused long after its creation, and the camera may have panned since:
    // each time it comes back into play it looks for the counter again.
    protected override void OnEnable()
    {
        if (_particleSystem != null) TryFindTarget();
    }

    protected override void Update()
    {
        var system = _particleSystem;
        var buffer = _allParticles;
        if (system == null || buffer == null || !system.IsAlive()) return;
        if (!HasDestination()) return;
        // A pooled effect may be created before the counter it flies to: the target is found
        // once, the first frame both the element and a camera are there.
        if (!_hasTarget && !TryFindTarget()) return;

        var n = system.GetParticles(buffer);
        var target = _targetPosition;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref buffer[i];
            if (Vector3.Distance(p.Position, target) <= ArrivalDistance) p.RemainingLifetime = 0f;
            var spent = p.StartLifetime > 0f ? MathUtil.Clamp01((p.StartLifetime - p.RemainingLifetime) / p.StartLifetime) : 1f;
            p.Position += (target - p.Position) * spent;
        }
        system.SetParticles(buffer, n);
    }

    private bool HasDestination() => _destination?.thisReference is { } t && t.IsAlive();

    // An element's world position on a screen canvas is its pixel position, counted from the
    // bottom-left corner like the camera's screen positions.
    private bool TryFindTarget()
    {
        if (!HasDestination()) return false;
        var camera = Camera.GetMain(World);
        if (camera == null) return false;
        var screen = ScreenSize.Of(World);
        var onScreen = _destination!.thisReference!.Position;
        var pixel = new Vector3(onScreen.X, onScreen.Y, TargetDepth);
        _targetPosition = camera.ScreenToWorldPoint(pixel, screen.Width, screen.Height);
        _hasTarget = true;
        return true;
    }
}
