/*
 * Lets a transform, alpha target or fill target start a tween in one call. Each start method asks
 * TweenRunner.Of for the runner of the target's world, which is created on first use, and returns
 * the handle that the runner makes. The call itself moves nothing: the start value is read in a
 * later step of the runner, once the delay has passed. KillTweens goes the other way and ends what
 * the runner holds for a transform.
 */
using System.Numerics;

namespace ShortOrder.Engine.Tweening;

/// <summary>Shorthands that start tweens on the target's own world, with the default ease.</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 end, float durationSeconds) =>
        TweenRunner.Of(transform.World).Position(transform, end, durationSeconds);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float durationSeconds) =>
        TweenRunner.Of(transform.World).LocalPosition(transform, end, durationSeconds);

    public static Tween RotateTo(this Transform transform, Quaternion end, float durationSeconds) =>
        TweenRunner.Of(transform.World).Rotation(transform, end, durationSeconds);

    /// <summary>Turns to Euler angles in degrees, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float durationSeconds) =>
        TweenRunner.Of(transform.World).Rotation(transform, MathUtil.FromEulerDegrees(eulerDegrees), durationSeconds);

    /// <summary>Turns by Euler angles in degrees (world axes) from wherever the rotation is when the tween starts.</summary>
    public static Tween RotateBy(this Transform transform, Vector3 eulerDegrees, float durationSeconds) =>
        TweenRunner.Of(transform.World).Rotation(transform, MathUtil.FromEulerDegrees(eulerDegrees), durationSeconds).SetRelative();

    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float durationSeconds) =>
        TweenRunner.Of(transform.World).LocalRotation(transform, end, durationSeconds);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float durationSeconds) =>
        TweenRunner.Of(transform.World).LocalScale(transform, end, durationSeconds);

    /// <summary>
    /// Spreads the one number over the three axes, so 2 ends at (2, 2, 2) whatever the proportions
    /// were at the start.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float uniformEnd, float durationSeconds) =>
        TweenRunner.Of(transform.World).LocalScale(transform, new Vector3(uniformEnd), durationSeconds);

    public static Tween FadeTo(this IAlphaTarget target, float end, float durationSeconds) =>
        TweenRunner.Of(WorldOf(target)).Alpha(target, end, durationSeconds);

    public static Tween FillTo(this IFillTarget target, float end, float durationSeconds) =>
        TweenRunner.Of(WorldOf(target)).Fill(target, end, durationSeconds);

    /// <summary>Kills every tween of this transform or linked to its object.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        var runner = TweenRunner.Of(transform.World);
        // Two passes, because a fade on a component of the object is only linked to the object and
        // does not have the transform as its target. A tween that matches both is counted once:
        // the first pass leaves it dead and the second skips it.
        return runner.KillAll(transform, complete) + runner.KillAll(transform.SceneObject, complete);
    }

    /// <summary>
    /// A target that is not a component carries no world, so its tween runs in whatever
    /// World.Current is at the time of the call.
    /// </summary>
    private static World WorldOf(object target) => target is Component c ? c.World : World.Current;
}
