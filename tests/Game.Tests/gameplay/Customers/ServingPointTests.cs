/*
 * Checks that a serving point gives its cashier and customer spots as world offsets that ignore
 * its own rotation, and that a destroyed customer no longer counts as present.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Customers;

public class ServingPointTests
{
    [Fact]
    public void PositionsAreWorldOffsetsAndADestroyedCustomerCountsAsNone()
    {
        var r = new Restaurant(seed: 2);
        var burger = r.AddRecipe("Burger");
        r.AddServingPoint(new Vector3(2f, 0f, 5f));
        r.Build();
        var point = r.Point(0);
        // If the quarter turn applied to the offsets, the cashier would stand at 3, 0, 5.
        point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Assert.Equal(new Vector3(2f, 0f, 6f), point.GetCashierPosition());
        Assert.Equal(new Vector3(2f, 0f, 4f), point.GetCustomerPosition());

        var customer = r.SpawnCustomer(burger);
        Assert.True(point.HaveCustomer());
        r.World.Destroy(customer.SceneObject);
        // No step has run since Destroy, so the customer counts as gone before the frame ends.
        Assert.False(point.HaveCustomer());
        Assert.False(point.HaveWorker());
    }
}
