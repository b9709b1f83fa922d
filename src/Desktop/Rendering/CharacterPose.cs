using System.Numerics;
using ShortOrder.Engine.Animation;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// The pose a character's animator asks for, as a lift of everything under it: a small hop per
/// step while walking, flatter while carrying so the dish in the hands stays steady.
/// </summary>
public static class CharacterPose
{
    public const float StepHeight = 0.08f;
    public const float CarryingStepHeight = 0.035f;

    // Ground covered by one hop.
    public const float StepLength = 0.55f;

    private static readonly int IsWalking = Animator.StringToHash("IsWalking");
    private static readonly int IsCarrying = Animator.StringToHash("IsCarrying");

    /// <summary>How far to lift a character standing at <paramref name="position"/>; 0 unless it walks.</summary>
    public static float Lift(Animator animator, Vector3 position)
    {
        if (!animator.Enabled || !animator.GetBool(IsWalking)) return 0f;
        var height = animator.GetBool(IsCarrying) ? CarryingStepHeight : StepHeight;
        // Paced by the ground covered, not by the clock: characters walk along one axis at a
        // time, so x + z grows with every step whichever way they go, and the hops keep time
        // with the walk at any speed.
        var travelled = position.X + position.Z;
        return height * MathF.Abs(MathF.Sin(travelled * MathF.PI / StepLength));
    }
}
