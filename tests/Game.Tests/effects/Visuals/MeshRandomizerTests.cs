/*
 * Checks that the randomizer components choose one mesh from their list as a template is
 * instantiated. MakeDish builds a template, fills the private "_meshes" list and returns the new
 * instance, whose filter and renderer the tests read straight away. No test steps the world, so
 * the choice has to be made inside Instantiate.
 */
using kt_project_base.kt_game.Scripts.Utils;
using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Effects.Visuals;

public class MeshRandomizerTests
{
    private readonly World _world = new(7);
    private readonly Mesh _burger = new("Burger", MeshShape.Cylinder);
    private readonly Mesh _fries = new("Fries", MeshShape.Box);
    private readonly Mesh _shake = new("Shake", MeshShape.Capsule);

    private SceneObject MakeDish(params Mesh?[] meshes)
    {
        var template = _world.CreateTemplate("Dish");
        // None of the three meshes has the sphere shape, so a renderer that still shows a sphere
        // was left alone.
        template.AddComponent<MeshRenderer>().Shape = MeshShape.Sphere;
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRandomizer>().Set("_meshes", meshes);
        return _world.Instantiate(template);
    }

    [Fact]
    public void ASingleMeshIsAlwaysTheOneAndTheRendererDrawsItsShape()
    {
        for (var i = 0; i < 5; i++)
        {
            var dish = MakeDish(_burger);
            Assert.Same(_burger, dish.GetComponent<MeshFilter>()!.Mesh);
            Assert.Equal(MeshShape.Cylinder, dish.GetComponent<MeshRenderer>()!.Shape);
        }
    }

    [Fact]
    public void EveryMeshOfTheListComesUp()
    {
        var seen = new HashSet<Mesh>();
        // If the pick is uniform, one given mesh stays out of 60 draws with a chance of (2/3)^60,
        // about 3 in 100 billion.
        for (var i = 0; i < 60; i++) seen.Add(MakeDish(_burger, _fries, _shake).GetComponent<MeshFilter>()!.Mesh!);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void AnEmptyListKeepsTheAuthoredLook()
    {
        // Without arguments the params array is empty, not null, so this covers a list of length
        // zero.
        var dish = MakeDish();
        Assert.Null(dish.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(MeshShape.Sphere, dish.GetComponent<MeshRenderer>()!.Shape);
    }

    [Fact]
    public void TheSkinnedRandomizerSetsTheSharedMesh()
    {
        var template = _world.CreateTemplate("Customer");
        template.AddComponent<SkinnedMeshRenderer>();
        template.AddComponent<SkinnedMeshRandomizer>().Set("_meshes", new Mesh?[] { _shake });
        var skin = _world.Instantiate(template).GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(_shake, skin.SharedMesh);
        Assert.Equal(MeshShape.Capsule, skin.Shape);
    }
}
