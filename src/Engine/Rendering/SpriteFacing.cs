namespace Tovik.Engine.Rendering;

/// <summary>How a flat shape is turned in the world.</summary>
public enum SpriteFacing
{
    /// <summary>Lying on the ground, turned only by its object's heading.</summary>
    Ground,

    /// <summary>Standing up and turned to face the camera.</summary>
    Camera,
}
