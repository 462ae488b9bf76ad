using System.Globalization;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Desktop.CommandLine;
using Tovik.Desktop.Hosting;
using Tovik.Desktop.Rendering;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Rendering;
using Tovik.Engine.Stores;

namespace Tovik.Bench.View;

/// <summary>
/// One view in one window: the game's own frame loop for <see cref="FRAMES"/> frames, then the limit scene of the last
/// frame's triangles in the same window, and one JSON line with both.
/// </summary>
internal static class ViewRun
{
    /// <summary>Frames before this are start-up (shader builds, first uploads, the camera settling) and not counted.</summary>
    public const int SKIP = 120;

    public const int FRAMES = 480;

    /// <summary>The built-up base: the store a 600 s headless autoplay match left behind.</summary>
    public const string BASE_FIXTURE = "fixtures/base-600s.prefs.json";

    /// <param name="screenshot">Where to keep the last frame as a PNG, if anywhere (to compare the look).</param>
    public static int Run(string view, int width, int height, TextWriter output, string? screenshot = null)
    {
        var spec = ViewSpec.Find(view) ?? throw new ArgumentException($"No view named '{view}'.", nameof(view));
        var dataDir = Directory.CreateTempSubdirectory("tovik-view-").FullName;
        try
        {
            if (spec.Base)
            {
                CopyBase(Path.Combine(AppContext.BaseDirectory, BASE_FIXTURE), Path.Combine(dataDir, "prefs.json"));
            }

            var log = new Log();
            var world = new World(new WorldOptions
            {
                Seed = 1,
                Log = log,
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
                Prefs = PreferenceStore.Open(dataDir, log),
            });
            GameSetup.Configure(world, new GameOptions());
            world.LoadScene(0);
            var input = new ViewInput(spec.Autoplay ? new AutoplayBot() : null, spec.ZoomedOut);
            var probe = new Probe(world);
            var options = new Options { Width = width, Height = height, PauseOnBlur = false, Screenshot = screenshot };
            WindowHost.Run(world, options, new RunLimits(FRAMES, null), () => false, input, recorder: null, probe);
            var game = probe.Work.Skip(SKIP).ToArray();
            var limit = probe.LimitWork.Skip(SKIP).ToArray();
            var gameMedian = Percentile(game, 0.5);
            var ui = probe.UiWork.Skip(SKIP).ToArray();
            var uiLimit = Percentile(probe.UiLimitWork.Skip(SKIP).ToArray(), 0.5);
            var limitMedian = Percentile(limit, 0.5);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"name\":\"view-{view}-{width}x{height}\",\"frame_work_ms_median\":{gameMedian:F2},\"frame_work_ms_p95\":{Percentile(game, 0.95):F2},\"frame_work_ms_p99\":{Percentile(game, 0.99):F2},\"triangles\":{Percentile(probe.Triangles.Skip(SKIP).ToArray(), 0.5):F0},\"draw_calls\":{Percentile(probe.DrawCalls.Skip(SKIP).ToArray(), 0.5):F0},\"limit_ms_median\":{limitMedian:F2},\"limit_triangles\":{probe.LimitTriangles},\"limit_draw_calls\":{probe.LimitDrawCalls},\"ratio_to_limit\":{gameMedian / limitMedian:F3},\"ui_ms_median\":{Percentile(ui, 0.5):F2},\"ui_ms_p99\":{Percentile(ui, 0.99):F2},\"ui_draw_calls\":{Percentile(probe.UiDrawCalls.Skip(SKIP).ToArray(), 0.5):F0},\"ui_text_draws\":{Percentile(probe.UiTextDraws.Skip(SKIP).ToArray(), 0.5):F0},\"ui_glyph_quads\":{Percentile(probe.UiGlyphQuads.Skip(SKIP).ToArray(), 0.5):F0},\"ui_limit_ms_median\":{uiLimit:F2},\"ui_limit_quads\":{probe.UiLimitQuads},\"ui_ratio_to_limit\":{Percentile(ui, 0.5) / uiLimit:F3},\"quality\":\"{probe.QualityName}\",\"shadows\":\"{probe.Technique}\"}}"));
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// The fixture as saved, less its last-run time: the game would count the hours since as time away and raid the
    /// base, and the view would change with the day it is measured on.
    /// </summary>
    private static void CopyBase(string fixture, string prefs)
    {
        var store = JsonNode.Parse(File.ReadAllText(fixture))!.AsObject();
        store.Remove("LastDateTime");
        File.WriteAllText(prefs, store.ToJsonString());
    }

    /// <summary>The value below which a share <paramref name="p"/> of the samples fall, between ranks linearly.</summary>
    public static double Percentile(double[] samples, double p) => FrameStats.Percentile(samples, p);

    private sealed class Probe(World world) : IFrameProbe
    {
        private int _frames;

        public List<double> Work { get; } = [];

        public List<double> Triangles { get; } = [];

        public List<double> DrawCalls { get; } = [];

        public double[] LimitWork { get; private set; } = [];

        public int LimitTriangles { get; private set; }

        public double[] UiLimitWork { get; private set; } = [];

        public int UiLimitQuads { get; private set; }

        public int LimitDrawCalls { get; private set; }

        public string QualityName { get; private set; } = "";

        public string Technique { get; private set; } = "";

        public List<double> UiWork { get; } = [];

        public List<double> UiDrawCalls { get; } = [];

        public List<double> UiGlyphQuads { get; } = [];

        public List<double> UiTextDraws { get; } = [];

        public void Frame(double workMs, SceneRenderer renderer, Tovik.Desktop.Ui.UiDrawStats ui)
        {
            Work.Add(workMs);
            UiWork.Add(ui.Milliseconds);
            UiDrawCalls.Add(ui.DrawCalls);
            UiGlyphQuads.Add(ui.GlyphQuads);
            UiTextDraws.Add(ui.TextDraws);
            Triangles.Add(renderer.Lit.TriangleCount);
            DrawCalls.Add(renderer.Stats.DrawCalls);
            _frames++;
        }

        public void Closing(SceneRenderer renderer)
        {
            QualityName = renderer.Quality.Name;
            var render = world.Render;
            if (render.MainCamera is not { } camera || _frames == 0)
            {
                return;
            }

            var aspect = Raylib_cs.Raylib.GetScreenWidth() / (float)Math.Max(Raylib_cs.Raylib.GetScreenHeight(), 1);
            using var limit = new LimitScene(renderer, camera, render.Sun, aspect);
            limit.FreezeInterface(world.Ui);
            UiLimitQuads = limit.InterfaceQuads;
            LimitTriangles = limit.Triangles;
            LimitDrawCalls = limit.DrawCalls;
            Technique = limit.Technique;
            LimitWork = limit.Run(FRAMES);
            UiLimitWork = limit.InterfaceWork;
        }
    }
}

/// <summary>What a view gets fed each frame: the bot's stick when it plays, and the wheel rolled out for a wide view.</summary>
internal sealed class ViewInput(AutoplayBot? bot, bool zoomOut) : IInputSource
{
    private int _frame;

    public void Feed(World world)
    {
        bot?.Feed(world);

        // The wheel rolled towards the player, a notch a frame, until the view is as wide as it goes.
        if (zoomOut && _frame < 12)
        {
            world.Input.Scroll = -1f;
        }

        _frame++;
    }
}
