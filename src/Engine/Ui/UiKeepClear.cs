using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>
/// A figure in the world that world panels must not cover (the player's character): a box of <see cref="Width"/> by
/// <see cref="Height"/> metres standing on the object's position. Panels that would cover it step back, except a panel
/// of the step-aside priority (the one the player stands at), which moves clear of it instead. Panels on the figure
/// itself (its own bar overhead) are left alone.
/// </summary>
public sealed class UiKeepClear : Behaviour
{
    public float Height { get; set; } = 2f;

    public float Width { get; set; } = 1f;

    /// <summary>The window pixels the figure covers at the latest layout; empty when off screen.</summary>
    public ScreenRect Bounds { get; internal set; }

    internal bool OnScreen { get; set; }

    internal bool Owns(UiCanvas canvas)
    {
        if (canvas.DeclutterOwner == SceneObject)
        {
            return true;
        }

        for (var t = canvas.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }

        return false;
    }

    // Feet and head projected; the width taken at the feet's depth, so a far figure comes out narrower.
    internal void Project(Camera camera, Vector2 screen)
    {
        var feet = camera.WorldToScreen(Transform.Position, screen);
        var head = camera.WorldToScreen(Transform.Position + new Vector3(0f, Height, 0f), screen);
        OnScreen = feet.Z > camera.Near && head.Z > camera.Near && !float.IsNaN(feet.X) && !float.IsNaN(head.X);
        if (!OnScreen)
        {
            return;
        }

        var focal = screen.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var half = Width * 0.5f * focal / feet.Z;
        var top = MathF.Min(head.Y, feet.Y);
        var bottom = MathF.Max(head.Y, feet.Y);
        var cx = (feet.X + head.X) * 0.5f;
        Bounds = new ScreenRect(cx - half, top, half * 2f, bottom - top);
    }

    protected override void OnEnable() => World.Ui.AddFigure(this);

    protected override void OnDisable() => World.Ui.RemoveFigure(this);
}
