namespace Tovik.Engine.Rendering;

/// <summary>Which way a line's ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>Lying flat, facing up: paths and circles on the ground.</summary>
    Ground,

    /// <summary>Turned to the camera: trails, beams, arcs in the air.</summary>
    Camera,
}
