using Tovik.Desktop.Rendering;

namespace Tovik.Desktop.Tests.Rendering;

public class RenderQualityTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_their_names(string? renderer, bool software) =>
        Assert.Equal(software, RenderQuality.IsSoftware(renderer));

    [Fact]
    public void A_setting_wins_over_the_probe_and_skips_it()
    {
        var probed = false;
        string? Probe()
        {
            probed = true;
            return "llvmpipe";
        }

        Assert.Same(RenderQuality.Hardware, RenderQuality.Choose(Probe, "hardware"));
        Assert.Same(RenderQuality.Software, RenderQuality.Choose(Probe, "SOFTWARE"));
        Assert.False(probed);
        Assert.Same(RenderQuality.Software, RenderQuality.Choose(Probe, null));
        Assert.True(probed);
    }
}
