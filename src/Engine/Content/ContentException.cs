namespace ShortOrder.Engine.Content;

/// <summary>
/// Loading failed. The message lists every error of the load, one a line, the first error first,
/// so that a designer sees the whole list after one run.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public ContentException()
        : this(Array.Empty<ContentError>())
    {
    }

    public ContentException(string message)
        : base(message)
    {
        Errors = Array.Empty<ContentError>();
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        Errors = Array.Empty<ContentError>();
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 0) return "The content could not be loaded.";
        if (errors.Count == 1) return errors[0].ToString();
        var more = errors.Count - 1;
        var lines = new List<string>(errors.Count + 1) { errors[0].ToString(), more == 1 ? "1 more error:" : $"{more} more errors:" };
        for (var i = 1; i < errors.Count; i++) lines.Add(errors[i].ToString());
        return string.Join(Environment.NewLine, lines);
    }
}
