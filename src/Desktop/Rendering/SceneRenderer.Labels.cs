/*
 * Draws the screen labels with position and size scaled from a 1280 by 720 layout, skipping those
 * without text.
 */
using System.Numerics;
using Tovik.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Rendering;

/// <summary>Screen labels, scaled from the reference resolution.</summary>
internal partial class SceneRenderer
{
    private const float REFERENCE_WIDTH = 1280f;
    private const float REFERENCE_HEIGHT = 720f;

    private void DrawLabels(RenderSystem render, int width, int height)
    {
        // The smaller ratio keeps the layout within both sides: 1920 by 720 gives min(1.5, 1) = 1.
        var scale = MathF.Min(width / REFERENCE_WIDTH, height / REFERENCE_HEIGHT);
        var labels = render.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            var at = label.Position * scale;
            var size = label.Size * scale;
            // The shadow goes first so that the text covers it.
            _fonts.Draw(label.Text, at + (new Vector2(2f, 2f) * scale), size, new RlColor(0, 0, 0, 120));
            _fonts.Draw(label.Text, at, size, ToRl(label.Color));
        }
    }
}
