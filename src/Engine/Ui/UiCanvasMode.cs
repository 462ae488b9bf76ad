namespace Tovik.Engine.Ui;

/// <summary>Where a canvas's tree is laid out.</summary>
public enum UiCanvasMode
{
    /// <summary>Over the whole window, laid out at the reference resolution and scaled to the window.</summary>
    Screen,

    /// <summary>A panel pinned to a point in the world, drawn facing the camera.</summary>
    World,
}
