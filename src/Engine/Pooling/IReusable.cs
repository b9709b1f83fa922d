namespace ShortOrder.Engine;

/// <summary>
/// An object a component makes for itself in its constructor (a routine it reuses, a buffer) that
/// can be put back to how it was made. A pooled component's such objects are reset through this
/// when the component starts a new life; without it, the component's templates are not pooled.
/// </summary>
public interface IReusable
{
    void ResetForReuse();
}
