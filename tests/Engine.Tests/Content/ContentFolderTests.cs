/*
 * Loads content from a real folder on disk and checks which files are read, in what order, and how
 * errors name them. xUnit makes a new instance for each test, so the constructor creates a
 * randomly named folder and Dispose deletes it with its contents. Tests fill it through Write,
 * then call LoadFolder, which throws on errors, or Validate, which returns them.
 */
using ShortOrder.Engine.Content;

namespace ShortOrder.Engine.Tests.Content;

public sealed class ContentFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));

    public ContentFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Write(string relative, string json)
    {
        var path = Path.Combine(_folder, relative);
        // WriteAllText does not create missing directories, so they must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    [Fact]
    public void AFolderLoadsEveryJsonFileInPathOrder()
    {
        Write("scene/main.json", """{ "scene": [ { "name": "Second" } ] }""");
        Write("a-first.json", """{ "scene": [ { "template": "Customer", "name": "First" } ] }""");
        Write("templates/people/customer.json", """{ "templates": { "Customer": { "components": [ { "type": "Mover" } ] } } }""");
        Write("notes.txt", "not content");
        var world = new World(1);

        var content = ContentLoader.LoadFolder(world, _folder, ContentTestKit.Assemblies);

        // a-first.json sorts before scene/main.json although it was written later. Its Customer
        // template comes from the last file in that order and is still found. Reading notes.txt
        // would fail the load, as it is not JSON.
        Assert.Equal(["First", "Second"], content.SceneRoots.Select(r => r.Name));
        Assert.NotNull(content.SceneRoots[0].GetComponent<Mover>());
    }

    [Fact]
    public void FolderErrorsNameTheFileUnderTheFolder()
    {
        Write("templates/customer.json", """{ "templates": { "Customer": { "components": [ { "type": "Mover", "fields": { "_speed": "2" } } ] } } }""");
        var world = new World(1);

        var failure = Assert.Throws<ContentException>(() => ContentLoader.LoadFolder(world, _folder, ContentTestKit.Assemblies));

        Assert.Equal(_folder + "/templates/customer.json", failure.Errors[0].File);
        Assert.Equal(failure.Errors, ContentLoader.Validate(_folder, ContentTestKit.Assemblies));
    }

    [Fact]
    public void AMissingFolderIsAnError()
    {
        var missing = Path.Combine(_folder, "nope");

        var error = Assert.Single(ContentLoader.Validate(missing, ContentTestKit.Assemblies));

        // With no file to blame, the error carries the folder path itself.
        Assert.Equal((missing, "the content folder does not exist"), (error.File, error.Message));
        Assert.Throws<ContentException>(() => ContentLoader.LoadFolder(new World(1), missing, ContentTestKit.Assemblies));
    }
}
