using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Rendering;
using EngineCamera = Tovik.Engine.Rendering.Camera;
using EngineColor = Tovik.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// Draws a world's render model: the sun's shadow map, then every mesh lit and instanced by mesh, then flat sprites,
/// lines and particles, then screen labels.
/// </summary>
/// <remarks>
/// On software GL the cost is vertices and shaded pixels, not calls: everything outside the view (or, for the
/// shadow pass, outside the light's box) is culled before it is sent, and each mesh goes in one instanced call.
/// </remarks>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    internal const float SHADOW_REACH = 60f;
    /// <summary>The tallest thing expected to cast a shadow (a big tree), in metres.</summary>
    internal const float CASTER_HEIGHT = 6f;
    internal const float SHADOW_BIAS_METRES = 0.04f;
    internal const float SHADOW_SPREAD_TEXELS = 0.75f;
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private readonly Fonts _fonts;
    private readonly MeshCache _meshes = new();
    private readonly InstanceBatcher _solid = new();
    private readonly InstanceBatcher _casters = new();
    private readonly InstanceBatcher _flat = new(groupByOpacity: false);
    private readonly InstanceBatcher _additive = new(groupByOpacity: false);
    private readonly List<WorldSprite> _sprites = [];
    private readonly List<int> _orders = [];
    private readonly List<Vector3> _linePositions = [];
    private readonly List<EngineColor> _lineColors = [];
    private readonly Shader _depth;
    private readonly Shader _unlit;
    private readonly Shader _flattened;
    private readonly Log _log;
    private readonly RenderQuality _machineQuality;
    private readonly bool _groundShadows;
    private bool _compare;
    private readonly int _flatLightLoc, _flatPlaneLoc, _flatFogLoc, _flatFactorLoc;
    private Shader _lit;
    private ShadowMap _shadow;
    private int _lightDirectionLoc, _lightColorLoc, _ambientLoc, _viewLoc, _fogLoc, _lightMatrixLoc, _shadowParamsLoc;
    private Material _litMaterial;
    private Material _depthMaterial;
    private Material _unlitMaterial;
    private Material _flattenedMaterial;
    private Matrix4x4[] _packed = new Matrix4x4[256];
    private RenderStats _stats;

    /// <param name="quality">The machine's tier, drawn with until the world's render model asks for another level.</param>
    public SceneRenderer(Fonts fonts, Log log, RenderQuality quality)
    {
        _fonts = fonts;
        _log = log;
        _machineQuality = quality;
        Quality = quality;
        _depth = LoadInstanced(Shaders.DEPTH_VERTEX, Shaders.DEPTH_FRAGMENT);
        _unlit = LoadInstanced(Shaders.UNLIT_VERTEX, Shaders.UNLIT_FRAGMENT);
        _flattened = LoadInstanced(Shaders.GROUND_SHADOW_VERTEX, Shaders.GROUND_SHADOW_FRAGMENT);
        _flatLightLoc = Raylib.GetShaderLocation(_flattened, "lightDirection");
        _flatPlaneLoc = Raylib.GetShaderLocation(_flattened, "shadowPlane");
        _flatFogLoc = Raylib.GetShaderLocation(_flattened, "fogColor");
        _flatFactorLoc = Raylib.GetShaderLocation(_flattened, "shadowFactor");
        // Ground shadows mark the pixels they have darkened in the stencil and read the haze from the alpha.
        _groundShadows = GlNative.StencilBits() > 0 && GlNative.AlphaBits() > 0;
        if (!_groundShadows)
        {
            log.Info("The window has no stencil or alpha bits for ground shadows; the shadow map stands in for them");
        }

        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _unlitMaterial = Raylib.LoadMaterialDefault();
        _unlitMaterial.Shader = _unlit;
        _flattenedMaterial = Raylib.LoadMaterialDefault();
        _flattenedMaterial.Shader = _flattened;
        _shadow = MakeShadowMap(quality.ShadowResolution);
        _lit = LoadLit(quality);
    }

    public RenderStats Stats => _stats;

    /// <summary>The last frame's lit copies (solid and see-through) and its shadow casters; refilled by every draw.</summary>
    internal InstanceBatcher Lit => _solid;

    internal InstanceBatcher Casters => _casters;

    /// <summary>The level drawn with now: the machine's tier, or the render model's <see cref="RenderSystem.QualityLevel"/>.</summary>
    internal RenderQuality Quality { get; private set; }

    public void Draw(World world, int width, int height)
    {
        _stats = default;
        var render = world.Render;
        var wanted = RenderQuality.Level(render.QualityLevel);
        if (wanted.Name != Quality.Name)
        {
            Apply(wanted);
        }

        var camera = render.MainCamera;
        var background = ToRl(camera?.Background ?? new EngineColor(0.1f, 0.1f, 0.12f));
        if (_groundShadows)
        {
            GlNative.ClearAll(background);
        }
        else
        {
            Raylib.ClearBackground(background);
        }

        if (camera is not null && width > 0 && height > 0)
        {
            Draw3D(render, camera, width / (float)height);
        }

        DrawLabels(render, width, height);
    }

    private enum Pass
    {
        Lit,
        Depth,
        Flat,
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadow.Dispose();
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
        Raylib.MemFree(_unlitMaterial.Maps);
        Raylib.MemFree(_flattenedMaterial.Maps);
        Raylib.UnloadShader(_flattened);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_unlit);
    }

    internal static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    private void Draw3D(RenderSystem render, EngineCamera camera, float aspect)
    {
        var view = camera.View;
        var frustum = Frustum.FromViewProjection(view * camera.Projection(aspect));
        var sun = render.Sun;
        var direction = Vector3.Normalize(sun?.Direction ?? new Vector3(0.5f, -1f, 0.3f));
        // A sun near the horizon would stretch flattened shadows across the map; the game's sun stands high.
        var technique = Quality.Shadows != ShadowTechnique.Ground ? Quality.Shadows
            : !_groundShadows ? ShadowTechnique.Map
            : direction.Y < -0.1f ? ShadowTechnique.Ground : ShadowTechnique.Off;
        var shadows = sun is { CastsShadows: true, ShadowStrength: > 0f } &&
                      (technique == ShadowTechnique.Ground || (technique == ShadowTechnique.Map && _shadow.Valid));
        _solid.Clear();
        _casters.Clear();
        _solid.Eye = camera.Transform.Position;
        _solid.DetailDistance = Quality.DetailDistance;
        if (shadows)
        {
            _shadow.Fit(camera, aspect, direction, SHADOW_REACH, CASTER_HEIGHT);
            // The longest shadow runs from the top of the tallest caster down along the light to the ground.
            var shadowLength = CASTER_HEIGHT / MathF.Max(-direction.Y, 0.25f);
            _solid.AddRenderers(render.Renderers, frustum, _casters, Frustum.FromViewProjection(_shadow.ViewProjection), direction, shadowLength);
            if (technique == ShadowTechnique.Map)
            {
                DrawShadowMap();
            }
        }
        else
        {
            _solid.AddRenderers(render.Renderers, frustum);
        }

        AddMeshParticles(render.Particles);

        SetVec3(_lightDirectionLoc, direction);
        SetVec3(_lightColorLoc, ToVec3(sun?.Color ?? EngineColor.White));
        SetVec3(_ambientLoc, ToVec3(sun?.Ambient ?? new EngineColor(0.4f, 0.4f, 0.45f)));
        SetVec3(_viewLoc, camera.Transform.Position);
        SetVec3(_fogLoc, ToVec3(camera.Background));
        Raylib.SetShaderValueMatrix(_lit, _lightMatrixLoc, _shadow.ViewProjection);
        var shadowParams = new Vector4(
            1f / _shadow.Resolution,
            shadows ? sun!.ShadowStrength : 0f,
            SHADOW_BIAS_METRES / _shadow.DepthRange,
            SHADOW_SPREAD_TEXELS);
        Raylib.SetShaderValue(_lit, _shadowParamsLoc, shadowParams, ShaderUniformDataType.Vec4);

        var position = camera.Transform.Position;
        var up = camera.Transform.Up;
        var forward = camera.Transform.Forward;
        Raylib.BeginMode3D(new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective));

        // The engine's own view (mirrored to its left-handed axes) and projection, so the image matches WorldToScreen.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, camera.Far));

        // The mirror turns outside faces clockwise on screen, so the faces to drop are GL's "front" ones.
        Rlgl.SetCullFace(CULL_FRONT);

        // Solid faces replace what lies behind them: blending them would only cost every pixel a read.
        Rlgl.DisableColorBlend();
        DrawGroups(_solid, ref _litMaterial, Pass.Lit, transparent: false);
        Rlgl.EnableColorBlend();
        if (shadows && technique == ShadowTechnique.Ground)
        {
            DrawGroundShadows(sun!, direction, camera);
        }

        // See-through things test depth but leave it alone, so what lies behind them still shows.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawSprites(render.Sprites, frustum, position, up);
        DrawLines(render.Lines, position);
        Rlgl.EnableBackfaceCulling();
        DrawGroups(_solid, ref _litMaterial, Pass.Lit, transparent: true);
        Rlgl.DisableBackfaceCulling();
        DrawParticles(render.Particles, forward, up);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CULL_BACK);
        Raylib.EndMode3D();
        _stats.Shadows = shadows;
    }

    private void SetVec3(int location, Vector3 value) =>
        Raylib.SetShaderValue(_lit, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);
}
