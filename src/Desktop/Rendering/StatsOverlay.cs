/*
 * Keeps the last 60 frame and work times in two ring buffers and draws their averages with the
 * frame's render counts in a top-right panel. Record adds one sample to both buffers and advances
 * the text countdown, whether or not the panel is visible. Draw rebuilds the cached lines only
 * when that countdown is full, then measures and paints them.
 */
using System.Numerics;
using Raylib_cs;

namespace Tovik.Desktop.Rendering;

/// <summary>The F3 corner panel: frames a second, frame and work times over the last second, and what the frame drew.</summary>
internal sealed class StatsOverlay
{
    /// <summary>
    /// Counted in frames, not time: 60 samples span one second at 60 FPS but two at 30.
    /// </summary>
    private const int WINDOW = 60;
    private const float TEXT_SIZE = 18f;
    private const int REFRESH_FRAMES = 15;

    private readonly double[] _frameMs = new double[WINDOW];
    private readonly double[] _workMs = new double[WINDOW];
    private readonly string[] _lines = ["", "", "", ""];
    private int _next;
    private int _filled;
    /// <summary>
    /// Starts full so the first visible draw builds the text instead of showing four empty lines.
    /// </summary>
    private int _sinceText = REFRESH_FRAMES;

    public bool Visible { get; set; }

    public void Record(double frameMs, double workMs)
    {
        _frameMs[_next] = frameMs;
        _workMs[_next] = workMs;
        // Once the buffer is full, this slot holds the oldest sample, which the next call
        // overwrites.
        _next = (_next + 1) % WINDOW;
        _filled = Math.Min(_filled + 1, WINDOW);
        _sinceText = Math.Min(_sinceText + 1, REFRESH_FRAMES);
    }

    public void Draw(Fonts fonts, RenderStats stats, int screenWidth)
    {
        if (!Visible || _filled == 0)
        {
            return;
        }

        // The text is rebuilt a few times a second: readable, and no new strings every frame.
        if (_sinceText >= REFRESH_FRAMES)
        {
            _sinceText = 0;
            double frame = 0, work = 0, worst = 0;
            for (var i = 0; i < _filled; i++)
            {
                frame += _frameMs[i];
                work += _workMs[i];
                worst = Math.Max(worst, _frameMs[i]);
            }

            frame /= _filled;
            work /= _filled;
            // The rate comes from the mean time, so 20 ms gives 50 FPS; the floor prevents
            // division by zero.
            _lines[0] = $"{1000.0 / Math.Max(frame, 1e-3):F0} FPS";
            _lines[1] = $"frame {frame:F1} ms (worst {worst:F1})";
            _lines[2] = $"work {work:F1} ms";
            _lines[3] = $"{stats.DrawCalls} draws, {stats.Instances} meshes, {stats.Triangles / 1000.0:F1}k tris, {stats.Particles} particles{(stats.Shadows ? "" : ", no shadows")}";
        }

        var width = 0f;
        foreach (var line in _lines)
        {
            width = MathF.Max(width, fonts.Measure(line, TEXT_SIZE).X);
        }

        var x = screenWidth - width - 24f;
        Raylib.DrawRectangleRounded(new Rectangle(x - 10f, 10f, width + 20f, (_lines.Length * (TEXT_SIZE + 4f)) + 12f), 0.2f, 6, new Raylib_cs.Color(0, 0, 0, 150));
        for (var i = 0; i < _lines.Length; i++)
        {
            fonts.Draw(_lines[i], new Vector2(x, 16f + (i * (TEXT_SIZE + 4f))), TEXT_SIZE, new Raylib_cs.Color(255, 255, 255, 235));
        }
    }
}
