namespace ShortOrder.Engine.Content;

/// <summary>Where values are being read from, where their errors go, and what references can reach.</summary>
internal sealed class ReadContext
{
    private readonly List<ContentError> _errors;

    public ReadContext(List<ContentError> errors, string file, ReferenceScope? scope)
    {
        _errors = errors;
        File = file;
        Scope = scope;
    }

    public string File { get; }

    /// <summary>Null for the JSON utility, which reads plain data only.</summary>
    public ReferenceScope? Scope { get; }

    public int ErrorCount => _errors.Count;

    public void Error(string path, string message) => _errors.Add(new ContentError(File, path, message));

    public ReadContext WithScope(ReferenceScope? scope) => new(_errors, File, scope);
}
