using System.Numerics;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>
/// Shrinks a panel that the window (or a large interface scale) leaves too little room for, so every button of a
/// window stays on screen; never enlarges it beyond its laid-out size.
/// </summary>
public sealed class FitOnScreen : UiComponent
{
    /// <summary>The share of the window's width and height the panel may take.</summary>
    public float Room { get; set; } = 0.96f;

    // On showing too, so a window opened at a large scale never shows one frame too big.
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Rect.Canvas is not { } canvas)
        {
            return;
        }

        var size = Rect.SizeDelta * World.Ui.ScaleFor(canvas);
        var screen = World.Ui.ScreenSize;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var k = MathF.Min(1f, MathF.Min(screen.X * Room / size.X, screen.Y * Room / size.Y));
        if (MathF.Abs(Transform.LocalScale.X - k) > 1e-4f)
        {
            Transform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
