using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using kt_project_base.kt_game.Scripts.Utils;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;
using ShortOrder.Game.Tests.Input.Fixtures;

namespace ShortOrder.Game.Tests.Input;

// Alone, with the other allocation counts: in one full run under load it read 6,744 bytes that
// passed alone; nothing of other tests may run while it counts.
[Collection(nameof(Integration.SteadyFrameAllocationTests))]
public class InputAllocationTests
{
    [Fact]
    public void TapsDragsHoversAndBillboardsAllocateNothingInSteadyPlay()
    {
        var scene = new PointerScene();
        scene.AddInputArea();
        // The pointer's row, 60 pixels below the middle, meets the stations 10 units ahead.
        scene.Camera.Transform.Position = new Vector3(0f, 0f, -6f);
        var hovers = 0;
        var taps = 0;
        scene.Input.onDoubleTap += () => taps++;
        for (var i = 0; i < 6; i++)
        {
            var button = scene.Button("Station" + i, new Vector3(i * 2f - 5f, -1f, 4f), layer: i % 2);
            button.onHoverEnter += () => hovers++;
            var label = scene.World.CreateObject("Label" + i, button.Transform);
            label.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            label.AddComponent<LookAtCamera>();
        }
        var rig = scene.World.CreateObject("Rig").Transform;
        var pan = scene.World.CreateObject("Pan");
        pan.SetActive(false);
        pan.AddComponent<DragMove>()
            .Set("_customInput", scene.Input)
            .Set("_objectToMove", rig)
            .Set("_moveLimits", new Vector2(-3f, 3f))
            .Set("_speed", 1f);
        pan.SetActive(true);

        // Quick taps, then a press dragged across the stations and back, over and over.
        void Frame(int i)
        {
            // Presses begin at phases 1 and 5, four frames apart, which makes a double tap; the
            // drag then runs from x = 200 at phase 10 to x = 1058 at phase 49.
            var phase = i % 60;
            var pressed = phase is 1 or 5 || phase is >= 10 and < 50;
            var x = phase < 10 ? 640f : 200f + (phase - 10) * 22f;
            scene.PointAtPixel(x, 300f, pressed);
            scene.Step();
        }

        // 240 frames are four whole cycles, so the measured run starts at phase 0 again without a
        // jump.
        for (var i = 0; i < 240; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without these checks, zero bytes could simply mean that the input reached nothing.
        Assert.True(taps > 0);
        Assert.True(hovers > 0);
        Assert.NotEqual(0f, rig.Position.X);
        Assert.Equal(0, allocated);
    }
}
