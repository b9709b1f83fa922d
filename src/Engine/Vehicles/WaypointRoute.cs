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
    private long _progressFrame = -1;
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

    /// <summary>
    /// The route cars take once this one ends, if they go on in the same lane: the cars on it
    /// (and on the routes after it) are ahead of every car on this one.
    /// </summary>
    public WaypointRoute? Next { get; set; }

    internal void Join(CarController car)
    {
        if (car.RouteSlot >= 0 && car.RouteSlot < _cars.Count && ReferenceEquals(_cars[car.RouteSlot], car)) return;
        car.RouteSlot = _cars.Count;
        _cars.Add(car);
        _carsVersion++;
    }

    internal void Leave(CarController car)
    {
        var slot = car.RouteSlot;
        if (slot < 0 || slot >= _cars.Count || !ReferenceEquals(_cars[slot], car)) return;
        _cars.RemoveAt(slot);
        car.RouteSlot = -1;
        for (var i = slot; i < _cars.Count; i++) _cars[i].RouteSlot = i;
        _carsVersion++;
    }

    // Routes followed at most this far: a lane is a handful of routes, and a loop must not hang.
    private const int MaxRoutesAhead = 8;

    /// <summary>
    /// How far the nearest car ahead of <paramref name="car"/> is, measured from the car along
    /// this route and the routes after it; infinity when none is. Of two cars at the same spot on
    /// one route, the one that joined first is ahead.
    /// </summary>
    public float GapAhead(CarController car)
    {
        RefreshProgress();
        var ownIndex = Slot(car);
        var own = ownIndex >= 0 ? _progress[ownIndex] : car.Progress();
        var gap = float.PositiveInfinity;
        // Cars in order of progress: the nearest ahead is the first alive one after this car.
        var from = ownIndex >= 0 ? _rank[ownIndex] + 1 : FirstAtOrPast(own, inclusive: false);
        for (var k = from; k < _cars.Count; k++)
        {
            var i = _order[k];
            if (i == ownIndex || !_cars[i].IsAlive()) continue;
            gap = _progress[i] - own;
            break;
        }
        return MathF.Min(gap, GapOnRoutesAfter(Length - own));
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
        var toEnd = Length - own;
        var next = Next;
        for (var hops = 0; next != null && hops < MaxRoutesAhead; hops++, next = next.Next)
        {
            if (!next.IsAlive()) break;
            next.RefreshProgress();
            var found = false;
            for (var i = 0; i < next._cars.Count; i++)
            {
                var d = toEnd + next._progress[i];
                if (!next._cars[i].IsAlive() || d < 0f) continue;
                gap = MathF.Min(gap, d);
                found = true;
            }
            if (found) break;
            toEnd += next.Length;
        }
        return gap;
    }

    // The rearmost car on the routes after this one that is not behind the asking car.
    private float GapOnRoutesAfter(float toEnd)
    {
        var next = Next;
        for (var hops = 0; next != null && hops < MaxRoutesAhead; hops++, next = next.Next)
        {
            if (!next.IsAlive()) break;
            next.RefreshProgress();
            for (var k = next.FirstAtOrPast(-toEnd, inclusive: true); k < next._cars.Count; k++)
            {
                var i = next._order[k];
                if (next._cars[i].IsAlive()) return toEnd + next._progress[i];
            }
            toEnd += next.Length;
        }
        return float.PositiveInfinity;
    }

    private int Slot(CarController car) =>
        car.RouteSlot >= 0 && car.RouteSlot < _cars.Count && ReferenceEquals(_cars[car.RouteSlot], car) ? car.RouteSlot : -1;

    // The first place in the progress order whose car is past this progress (or at it, when inclusive).
    private int FirstAtOrPast(float progress, bool inclusive)
    {
        int lo = 0, hi = _cars.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var p = _progress[_order[mid]];
            if (p < progress || (!inclusive && p == progress)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void RefreshProgress()
    {
        var frame = World.Time.FrameCount;
        if (frame == _progressFrame && _progressVersion == _carsVersion) return;
        _progressFrame = frame;
        var n = _cars.Count;
        if (_progress.Length < n)
        {
            var size = Math.Max(n, _progress.Length * 2);
            _progress = new float[size];
            Array.Resize(ref _order, size);
            _rank = new int[size];
        }
        for (var i = 0; i < n; i++) _progress[i] = _cars[i].IsAlive() ? _cars[i].Progress() : 0f;
        if (_progressVersion != _carsVersion)
        {
            for (var i = 0; i < n; i++) _order[i] = i;
            _progressVersion = _carsVersion;
        }
        SortByProgress(n);
        for (var k = 0; k < n; k++) _rank[_order[k]] = k;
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
        _cachedCount = count;
        if (_points.Length != count)
        {
            _points = new Vector3[count];
            _cumulative = new float[count];
        }
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            _points[i] = GetWaypoint(i).Position;
            if (i > 0) total += Horizontal(_points[i] - _points[i - 1]).Length();
            _cumulative[i] = total;
        }
    }

    internal static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    protected internal override void OnDestroy()
    {
        foreach (var car in _cars) car.RouteSlot = -1;
        _cars.Clear();
        Next = null;
    }
}
