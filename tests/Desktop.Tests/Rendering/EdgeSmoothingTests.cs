/*
 * Checks that EdgeSmoothing.WantsMsaa follows the renderer's name under Auto and ignores it under
 * Msaa or Off.
 */
using ShortOrder.Desktop.Rendering;
using ShortOrder.Game.Settings;

namespace ShortOrder.Desktop.Tests.Rendering;

public class EdgeSmoothingTests
{
    /// <summary>
    /// The Msaa and Off rows reuse renderers from the Auto rows with the opposite result, so only
    /// the setting can explain the change: llvmpipe gives false under Auto, true under Msaa.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasing.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(AntiAliasing.Auto, "softpipe", false)]
    [InlineData(AntiAliasing.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(AntiAliasing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    // Not knowing the renderer is most likely a graphics card.
    [InlineData(AntiAliasing.Auto, null, true)]
    [InlineData(AntiAliasing.Msaa, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(AntiAliasing.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void TheSettingOverridesTheChoiceMadeFromTheRenderer(AntiAliasing setting, string? renderer, bool expected) =>
        Assert.Equal(expected, EdgeSmoothing.WantsMsaa(setting, renderer));
}
