namespace Tovik.Engine.Rendering;

/// <summary>The procedural low-poly shapes every model is built from, each one unit across and centred on its origin.</summary>
public enum MeshShape
{
    /// <summary>A 1 x 1 x 1 box.</summary>
    Box,

    /// <summary>An upright prism 1 across and 1 high (a low-poly cylinder).</summary>
    Prism,

    /// <summary>A low-poly ball 1 across.</summary>
    Sphere,

    /// <summary>An upright cone 1 across at the base and 1 high.</summary>
    Cone,

    /// <summary>A flat 1 x 1 square in the XZ plane.</summary>
    Plane,
}
