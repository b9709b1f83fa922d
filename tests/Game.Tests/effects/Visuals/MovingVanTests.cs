/*
 * Checks that one Rotate call leaves the van, a tenth of a second of world time later, half a turn
 * about the world's Y axis from where it started.
 */
using System.Numerics;
using kt_game.Scripts.Gameplay;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Effects.Visuals;

public class MovingVanTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-37f, 0f)]
    [InlineData(200f, 0f)]
    [InlineData(30f, 15f)] // nose down on a ramp: the turn is still about the world's up axis
    public void OneRotateTurnsTheVanHalfwayRoundAboutYInATenth(float yaw, float pitch)
    {
        var world = new World(1);
        var van = world.CreateObject("Van").AddComponent<MovingVan>();
        var start = MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0));
        van.Transform.Rotation = start;

        van.Rotate();
        world.Run(0.1, 0.01f);

        // The left factor of a quaternion product is applied last, so the half turn acts in world
        // axes, after the start rotation.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * start;
        // A quaternion and its negation are the same rotation, hence the absolute value.
        var sameRotation = MathF.Abs(Quaternion.Dot(expected, van.Transform.Rotation));
        Assert.True(sameRotation > 0.99999f, van.Transform.EulerAngles.ToString());
    }
}
