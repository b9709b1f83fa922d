namespace ShortOrder.Engine.Content;

/// <summary>Where values are being read from, where their errors go, and what references can reach.</summary>
internal sealed class ReadContext
{
    private readonly List<ContentError> _errors;
    private readonly List<(IContentCheck Target, string File, string Path)>? _deferred;

    public ReadContext(List<ContentError> errors, string file, ReferenceScope? scope,
        List<(IContentCheck Target, string File, string Path)>? deferred = null, bool senseChecks = true)
    {
        _errors = errors;
        File = file;
        Scope = scope;
        _deferred = deferred;
        SenseChecks = senseChecks;
    }

    public string File { get; }

    /// <summary>Null for the JSON utility, which reads plain data only.</summary>
    public ReferenceScope? Scope { get; }

    public int ErrorCount => _errors.Count;

    /// <summary>Whether values are checked for sense (numbers in range, lists not empty) beyond reading.</summary>
    public bool SenseChecks { get; }

    public void Error(string path, string message) => _errors.Add(new ContentError(File, path, message));

    /// <summary>A problem that others follow from (broken syntax, an unreadable file, an unknown type): listed first.</summary>
    public void RootCause(string path, string message) => _errors.Add(new ContentError(File, path, message) { IsRootCause = true });

    /// <summary>Runs the object's own checks once the whole content is built.</summary>
    public void Defer(IContentCheck target, string path) => _deferred?.Add((target, File, path));

    public ReadContext WithScope(ReferenceScope? scope) => new(_errors, File, scope, _deferred, SenseChecks);
}
