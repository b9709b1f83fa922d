namespace ShortOrder.Engine.UI;

/// <summary>
/// What every text of a world is shown through: a size factor the player chose, and the
/// language, which turns the authored text (or a text formatted from authored parts) into the
/// one shown. Each text refits when either changes.
/// </summary>
public sealed class TextDisplay
{
    public const float MinScale = 0.5f;
    public const float MaxScale = 2f;

    private float _scale = 1f;
    private Func<string, string>? _language;

    private TextDisplay()
    {
    }

    public static TextDisplay Of(World world) => world.GetOrAddService(static () => new TextDisplay());

    /// <summary>Changes whenever the scale or the language does.</summary>
    public int Version { get; private set; }

    /// <summary>Every font size is multiplied by this before the text is fitted to its box.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            var scale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
            if (scale == _scale) return;
            _scale = scale;
            Version++;
        }
    }

    /// <summary>The text shown for an authored one; none shows it as authored.</summary>
    public Func<string, string>? Language
    {
        get => _language;
        set
        {
            if (ReferenceEquals(value, _language)) return;
            _language = value;
            Version++;
        }
    }

    public string Show(string authored) => _language == null || authored.Length == 0 ? authored : _language(authored);
}
