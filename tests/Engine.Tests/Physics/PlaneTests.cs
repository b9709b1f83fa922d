using System.Numerics;
using Plane = ShortOrder.Engine.Plane;

namespace ShortOrder.Engine.Tests.Physics;

public class PlaneTests
{
    // The plane y = 2 with its normal up.
    [Theory]
    [InlineData(5f, -1f, true, 3f)]
    [InlineData(5f, 1f, false, -3f)] // pointing away: the distance behind, negative
    [InlineData(-1f, 1f, true, 3f)] // from the back side
    [InlineData(5f, 0f, false, 0f)] // parallel
    public void RaycastGivesTheDistanceAlongTheRay(float originY, float directionY, bool expected, float enter)
    {
        var plane = new Plane(Vector3.UnitY, new Vector3(7f, 2f, -3f));
        var direction = directionY == 0f ? Vector3.UnitX : new Vector3(0f, directionY, 0f);

        var hit = plane.Raycast(new Ray(new Vector3(0f, originY, 0f), direction), out var distance);

        Assert.Equal(expected, hit);
        Assert.Equal(enter, distance, 4);
    }

    [Fact]
    public void PlaneThroughAPointOfTheRayIsEnteredThere()
    {
        // A finger's ray from a camera above and behind, and the plane facing down through its point 5 units on.
        var ray = new Ray(new Vector3(1f, 10f, -10f), new Vector3(0.2f, -1f, 1f));
        var point = ray.GetPoint(5f);
        var plane = new Plane(-Vector3.UnitY, point);

        Assert.True(plane.Raycast(ray, out var enter));
        Assert.Equal(5f, enter, 4);
        Assert.True(Vector3.Distance(point, ray.GetPoint(enter)) < 1e-4f);
        Assert.Equal(0f, plane.GetDistanceToPoint(point), 4);
        Assert.False(plane.GetSide(point + Vector3.UnitY));
    }
}
