using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Persistence;

// A fresh world whose persistent data folder is an empty temporary folder. The folder itself is
// not created, so a test can tell whether anything touched it; a sentinel file sits beside it.
// The world stays current until the fixture is disposed, since the file helpers are static.
public sealed class DataFolderFixture : IDisposable
{
    private readonly WorldScope _scope;

    public DataFolderFixture()
    {
        Parent = Path.Combine(Path.GetTempPath(), "shortorder-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Parent);
        Folder = Path.Combine(Parent, "data");
        Sentinel = Path.Combine(Parent, "outside.txt");
        File.WriteAllText(Sentinel, "keep");
        World = new World(seed: 1);
        World.Application.PersistentDataPath = Folder;
        _scope = World.Enter();
    }

    public World World { get; }

    public string Parent { get; }

    public string Folder { get; }

    public string Sentinel { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public List<string> ErrorLines() =>
        World.Console.Entries().FindAll(e => e.Severity == LogSeverity.Error).ConvertAll(e => e.Text);

    public void Dispose()
    {
        _scope.Dispose();
        if (Directory.Exists(Parent)) Directory.Delete(Parent, recursive: true);
    }
}
