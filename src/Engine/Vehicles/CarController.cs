using System.Numerics;

namespace ShortOrder.Engine.Vehicles;

/// <summary>
/// Drives its car along a waypoint route: speeds up to its top speed, turns its heading toward
/// the way it is going, cuts corners within the waypoint radius, brakes for the end and for the
/// cars ahead, and stops on the last waypoint. Then it fires the route's completion, once, and
/// stands still until it is given a new route. A disabled controller does not move, but still
/// counts as an obstacle for the cars behind it. Cars drive level: they keep their own height
/// whatever the waypoints' height.
///
/// Who is ahead: another car counts as ahead of this one when either
/// - it is on the same route, further along it (see <see cref="WaypointRoute"/>), or
/// - its centre is in front of this car's centre along this car's heading and within the
///   corridor this car sweeps: no further to the side than <see cref="CorridorHalfWidth"/>.
///   That holds whatever route the other car is on, or none, moving or standing.
/// The car keeps <see cref="FollowDistance"/> to the nearest car ahead, measured along its route
/// for the first kind and along its heading for the second.
/// </summary>
public sealed class CarController : Component
{
    // Below this the end-of-route braking stops easing off, so the car never creeps.
    private const float ApproachSpeed = 0.5f;

    [Serialized, Above(0)] private float _maxSpeed = 6f;
    [Serialized, Above(0)] private float _acceleration = 8f;
    [Serialized, Above(0)] private float _braking = 16f;
    [Serialized] private float _turnSpeed = 360f;
    [Serialized] private float _waypointRadius = 0.75f;
    [Serialized] private float _followDistance = 3f;
    [Serialized] private float _corridorHalfWidth = 1.7f;
    [Serialized] private WaypointRoute? _route;

    private Action? _onComplete;
    private int _target;
    private float _speed;
    private float _distance;
    private bool _driving;
    private bool _given;
    private bool _inTraffic;

    /// <summary>This car's place in its route's list of cars, kept by the route.</summary>
    internal int RouteSlot { get; set; } = -1;

    public float MaxSpeed
    {
        get => _maxSpeed;
        set
        {
            _maxSpeed = Math.Max(0f, value);
            Unsettle();
            if (_inTraffic) _traffic?.Changed();
        }
    }

    public float Acceleration { get => _acceleration; set { _acceleration = Math.Max(0f, value); Unsettle(); } }

    public float Braking { get => _braking; set { _braking = Math.Max(0f, value); Unsettle(); } }

    /// <summary>Degrees per second the heading turns.</summary>
    public float TurnSpeed { get => _turnSpeed; set { _turnSpeed = Math.Max(0f, value); Unsettle(); } }

    /// <summary>How close a waypoint other than the last must come before the car heads for the next.</summary>
    public float WaypointRadius { get => _waypointRadius; set { _waypointRadius = Math.Max(0f, value); Unsettle(); } }

    /// <summary>Distance along the route kept to the car ahead.</summary>
    public float FollowDistance { get => _followDistance; set { _followDistance = Math.Max(0f, value); Unsettle(); } }

    /// <summary>How far to either side of its heading a car ahead still blocks this one: about a car's width.</summary>
    public float CorridorHalfWidth { get => _corridorHalfWidth; set { _corridorHalfWidth = Math.Max(0f, value); Unsettle(); } }

    public WaypointRoute? Route => _route;

    /// <summary>True from a new route until its last waypoint is reached.</summary>
    public bool IsDriving => _driving;

    /// <summary>Units per second.</summary>
    public float Speed => _speed;

    /// <summary>Ground covered since the car was made, for turning its wheels.</summary>
    public float Distance => _distance;

    public int TargetIndex => _target;

    /// <summary>
    /// Sends the car along <paramref name="route"/> from its first waypoint; <paramref name="onComplete"/>
    /// runs once, when the car has stopped on the last. A route replaced before its end never completes.
    /// </summary>
    public void SetRoute(WaypointRoute? route, Action? onComplete = null)
    {
        if (_route != route)
        {
            _route?.Leave(this);
            _route = route;
        }
        if (_asleep) Wake();
        _route?.Join(this);
        JoinTraffic();
        _settled = false;
        _given = true;
        _target = 0;
        _onComplete = onComplete;
        _driving = route != null;
    }

    /// <summary>This car's place in its traffic's grid, kept by the traffic.</summary>
    internal int TrafficSlot = -1;

    private CarTraffic? _traffic;

    // Standing still behind the car ahead: last frame's drive changed nothing (pose, speed,
    // waypoint), so while that car still holds this one the next drive changes nothing either.
    private bool _settled;
    private long _settledStamp;

    // Asleep: settled and held, and the route and the traffic keep its progress and position, so
    // the frame does not look at it until the car ahead of it drives on, leaves or the route
    // changes (the route wakes it), or something moves it (its transform's pose stamp changes:
    // a teleport, a moving parent).
    private bool _asleep;
    private long _wokenFrame = -1;

    internal bool Asleep => _asleep;

    protected internal override void Awake() => JoinTraffic();

    protected internal override void Start()
    {
        // An authored route drives from the first frame, unless one was given already.
        if (!_given && _route != null) SetRoute(_route);
    }

    protected internal override void Update()
    {
        // Asleep, it is driving a living route (the route wakes its cars when it goes): nothing to
        // do unless something moved it.
        if (_asleep)
        {
            if (_traffic!.StandsWhereItSlept(this)) return;
            WakeMoved();
        }
        Drive(World.Time.DeltaSeconds);
    }

    protected internal override void OnDestroy()
    {
        _route?.Leave(this);
        if (_inTraffic) CarTraffic.Of(World).Remove(this);
        _inTraffic = false;
        _onComplete = null;
    }

    /// <summary>Distance travelled along the route, measured horizontally, as other cars see it.</summary>
    internal float Progress()
    {
        var route = _route;
        if (route == null || route.Count == 0) return 0f;
        var index = Math.Min(_target, route.Count - 1);
        var toTarget = WaypointRoute.Horizontal(route.GetPoint(index) - Transform.Position).Length();
        return route.DistanceTo(index) - toTarget;
    }

    // Nothing has moved the car, nor anything above it, since it settled.
    private bool StillSettled()
    {
        if (!_settled) return false;
        if (Transform.PoseStamp == _settledStamp) return true;
        _settled = false;
        return false;
    }

    private void Drive(float deltaSeconds)
    {
        var route = _route;
        if (!_driving || route == null) return;
        if (!route.IsAlive())
        {
            Halt();
            return;
        }
        if (_asleep) return;
        var count = route.Count;
        if (count == 0)
        {
            Finish();
            return;
        }

        // The cars' order on the route is taken from where they stood: it does not depend on
        // this car's drive, so a settled car that is still held can stop here.
        var traffic = _traffic ??= CarTraffic.Of(World);
        var routeGap = traffic.Uses(CarShortcuts.RouteOrder) ? route.GapAhead(this) : route.GapAheadByScan(this);
        var sleeps = traffic.Uses(CarShortcuts.Sleep);
        if (routeGap <= _followDistance && sleeps && StillSettled())
        {
            // Held still: the same test as where it settled decides whether it may sleep now.
            if (World.Time.FrameCount > _wokenFrame) FallAsleep(route, traffic);
            return;
        }
        _settled = false;
        var targetBefore = _target;
        var speedBefore = _speed;
        var localPositionBefore = Transform.LocalPosition;
        var localRotationBefore = Transform.LocalRotation;

        var position = Transform.Position;
        while (_target < count - 1 && Flat(route, _target, position).Length() <= _waypointRadius) _target++;

        var toEnd = Flat(route, _target, position).Length() + route.Length - route.DistanceTo(_target);
        var desired = MathF.Min(_maxSpeed, MathF.Max(MathF.Sqrt(2f * _braking * toEnd), ApproachSpeed));
        // A car the one ahead on its route already holds stops whatever else is in front of it:
        // the cars queueing in one spot need not look around.
        var frontGap = routeGap <= _followDistance ? float.PositiveInfinity : GapInFront(traffic, position);
        var room = MathF.Min(routeGap, frontGap) - _followDistance;
        if (room <= 0f) desired = 0f;
        else desired = MathF.Min(desired, MathF.Sqrt(2f * _braking * room));

        var heading = Flat(route, _target, position);
        if (heading.LengthSquared() > 1e-8f)
        {
            // Ease off while the nose still points away from the way ahead.
            var alignment = Vector3.Dot(Vector3.Normalize(heading), WaypointRoute.Horizontal(Transform.Forward));
            desired *= MathF.Max(0.35f, alignment);
        }
        var rate = desired > _speed ? _acceleration : _braking;
        _speed = MathUtil.MoveTowards(_speed, desired, rate * deltaSeconds);

        var step = _speed * deltaSeconds;
        if (room < step) step = MathF.Max(0f, room);
        var before = position;
        var arrived = Advance(route, ref position, step, count);
        Transform.Position = position;
        traffic.Moved(this, Transform.Position);
        _distance += WaypointRoute.Horizontal(position - before).Length();
        TurnToward(route, position, deltaSeconds);
        if (arrived)
        {
            Finish();
            return;
        }
        if (routeGap <= _followDistance && _target == targetBefore && _speed == speedBefore
            && Transform.LocalPosition.Equals(localPositionBefore) && Transform.LocalRotation.Equals(localRotationBefore))
        {
            _settled = true;
            _settledStamp = Transform.PoseStamp;
            // Woken this frame, it held on a look at where the cars stood before the one ahead
            // moved: it looks once more next frame before it sleeps.
            if (sleeps && World.Time.FrameCount > _wokenFrame) FallAsleep(route, traffic);
            return;
        }
        // It moved, or may have: the car behind it looks again.
        route.WakeBehind(this);
    }

    /// <summary>
    /// Distance along this car's heading to the nearest car whose centre is in front of it and
    /// inside its corridor, on any route; infinity when there is none near enough to matter.
    /// </summary>
    internal float GapInFront(CarTraffic traffic, Vector3 position)
    {
        var forward = WaypointRoute.Horizontal(Transform.Forward);
        if (forward.LengthSquared() < 1e-8f) return float.PositiveInfinity;
        forward = Vector3.Normalize(forward);
        return traffic.GapInFront(this, position, forward, _corridorHalfWidth, Horizon, World.Time.FrameCount, World.Time.DeltaSeconds);
    }

    /// <summary>The gap of <see cref="GapInFront"/> from a look at every car, for checking the search.</summary>
    internal float GapInFrontByScan()
    {
        var forward = WaypointRoute.Horizontal(Transform.Forward);
        if (forward.LengthSquared() < 1e-8f) return float.PositiveInfinity;
        return CarTraffic.Of(World).GapInFrontByScan(this, Transform.Position, Vector3.Normalize(forward), _corridorHalfWidth);
    }

    /// <summary>
    /// Beyond this a car in front changes nothing in how this one drives: the follow distance,
    /// the braking distance from top speed and a frame's travel, with a unit to spare.
    /// </summary>
    internal float Horizon =>
        _braking > 0f ? _followDistance + _maxSpeed * _maxSpeed / (2f * _braking) + _maxSpeed * MathF.Max(World.Time.DeltaSeconds, 0f) + 1f : float.PositiveInfinity;

    private void JoinTraffic()
    {
        if (_inTraffic) return;
        _traffic = CarTraffic.Of(World);
        _traffic.Add(this);
        _inTraffic = true;
    }

    /// <summary>Moves up to <paramref name="step"/> along the waypoints; true on reaching the last.</summary>
    private bool Advance(WaypointRoute route, ref Vector3 position, float step, int count)
    {
        while (true)
        {
            var toTarget = Flat(route, _target, position);
            var distance = toTarget.Length();
            if (step < distance)
            {
                position += toTarget / distance * step;
                return false;
            }
            var point = route.GetPoint(_target);
            position = new Vector3(point.X, position.Y, point.Z);
            step -= distance;
            if (_target == count - 1) return true;
            _target++;
            if (step <= 0f) return false;
        }
    }

    private void TurnToward(WaypointRoute route, Vector3 position, float deltaSeconds)
    {
        var direction = Flat(route, _target, position);
        if (direction.LengthSquared() < 1e-8f) return;
        var forward = Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(direction.X, direction.Z);
        var diff = wanted - yaw;
        while (diff > MathF.PI) diff -= 2f * MathF.PI;
        while (diff < -MathF.PI) diff += 2f * MathF.PI;
        var maxTurn = _turnSpeed * MathUtil.Deg2Rad * deltaSeconds;
        yaw += Math.Clamp(diff, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector3 Flat(WaypointRoute route, int index, Vector3 position) =>
        WaypointRoute.Horizontal(route.GetPoint(index) - position);

    private void Finish()
    {
        var onComplete = _onComplete;
        Halt();
        onComplete?.Invoke();
    }

    // A setting changed: what held the car still may not hold it now.
    private void Unsettle()
    {
        _settled = false;
        if (_asleep) Wake();
    }

    private void FallAsleep(WaypointRoute route, CarTraffic traffic)
    {
        _asleep = true;
        route.Sleep(this);
        traffic.Sleep(this);
    }

    /// <summary>Moved while asleep: it drives from where it stands now, and the car behind it looks again.</summary>
    internal void WakeMoved()
    {
        _settled = false;
        Wake();
        _route?.WakeBehind(this);
    }

    /// <summary>Drive again from the next frame on, and look before sleeping again.</summary>
    internal void Wake()
    {
        _wokenFrame = World.Time.FrameCount;
        if (!_asleep) return;
        _asleep = false;
        _route?.Woken(this);
        _traffic?.Woken(this);
    }

    private void Halt()
    {
        if (_asleep) Wake();
        _route?.WakeBehind(this);
        _settled = false;
        _driving = false;
        _speed = 0f;
        _onComplete = null;
    }
}
