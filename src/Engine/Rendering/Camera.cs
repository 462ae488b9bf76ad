using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    public Color Background { get; set; } = new(0.55f, 0.75f, 0.92f);

    /// <summary>The first enabled camera of the world, or none.</summary>
    public static Camera? Main(World world) => world.FindFirst<Camera>() is { Enabled: true } c ? c : null;

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Vector3.UnitY);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);

    /// <summary>
    /// Window pixels (origin top left) of a world point, and its distance in front of the camera; a point behind the
    /// camera answers a negative depth.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection(screenSize.X / screenSize.Y));
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y, clip.W);
    }
}
