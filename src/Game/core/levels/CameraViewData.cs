using System.Numerics;

namespace Tovik.Core;

/// <summary>
/// One view of the camera rig besides the main one: where it stands and what it looks at, or, once something is
/// given it to follow (a tutorial points it at a hero stand), where it sits from that.
/// </summary>
public sealed class CameraViewData
{
    public string name = "View";

    public Vector3 position;

    public Vector3 lookAt;

    /// <summary>Where the view sits from what it follows, in world axes.</summary>
    public Vector3 followOffset = new(0f, 4.5f, -6.5f);

    public float fieldOfView = 40f;
}
