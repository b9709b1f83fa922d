using System.Numerics;
using ShortOrder.Desktop.Rendering;
using ShortOrder.Engine;
using ShortOrder.Engine.Animation;

namespace ShortOrder.Desktop.Tests.Rendering;

public class CharacterPoseTests
{
    private const float Step = CharacterPose.StepLength;

    private static Animator Animator(bool walking, bool carrying)
    {
        var animator = new World(1).CreateObject("Worker").AddComponent<Animator>();
        animator.SetBool("IsWalking", walking);
        animator.SetBool("IsCarrying", carrying);
        return animator;
    }

    [Theory]
    // Standing still never hops, wherever the character stands.
    [InlineData(false, false, 0.5f * Step, 0f)]
    [InlineData(false, true, 0.5f * Step, 0f)]
    // Feet down at each step's start, top of the hop half way through it.
    [InlineData(true, false, 3f * Step, 0f)]
    [InlineData(true, false, 3.5f * Step, CharacterPose.StepHeight)]
    [InlineData(true, false, -2.5f * Step, CharacterPose.StepHeight)]
    [InlineData(true, true, 0.5f * Step, CharacterPose.CarryingStepHeight)]
    public void WalkingHopsOncePerStepAndLowerWhileCarrying(bool walking, bool carrying, float travelled, float lift)
    {
        var animator = Animator(walking, carrying);
        // Along x, along z or both: the pose only counts the ground covered.
        Assert.Equal(lift, CharacterPose.Lift(animator, new Vector3(travelled, 0f, 0f)), 4);
        Assert.Equal(lift, CharacterPose.Lift(animator, new Vector3(0f, 5f, travelled)), 4);
        Assert.Equal(lift, CharacterPose.Lift(animator, new Vector3(travelled - 2f * Step, 0f, 2f * Step)), 4);
    }

    [Fact]
    public void ADisabledAnimatorHoldsStill()
    {
        var animator = Animator(walking: true, carrying: false);
        animator.Enabled = false;
        Assert.Equal(0f, CharacterPose.Lift(animator, new Vector3(0.5f * Step, 0f, 0f)));
    }

    [Theory]
    // Standing, limbs hang straight; an arm that holds raises to its carry angle, walking or not.
    [InlineData(false, false, false, 0f, 0f)]
    [InlineData(false, true, true, 0f, -70f)]
    [InlineData(true, true, true, 90f, -70f)]
    // A leg never holds: carrying, it goes on swinging; standing, it stands.
    [InlineData(false, true, false, 0f, 0f)]
    [InlineData(true, true, false, 0f, 30f)]
    // Half a step in, a limb is at the top of its swing; one on the other phase at the bottom.
    [InlineData(true, false, false, 0f, 30f)]
    [InlineData(true, false, false, 180f, -30f)]
    [InlineData(true, false, true, 180f, -30f)]
    public void LimbsSwingOppositeAndHoldingArmsRaiseWhileCarrying(bool walking, bool carrying, bool holds, float phase, float angle)
    {
        var limb = new World(1).CreateObject("Arm").AddComponent<Limb>();
        limb.Swing = 30f;
        limb.Phase = phase;
        limb.HoldsCarried = holds;
        limb.CarryAngle = -70f;
        var halfStep = CharacterPose.Stride(new Vector3(0.5f * Step, 0f, 0f));

        Assert.Equal(angle, CharacterPose.LimbAngle(limb, walking, carrying, halfStep), 3);
    }

    [Fact]
    public void AStrideIsTwoSteps()
    {
        Assert.Equal(MathF.PI, CharacterPose.Stride(new Vector3(Step, 0f, 0f)), 4);
        Assert.Equal(2f * MathF.PI, CharacterPose.Stride(new Vector3(Step, 0f, Step)), 4);
    }
}
