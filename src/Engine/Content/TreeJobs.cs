using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Fields waiting to be filled once every tree they may refer into exists, or (with
/// <see cref="Apply"/>) a setting already read that must land after the template's values.
/// </summary>
internal readonly record struct FillJob(object Target, JsonElement Fields, string Path, ReadContext? Context, SceneObject? TreeRoot, Action? Apply = null);

/// <summary>What building one tree left to do once all trees exist.</summary>
internal sealed class TreeJobs
{
    /// <summary>Template objects and components mapped to their copies in this tree.</summary>
    public List<Dictionary<object, object>> Copies { get; } = new();

    public List<FillJob> Fills { get; } = new();
}
