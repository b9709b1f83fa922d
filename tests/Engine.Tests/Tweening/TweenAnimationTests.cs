/*
 * Checks the component that plays a tween from authored settings. Tests fill in its fields, let it
 * start on enable or by Restart, then step the world and read the object's transform. The common
 * rule is that playing again begins from the resting value, not from wherever the last play was
 * cut off. Restart and Rewind put that value back at once, and so does reactivating the object.
 */
using System.Numerics;
using ShortOrder.Engine.Tweening;

namespace ShortOrder.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    /// <summary>
    /// Builds a relative punch: from scale 1 up by 0.5 to 1.5 in 0.1 s, then back in a second yoyo
    /// cycle of 0.1 s.
    /// </summary>
    private static TweenAnimation Punch(SceneObject obj, bool playOnEnable)
    {
        var anim = obj.AddComponent<TweenAnimation>();
        anim.AnimationType = TweenAnimationType.Scale;
        anim.EndValue = new Vector3(0.5f);
        anim.IsRelative = true;
        anim.Duration = 0.1f;
        anim.Loops = 2;
        anim.LoopType = LoopType.Yoyo;
        anim.Ease = Ease.Linear;
        anim.PlayOnEnable = playOnEnable;
        return anim;
    }

    [Fact]
    public void AuthoredOnATemplatePlaysWhenInstantiated()
    {
        var world = new World(seed: 1);
        var template = world.CreateTemplate("pulse");
        var anim = template.AddComponent<TweenAnimation>();
        anim.AnimationType = TweenAnimationType.LocalMove;
        anim.EndValue = new Vector3(0, 2, 0);
        anim.Duration = 0.5f;
        anim.Ease = Ease.Linear;

        var clone = world.Instantiate(template);
        var completions = 0;
        // Set on the clone's own component, so the count covers the clone's play alone.
        clone.GetComponent<TweenAnimation>()!.onComplete = () => completions++;
        world.Run(0.25, 0.05f);
        // Half of 0.5 s at a linear ease gives half of 2.
        Assert.Equal(1f, clone.Transform.LocalPosition.Y, 4);
        world.Run(0.5, 0.05f);
        Assert.Equal(2f, clone.Transform.LocalPosition.Y);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, template.Transform.LocalPosition);
    }

    [Fact]
    public void RestartRewindsToTheFirstStartAndReplaysEveryTime()
    {
        var world = new World(seed: 1);
        var obj = world.CreateObject("coins");
        var anim = Punch(obj, playOnEnable: false);
        world.Step(0.1f);
        // With PlayOnEnable off, a step must leave the scale alone.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        anim.Restart();
        world.Step(0.05f);
        Assert.Equal(1.25f, obj.Transform.LocalScale.X, 4);

        // Restarted mid-way: back to the resting scale first, so the punch never grows.
        anim.Restart();
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        world.Step(0.1f);
        // Had the restart taken 1.25 as its start, the peak here would be 1.75.
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 4);
        world.Step(0.1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(anim.IsPlaying);

        anim.Restart();
        world.Step(0.1f);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void RewindStopsAndRestoresWithoutCompleting()
    {
        var world = new World(seed: 1);
        var obj = world.CreateObject("coins");
        var anim = Punch(obj, playOnEnable: true);
        var completed = false;
        anim.onComplete = () => completed = true;
        world.Step(0.05f);
        anim.Rewind();
        // One second is far more than the 0.15 s left, so a tween still alive would have
        // completed.
        world.Run(1, 0.1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(completed);
    }

    [Fact]
    public void DeactivatingStopsItAndReactivatingPlaysFromTheStart()
    {
        var world = new World(seed: 1);
        var obj = world.CreateObject("badge");
        var anim = obj.AddComponent<TweenAnimation>();
        anim.AnimationType = TweenAnimationType.Rotate;
        anim.EndValue = new Vector3(0, 90, 0);
        anim.Duration = 1f;
        anim.Ease = Ease.Linear;
        // The settings were assigned after AddComponent on an active object, and this first step
        // must still use them.
        world.Step(0.5f);
        obj.SetActive(false);
        world.Step(0.5f);
        // Half of the one-second turn is 45 degrees; the step taken while inactive adds nothing.
        Assert.Equal(45f, obj.Transform.EulerAngles.Y, 2);

        obj.SetActive(true);
        // The start angle is back before any step has run.
        Assert.Equal(0f, obj.Transform.EulerAngles.Y, 2);
        world.Run(1, 0.1f);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 2);
    }
}
