using System.Reflection;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Loads the authored data: every *.json under a content folder, in path order. Any file may hold
/// any of the sections "assets", "templates" and "scene". A load either succeeds whole or throws a
/// <see cref="ContentException"/> listing every error, and then leaves the world as it was.
/// </summary>
public static class ContentLoader
{
    // Far above any authored file; a bigger one is refused rather than read.
    public const long MaxFileBytes = 16L * 1024 * 1024;

    public static ContentSet LoadFolder(World world, string folder, IEnumerable<Assembly> assemblies)
    {
        var files = ReadFolder(folder, out var errors);
        if (errors.Count > 0) throw new ContentException(errors);
        return Load(world, files, assemblies);
    }

    public static ContentSet Load(World world, IEnumerable<ContentFile> files, IEnumerable<Assembly> assemblies) =>
        Load(world, files, assemblies, ContentLoadOptions.Default);

    public static ContentSet Load(World world, IEnumerable<ContentFile> files, IEnumerable<Assembly> assemblies, ContentLoadOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var build = new ContentBuild(world, assemblies, options);
        return build.Run(files, bringToLife: true) ?? throw new ContentException(build.Errors);
    }

    /// <summary>
    /// Builds the whole content in a scratch world without running any hook and returns every
    /// error: unknown names, broken references, wrong values. Empty when the content is sound.
    /// </summary>
    public static IReadOnlyList<ContentError> Validate(string folder, IEnumerable<Assembly> assemblies)
    {
        var files = ReadFolder(folder, out var errors);
        return errors.Count > 0 ? errors : Validate(files, assemblies);
    }

    public static IReadOnlyList<ContentError> Validate(IEnumerable<ContentFile> files, IEnumerable<Assembly> assemblies)
    {
        var build = new ContentBuild(new World(), assemblies);
        build.Run(files, bringToLife: false);
        return build.Errors;
    }

    /// <summary>The content files under <paramref name="folder"/>, sorted by their path inside it.</summary>
    public static IReadOnlyList<ContentFile> ReadFolder(string folder, out IReadOnlyList<ContentError> errors)
    {
        var problems = new List<ContentError>();
        errors = problems;
        var files = new List<ContentFile>();
        if (!Directory.Exists(folder))
        {
            problems.Add(new ContentError(folder, JsonPath.Root, "the content folder does not exist") { IsRootCause = true });
            return files;
        }
        var paths = new List<(string Relative, string Full)>();
        foreach (var full in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            paths.Add((Path.GetRelativePath(folder, full).Replace('\\', '/'), full));
        }
        if (paths.Count == 0)
        {
            problems.Add(new ContentError(folder, JsonPath.Root, "the content folder holds no .json file") { IsRootCause = true });
            return files;
        }
        paths.Sort(static (a, b) => string.CompareOrdinal(a.Relative, b.Relative));
        foreach (var (relative, full) in paths)
        {
            var shown = Path.Combine(folder, relative).Replace('\\', '/');
            try
            {
                // A pipe or a device named *.json is refused, not waited on or read for ever.
                var bytes = RegularFile.ReadBytes(full, MaxFileBytes, out var refused);
                if (bytes == null)
                {
                    problems.Add(new ContentError(shown, JsonPath.Root, $"cannot read the file: {refused}") { IsRootCause = true });
                    continue;
                }
                var text = TextPlaces.Decode(bytes, out var problem);
                if (text != null) files.Add(new ContentFile(shown, text));
                else problems.Add(new ContentError(shown, JsonPath.Root, problem!) { IsRootCause = true });
            }
            catch (IOException e)
            {
                problems.Add(new ContentError(shown, JsonPath.Root, $"cannot read the file: {e.Message}") { IsRootCause = true });
            }
            catch (UnauthorizedAccessException e)
            {
                problems.Add(new ContentError(shown, JsonPath.Root, $"cannot read the file: {e.Message}") { IsRootCause = true });
            }
        }
        return files;
    }
}
