/*
 * Starts the game on a folder whose "data.pv" was prepared beforehand and checks what it makes of
 * it: values out of range, coins near the int limit, a named pipe in place of the file, and no
 * file at all. WriteSave builds the file before HeadlessGame is constructed on the same folder.
 * xUnit creates a new instance of the class for each case, so each gets its own temporary folder.
 * The game is disposed at the end of the test method, before Dispose deletes that folder.
 */
using System.Diagnostics;
using System.Text;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>The real game started on save files it did not write.</summary>
public sealed class SaveTrustPlayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("so-trust-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writes each variable's JSON as a string inside the outer object, so ("Coins", {"val":-40})
    /// becomes {"Coins":"{\"val\":-40}"}.
    /// </summary>
    private void WriteSave(params (string Name, string Json)[] members)
    {
        var text = new StringBuilder("{");
        foreach (var (name, json) in members)
        {
            // The length is 1 only while the text holds just the opening brace, so the first
            // member gets no comma.
            if (text.Length > 1) text.Append(',');
            ShortOrder.Game.Persistence.SaveFileFormat.AppendString(text, name);
            text.Append(':');
            ShortOrder.Game.Persistence.SaveFileFormat.AppendString(text, json);
        }
        File.WriteAllText(Path.Combine(_folder, "data.pv"), text.Append('}').ToString());
    }

    // Each of these once stopped the restaurant for good, or was taken without a word.
    [Theory]
    [InlineData("WalkSpeed", "{\"defaultValue\":0,\"val\":0}", 5)]
    [InlineData("WalkSpeed", "{\"val\":-30}", 5)]
    [InlineData("WorkerCount", "{\"defaultValue\":0,\"val\":0}", 1)]
    [InlineData("CustomerCount", "{\"val\":100000}", 50)]
    [InlineData("Coins", "{\"val\":-40}", 0)]
    [InlineData("Coins", "{\"val\":\"NaN\"}", 0)]
    [InlineData("LevelCounter", "{\"val\":-1}", 0)]
    [InlineData("Diner_Burger_Level", "{\"val\":100000}", 27)]
    [InlineData("Diner_Burger_Level", "{\"val\":-7}", 0)]
    public void ANonsenseSavedValueIsClampedAndTheRestaurantRuns(string name, string json, double restored)
    {
        WriteSave((name, json));
        var warnings = new List<string>();
        using var game = new HeadlessGame(dataFolder: _folder, log: e =>
        {
            if (e.Severity == ShortOrder.Engine.LogSeverity.Warning) warnings.Add(e.Text);
        });
        game.Step();
        var variable = game.World.FindAsset<Variable>(name);
        // Coins are a DoubleVariable and the other cases IntVariables; the int widens to double,
        // so one expected type covers both.
        Assert.Equal(restored, variable is DoubleVariable coins ? coins.Value : ((IntVariable)variable!).Value);
        // The quoted name ties the warning to this variable; one about another value does not
        // count.
        Assert.Contains(warnings, w => w.Contains("\"" + name + "\"", StringComparison.Ordinal));

        var before = game.Coins.Value;
        game.Run(90);

        Assert.True(game.Coins.Value > before, "no coins earned after the save was restored");
    }

    // Saves from when coins were whole ints, one of them stopped at the int maximum.
    [Theory]
    [InlineData(2147483000d)]
    [InlineData(2147483647d)]
    public void AnOldWholeNumberPurseLoadsUnchangedAndKeepsEarningPastTheIntRange(double saved)
    {
        // The invariant culture keeps the number valid JSON whatever the machine's locale.
        WriteSave(("Coins", "{\"defaultValue\":0,\"val\":" + saved.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}"));
        var warnings = new List<string>();
        using var game = new HeadlessGame(dataFolder: _folder, log: e =>
        {
            if (e.Severity == ShortOrder.Engine.LogSeverity.Warning) warnings.Add(e.Text);
        });
        game.Step();
        Assert.Equal(saved, game.Coins.Value);
        Assert.Empty(warnings);

        game.Run(90);

        Assert.True(game.Coins.Value > saved, "no coins earned after the old save was restored");
        // Payments add whole coins, so the purse must still equal its own floor beyond 2147483647.
        Assert.Equal(Math.Floor(game.Coins.Value), game.Coins.Value);
    }

    [ExpectLoggedErrors("Progress will not be saved")]
    [Fact]
    public void APipeNamedLikeTheSaveStartsTheGameWithTheReasonOnScreen()
    {
        // The pipe must exist before the game looks for its save. Opening a pipe that has no
        // writer normally blocks, so reaching the assertions also shows that the start did not
        // hang on it.
        Process.Start("mkfifo", Path.Combine(_folder, "data.pv"))!.WaitForExit();
        using var game = new HeadlessGame(dataFolder: _folder);

        game.Run(2);

        var banner = game.World.FindObject("Save Problem Canvas")!.Find("Banner")!;
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(
            "Progress cannot be saved: \"data.pv\" cannot be read: it is a pipe, not a file.",
            banner.Find("Message")!.GetComponent<Text>()!.Value);
        Assert.NotNull(game.Restaurant);
    }

    [Fact]
    public void AGoodSaveShowsNoBanner()
    {
        // The folder is still empty here, so this covers a first start with no "data.pv" present.
        using var game = new HeadlessGame(dataFolder: _folder);

        game.Run(2);

        Assert.False(game.World.FindObject("Save Problem Canvas")!.Find("Banner")!.ActiveInHierarchy);
    }
}
