using System.Numerics;
using kt_game.Scripts;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Utils;

// Tilts a label toward the camera about the world X axis only, so panning the camera sideways
// never turns it.
public class LookAtCamera : Component
{
    private Camera? _c;
    private RoutineHandle _routine;

#pragma warning disable IDE1006 // the design's own names
    private Camera? _Camera => _c = PointerRay.Refresh(_c, World);
#pragma warning restore IDE1006

    // Started on every enable rather than once on creation: the scheduler ends an owner's
    // routines when it goes inactive, and pooled or hidden labels come back.
    protected override void OnEnable() => _routine = World.Scheduler.Run(LookAtCameraRoutine(), Segment.Update, SceneObject);

    protected override void OnDisable() => World.Scheduler.Stop(_routine);

    public IEnumerator<Wait> LookAtCameraRoutine()
    {
        while (true)
        {
            var camera = _Camera;
            if (camera != null)
            {
                var eye = camera.Transform.Position;
                Transform.LookAt(new Vector3(Transform.Position.X, eye.Y, eye.Z), Vector3.UnitY);
            }
            yield return Wait.NextFrame;
        }
    }
}
