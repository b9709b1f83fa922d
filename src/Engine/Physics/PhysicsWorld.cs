/*
 * Keeps one list of enabled colliders per world, which ray casts scan in full and the contact pass
 * searches for pairs. Colliders enter and leave it through Add and Remove as they are enabled and
 * disabled. Once Of has registered the instance, OnFrame runs UpdateContacts: FindContacts builds
 * the new set of pairs, the set is compared by key with that of the last pass, handlers are told
 * the differences, and the two sets swap roles. The comparison rests on PhysicsId being unique
 * within the world and unchanged between passes.
 */
using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>
/// The world's colliders: ray casts against them, and trigger contacts. Contacts are found once
/// per frame, among the frame callbacks: pairs that stopped overlapping are told first
/// (<see cref="ITriggerHandler.OnTriggerExit"/>), then the new ones
/// (<see cref="ITriggerHandler.OnTriggerEnter"/>). A collider that is disabled or destroyed
/// ends its contacts, and the other side is told at the next pass. Colliders on the same object
/// never touch each other.
/// </summary>
public sealed class PhysicsWorld : IFrameCallback
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// _contacts and _keys describe the last finished pass, the next pair the one being built. A
    /// list and its key set hold the same pairs, so they must be filled, swapped and cleared
    /// together.
    /// </summary>
    private List<Contact> _contacts = new();
    private List<Contact> _nextContacts = new();
    private HashSet<long> _keys = new();
    private HashSet<long> _nextKeys = new();
    /// <summary>
    /// Indexed in step with _colliders and refilled at the start of each search, so the values mean
    /// nothing outside it.
    /// </summary>
    private Vector3[] _boundsMin = new Vector3[16];
    private Vector3[] _boundsMax = new Vector3[16];
    /// <summary>
    /// Starts at 1 because Add reads an id of 0 as not yet given.
    /// </summary>
    private int _nextId = 1;

    private PhysicsWorld(World world)
    {
        _world = world;
    }

    /// <summary>
    /// Storing the service and adding the callback happen together, only on creation, so later
    /// calls find the same instance and the contact pass isn't registered twice.
    /// </summary>
    public static PhysicsWorld Of(World world)
    {
        var physics = world.GetService<PhysicsWorld>();
        if (physics != null) return physics;
        physics = new PhysicsWorld(world);
        world.SetService(physics);
        world.AddFrameCallback(physics);
        return physics;
    }

    /// <summary>Whether ray casts see trigger colliders when not told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// A live view, not a copy: it changes as colliders are enabled or disabled.
    /// </summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/> on a layer of the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var found = false;
        var best = float.PositiveInfinity;
        if (!CanCast(ray, maxDistance)) return false;
        var hitTriggers = HitsTriggers(triggers);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            // Capping the reach at the best hit so far lets a shape reject anything farther by
            // itself.
            if (!c.Raycast(ray, MathF.Min(maxDistance, best), out var distance, out var normal)) continue;
            // On equal distances the collider earlier in the list wins.
            if (found && distance >= best) continue;
            best = distance;
            hit = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider the ray enters, nearest first. Allocates the array; see <see cref="RaycastNonAlloc"/>.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // One slot per collider is enough, as each gives at most one hit, so nothing is dropped
        // before the trim.
        var buffer = new RaycastHit[_colliders.Count];
        var count = RaycastNonAlloc(ray, buffer, maxDistance, layerMask, triggers);
        Array.Resize(ref buffer, count);
        return buffer;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!CanCast(ray, maxDistance) || results.Length == 0) return 0;
        var hitTriggers = HitsTriggers(triggers);
        var count = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (!c.Raycast(ray, maxDistance, out var distance, out var normal)) continue;
            var item = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
            // Insertion into the sorted prefix; when full, only a nearer hit gets in.
            int j;
            if (count < results.Length)
            {
                j = count++;
            }
            else
            {
                if (results[^1].Distance <= distance) continue;
                j = results.Length - 1;
            }
            // Shifts farther hits up to open a slot. With [2, 5] full and a new hit at 3, the 5 is
            // overwritten and the result is [2, 3]. The strict comparison keeps equal distances in
            // list order.
            while (j > 0 && results[j - 1].Distance > distance)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = item;
        }
        return count;
    }

    internal void Add(Collider collider)
    {
        if (_colliders.Contains(collider)) return;
        // The id outlives Remove, so a collider disabled and enabled again between two passes
        // keeps its keys, and a lasting overlap raises neither exit nor enter.
        if (collider.PhysicsId == 0) collider.PhysicsId = _nextId++;
        _colliders.Add(collider);
    }

    /// <summary>
    /// Leaves _contacts alone on purpose of the next pass: the pair is then missing from the new
    /// keys, which is what triggers the exit call.
    /// </summary>
    internal void Remove(Collider collider) => _colliders.Remove(collider);

    void IFrameCallback.OnFrame(float deltaSeconds) => UpdateContacts();

    /// <summary>Finds the overlapping pairs and tells the handlers what changed since the last pass.</summary>
    public void UpdateContacts()
    {
        // The search finishes before any handler runs, so a handler that enables or disables
        // colliders alters _colliders but not the lists walked below.
        FindContacts();
        for (var i = 0; i < _contacts.Count; i++)
        {
            if (!_nextKeys.Contains(_contacts[i].Key)) Notify(_contacts[i], enter: false);
        }
        for (var i = 0; i < _nextContacts.Count; i++)
        {
            if (!_keys.Contains(_nextContacts[i].Key)) Notify(_nextContacts[i], enter: true);
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_keys, _nextKeys) = (_nextKeys, _keys);
        // After the swap these hold the older pass; clearing them also lets go of its colliders.
        _nextContacts.Clear();
        _nextKeys.Clear();
    }

    private void FindContacts()
    {
        var n = _colliders.Count;
        // Old values needn't be copied, as the loop below refills them. Doubling leaves room to
        // grow: 17 colliders give 34 slots.
        if (_boundsMin.Length < n)
        {
            _boundsMin = new Vector3[n * 2];
            _boundsMax = new Vector3[n * 2];
        }
        for (var i = 0; i < n; i++) _colliders[i].GetWorldBounds(out _boundsMin[i], out _boundsMax[i]);
        _nextContacts.Clear();
        _nextKeys.Clear();
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[i];
            // Only triggers lead a pair, so two ordinary colliders are never tested against each
            // other.
            if (!a.IsTrigger) continue;
            for (var j = 0; j < n; j++)
            {
                var b = _colliders[j];
                // Two triggers meet once, from the lower index.
                if (j == i || (b.IsTrigger && j < i) || a.SceneObject == b.SceneObject) continue;
                if (!CollisionMath.BoundsOverlap(_boundsMin[i], _boundsMax[i], _boundsMin[j], _boundsMax[j])) continue;
                if (!CollisionMath.Overlaps(a, b)) continue;
                // A pair may be found the other way round after a collider is re-added, so it is
                // known by key, not by the order of A and B.
                var key = PairKey(a.PhysicsId, b.PhysicsId);
                if (!_nextKeys.Add(key)) continue;
                _nextContacts.Add(new Contact(a, b, key));
            }
        }
    }

    private void Notify(Contact contact, bool enter)
    {
        Deliver(contact.A, contact.B, enter);
        Deliver(contact.B, contact.A, enter);
    }

    /// <summary>
    /// Calls the enabled handlers on self's object, if it is still alive. Handlers may change the
    /// component list, so the count is read again on each step. An exception is logged and the loop
    /// goes on, so one failing handler neither silences the others nor keeps UpdateContacts from
    /// reaching its swap.
    /// </summary>
    private void Deliver(Collider self, Collider other, bool enter)
    {
        var obj = self.SceneObject;
        if (!obj.IsAlive()) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ITriggerHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                var hook = enter ? nameof(ITriggerHandler.OnTriggerEnter) : nameof(ITriggerHandler.OnTriggerExit);
                _world.Console.Error($"Exception in {hook} of {c.GetType().Name} on '{obj.Path}': {e}");
            }
        }
    }

    /// <summary>
    /// An explicit Collide overrides the world's setting; a value other than Collide or UseGlobal
    /// leaves triggers out.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// Adding the coordinates checks all three at once, since a NaN or infinity in one makes the
    /// sum non-finite. An infinite maxDistance is allowed, and so is zero.
    /// </summary>
    private static bool CanCast(in Ray ray, float maxDistance) =>
        ray.Direction != Vector3.Zero && maxDistance >= 0f && !float.IsNaN(maxDistance) && float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z);

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers)
    {
        if (c.IsTrigger && !hitTriggers) return false;
        var layer = c.SceneObject.Layer;
        // The range check must come first: C# uses only the low five bits of the shift count, so
        // layer 32 would otherwise match the bit of layer 0.
        return layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// Puts the smaller id in the high half, so order doesn't matter: (7, 3) and (3, 7) both give 3
    /// above 7.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private readonly record struct Contact(Collider A, Collider B, long Key);
}
