/*
 * Checks that dragging the pointer pans an object along the world's x axis, scaled by a speed and
 * held within limits. The constructor sets up a camera whose pixels map to round distances, Pan
 * wires the component to the shared input and the rig, and Press and DragTo set a pixel before
 * raising the matching event. The pan works from the change in finger point between events, so a
 * press normally has to come first to set the starting point.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;
using ShortOrder.Game.Tests.Input.Fixtures;

namespace ShortOrder.Game.Tests.Input.View;

public class DragMoveTests
{
    private readonly PointerScene _scene = new();
    private readonly Transform _rig;

    public DragMoveTests()
    {
        // An orthographic camera tilted down: every pixel's ray is parallel, so the finger point
        // moves 0.02 units along x per pixel on a 1000-pixel-wide screen (20 units across).
        ScreenSize.Of(_scene.World).Set(1000, 500);
        var camera = _scene.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        _rig = _scene.World.CreateObject("Rig").Transform;
        // Height, depth and a yaw other than zero make it visible if a pan touches another axis,
        // the rotation, or follows the rig's own axes.
        _rig.Position = new Vector3(0f, 1f, 2f);
        _rig.EulerAngles = new Vector3(0f, 30f, 0f);
    }

    private DragMove Pan(Vector2 limits, float speed = 1f)
    {
        var obj = _scene.World.CreateObject("Pan");
        // Kept inactive until its fields are set, so the component wakes with its input and target
        // in place.
        obj.SetActive(false);
        var pan = obj.AddComponent<DragMove>()
            .Set("_customInput", _scene.Input)
            .Set("_objectToMove", _rig)
            .Set("_moveLimits", limits)
            .Set("_speed", speed);
        obj.SetActive(true);
        return pan;
    }

    private void Press(float pixelX, float pixelY = 250f)
    {
        _scene.PointAtPixel(pixelX, pixelY, pressed: true);
        _scene.Press();
    }

    private void DragTo(float pixelX, float pixelY = 250f)
    {
        _scene.PointAtPixel(pixelX, pixelY, pressed: true);
        _scene.Drag();
    }

    [Theory]
    [InlineData(0f, 1f, 485f, -0.3f)]   // finger 0.3 to the left
    [InlineData(0f, -1f, 485f, 0.3f)]   // the other way round
    [InlineData(0f, 2f, 525f, 1f)]
    [InlineData(9.5f, 1f, 600f, 10f)]   // would add 2: stops at the limit
    [InlineData(-9.5f, 1f, 400f, -10f)]
    public void TheObjectFollowsTheFingerAlongXWithinTheLimits(float startX, float speed, float toPixel, float expectedX)
    {
        _rig.Position = new Vector3(startX, 1f, 2f);
        var rotation = _rig.Rotation;
        Pan(new Vector2(-10f, 10f), speed);

        // Pixel 500 is the middle column, x = 0. Dragging to 525 is 25 × 0.02 = 0.5 units, which
        // speed 2 doubles to 1; from 9.5, a move of 2 would reach 11.5 and is held at 10.
        Press(500f);
        DragTo(toPixel);

        Assert.Equal(expectedX, _rig.Position.X, 4);
        Assert.Equal(1f, _rig.Position.Y, 4);
        Assert.Equal(2f, _rig.Position.Z, 4);
        Assert.Equal(rotation, _rig.Rotation);
    }

    [Fact]
    public void EachStepMovesByTheFingerMovementSinceTheLastStep()
    {
        Pan(new Vector2(-10f, 10f));
        Press(500f);
        DragTo(510f);
        DragTo(520f);
        // The steps are +10, +10 and -15 pixels, a net 5 pixels or 0.1 units. Measuring each one
        // from the press would add 10 + 20 + 5 pixels and give 0.7.
        DragTo(505f);
        Assert.Equal(0.1f, _rig.Position.X, 4);
    }

    [Fact]
    public void ADragWithoutAPressStartsFromTheOrigin()
    {
        Pan(new Vector2(-10f, 10f));
        // Pixel 550 lies 50 pixels right of the middle, so its finger point is x = 1, and the
        // whole of that counts as movement.
        DragTo(550f);
        Assert.Equal(1f, _rig.Position.X, 4);
    }

    [Fact]
    public void LimitsTheWrongWayRoundAreRejectedBeforeAnythingMoves()
    {
        var pan = Pan(new Vector2(5f, -5f));
        Press(500f);
        _scene.PointAtPixel(600f, 250f, pressed: true);

        // Move is called directly, without raising a drag, so the exception reaches the assertion;
        // its message has to name the object that carries the bad limits.
        var error = Assert.Throws<ArgumentException>(pan.Move);
        Assert.Contains("Pan", error.Message);
        Assert.Equal(new Vector3(0f, 1f, 2f), _rig.Position);
    }

    [Fact]
    public void ALevelRayHasNoFingerPointAndPansNothing()
    {
        var camera = _scene.Camera;
        camera.Orthographic = false;
        camera.Transform.Rotation = Quaternion.Identity;
        Pan(new Vector2(-10f, 10f));

        // The middle row of a camera looking straight ahead is level.
        Press(500f);
        DragTo(700f);
        Assert.Equal(0f, _rig.Position.X);

        // Off the middle row the ray dips and the pan works.
        Press(500f, 100f);
        DragTo(700f, 100f);
        Assert.True(_rig.Position.X > 0.5f);
    }

    [Fact]
    public void WithoutAMainCameraNothingMovesUntilOneAppears()
    {
        Pan(new Vector2(-10f, 10f));
        var camera = _scene.Camera;
        // Read before the camera is destroyed, so that the replacement can be given the same tilt.
        var rotation = camera.Transform.Rotation;
        _scene.World.Destroy(camera.SceneObject);
        Press(500f);
        DragTo(600f);
        Assert.Equal(0f, _rig.Position.X);

        var replacement = _scene.AddCamera(Vector3.Zero, rotation);
        replacement.Orthographic = true;
        Press(500f);
        DragTo(600f);
        // 100 pixels giving 2 units is again 0.02 per pixel, so the replacement relies on a
        // default orthographic size of 5.
        Assert.Equal(2f, _rig.Position.X, 4);
    }
}
