/*
 * Checks the path from the antiAliasing setting to the decision for multisampling. Parse turns
 * JSON text into a choice and an optional problem, ReadSetting gets the same from settings.json in
 * a folder, and WantsMsaa weighs the choice against the renderer's name.
 */
using ShortOrder.Desktop.Rendering;

namespace ShortOrder.Desktop.Tests.Rendering;

public class AntiAliasingTests
{
    /// <summary>
    /// llvmpipe and softpipe are Mesa's software renderers, where auto must answer false. The last
    /// two rows flip the answer auto gives for the same renderer.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("auto", "softpipe", false)]
    [InlineData("auto", "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    // Not knowing the renderer is most likely a graphics card.
    [InlineData("auto", null, true)]
    [InlineData("msaa", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("off", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void TheSettingOverridesTheChoiceMadeFromTheRenderer(string setting, string? renderer, bool expected)
    {
        // Doubled braces stand for single ones in an interpolated string. The musicVolume field
        // shows that other settings cause no problem report.
        var choice = AntiAliasing.Parse($"{{ \"musicVolume\": 0.5, \"antiAliasing\": \"{setting}\" }}", out var problem);
        Assert.Null(problem);
        Assert.Equal(expected, AntiAliasing.WantsMsaa(choice, renderer));
    }

    /// <summary>
    /// A problem is reported only for a value that is present but unusable, here "fxaa" and 4. A
    /// missing field, a root that is not an object, and broken or empty text give Auto silently;
    /// letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("{ \"antiAliasing\": \"MSAA\" }", AntiAliasingChoice.Msaa, false)]
    [InlineData("{ \"antiAliasing\": \"fxaa\" }", AntiAliasingChoice.Auto, true)]
    [InlineData("{ \"antiAliasing\": 4 }", AntiAliasingChoice.Auto, true)]
    [InlineData("{ \"muted\": true }", AntiAliasingChoice.Auto, false)]
    [InlineData("[1, 2]", AntiAliasingChoice.Auto, false)]
    [InlineData("{ \"antiAliasing\": ", AntiAliasingChoice.Auto, false)]
    [InlineData("", AntiAliasingChoice.Auto, false)]
    public void ABadOrMissingValueChoosesAutomatically(string json, AntiAliasingChoice expected, bool reported)
    {
        Assert.Equal(expected, AntiAliasing.Parse(json, out var problem));
        Assert.Equal(reported, problem != null);
    }

    [Fact]
    public void TheSettingIsReadFromTheFileBesideTheSave()
    {
        var folder = Directory.CreateTempSubdirectory("so-aa-");
        try
        {
            // No settings.json exists yet, so a missing file must give Auto instead of throwing.
            Assert.Equal(AntiAliasingChoice.Auto, AntiAliasing.ReadSetting(folder.FullName, out _));
            File.WriteAllText(Path.Combine(folder.FullName, "settings.json"), "{ \"antiAliasing\": \"off\" }");
            Assert.Equal(AntiAliasingChoice.Off, AntiAliasing.ReadSetting(folder.FullName, out var problem));
            Assert.Null(problem);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
