using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Rendering;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// The sun's depth picture: a depth-only framebuffer, and the light's view fitted each frame round the part of the
/// ground the camera sees, so its texels go where they show.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Tall casters just outside the seen ground still throw shadows into it; the light looks this far behind.</summary>
    private const float CASTER_REACH = 40f;

    /// <summary>The fitted square grows in steps of this many metres, so small camera moves keep its texels still.</summary>
    private const float SIZE_STEP = 2f;

    private readonly RenderTexture2D _target;
    private readonly Vector3[] _points = new Vector3[8];

    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = resolution, Height = resolution, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    public int Resolution { get; }

    public bool Valid { get; }

    public Texture2D DepthTexture => _target.Depth;

    public RenderTexture2D Target => _target;

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Metres of light depth one unit of stored depth spans; turns a bias in metres into depth.</summary>
    public float DepthRange { get; private set; } = 1f;

    /// <summary>Metres one shadow texel covers on the ground, roughly.</summary>
    public float TexelMetres { get; private set; }

    /// <summary>
    /// Aims the light along <paramref name="direction"/> at the ground a camera sees (out to <paramref name="reach"/>
    /// metres, up to <paramref name="casterHeight"/> metres high).
    /// </summary>
    public void Fit(Camera camera, float aspect, Vector3 direction, float reach, float casterHeight)
    {
        var d = Vector3.Normalize(direction);
        var n = 0;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var position = camera.Transform.Position;
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = corner is 0 or 3 ? -1f : 1f;
            var sy = corner < 2 ? -1f : 1f;
            var local = new Vector3(sx * tan * aspect, sy * tan, 1f);
            var ray = Vector3.Normalize(Vector3.Transform(local, camera.Transform.Rotation));
            _points[n++] = OnPlane(position, ray, 0f, reach);
            _points[n++] = OnPlane(position, ray, casterHeight, reach);
        }

        // A light view from the origin keeps its axes fixed; sizes in whole steps and a centre on whole texels then
        // stop the shadow edges crawling as the camera glides.
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        View = Matrix4x4.CreateLookAt(Vector3.Zero, d, up);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _points)
        {
            var l = Vector3.Transform(p, View);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }

        var half = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f / SIZE_STEP) * SIZE_STEP;
        var texel = 2f * half / Resolution;
        var cx = MathF.Round((min.X + max.X) * 0.5f / texel) * texel;
        var cy = MathF.Round((min.Y + max.Y) * 0.5f / texel) * texel;

        // View-space depth runs along −Z: the near plane sits CASTER_REACH toward the light from the nearest point.
        var near = -max.Z - CASTER_REACH;
        var far = -min.Z + 2f;
        Projection = Matrix4x4.CreateOrthographicOffCenter(cx - half, cx + half, cy - half, cy + half, near, far);
        DepthRange = far - near;
        TexelMetres = texel;
    }

    public void Dispose()
    {
        if (_target.Depth.Id != 0)
        {
            Rlgl.UnloadTexture(_target.Depth.Id);
        }

        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
        }
    }

    /// <summary>Where a ray meets the plane at height <paramref name="y"/>, or its point at <paramref name="reach"/> if sooner or never.</summary>
    private static Vector3 OnPlane(Vector3 origin, Vector3 ray, float y, float reach)
    {
        var t = reach;
        if (MathF.Abs(ray.Y) > 1e-5f)
        {
            var hit = (y - origin.Y) / ray.Y;
            if (hit > 0f && hit < reach)
            {
                t = hit;
            }
        }

        return origin + (ray * t);
    }
}
