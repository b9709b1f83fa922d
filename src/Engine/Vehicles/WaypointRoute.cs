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
    private long _progressFrame = -1;
    private int _carsVersion;
    private int _progressVersion = -1;

    public int Count => _waypoints.Length > 0 ? _waypoints.Length : Transform.ChildCount;

    public Transform GetWaypoint(int index) => _waypoints.Length > 0 ? _waypoints[index] : Transform.GetChild(index);

    /// <summary>Replaces the authored waypoint list (an empty list falls back to the children).</summary>
    public void SetWaypoints(Transform[] waypoints) => _waypoints = waypoints ?? Array.Empty<Transform>();

    /// <summary>Cars that were given this route and have not been given another since.</summary>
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
        if (_cars.Contains(car)) return;
        _cars.Add(car);
        _carsVersion++;
    }

    internal void Leave(CarController car)
    {
        if (_cars.Remove(car)) _carsVersion++;
    }

    /// <summary>
    /// How far along the route the nearest car ahead of <paramref name="car"/> is, measured from
    /// the car; infinity when none is. Of two cars at the same spot, the one that joined first is ahead.
    /// </summary>
    internal float GapAhead(CarController car)
    {
        RefreshProgress();
        var ownIndex = _cars.IndexOf(car);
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

    private void RefreshProgress()
    {
        var frame = World.Time.FrameCount;
        if (frame == _progressFrame && _progressVersion == _carsVersion) return;
        _progressFrame = frame;
        _progressVersion = _carsVersion;
        if (_progress.Length < _cars.Count) _progress = new float[Math.Max(_cars.Count, _progress.Length * 2)];
        for (var i = 0; i < _cars.Count; i++) _progress[i] = _cars[i].IsAlive() ? _cars[i].Progress() : 0f;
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

    protected internal override void OnDestroy() => _cars.Clear();
}
