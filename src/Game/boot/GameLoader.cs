using System.Reflection;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;

namespace ShortOrder.Game;

/// <summary>Loads the game's authored content into a world: the one entry point for the window, tools and tests.</summary>
public static class GameLoader
{
    public static IReadOnlyList<Assembly> Assemblies { get; } = new[] { typeof(World).Assembly, typeof(GameLoader).Assembly };

    /// <summary>
    /// The content folder copied beside the program at build time; failing that, the repository's
    /// own content folder found by walking up from the program (handy for `dotnet run` of tools).
    /// </summary>
    public static string FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "ShortOrder.sln"))) return candidate;
        }
        return beside;
    }

    /// <summary>Loads everything; throws <see cref="ContentException"/> naming every broken file and field.</summary>
    public static ContentSet Load(World world, string? folder = null)
    {
        var files = ReadFolder(folder ?? FindContentFolder(), out var errors);
        if (errors.Count > 0) throw new ContentException(errors);
        return Load(world, files);
    }

    /// <summary>Loads content already read; the world keeps the files, so a side world can be built from the same.</summary>
    public static ContentSet Load(World world, IReadOnlyList<ContentFile> files) => Load(world, files, ContentLoadOptions.Default);

    public static ContentSet Load(World world, IReadOnlyList<ContentFile> files, ContentLoadOptions options)
    {
        world.SetService(new LoadedContent(files));
        return ContentLoader.Load(world, files, Assemblies, options);
    }

    public static IReadOnlyList<ContentError> Validate(string? folder = null)
    {
        var files = ReadFolder(folder ?? FindContentFolder(), out var errors);
        return errors.Count > 0 ? errors : ContentLoader.Validate(files, Assemblies);
    }

    // The files, and the one file the game cannot start without: scene.json holds the object whose
    // events start every system, so without it the window shows a grey room and nothing happens.
    private static IReadOnlyList<ContentFile> ReadFolder(string folder, out IReadOnlyList<ContentError> errors)
    {
        var files = ContentLoader.ReadFolder(folder, out errors);
        var scene = Path.Combine(folder, SceneFile);
        if (errors.Count > 0 || File.Exists(scene)) return files;
        errors = new[] { new ContentError(scene.Replace('\\', '/'), "$", "the file is missing: it holds the game's scene, whose objects start every system") { IsRootCause = true } };
        return files;
    }

    private const string SceneFile = "scene.json";
}

/// <summary>The content files a world was loaded from.</summary>
public sealed record LoadedContent(IReadOnlyList<ContentFile> Files);
