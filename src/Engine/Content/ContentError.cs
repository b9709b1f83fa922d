namespace ShortOrder.Engine.Content;

/// <summary>One problem in the authored data: where it is and what was expected there.</summary>
public sealed record ContentError(string File, string Path, string Message)
{
    /// <summary>Broken syntax, an empty or unreadable file, an unknown type: errors after it may follow from it.</summary>
    public bool IsRootCause { get; init; }

    public override string ToString() => $"{File}: {Path}: {Message}";
}
