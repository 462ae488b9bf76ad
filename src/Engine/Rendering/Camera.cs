using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z) with its up (+Y). The image is left-handed, as the
/// transforms are: an object's <see cref="Transform.Right"/> shows on the screen's right. With a <see cref="Source"/>
/// the camera is moved to the rig's pose after every late step.
/// </summary>
public sealed class Camera : Behaviour, IRenderRegistered
{
    // The transforms call +X right when facing +Z (left-handed); a right-handed look-at would show it on the left.
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 400f;

    public Color Background { get; set; } = new(0.55f, 0.75f, 0.92f);

    /// <summary>The rig this camera follows, or none to leave it where its transform is.</summary>
    public CameraSource? Source { get; set; }

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The enabled camera created first, or none.</summary>
    public static Camera? Main(World world) => world.Render.MainCamera;

    /// <summary>World to view space (row vectors, as System.Numerics composes); the view looks down −Z.</summary>
    public Matrix4x4 View
    {
        get
        {
            var position = Transform.Position;
            var look = Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
            return look * Mirror;
        }
    }

    /// <summary>View to clip space, with clip depth in [0, 1].</summary>
    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);

    public Matrix4x4 ViewProjection(float aspect) => View * Projection(aspect);

    /// <summary>
    /// Window pixels (origin top left) of a world point, and its distance in front of the camera; a point behind the
    /// camera answers a negative depth.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(screenSize.X / screenSize.Y));
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y, clip.W);
    }

    /// <summary>The ray from the camera through a window pixel: its origin and unit direction in the world.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var ndc = new Vector2((screen.X / screenSize.X * 2f) - 1f, 1f - (screen.Y / screenSize.Y * 2f));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.X / screenSize.Y;
        var local = new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position, direction);
    }

    internal void FollowSource()
    {
        if (Source is not { IsAlive: true } source)
        {
            return;
        }

        var pose = source.Evaluate();
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        FieldOfView = pose.FieldOfView;
    }

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);
}
