/*
 * Starts alpha fades on the tween runner of the target's own world. The target travels as the
 * tween's state beside a getter and setter that cast it back, and the returned tween lets a caller
 * kill it or attach a completion.
 */
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;

namespace KT.Systems.UI;

/// <summary>Alpha tweens of canvas groups and graphics, through static accessors so starting one allocates nothing.</summary>
internal static class UITweens
{
    public const float BackdropFadeSeconds = 0.33f;

    /// <summary>
    /// Each pair must go with its own target type, or the cast throws.
    /// </summary>
    private static readonly Func<object?, float> GroupAlpha = static s => ((CanvasGroup)s!).Alpha;
    private static readonly Action<object?, float> SetGroupAlpha = static (s, a) => ((CanvasGroup)s!).Alpha = a;
    private static readonly Func<object?, float> GraphicAlpha = static s => ((Graphic)s!).Alpha;
    private static readonly Action<object?, float> SetGraphicAlpha = static (s, a) => ((Graphic)s!).Alpha = a;

    public static Tween Fade(CanvasGroup group, float end, float seconds) =>
        TweenRunner.Of(group.World).Float(group, GroupAlpha, SetGroupAlpha, end, seconds);

    public static Tween Fade(Graphic graphic, float end, float seconds) =>
        TweenRunner.Of(graphic.World).Float(graphic, GraphicAlpha, SetGraphicAlpha, end, seconds);
}
