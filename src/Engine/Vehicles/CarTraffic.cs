using System.Numerics;

namespace ShortOrder.Engine.Vehicles;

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
    private float _maxSpeed;

    public static CarTraffic Of(World world) => world.GetOrAddService(static () => new CarTraffic());

    public IReadOnlyList<CarController> Cars => _cars;

    /// <summary>Look at every car instead of the grid and the routes' orders: slower, for checking them.</summary>
    public bool PlainScans { get; set; }

    internal void Add(CarController car)
    {
        if (_cars.Contains(car)) return;
        _cars.Add(car);
        _version++;
    }

    internal void Remove(CarController car)
    {
        if (_cars.Remove(car)) _version++;
    }

    /// <summary>
    /// Distance along <paramref name="forward"/> (level, unit length) to the nearest other car whose
    /// centre is in front of <paramref name="position"/> and within <paramref name="halfWidth"/> of
    /// the heading. Cars further ahead than <paramref name="horizon"/> may be missed (infinity is
    /// returned instead): the caller passes a horizon beyond which the answer changes nothing.
    /// </summary>
    internal float GapInFront(CarController self, Vector3 position, Vector3 forward, float halfWidth, float horizon, long frame, float deltaSeconds)
    {
        if (PlainScans || !float.IsFinite(horizon) || _cars.Count < 32) return GapInFrontByScan(self, position, forward, halfWidth);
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
        if (_nextInCell.Length < n)
        {
            _nextInCell = new int[Math.Max(n, _nextInCell.Length * 2)];
            _positions = new Vector3[_nextInCell.Length];
            _transforms = new Transform?[_nextInCell.Length];
        }
        if (_builtVersion != _version)
        {
            // Who is here changed: look at every car once, and afterwards only at its transform.
            _maxSpeed = 0f;
            for (var i = 0; i < n; i++)
            {
                var car = _cars[i];
                car.TrafficSlot = i;
                _maxSpeed = MathF.Max(_maxSpeed, car.MaxSpeed);
                _transforms[i] = car.IsAlive() ? car.Transform : null;
            }
            // Cars that left are not kept alive by the grid.
            Array.Clear(_transforms, n, _transforms.Length - n);
        }
        _margin = 2f * _maxSpeed * MathF.Max(deltaSeconds, 0f) + 0.01f;
        var needed = reach + _margin;
        _builtFrame = frame;
        _builtVersion = _version;
        _cellSize = MathF.Max(needed, _cellSize);
        var size = 64;
        while (size < n * 2) size <<= 1;
        if (_buckets.Length != size) _buckets = new int[size];
        Array.Fill(_buckets, -1);
        for (var i = 0; i < n; i++)
        {
            var transform = _transforms[i];
            if (transform == null)
            {
                _nextInCell[i] = -1;
                continue;
            }
            var p = transform.Position;
            _positions[i] = p;
            var bucket = Bucket(Cell(p.X), Cell(p.Z));
            _nextInCell[i] = _buckets[bucket];
            _buckets[bucket] = i;
        }
    }

    /// <summary>Something a car's reach depends on changed (its top speed).</summary>
    internal void Changed() => _version++;

    /// <summary>A car of the grid has moved: where it stands now, as its transform reports it.</summary>
    internal void Moved(CarController car, Vector3 position)
    {
        var i = car.TrafficSlot;
        if ((uint)i < (uint)_cars.Count && ReferenceEquals(_cars[i], car)) _positions[i] = position;
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (uint)(_buckets.Length - 1));
}
