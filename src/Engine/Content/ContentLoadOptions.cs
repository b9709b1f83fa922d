namespace ShortOrder.Engine.Content;

/// <summary>How a load brings the content to life.</summary>
public sealed record ContentLoadOptions
{
    public static ContentLoadOptions Default { get; } = new();

    /// <summary>
    /// Scene roots to leave asleep: built and referable like the others, but inactive, so none of
    /// their components wakes, starts or updates. Asked of every root once all are built.
    /// </summary>
    public Func<SceneObject, bool>? Sleeps { get; init; }

    /// <summary>
    /// The same files loaded into another world without an error: the checks that can only find
    /// errors (texts readable, numbers in range, lists not empty, the content's own rules, values
    /// a clone could copy) are skipped. A file that breaks them then loads wrong instead of failing.
    /// </summary>
    public bool CheckedBefore { get; init; }
}
