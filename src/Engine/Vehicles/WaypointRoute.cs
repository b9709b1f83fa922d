using System.Numerics;

namespace ShortOrder.Engine.Vehicles;

/// <summary>
/// An ordered list of waypoints for cars to drive, either authored transforms or, when none are
/// listed, the route object's children in order. Cars driving it register here, which is how a
/// car finds the one ahead of it. Distances along the route are horizontal: cars keep their own height.
/// </summary>
public sealed class WaypointRoute : Component
{
    [Serialized] private Transform[] _waypoints = Array.Empty<Transform>();

    private readonly List<CarController> _cars = new();
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _cumulative = Array.Empty<float>();
    private long _cachedFrame = -1;
    private int _cachedCount = -1;

    // Every car's progress, taken once a frame before the first car asks: a crowded route would
    // otherwise walk every other car's transform chain for every car.
    private float[] _progress = Array.Empty<float>();
    // Car indices in order of progress, and each car's place in that order.
    private int[] _order = Array.Empty<int>();
    private int[] _rank = Array.Empty<int>();
    private CarController[] _sorted = Array.Empty<CarController>();
    private int _sortedCount;
    private int[] _seen = Array.Empty<int>();
    private int _seenStamp;
    private long _progressFrame = -1;
    // Cars standing still behind the one ahead, by slot: their progress is kept, not read again,
    // until the car ahead of them drives on or leaves (see CarController's sleep).
    private bool[] _asleep = Array.Empty<bool>();
    // A car left since the order was taken: the slots it names are not the cars' slots now.
    private bool _slotsShifted;
    private int _carsVersion;
    private int _progressVersion = -1;

    public int Count => _waypoints.Length > 0 ? _waypoints.Length : Transform.ChildCount;

    public Transform GetWaypoint(int index) => _waypoints.Length > 0 ? _waypoints[index] : Transform.GetChild(index);

    /// <summary>Replaces the authored waypoint list (an empty list falls back to the children).</summary>
    public void SetWaypoints(Transform[] waypoints) => _waypoints = waypoints ?? Array.Empty<Transform>();

    /// <summary>Cars that were given this route and have not been given another since, in the order they joined.</summary>
    public IReadOnlyList<CarController> Cars => _cars;

    public Vector3 GetPoint(int index)
    {
        Refresh();
        return _points[index];
    }

    /// <summary>Horizontal length from the first waypoint to the last.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return _cumulative.Length == 0 ? 0f : _cumulative[^1];
        }
    }

    /// <summary>Horizontal distance along the route from the first waypoint to waypoint <paramref name="index"/>.</summary>
    public float DistanceTo(int index)
    {
        Refresh();
        return _cumulative[index];
    }

    internal void Join(CarController car)
    {
        if (car.RouteSlot >= 0 && car.RouteSlot < _cars.Count && ReferenceEquals(_cars[car.RouteSlot], car)) return;
        car.RouteSlot = _cars.Count;
        _cars.Add(car);
        EnsureSlots(_cars.Count);
        _asleep[car.RouteSlot] = false;
        _carsVersion++;
    }

    internal void Leave(CarController car)
    {
        var slot = car.RouteSlot;
        if (slot < 0 || slot >= _cars.Count || !ReferenceEquals(_cars[slot], car)) return;
        // Whoever it held may move up.
        WakeBehind(car);
        _cars.RemoveAt(slot);
        car.RouteSlot = -1;
        for (var i = slot; i < _cars.Count; i++) _cars[i].RouteSlot = i;
        _slotsShifted = true;
        // Kept progress and sleep follow their cars to their new slots.
        var after = _cars.Count - slot;
        Array.Copy(_progress, slot + 1, _progress, slot, after);
        Array.Copy(_asleep, slot + 1, _asleep, slot, after);
        _asleep[_cars.Count] = false;
        _carsVersion++;
    }

    private void EnsureSlots(int n)
    {
        if (_progress.Length >= n) return;
        var size = Math.Max(n, _progress.Length * 2);
        Array.Resize(ref _progress, size);
        Array.Resize(ref _asleep, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _rank, size);
    }

    /// <summary>The car stands still behind the one ahead: its progress stays as it is until it is woken.</summary>
    internal void Sleep(CarController car)
    {
        var slot = Slot(car);
        if (slot >= 0) _asleep[slot] = true;
    }

    internal void Woken(CarController car)
    {
        var slot = Slot(car);
        if (slot >= 0) _asleep[slot] = false;
    }

    /// <summary>The car's progress may have changed: the car right behind it looks again.</summary>
    internal void WakeBehind(CarController car)
    {
        var slot = Slot(car);
        if (slot < 0) return;
        // Cars that joined since the order was taken stand behind it and sleep not yet: the order
        // still names the right car behind.
        if (_slotsShifted || _progressFrame != World.Time.FrameCount || slot >= _sortedCount)
        {
            // The order is not known for the cars as they are now: everyone looks again.
            WakeAll();
            return;
        }
        var rank = _rank[slot];
        if (rank > 0) _cars[_order[rank - 1]].Wake();
    }

    private void WakeAll()
    {
        for (var i = 0; i < _cars.Count; i++) _cars[i].Wake();
    }

    /// <summary>
    /// How far along the route the nearest car ahead of <paramref name="car"/> is, measured from
    /// the car; infinity when none is. Of two cars at the same spot, the one that joined first is ahead.
    /// </summary>
    public float GapAhead(CarController car)
    {
        RefreshProgress();
        var ownIndex = Slot(car);
        var own = ownIndex >= 0 ? _progress[ownIndex] : car.Progress();
        var gap = float.PositiveInfinity;
        // Cars in order of progress: the nearest ahead is the first alive one after this car.
        var from = ownIndex >= 0 ? _rank[ownIndex] + 1 : FirstPast(own);
        for (var k = from; k < _cars.Count; k++)
        {
            var i = _order[k];
            if (i == ownIndex || !_cars[i].IsAlive()) continue;
            gap = _progress[i] - own;
            break;
        }
        return gap;
    }

    /// <summary>The same answer as <see cref="GapAhead"/> from a scan of every car, for checking the index.</summary>
    public float GapAheadByScan(CarController car)
    {
        RefreshProgress();
        var ownIndex = Slot(car);
        var own = ownIndex >= 0 ? _progress[ownIndex] : car.Progress();
        var gap = float.PositiveInfinity;
        for (var i = 0; i < _cars.Count; i++)
        {
            if (i == ownIndex || !_cars[i].IsAlive()) continue;
            var d = _progress[i] - own;
            if (d < 0f || (d == 0f && i > ownIndex)) continue;
            if (d < gap) gap = d;
        }
        return gap;
    }

    private int Slot(CarController car) =>
        car.RouteSlot >= 0 && car.RouteSlot < _cars.Count && ReferenceEquals(_cars[car.RouteSlot], car) ? car.RouteSlot : -1;

    // The first place in the progress order whose car is past this progress.
    private int FirstPast(float progress)
    {
        int lo = 0, hi = _cars.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var p = _progress[_order[mid]];
            if (p <= progress) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void RefreshProgress()
    {
        var frame = World.Time.FrameCount;
        if (frame == _progressFrame && _progressVersion == _carsVersion) return;
        _progressFrame = frame;
        _slotsShifted = false;
        var n = _cars.Count;
        EnsureSlots(n);
        for (var i = 0; i < n; i++)
        {
            if (_asleep[i]) continue;
            _progress[i] = _cars[i].IsAlive() ? _cars[i].Progress() : 0f;
        }
        if (_progressVersion != _carsVersion)
        {
            CarryOrderOver(n);
            _progressVersion = _carsVersion;
        }
        SortByProgress(n);
        for (var k = 0; k < n; k++) _rank[_order[k]] = k;
        if (_sorted.Length < n) _sorted = new CarController[_progress.Length];
        for (var k = 0; k < n; k++) _sorted[k] = _cars[_order[k]];
        _sortedCount = n;
    }

    // After cars joined or left, start from the last order rather than from scratch, so the sort
    // stays one pass: cars still here keep their places, newcomers (at a route's start) go first.
    private void CarryOrderOver(int n)
    {
        if (_seen.Length < _progress.Length) _seen = new int[_progress.Length];
        _seenStamp++;
        var kept = 0;
        for (var k = 0; k < _sortedCount; k++)
        {
            var slot = Slot(_sorted[k]);
            if (slot < 0 || _seen[slot] == _seenStamp) continue;
            _seen[slot] = _seenStamp;
            _order[kept++] = slot;
        }
        var fresh = n - kept;
        Array.Copy(_order, 0, _order, fresh, kept);
        var at = 0;
        for (var i = n - 1; i >= 0; i--)
        {
            if (_seen[i] != _seenStamp) _order[at++] = i;
        }
        Array.Clear(_sorted, 0, _sortedCount);
        _sortedCount = 0;
    }

    // Insertion sort: the order changes little from frame to frame, so this is close to one pass.
    // Equal progress puts the car that joined later first, so the earlier one counts as ahead.
    private void SortByProgress(int n)
    {
        for (var k = 1; k < n; k++)
        {
            var item = _order[k];
            var key = _progress[item];
            var j = k - 1;
            while (j >= 0 && Before(item, key, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }

    private bool Before(int item, float key, int other)
    {
        var otherKey = _progress[other];
        return key < otherKey || (key == otherKey && item > other);
    }

    // Waypoints may belong to a restaurant placed after the route was built, so positions are
    // read again once per frame rather than once for ever.
    private void Refresh()
    {
        var frame = World.Time.FrameCount;
        var count = Count;
        if (frame == _cachedFrame && count == _cachedCount) return;
        _cachedFrame = frame;
        var moved = count != _cachedCount;
        _cachedCount = count;
        if (_points.Length != count)
        {
            _points = new Vector3[count];
            _cumulative = new float[count];
        }
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            var point = GetWaypoint(i).Position;
            moved |= !point.Equals(_points[i]);
            _points[i] = point;
            if (i > 0) total += Horizontal(_points[i] - _points[i - 1]).Length();
            _cumulative[i] = total;
        }
        // Every car's progress is measured along the waypoints.
        if (moved) WakeAll();
    }

    internal static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    protected internal override void OnDestroy()
    {
        WakeAll();
        foreach (var car in _cars) car.RouteSlot = -1;
        _cars.Clear();
    }
}
