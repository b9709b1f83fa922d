/*
 * Calls the runner's `Program.Run` in process and checks its exit code and what it writes to its
 * two text outputs. One test runs twice on the same save, the others pass damaged or empty
 * content. Each works inside a temporary folder that is deleted afterwards.
 */
using ShortOrder.Simulate;

namespace ShortOrder.Game.Tests.Boot;

/// <summary>The headless runner as a player of the tools calls it: its options, its summary and its exit code.</summary>
public class SimulateTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("so-simulate-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Exit, string Output, string Error) Simulate(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = Program.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void ASecondRunOnTheSameSaveCountsOnlyWhatItEarned()
    {
        var save = Path.Combine(_folder, "save");
        var first = Simulate("--minutes", "2", "--save-to", save);
        var second = Simulate("--minutes", "2", "--save-to", save);

        Assert.Equal(0, first.Exit);
        Assert.Equal(0, second.Exit);
        // The tolerance is half the first result: after 200 coins, the second run may report 100
        // to 300. Counting the first run's coins again would give about 400 and fail.
        Assert.Contains("conserved=true", second.Output, StringComparison.Ordinal);
        // The same two minutes of play earn about the same, not the first run's coins again.
        Assert.Equal(Coins(first.Output), Coins(second.Output), tolerance: Coins(first.Output) / 2);
    }

    [Fact]
    public void BrokenContentGivenWithContentIsRefusedNamingTheFile()
    {
        var content = Path.Combine(_folder, "content");
        CopyFolder(GameLoader.FindContentFolder(), content);
        // The object and its list are left open, so the file fails as JSON before any of its
        // content is read.
        File.WriteAllText(Path.Combine(content, "scene.json"), "{ \"objects\": [ ");

        var (exit, output, error) = Simulate("--minutes", "1", "--content", content);

        Assert.NotEqual(0, exit);
        Assert.Contains("scene.json", error, StringComparison.Ordinal);
        // No summary line may appear, or a script reading the output could take a refused run for
        // a finished one.
        Assert.DoesNotContain("served=", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyContentFolderEndsWithTheReasonNotACrash()
    {
        var content = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;

        var (exit, _, error) = Simulate("--content", content);

        Assert.Equal(2, exit);
        Assert.Contains("the content folder holds no .json file", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the coins from the summary line: `[6..]` cuts off the six characters of `coins=`, so
    /// `coins=120` gives 120. `Single` throws when the line or the field is missing or repeated, so
    /// a refused run cannot pass as zero coins.
    /// </summary>
    private static double Coins(string output)
    {
        var summary = output.Split('\n').Single(l => l.StartsWith("served=", StringComparison.Ordinal));
        return double.Parse(summary.Split(' ').Single(p => p.StartsWith("coins=", StringComparison.Ordinal))[6..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Copies files with their subfolders. `File.Copy` does not overwrite here, so the target must
    /// not hold the same files already, and folders without files are not recreated.
    /// </summary>
    internal static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
