/*
 * Checks how a drawing quality is picked: from a setting if it names one, otherwise from the
 * renderer name that a probe returns. The tests compare with Assert.Same, so the named, numbered
 * and machine-tier lookups must all hand out the shared instances in Levels, not equal copies.
 */
using Tovik.Desktop.Rendering;

namespace Tovik.Desktop.Tests.Rendering;

public class RenderQualityTests
{
    /// <summary>
    /// The radeonsi name also contains LLVM though it is real hardware, so matching on that word
    /// alone would misjudge it. An unknown (null) renderer counts as hardware.
    /// </summary>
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
        // Records that it was called, which is how the test sees that a valid setting, in whatever
        // letter case, leaves the probe alone.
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

    /// <summary>
    /// The tier names are aliases for the two ends of the list: software is level 0 and hardware
    /// level 2.
    /// </summary>
    [Theory]
    [InlineData("fast", 0)]
    [InlineData("Balanced", 1)]
    [InlineData("fine", 2)]
    [InlineData("software", 0)]
    [InlineData("hardware", 2)]
    public void A_setting_names_a_level_by_its_own_name_or_the_machine_tier(string setting, int level)
    {
        Assert.Same(RenderQuality.Levels[level], RenderQuality.Named(setting));
        Assert.Equal(level, RenderQuality.Named(setting)!.Index);
    }

    [Fact]
    public void An_unknown_setting_names_nothing_and_leaves_the_choice_to_the_probe()
    {
        Assert.Null(RenderQuality.Named("ultra"));
        // The probe's answer has to be a hardware name here, so that the result can be told from a
        // fallback to the cheapest level.
        Assert.Same(RenderQuality.Hardware, RenderQuality.Choose(() => "NVIDIA", "ultra"));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    public void A_stored_level_out_of_range_is_clamped_to_the_nearest(int stored, int level) =>
        Assert.Same(RenderQuality.Levels[level], RenderQuality.Level(stored));

    [Fact]
    public void Levels_grow_dearer_and_only_the_cheapest_draws_ground_shadows()
    {
        Assert.Equal(ShadowTechnique.Ground, RenderQuality.Level(0).Shadows);
        Assert.All(RenderQuality.Levels.Skip(1), q => Assert.Equal(ShadowTechnique.Map, q.Shadows));
        Assert.True(RenderQuality.Level(2).ShadowResolution > RenderQuality.Level(1).ShadowResolution);
        Assert.Same(RenderQuality.Software, RenderQuality.Level(0));
    }
}
