using System.Text.Json;
using Raylib_cs;

namespace Tovik.Desktop.Tests.Rendering;

[Collection(RealWindows.NAME)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tovik-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The real executable in a real window: it must draw a picture (not one flat colour), save it where asked, and
    // print its frame figures as one JSON line.
    [DisplayFact]
    public void The_window_draws_the_scene_saves_a_screenshot_and_reports_its_frames()
    {
        var (code, stdout, stderr) = RunTovik("--frames", "60", "--seed", "3", "--stats", "--screenshot", "shots/first.png", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var png = Path.Combine(_folder, "shots", "first.png");
        Assert.True(File.Exists(png), $"no screenshot at {png}: {stderr}");
        Assert.True(DistinctColours(png) > 50, "the screenshot is (nearly) one flat colour");

        using var stats = JsonDocument.Parse(stdout.Trim());
        Assert.Equal(60, stats.RootElement.GetProperty("frames").GetInt32());
        Assert.True(stats.RootElement.GetProperty("frame_ms_median").GetDouble() > 0);
        Assert.True(stats.RootElement.GetProperty("draw_calls_median").GetDouble() > 5);

        // Shapes sample the font's texture, so the whole interface (plates, icons, bars, text) is one batch.
        Assert.Equal(1, stats.RootElement.GetProperty("ui_draw_calls_median").GetDouble());
    }

    // Every quality level builds its shaders on this GL and draws a picture: the ground shadows of the cheapest and
    // the shadow maps of the others.
    [DisplayTheory]
    [InlineData("fast")]
    [InlineData("balanced")]
    [InlineData("fine")]
    public void Every_quality_level_draws_the_scene(string level)
    {
        var (code, _, stderr) = TovikProcess.Run(_folder, new Dictionary<string, string> { ["TOVIK_RENDER_QUALITY"] = level }, "--frames", "30", "--seed", "3", "--screenshot", $"shots/{level}.png", "--data-dir", Path.Combine(_folder, level));

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains($"Drawing at {level} quality", stderr, StringComparison.Ordinal);
        Assert.True(DistinctColours(Path.Combine(_folder, "shots", $"{level}.png")) > 50, $"the {level} screenshot is (nearly) one flat colour");
    }

    private (int Code, string Stdout, string Stderr) RunTovik(params string[] args) => TovikProcess.Run(_folder, args);

    private static int DistinctColours(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            }

            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
