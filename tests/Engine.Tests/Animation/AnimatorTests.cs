/*
 * Checks that Animator.StringToHash gives stable, case-sensitive ids and that bool parameters
 * belong to one Animator and can be reached by hash or by name. The parameter tests each build
 * their own World, so they share no state.
 */
using ShortOrder.Engine.Animation;

namespace ShortOrder.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void HashIsStableAndTellsNamesApart()
    {
        Assert.Equal(Animator.StringToHash("IsWalking"), Animator.StringToHash("IsWalking"));
        Assert.NotEqual(Animator.StringToHash("IsWalking"), Animator.StringToHash("IsCarrying"));
        Assert.NotEqual(Animator.StringToHash("IsWalking"), Animator.StringToHash("isWalking"));
        // Fixed value: the hash must not depend on the process (string.GetHashCode is randomised).
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
    }

    [Fact]
    public void BoolsAreSetAndReadByHashAndNeverSetReadsFalse()
    {
        var world = new World(seed: 1);
        var animator = world.CreateObject("worker").AddComponent<Animator>();
        var carrying = Animator.StringToHash("IsCarrying");

        Assert.False(animator.GetBool(carrying));
        // The result of TryGetBool tells a parameter that was never set from one set to false;
        // GetBool reads false for both.
        Assert.False(animator.TryGetBool(carrying, out _));
        animator.SetBool(carrying, true);
        // Set by hash and read by name: both overloads must reach the same parameter.
        Assert.True(animator.GetBool("IsCarrying"));
        Assert.False(animator.GetBool("IsWalking"));
        animator.SetBool("IsCarrying", false);
        Assert.True(animator.TryGetBool(carrying, out var value));
        Assert.False(value);
    }

    [Fact]
    public void ClonesStartWithoutTheSourcesParameters()
    {
        var world = new World(seed: 1);
        var source = world.CreateObject("worker");
        source.AddComponent<Animator>().SetBool("IsWalking", true);
        var clone = world.Instantiate(source);
        // The component itself is cloned, but its parameter values are not.
        Assert.False(clone.GetComponent<Animator>()!.GetBool("IsWalking"));
    }
}
