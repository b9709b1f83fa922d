/*
 * Checks the symbol lookup that works on a shared library's file: first on the real window
 * library, then on files that are missing or not usable ELF.
 */
using ShortOrder.Desktop.Input;

namespace ShortOrder.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    private static readonly string[] Names = { "GetWindowHandle", "glfwSetMouseButtonCallback", "NoSuchFunction" };

    [Fact]
    public void TheWindowLibraryShowsItsHiddenMouseCallbackSetter()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

        var found = ElfSymbols.Find(library, Names);

        Assert.True(found.ContainsKey("GetWindowHandle"));
        Assert.True(found.ContainsKey("glfwSetMouseButtonCallback"));
        Assert.False(found.ContainsKey("NoSuchFunction"));
        // Different values show that each name got its own entry.
        Assert.NotEqual(found["GetWindowHandle"], found["glfwSetMouseButtonCallback"]);
    }

    /// <summary>
    /// The last case has the right magic bytes and then ends, so the lookup must cope with a header
    /// it cannot read in full.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an ELF file at all")]
    [InlineData("\u007fELF\u0002\u0001 cut short")]
    public void AnythingElseGivesNothing(string contents)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "lib.so");
        File.WriteAllText(path, contents);

        Assert.Empty(ElfSymbols.Find(path, Names));
        Assert.Empty(ElfSymbols.Find(Path.Combine(folder.Path, "missing.so"), Names));
    }
}
