using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using EngineCamera = Tovik.Engine.Rendering.Camera;
using EngineColor = Tovik.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Rendering;

/// <summary>Draws the world's mesh renderers lit by its sun, with soft blob shadows, and its screen labels.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float REFERENCE_WIDTH = 1280f;
    private const float REFERENCE_HEIGHT = 720f;

    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Matrix4x4[] _shapeOffsets = new Matrix4x4[Enum.GetValues<MeshShape>().Length];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ScreenLabel> _labels = [];
    private readonly Shader _lit;
    private readonly Shader _flat;
    private readonly int _lightDirectionLoc, _lightColorLoc, _ambientLoc, _viewLoc, _fogLoc;
    private readonly Fonts _fonts;
    private Material _litMaterial;
    private Material _flatMaterial;

    public SceneRenderer(Fonts fonts)
    {
        _fonts = fonts;
        _meshes[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshShape.Prism] = Raylib.GenMeshCylinder(0.5f, 1f, 8);
        _meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 6, 8);
        _meshes[(int)MeshShape.Cone] = Raylib.GenMeshCone(0.5f, 1f, 8);
        _meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (var i = 0; i < _shapeOffsets.Length; i++)
        {
            _shapeOffsets[i] = Matrix4x4.Identity;
        }

        // Raylib grows cylinders and cones up from their base; the engine's shapes are centred.
        _shapeOffsets[(int)MeshShape.Prism] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _shapeOffsets[(int)MeshShape.Cone] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

        _lit = Raylib.LoadShaderFromMemory(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT);
        _flat = Raylib.LoadShaderFromMemory(Shaders.LIT_VERTEX, Shaders.FLAT_FRAGMENT);
        _lightDirectionLoc = Raylib.GetShaderLocation(_lit, "lightDirection");
        _lightColorLoc = Raylib.GetShaderLocation(_lit, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(_lit, "ambientColor");
        _viewLoc = Raylib.GetShaderLocation(_lit, "viewPosition");
        _fogLoc = Raylib.GetShaderLocation(_lit, "fogColor");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _flatMaterial = Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flat;
    }

    public int DrawCalls { get; private set; }

    public void Draw(World world, int width, int height)
    {
        DrawCalls = 0;
        var camera = EngineCamera.Main(world);
        Raylib.ClearBackground(ToRl(camera?.Background ?? new EngineColor(0.1f, 0.1f, 0.12f)));
        if (camera is not null)
        {
            Draw3D(world, camera);
        }

        DrawLabels(world, width, height);
    }

    private void Draw3D(World world, EngineCamera camera)
    {
        var sun = world.FindFirst<DirectionalLight>();
        var direction = Vector3.Normalize(sun?.Direction ?? new Vector3(-0.5f, -1f, -0.3f));
        SetVec3(_lit, _lightDirectionLoc, direction);
        SetVec3(_lit, _lightColorLoc, ToVec3(sun?.Color ?? EngineColor.White));
        SetVec3(_lit, _ambientLoc, ToVec3(sun?.Ambient ?? new EngineColor(0.4f, 0.4f, 0.45f)));
        SetVec3(_lit, _viewLoc, camera.Transform.Position);
        SetVec3(_lit, _fogLoc, ToVec3(camera.Background));

        var position = camera.Transform.Position;
        var rlCamera = new Camera3D(position, position + camera.Transform.Forward, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCamera);

        _renderers.Clear();
        world.FindAll(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.Visible || !r.Enabled)
            {
                continue;
            }

            var model = _shapeOffsets[(int)r.Shape] * r.Transform.LocalToWorld;
            DrawMesh(_meshes[(int)r.Shape], ref _litMaterial, model, r.Color);
        }

        // Blobs after the solid pass so they sit on the ground they darken.
        foreach (var r in _renderers)
        {
            if (r is { Visible: true, Enabled: true, CastsShadow: true })
            {
                DrawBlobShadow(r);
            }
        }

        Raylib.EndMode3D();
    }

    private void DrawBlobShadow(MeshRenderer r)
    {
        var p = r.Transform.Position;
        var height = p.Y;
        if (height < -0.01f || height > 12f)
        {
            return;
        }

        var scale = r.Transform.LossyScale;
        var size = MathF.Max(scale.X, scale.Z) * (1.1f - (height * 0.04f));
        var shade = 0.22f * (1f - (height / 14f));
        for (var ring = 0; ring < 2; ring++)
        {
            var s = size * (ring == 0 ? 1.25f : 0.85f);
            var m = Matrix4x4.CreateScale(s, 0.01f, s) * Matrix4x4.CreateTranslation(p.X, 0.012f + (ring * 0.002f), p.Z);
            DrawMesh(_meshes[(int)MeshShape.Prism], ref _flatMaterial, _shapeOffsets[(int)MeshShape.Prism] * m, new EngineColor(0.05f, 0.08f, 0.05f, shade * 0.6f));
        }
    }

    private void DrawMesh(Mesh mesh, ref Material material, Matrix4x4 model, EngineColor color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);

        // Raylib keeps matrices column-major; System.Numerics composes row-major.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        DrawCalls++;
    }

    private void DrawLabels(World world, int width, int height)
    {
        var scale = MathF.Min(width / REFERENCE_WIDTH, height / REFERENCE_HEIGHT);
        _labels.Clear();
        world.FindAll(_labels);
        foreach (var label in _labels)
        {
            if (!label.Enabled || string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            var at = label.Position * scale;
            var size = label.Size * scale;
            _fonts.Draw(label.Text, at + new Vector2(2f, 2f) * scale, size, new RlColor(0, 0, 0, 120));
            _fonts.Draw(label.Text, at, size, ToRl(label.Color));
        }
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_flat);
    }
}
