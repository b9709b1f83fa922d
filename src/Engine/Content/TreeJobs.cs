using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Work left until every tree that fields may refer into exists: fields to fill, or a setting
/// already read that must land after the template's values.
/// </summary>
internal abstract record FillJob
{
    private FillJob()
    {
    }

    /// <summary>Authored fields read into <paramref name="Target"/>, references resolved from <paramref name="TreeRoot"/>'s tree.</summary>
    public sealed record Fields(object Target, JsonElement Json, string Path, ReadContext Context, SceneObject? TreeRoot) : FillJob;

    /// <summary>A setting already read that lands after the fields before it (a template copy's overrides).</summary>
    public sealed record Deferred(Action Apply) : FillJob;
}

/// <summary>What building one tree left to do once all trees exist.</summary>
internal sealed class TreeJobs
{
    /// <summary>Template objects and components mapped to their copies in this tree.</summary>
    public List<Dictionary<object, object>> Copies { get; } = new();

    public List<FillJob> Fills { get; } = new();
}
