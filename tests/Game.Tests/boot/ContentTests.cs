/*
 * Loads the shipped content into a `World` and reads the console to check how startup went. The
 * first tests validate the content, then compare the order and pairing of the startup lines.
 * Another misspells a reference in a temporary copy and checks the exception text. The second
 * class uses a small inline template to follow a serialized dictionary through loading, cloning
 * and writing.
 */
using ShortOrder.Engine;
using ShortOrder.Engine.Content;

namespace ShortOrder.Game.Tests.Boot;

public class ContentTests
{
    [Fact]
    public void TheRealContentLoadsWithEveryReferenceResolved()
    {
        var errors = GameLoader.Validate();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void TheFirstSceneStartsUpInTheDocumentedOrder()
    {
        var world = new World(1);
        // A fresh path for each run keeps a save left by another test from being restored into
        // this world.
        world.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "so-tests-" + Guid.NewGuid().ToString("N"));
        GameLoader.Load(world);
        world.Run(0.5);
        var lines = world.Console.Lines();
        var awake = lines.IndexOf("Awake event invoked");
        var handled = lines.IndexOf("<color=#FFFF00>ALL systems handled!</color>");
        var start = lines.IndexOf("Start event invoked");
        // `IndexOf` gives -1 for a missing line. As this one must be at 0, the comparisons below
        // also fail when a later line was not printed.
        Assert.Equal(0, awake);
        Assert.True(handled > awake, string.Join("\n", lines));
        // The handler runs on the first-frame event, so it finishes before that event's line.
        Assert.True(start > handled, string.Join("\n", lines));
        Assert.DoesNotContain(world.Console.Entries(), e => e.Severity == LogSeverity.Error);
    }

    [Fact]
    public void EverySystemSaysItsBeginAndEndLinesOnce()
    {
        var world = new World(1);
        world.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "so-tests-" + Guid.NewGuid().ToString("N"));
        GameLoader.Load(world);
        world.Run(2);
        var lines = world.Console.Lines();
        var begun = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, "<color=#0000FF> (\\w+) </color> Initialization BEGIN!"))
            .Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();

        // An empty `begun` list would let the loop below pass without checking anything, so one
        // known system has to be in it.
        Assert.Contains("StorageSystem", begun);
        foreach (var system in begun)
        {
            // `Single` fails on a missing END line as well as on a repeated one.
            Assert.Single(lines, l => l.EndsWith("<color=#00FF00> " + system + "</color> Initialization END!", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ABrokenContentFileNamesTheFileTheFieldAndWhatWasExpected()
    {
        var dir = Directory.CreateTempSubdirectory("so-content-");
        try
        {
            foreach (var file in Directory.GetFiles(GameLoader.FindContentFolder(), "*.json", SearchOption.AllDirectories))
            {
                var target = Path.Combine(dir.FullName, Path.GetRelativePath(GameLoader.FindContentFolder(), file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var systems = Path.Combine(dir.FullName, "core", "systems.json");
            // The swapped letters leave the JSON valid, so the load gets as far as resolving the
            // reference and fails there.
            File.WriteAllText(systems, File.ReadAllText(systems).Replace("{ \"asset\": \"AppStart\" }", "{ \"asset\": \"AppStrat\" }"));
            var world = new World(1);
            var e = Assert.Throws<ContentException>(() => GameLoader.Load(world, dir.FullName));
            Assert.Contains("core/systems.json", e.Message);
            Assert.Contains("_whenToHandle", e.Message);
            Assert.Contains("unknown asset 'AppStrat'", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

public class SerializedDictionaryContentTests
{
    /// <summary>
    /// The template names this type as `Schedule`, which is why the test passes its own assembly to
    /// the loader.
    /// </summary>
    public sealed class Schedule : Component
    {
        [Serialized] public Delays delays = new();
    }

    public sealed class Delays : SerializedDictionary<float, string>
    {
    }

    /// <summary>
    /// Keys 1, 2, 1 with values a, b, c give two entries: the later value wins for the repeated
    /// key, so 1 maps to c. Writing the clone gives the keys as [1,2], without the duplicate.
    /// </summary>
    [Fact]
    public void AMapAuthoredAsTwoListsIsRebuiltAndSurvivesCloningAndWriting()
    {
        var world = new World(1);
        const string json = """
            { "templates": { "T": { "components": [ { "type": "Schedule",
              "fields": { "delays": { "keyData": [1, 2, 1], "valueData": ["a", "b", "c"] } } } ] } } }
            """;
        var set = ContentLoader.Load(world, new[] { new ContentFile("t.json", json) },
            new[] { typeof(World).Assembly, typeof(GameLoader).Assembly, typeof(Schedule).Assembly });
        var clone = world.Instantiate(set.Templates["T"]);
        var delays = clone.GetComponent<Schedule>()!.delays;
        Assert.Equal(2, delays.Count);
        Assert.Equal("c", delays[1]);
        Assert.Contains("\"keyData\":[1,2]", JsonUtility.ToJson(delays));
    }
}
