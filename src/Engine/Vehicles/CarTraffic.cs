using System.Numerics;

namespace ShortOrder.Engine.Vehicles;

/// <summary>The speed-ups of the cars' looks, each of which can be turned off to check it against plain looks.</summary>
[Flags]
public enum CarShortcuts
{
    None = 0,

    /// <summary>A car looks only at the cars in the grid cells near it, not at every car.</summary>
    Grid = 1,

    /// <summary>Cars standing exactly where another stands wait off the grid's chains (needs the grid).</summary>
    Twins = 2,

    /// <summary>A car held still behind the one ahead skips its drive and sleeps until woken.</summary>
    Sleep = 4,

    /// <summary>The car ahead on a route is found from the route's order, not by looking at every car on it.</summary>
    RouteOrder = 8,

    All = Grid | Twins | Sleep | RouteOrder,
}

/// <summary>
/// Every car controller of a world, driving or standing, whatever route it is on: what a car
/// looks through for the cars ahead of it. One per world. A coarse grid of where the cars were
/// at the start of the frame lets a car look only at the cars near it.
/// </summary>
public sealed class CarTraffic
{
    private readonly List<CarController> _cars = new();

    private int _version;
    private int _builtVersion = -1;
    private long _builtFrame = -1;
    private float _cellSize;
    private float _margin;
    // Hash buckets of grid cells, each a chain of car indices through _nextInCell.
    private int[] _buckets = Array.Empty<int>();
    private int[] _nextInCell = Array.Empty<int>();
    // Where each car of the grid stands now: taken when the grid is built and kept up to date by
    // the cars as they drive, so a look at a crowd reads one array rather than every transform.
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Transform?[] _transforms = Array.Empty<Transform?>();
    // Cars asleep behind the one ahead do not move: their kept position stands while their
    // transform's pose stamp is the one they fell asleep with.
    private bool[] _asleep = Array.Empty<bool>();
    private long[] _sleptStamp = Array.Empty<long>();
    // A car standing exactly where the car at the head of its chain stands adds nothing to a
    // look (same place, same answer), so it waits off the chain, on that car's list of twins,
    // until either of them moves.
    private bool[] _chained = Array.Empty<bool>();
    private int[] _bucketOf = Array.Empty<int>();
    private int[] _firstTwin = Array.Empty<int>();
    private int[] _nextTwin = Array.Empty<int>();
    private float _maxSpeed;

    public static CarTraffic Of(World world) => world.GetOrAddService(static () => new CarTraffic());

    public IReadOnlyList<CarController> Cars => _cars;

    /// <summary>The speed-ups in use; fewer is slower, for checking each against plain looks.</summary>
    public CarShortcuts Shortcuts { get; set; } = CarShortcuts.All;

    internal bool Uses(CarShortcuts shortcut) => (Shortcuts & shortcut) == shortcut;

    // Each car keeps its place in the lists below; a car leaving hands its place to the last car,
    // so neither coming nor going touches the other cars.
    internal void Add(CarController car)
    {
        var slot = car.TrafficSlot;
        if ((uint)slot < (uint)_cars.Count && ReferenceEquals(_cars[slot], car)) return;
        slot = _cars.Count;
        _cars.Add(car);
        EnsureSlots(_cars.Count);
        car.TrafficSlot = slot;
        _transforms[slot] = car.Transform;
        _asleep[slot] = car.Asleep;
        _sleptStamp[slot] = car.Transform.PoseStamp;
        _maxSpeed = MathF.Max(_maxSpeed, car.MaxSpeed);
        _version++;
    }

    internal void Remove(CarController car)
    {
        var slot = car.TrafficSlot;
        if ((uint)slot >= (uint)_cars.Count || !ReferenceEquals(_cars[slot], car)) return;
        var last = _cars.Count - 1;
        if (slot != last)
        {
            var moved = _cars[last];
            _cars[slot] = moved;
            moved.TrafficSlot = slot;
            _transforms[slot] = _transforms[last];
            _positions[slot] = _positions[last];
            _asleep[slot] = _asleep[last];
            _sleptStamp[slot] = _sleptStamp[last];
        }
        _cars.RemoveAt(last);
        // Cars that left are not kept alive by the grid.
        _transforms[last] = null;
        car.TrafficSlot = -1;
        _version++;
    }

    private void EnsureSlots(int n)
    {
        if (_positions.Length >= n) return;
        var size = Math.Max(n, Math.Max(16, _positions.Length * 2));
        Array.Resize(ref _positions, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _asleep, size);
        Array.Resize(ref _sleptStamp, size);
        _nextInCell = new int[size];
        _chained = new bool[size];
        _bucketOf = new int[size];
        _firstTwin = new int[size];
        _nextTwin = new int[size];
    }

    /// <summary>
    /// Distance along <paramref name="forward"/> (level, unit length) to the nearest other car whose
    /// centre is in front of <paramref name="position"/> and within <paramref name="halfWidth"/> of
    /// the heading. Cars further ahead than <paramref name="horizon"/> may be missed (infinity is
    /// returned instead): the caller passes a horizon beyond which the answer changes nothing.
    /// </summary>
    internal float GapInFront(CarController self, Vector3 position, Vector3 forward, float halfWidth, float horizon, long frame, float deltaSeconds)
    {
        if (!Uses(CarShortcuts.Grid) || !float.IsFinite(horizon) || _cars.Count < 32) return GapInFrontByScan(self, position, forward, halfWidth);
        Build(horizon, halfWidth, frame, deltaSeconds);
        var reach = _cellSize;
        var x0 = Cell(position.X - reach);
        var x1 = Cell(position.X + reach);
        var z0 = Cell(position.Z - reach);
        var z1 = Cell(position.Z + reach);
        var gap = float.PositiveInfinity;
        for (var cx = x0; cx <= x1; cx++)
        {
            for (var cz = z0; cz <= z1; cz++)
            {
                var bucket = Bucket(cx, cz);
                // Two cells may share a bucket: visiting a chain twice only repeats candidates.
                for (var i = _buckets[bucket]; i >= 0; i = _nextInCell[i])
                {
                    if (i == self.TrafficSlot) continue;
                    gap = MathF.Min(gap, Along(_positions[i], position, forward, halfWidth, gap));
                }
            }
        }
        return gap;
    }

    /// <summary>The same question answered by looking at every car, for checking the grid.</summary>
    internal float GapInFrontByScan(CarController self, Vector3 position, Vector3 forward, float halfWidth)
    {
        var gap = float.PositiveInfinity;
        for (var i = 0; i < _cars.Count; i++) gap = MathF.Min(gap, Along(self, _cars[i], position, forward, halfWidth, gap));
        return gap;
    }

    private static float Along(CarController self, CarController other, Vector3 position, Vector3 forward, float halfWidth, float gap)
    {
        if (other == self || !other.IsAlive()) return float.PositiveInfinity;
        return Along(other.Transform.Position, position, forward, halfWidth, gap);
    }

    private static float Along(Vector3 other, Vector3 position, Vector3 forward, float halfWidth, float gap)
    {
        var offset = WaypointRoute.Horizontal(other - position);
        var along = Vector3.Dot(offset, forward);
        if (along <= 0f || along >= gap) return float.PositiveInfinity;
        var side = (offset - forward * along).Length();
        return side <= halfWidth ? along : float.PositiveInfinity;
    }

    // Where every car stands, once a frame or after cars came or went. A car moves at most
    // its top speed in a frame, so the cells are widened by that much for cars that moved since.
    private void Build(float horizon, float halfWidth, long frame, float deltaSeconds)
    {
        var reach = MathF.Sqrt(horizon * horizon + halfWidth * halfWidth);
        // Asked by every car that looks: only the first question of a frame pays for the grid.
        if (frame == _builtFrame && _builtVersion == _version && reach + _margin <= _cellSize) return;
        var n = _cars.Count;
        EnsureSlots(n);
        _margin = 2f * _maxSpeed * MathF.Max(deltaSeconds, 0f) + 0.01f;
        var needed = reach + _margin;
        _builtFrame = frame;
        _builtVersion = _version;
        _cellSize = MathF.Max(needed, _cellSize);
        var size = 64;
        while (size < n * 2) size <<= 1;
        if (_buckets.Length != size) _buckets = new int[size];
        Array.Fill(_buckets, -1);
        var twins = Uses(CarShortcuts.Twins);
        for (var i = 0; i < n; i++)
        {
            var transform = _transforms[i];
            _firstTwin[i] = -1;
            if (transform == null)
            {
                _nextInCell[i] = -1;
                _chained[i] = true;
                continue;
            }
            if (_asleep[i] && !StandsWhereItSlept(i)) _cars[i].WakeMoved();
            var p = _asleep[i] ? _positions[i] : transform.Position;
            _positions[i] = p;
            var bucket = Bucket(Cell(p.X), Cell(p.Z));
            _bucketOf[i] = bucket;
            var head = _buckets[bucket];
            if (head >= 0 && twins && _positions[head].Equals(p))
            {
                _chained[i] = false;
                _nextInCell[i] = -1;
                _nextTwin[i] = _firstTwin[head];
                _firstTwin[head] = i;
                continue;
            }
            _chained[i] = true;
            _nextInCell[i] = head;
            _buckets[bucket] = i;
        }
    }

    /// <summary>Something a car's reach depends on changed (its top speed).</summary>
    internal void Changed()
    {
        // Rare: a top speed set by hand. The margin follows the fastest car there is.
        _maxSpeed = 0f;
        for (var i = 0; i < _cars.Count; i++) _maxSpeed = MathF.Max(_maxSpeed, _cars[i].MaxSpeed);
        _version++;
    }

    /// <summary>The car stands still until it is woken or moved: its position need not be read again.</summary>
    internal void Sleep(CarController car)
    {
        var i = car.TrafficSlot;
        if ((uint)i >= (uint)_cars.Count || !ReferenceEquals(_cars[i], car)) return;
        _asleep[i] = true;
        _sleptStamp[i] = _transforms[i]!.PoseStamp;
    }

    /// <summary>Nothing moved the sleeping car (a teleport, a moving parent): one compare of its transform's stamp.</summary>
    internal bool StandsWhereItSlept(CarController car)
    {
        var i = car.TrafficSlot;
        return (uint)i < (uint)_cars.Count && ReferenceEquals(_cars[i], car) && StandsWhereItSlept(i);
    }

    private bool StandsWhereItSlept(int i) => _transforms[i]!.PoseStamp == _sleptStamp[i];

    /// <summary>Where the grid has the car, for checking that it follows.</summary>
    internal Vector3 GridPosition(CarController car) => _positions[car.TrafficSlot];

    internal void Woken(CarController car)
    {
        var i = car.TrafficSlot;
        if ((uint)i < (uint)_cars.Count && ReferenceEquals(_cars[i], car)) _asleep[i] = false;
    }

    /// <summary>A car of the grid has moved: where it stands now, as its transform reports it.</summary>
    internal void Moved(CarController car, Vector3 position)
    {
        var i = car.TrafficSlot;
        if ((uint)i >= (uint)_cars.Count || !ReferenceEquals(_cars[i], car)) return;
        if (_positions[i].Equals(position)) return;
        _positions[i] = position;
        if (_builtVersion != _version) return;
        // Apart now: the car and its twins each count for themselves.
        if (!_chained[i]) Chain(i);
        for (var twin = _firstTwin[i]; twin >= 0; twin = _nextTwin[twin])
        {
            if (!_chained[twin]) Chain(twin);
        }
        _firstTwin[i] = -1;
    }

    // Into the chain of the cell it stood in when the grid was built, which the grid's margin covers.
    private void Chain(int i)
    {
        var bucket = _bucketOf[i];
        _nextInCell[i] = _buckets[bucket];
        _buckets[bucket] = i;
        _chained[i] = true;
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (uint)(_buckets.Length - 1));
}
