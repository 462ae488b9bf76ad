namespace Tovik.Desktop.Rendering;

/// <summary>What the last frame cost to draw, for the overlay and the closing figures.</summary>
internal record struct RenderStats(int DrawCalls, int Instances, int Triangles, int Particles, bool Shadows);
