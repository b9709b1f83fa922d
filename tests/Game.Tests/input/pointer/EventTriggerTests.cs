/*
 * Moves a tagged visitor into and out of a trigger box and counts how often the trigger raises its
 * event. The visitor's tag alone decides between one raise and none.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Utils;
using KT.Systems.Core.Events;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Input.Pointer;

public class EventTriggerTests
{
    [Theory]
    [InlineData("Car", 1)]
    [InlineData("Customer", 0)]
    public void OnlyAnObjectWithTheTagRaisesTheEventOnEntering(string tag, int raised)
    {
        var world = new World(1);
        var arrived = new SimpleEvent { Name = "CarArrived" };
        world.LoadAsset(arrived);
        var count = 0;
        arrived.Subscribe(() => count++);
        var gate = world.CreateObject("Gate");
        gate.SetActive(false);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddComponent<EventTrigger>().Set("_triggerTag", "Car").Set("_event", arrived);
        gate.SetActive(true);
        var visitor = world.CreateObject("Visitor");
        visitor.Tag = tag;
        visitor.Transform.Position = new Vector3(5f, 0f, 0f);
        visitor.AddComponent<SphereCollider>();
        // This step settles the visitor outside the gate, so that the move to the origin counts as
        // entering.
        world.Step(0.1f);

        visitor.Transform.Position = Vector3.Zero;
        world.Step(0.1f);
        // A second step with the visitor still inside shows that staying there does not raise the
        // event again.
        world.Step(0.1f);
        Assert.Equal(raised, count);

        // Leaving does nothing.
        visitor.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Step(0.1f);
        Assert.Equal(raised, count);
    }
}
