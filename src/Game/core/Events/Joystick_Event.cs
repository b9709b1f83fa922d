using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace Scripts.Player
{
    /// <summary>An on-screen joystick control; its direction is in [-1, 1] on both axes.</summary>
    public class Joystick : Component
    {
        [Serialized] public float handleRange = 1f;

        public System.Numerics.Vector2 Direction { get; set; }
    }

    public class Joystick_Event : Event<Joystick>
    {
    }
}
