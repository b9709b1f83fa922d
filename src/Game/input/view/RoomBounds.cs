using System.Numerics;
using ShortOrder.Engine;

namespace ShortOrder.Game.View;

/// <summary>
/// The part of a restaurant the camera must show: a box around its stations, counter and queue,
/// relative to the object it sits on. The last one enabled is the room in play.
/// </summary>
public sealed class RoomBounds : Component
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector3 _size = new(10f, 2f, 10f);

    public Vector3 WorldMin => Transform.Position + _center - Vector3.Abs(_size) * 0.5f;

    public Vector3 WorldMax => Transform.Position + _center + Vector3.Abs(_size) * 0.5f;

    /// <summary>The room in play, or null when no restaurant is built.</summary>
    public static RoomBounds? Current(World world)
    {
        var rooms = Rooms.Of(world).Items;
        return rooms.Count > 0 ? rooms[^1] : null;
    }

    protected override void OnEnable() => Rooms.Of(World).Items.Add(this);

    protected override void OnDisable() => Rooms.Of(World).Items.Remove(this);

    private sealed class Rooms
    {
        public List<RoomBounds> Items { get; } = new(2);

        public static Rooms Of(World world) => world.GetOrAddService(static () => new Rooms());
    }
}
