using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// A flat tinted shape in the world, drawn without light: the ring under a unit, a ground marker, a glow disc, a
/// camera-facing badge. It lies on the ground at its object's position (lifted a hair so it never fights the ground)
/// and turns with the object's heading, or stands up facing the camera.
/// </summary>
public sealed class WorldSprite : Behaviour, IRenderRegistered
{
    public SpriteShape Shape { get; set; } = SpriteShape.Disc;

    /// <summary>A flat mesh of one's own (in the XZ plane, 1 across) in place of <see cref="Shape"/>.</summary>
    public MeshData? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Metres across along the object's right and forward (or the screen's, facing the camera).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteFacing Facing { get; set; } = SpriteFacing.Ground;

    /// <summary>Metres above the object's position the shape is drawn at.</summary>
    public float Lift { get; set; } = 0.03f;

    public bool Visible { get; set; } = true;

    /// <summary>Drawn in order of this, low first, where flat shapes overlap.</summary>
    public int Order { get; set; }

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    public MeshData DrawnMesh => Mesh ?? Meshes.For(Shape);

    /// <summary>Where the shape is drawn this frame, seen from a camera at the given place.</summary>
    public Matrix4x4 Placement(Vector3 cameraPosition, Vector3 cameraUp)
    {
        var at = Transform.Position + new Vector3(0f, Lift, 0f);
        return Facing == SpriteFacing.Camera
            ? Billboard.Facing(at, cameraPosition - at, cameraUp, Size)
            : Billboard.OnGround(at, Billboard.Heading(Transform.Forward), Size);
    }

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);
}
