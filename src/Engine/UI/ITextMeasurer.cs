namespace ShortOrder.Engine.UI;

/// <summary>
/// Text metrics of the font the host draws with. The host sets its own as a world service;
/// without one, <see cref="ApproximateTextMeasurer"/> keeps headless layouts plausible.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line of text, in the same units as the font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance from one line to the next.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every character half the font size wide, lines 1.2 font sizes apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public static ITextMeasurer For(World world) => world.GetService<ITextMeasurer>() ?? Instance;
}
