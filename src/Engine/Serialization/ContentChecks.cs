namespace ShortOrder.Engine;

/// <summary>
/// An authored number must be at least this (counts, levels, rewards and prices at least 0).
/// Content that breaks it does not load; the check covers a field left at its default too.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AtLeastAttribute(double minimum) : Attribute
{
    public double Minimum { get; } = minimum;
}

/// <summary>An authored number must be greater than this (speeds, durations and delays above 0).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AboveAttribute(double bound) : Attribute
{
    public double Bound { get; } = bound;
}

/// <summary>An authored list, array or text must hold at least one item.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class NotEmptyAttribute : Attribute
{
}

/// <summary>
/// Rules across fields, or across assets, that a field's own attribute cannot state. Called once
/// the whole content is built, so every reference holds its authored values.
/// </summary>
public interface IContentCheck
{
    void CheckContent(ContentCheck check);
}

/// <summary>Where an <see cref="IContentCheck"/> reports what is wrong: a field path below the checked object.</summary>
public sealed class ContentCheck
{
    private readonly List<Content.ContentError> _errors;
    private readonly string _file;
    private readonly string _path;
    private readonly Func<DataAsset, (string File, string Path)?> _locate;

    internal ContentCheck(List<Content.ContentError> errors, string file, string path, Func<DataAsset, (string File, string Path)?> locate)
    {
        _errors = errors;
        _file = file;
        _path = path;
        _locate = locate;
    }

    /// <summary><paramref name="field"/> is a path below the object, such as "_ranges[2]._minimum".</summary>
    public void Error(string field, string message) =>
        _errors.Add(new Content.ContentError(_file, field.Length == 0 ? _path : _path + "." + field, message));

    /// <summary>A problem that lies in another asset's fields, reported where that asset is written.</summary>
    public void ErrorAt(DataAsset asset, string field, string message)
    {
        if (_locate(asset) is { } at) _errors.Add(new Content.ContentError(at.File, at.Path + ".fields." + field, message));
        else Error("", message);
    }
}
