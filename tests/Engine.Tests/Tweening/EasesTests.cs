/*
 * Checks the easing curves. Two theories run over each value of the enum and hold the curves to
 * exact ends, clamped progress and no jump near 0 or 1, while the others pin known values,
 * overshoot and the default. Tweens rely on the exact ends to land on their target without
 * rounding.
 */
using ShortOrder.Engine.Tweening;

namespace ShortOrder.Engine.Tests.Tweening;

public class EasesTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added ease is tested without touching this list.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtExactlyZeroAndEndsAtExactlyOne(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Progress outside the cycle is clamped, never extrapolated.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so a plain clamp can let it through; it has to count
        // as no progress.
        Assert.Equal(0f, Eases.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseIsContinuousNearItsEnds(Ease ease)
    {
        // A curve that only reaches its end by a special case at exactly 1 jumps there.
        Assert.InRange(Eases.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Eases.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void KnownMidpoints(Ease ease, float t, float expected)
    {
        // For example, InOutCubic at 0.25 is 4 * 0.25 cubed, or 0.0625.
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
    }

    [Fact]
    public void BackAndElasticOvershoot()
    {
        // Only progress is clamped, not the result: these curves must be free to leave the range 0
        // to 1.
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Eases.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        Assert.Equal(Ease.OutQuad, Eases.Default);
    }
}
