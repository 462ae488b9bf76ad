using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>A line of plain text drawn on the screen at a pixel position of the 1280 x 720 reference screen.</summary>
public sealed class ScreenLabel : Behaviour, IRenderRegistered
{
    public string Text { get; set; } = "";

    public Vector2 Position { get; set; }

    public float Size { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);
}
