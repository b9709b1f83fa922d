/*
 * Checks that animator flags follow a character's movement and its hands. The constructor builds a
 * worker from a template holding the mover, the object holder, the animator and both handlers.
 * Tests then drive the mover or the holder and read the flags back from the animator.
 */
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Animation;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Gameplay.Movement;

public class AnimationHandlerTests
{
    private readonly World _world = new(47);
    private readonly SceneObject _character;
    private readonly Animator _animator;

    public AnimationHandlerTests()
    {
        var speed = new IntVariable { Name = "Speed" };
        speed.SetValEventless(25);
        _world.LoadAsset(speed);
        var template = _world.CreateTemplate("Worker");
        // The speed is the one reference assigned by hand; the handlers get none and have to find
        // the components beside them.
        template.AddComponent<Mover>().Set("_speed", speed);
        template.AddComponent<ObjectHolder>();
        template.AddComponent<Animator>();
        template.AddComponent<WalkingAnimationHandler>();
        template.AddComponent<ObjectsHolderAnimationHandler>();
        _character = _world.Instantiate(template);
        _animator = _character.GetComponent<Animator>()!;
    }

    [Fact]
    public void TheWalkingPoseFollowsTheMover()
    {
        var mover = _character.GetComponent<Mover>()!;
        mover.Move(new Vector3(1f, 0f, 0f), null);
        // No frame has run yet, so the flag must change within the Move call itself.
        Assert.True(_animator.GetBool("IsWalking"));

        // One unit at speed 25, which is 2.5 units per second, takes about 0.4 s, so the walk ends
        // well within this second.
        _world.Run(1, 1f / 60f);
        Assert.False(_animator.GetBool("IsWalking"));
    }

    [Fact]
    public void TheCarryingPoseFollowsTheHandsAndStopsWhenDisabled()
    {
        var hands = _character.GetComponent<ObjectHolder>()!;
        hands.Take(_world.CreateObject("Dish").AddComponent<RecipeObject>());
        Assert.True(_animator.GetBool("IsCarrying"));

        hands.ReleaseAndDestroy();
        Assert.False(_animator.GetBool("IsCarrying"));

        // Disabled while the hands are empty, so the flag is already false and the next Take must
        // leave it that way.
        _character.GetComponent<ObjectsHolderAnimationHandler>()!.Enabled = false;
        hands.Take(_world.CreateObject("Dish").AddComponent<RecipeObject>());
        Assert.False(_animator.GetBool("IsCarrying"));
    }

    [Fact]
    public void AWalkingHandlerWithoutAnAnimatorGetsOne()
    {
        // This template has no Animator, so the one found on the instance must have been added as
        // the handler came to life.
        var bare = _world.CreateTemplate("Customer");
        bare.AddComponent<Mover>();
        bare.AddComponent<WalkingAnimationHandler>();

        Assert.NotNull(_world.Instantiate(bare).GetComponent<Animator>());
    }
}
