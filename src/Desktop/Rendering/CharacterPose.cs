using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.Animation;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// The pose a character's animator asks for: a small hop per step while walking, flatter while
/// carrying so the dish in the hands stays steady, and limbs swinging in time with the steps.
/// </summary>
public static class CharacterPose
{
    public const float StepHeight = 0.08f;
    public const float CarryingStepHeight = 0.035f;

    // Ground covered by one hop, that is by one step.
    public const float StepLength = 0.55f;

    private static readonly int IsWalking = Animator.StringToHash("IsWalking");
    private static readonly int IsCarrying = Animator.StringToHash("IsCarrying");

    public static bool Walking(Animator animator) => animator.Enabled && animator.GetBool(IsWalking);

    public static bool Carrying(Animator animator) => animator.Enabled && animator.GetBool(IsCarrying);

    /// <summary>How far to lift a character standing at <paramref name="position"/>; 0 unless it walks.</summary>
    public static float Lift(Animator animator, Vector3 position)
    {
        if (!Walking(animator)) return 0f;
        var height = Carrying(animator) ? CarryingStepHeight : StepHeight;
        return height * MathF.Abs(MathF.Sin(Stride(position)));
    }

    /// <summary>
    /// Where in the stride a character at <paramref name="position"/> is, in radians: a full turn
    /// is two steps, left and right. Paced by the ground covered, not by the clock: characters walk
    /// along one axis at a time, so x + z grows with every step whichever way they go, and the
    /// steps keep time with the walk at any speed.
    /// </summary>
    public static float Stride(Vector3 position) => (position.X + position.Z) * MathF.PI / StepLength;

    /// <summary>The angle, in degrees about its local x axis, at which a limb is drawn.</summary>
    public static float LimbAngle(Limb limb, bool walking, bool carrying, float stride)
    {
        if (carrying && limb.HoldsCarried) return limb.CarryAngle;
        if (!walking) return 0f;
        return limb.Swing * MathF.Sin(stride + limb.Phase * MathUtil.Deg2Rad);
    }
}
