/*
 * Checks that a label pitches to face the main camera without turning sideways, and that its
 * per-frame routine ends with it. The turning happens while the world steps, so a test moves the
 * camera, steps, and only then reads the label's direction.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Utils;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Input.Fixtures;

namespace ShortOrder.Game.Tests.Input.View;

public class LookAtCameraTests
{
    private readonly PointerScene _scene = new();

    private SceneObject Label(Vector3 position)
    {
        var obj = _scene.World.CreateObject("Label");
        obj.Transform.Position = position;
        obj.AddComponent<LookAtCamera>();
        return obj;
    }

    /// <summary>
    /// Compares by distance because the computed directions carry rounding error.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(-20f)]
    [InlineData(0f)]
    [InlineData(35f)]
    public void ALabelTiltsTowardTheCameraButNeverTurnsSideways(float cameraX)
    {
        _scene.Camera.Transform.Position = new Vector3(cameraX, 6f, -8f);
        var label = Label(new Vector3(0f, 0f, 0f));
        _scene.Step();

        // The camera is 6 up and 8 back, a distance of 10 once x is left out, so the direction is
        // (0, 0.6, -0.8) for all three camera positions.
        Near(new Vector3(0f, 0.6f, -0.8f), label.Transform.Forward);
        Assert.Equal(0f, label.Transform.Up.X, 4);
    }

    [Fact]
    public void ALabelFollowsTheCameraEveryFrameAndAgainAfterBeingHidden()
    {
        var label = Label(new Vector3(0f, 0f, 0f));
        _scene.Camera.Transform.Position = new Vector3(0f, 8f, -6f);
        _scene.Step();
        Near(new Vector3(0f, 0.8f, -0.6f), label.Transform.Forward);

        // Hiding the label and then moving the camera level with it shows that the routine
        // resumes: a stale label would keep its 0.8 upward tilt.
        label.SetActive(false);
        _scene.Step();
        label.SetActive(true);
        _scene.Camera.Transform.Position = new Vector3(0f, 0f, -6f);
        _scene.Step();
        Near(new Vector3(0f, 0f, -1f), label.Transform.Forward);
    }

    [Fact]
    public void DestroyingALabelEndsItsRoutine()
    {
        var before = _scene.World.Scheduler.ActiveCount;
        var label = Label(Vector3.Zero);
        _scene.Step();
        // One label adds exactly one scheduled routine, so returning to the earlier count proves
        // that it ended.
        Assert.Equal(before + 1, _scene.World.Scheduler.ActiveCount);

        _scene.World.Destroy(label);
        _scene.Step(2);
        Assert.Equal(before, _scene.World.Scheduler.ActiveCount);
    }
}
