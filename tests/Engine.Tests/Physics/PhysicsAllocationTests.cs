/*
 * Moves forty spheres back and forth through ten trigger boxes, casts two rays a frame, and checks
 * that none of it allocates once play is steady.
 */
using System.Numerics;
using static ShortOrder.Engine.Tests.Physics.PhysicsFixture;

namespace ShortOrder.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void ContactsAndRayCastsAllocateNothingInSteadyPlay()
    {
        var world = new World(1);
        for (var i = 0; i < 10; i++) Box(world, "Zone" + i, new Vector3(i * 3f, 0f, 0f), trigger: true).SceneObject.AddComponent<TaggedEnterCounter>();
        var walkers = new List<SphereCollider>();
        for (var i = 0; i < 40; i++) walkers.Add(Sphere(world, "Walker" + i, new Vector3(i, 0f, 5f), layer: i % 3));
        var physics = PhysicsWorld.Of(world);
        var hits = new RaycastHit[4];

        void Frame(int frame)
        {
            for (var i = 0; i < walkers.Count; i++)
            {
                // Z swings between -5 and 5 while the zones lie at 0, so contacts keep beginning
                // and ending during the measurement.
                walkers[i].Transform.Position = new Vector3(i, 0f, MathF.Sin((frame + i) * 0.1f) * 5f);
            }
            physics.Raycast(new Ray(new Vector3(5f, 0f, -20f), Vector3.UnitZ), out _, 500f, 1 << 1);
            physics.RaycastNonAlloc(new Ray(new Vector3(-5f, 0f, 0f), Vector3.UnitX), hits, 100f);
            world.Step(1f / 60f);
        }

        // One swing takes about 63 frames, so 200 frames cover three of them and let lists and
        // buffers grow to their final size before measuring.
        for (var i = 0; i < 200; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
