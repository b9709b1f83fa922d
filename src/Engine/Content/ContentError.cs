namespace ShortOrder.Engine.Content;

/// <summary>One problem in the authored data: where it is and what was expected there.</summary>
public sealed record ContentError(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}
