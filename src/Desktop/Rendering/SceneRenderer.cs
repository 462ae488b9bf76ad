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
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float REFERENCE_WIDTH = 1280f;
    private const float REFERENCE_HEIGHT = 720f;
    internal const float SHADOW_REACH = 60f;
    /// <summary>The tallest thing expected to cast a shadow (a big tree), in metres.</summary>
    internal const float CASTER_HEIGHT = 6f;
    internal const float SHADOW_BIAS_METRES = 0.04f;
    internal const float SHADOW_SPREAD_TEXELS = 0.75f;
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;
    private const int TRIANGLES = 0x0004;
    private const int BLEND_ZERO = 0;
    private const int BLEND_ONE = 1;
    private const int BLEND_DESTINATION_ALPHA = 0x0304;
    private const int BLEND_SECOND_SOURCE_COLOR = 0x88F9;
    private const int BLEND_ADD = 0x8006;

    /// <summary>Just above the ground and its patches (their tops at 0 and 1 cm), below anything that stands on them.</summary>
    internal const float GROUND_SHADOW_HEIGHT = 0.02f;

    private static readonly Comparison<WorldSprite> SpriteOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Id.CompareTo(b.Id);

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

    /// <summary>Switches to another level: a new shadow map when its size changes, and the lit shader rebuilt for its lookups.</summary>
    private void Apply(RenderQuality quality)
    {
        Quality = quality with { Multisample = _machineQuality.Multisample };
        if (_shadow.Resolution != quality.ShadowResolution)
        {
            _shadow.Dispose();
            _shadow = MakeShadowMap(quality.ShadowResolution);
        }

        Raylib.UnloadShader(_lit);
        _lit = LoadLit(quality);
        _log.Info($"Drawing at {quality.Name} quality");
    }

    private ShadowMap MakeShadowMap(int resolution)
    {
        var map = new ShadowMap(resolution);
        var compare = map.Valid && GlNative.TryEnableDepthCompare(map.DepthTexture.Id);
        _compare = compare;
        if (!map.Valid)
        {
            _log.Warning("The shadow map's framebuffer couldn't be made; drawing without shadows");
        }
        else if (!compare)
        {
            _log.Info("GL depth comparison is out of reach; shadows compare depths in the shader instead");
        }

        return map;
    }

    private Shader LoadLit(RenderQuality quality)
    {
        var map = quality.Shadows == ShadowTechnique.Map || (quality.Shadows == ShadowTechnique.Ground && !_groundShadows);
        var defines = $"#version 330\n#define SHADOW_TAPS {quality.ShadowTaps}\n{(_compare ? "#define HARDWARE_COMPARE\n" : "")}{(map ? "" : "#define NO_SHADOW_MAP\n")}";
        var lit = LoadInstanced(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT.Replace("#version 330\n", defines, StringComparison.Ordinal));
        _lightDirectionLoc = Raylib.GetShaderLocation(lit, "lightDirection");
        _lightColorLoc = Raylib.GetShaderLocation(lit, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(lit, "ambientColor");
        _viewLoc = Raylib.GetShaderLocation(lit, "viewPosition");
        _fogLoc = Raylib.GetShaderLocation(lit, "fogColor");
        _lightMatrixLoc = Raylib.GetShaderLocation(lit, "lightViewProjection");
        _shadowParamsLoc = Raylib.GetShaderLocation(lit, "shadowParams");
        _litMaterial.Shader = lit;

        // The shadow map rides in a spare material slot, so raylib binds it on every instanced call.
        _litMaterial.Maps[(int)MaterialMapIndex.Height].Texture = _shadow.DepthTexture;
        lit.Locs[(int)ShaderLocationIndex.MapHeight] = Raylib.GetShaderLocation(lit, "shadowMap");
        return lit;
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

    /// <summary>
    /// Every caster flattened along the light onto a plane just above the ground, drawn behind whatever stands in
    /// front of it and taking each pixel once, darkens the ground there to exactly what the lit shader gives a
    /// shadowed upward face (haze included, so distant shadows fade as the ground does).
    /// </summary>
    private void DrawGroundShadows(DirectionalLight sun, Vector3 direction, EngineCamera camera)
    {
        var factor = GroundShadowFactor(sun, direction);
        Raylib.SetShaderValue(_flattened, _flatLightLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_flattened, _flatPlaneLoc, GROUND_SHADOW_HEIGHT, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_flattened, _flatFogLoc, ToVec3(camera.Background), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_flattened, _flatFactorLoc, factor, ShaderUniformDataType.Vec3);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(BLEND_DESTINATION_ALPHA, BLEND_SECOND_SOURCE_COLOR, BLEND_ZERO, BLEND_ONE, BLEND_ADD, BLEND_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        GlNative.BeginOncePerPixel();
        DrawGroups(_casters, ref _flattenedMaterial, Pass.Depth, transparent: false);
        GlNative.EndOncePerPixel();

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The share of an upward face's light left in the sun's shadow, per channel, as the lit shader works it out.</summary>
    internal static Vector3 GroundShadowFactor(DirectionalLight sun, Vector3 direction)
    {
        var ambient = ToVec3(sun.Ambient) * 1.1f;
        var light = ToVec3(sun.Color) * (MathF.Max(-direction.Y, 0f) * 0.85f);
        var lit = ambient + light;
        var shadowed = ambient + (light * (1f - sun.ShadowStrength));
        return new Vector3(Ratio(shadowed.X, lit.X), Ratio(shadowed.Y, lit.Y), Ratio(shadowed.Z, lit.Z));

        static float Ratio(float part, float whole) => whole > 1e-5f ? part / whole : 1f;
    }

    /// <summary>True when this window can draw ground shadows (it has stencil and alpha bits).</summary>
    internal bool DrawsGroundShadows => _groundShadows;

    private void DrawShadowMap()
    {
        Raylib.BeginTextureMode(_shadow.Target);
        Raylib.ClearBackground(RlColor.White);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_shadow.View));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_shadow.Projection));
        Rlgl.EnableDepthTest();

        // Only the faces turned away from the light go in, so lit faces never shadow themselves.
        Rlgl.SetCullFace(CULL_FRONT);
        DrawGroups(_casters, ref _depthMaterial, Pass.Depth, transparent: false);
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    private void AddMeshParticles(IReadOnlyList<ParticleEffect> effects)
    {
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.Mesh is not { } mesh)
            {
                continue;
            }

            foreach (ref readonly var p in effect.Particles)
            {
                var size = effect.SizeOf(p);
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Spin) *
                            Matrix4x4.CreateTranslation(effect.WorldPosition(p));
                _solid.Add(mesh, world, effect.ColorAt(p.Life).WithAlpha(1f), 0f);
                _stats.Particles++;
            }
        }
    }

    private void DrawSprites(IReadOnlyList<WorldSprite> sprites, in Frustum frustum, Vector3 cameraPosition, Vector3 cameraUp)
    {
        _sprites.Clear();
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Visible && s.Color.A > 0f && frustum.Intersects(s.Transform.Position, MathF.Max(s.Size.X, s.Size.Y)))
            {
                _sprites.Add(s);
            }
        }

        if (_sprites.Count == 0)
        {
            return;
        }

        _sprites.Sort(SpriteOrder);
        _flat.Clear();
        var order = _sprites[0].Order;
        foreach (var s in _sprites)
        {
            if (s.Order != order)
            {
                DrawGroups(_flat, ref _unlitMaterial, Pass.Flat, transparent: false);
                _flat.Clear();
                order = s.Order;
            }

            _flat.Add(s.DrawnMesh, s.Placement(cameraPosition, cameraUp), s.Color, 0f);
        }

        DrawGroups(_flat, ref _unlitMaterial, Pass.Flat, transparent: false);
    }

    private void DrawLines(IReadOnlyList<LineRenderer> lines, Vector3 cameraPosition)
    {
        _linePositions.Clear();
        _lineColors.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].BuildRibbon(_linePositions, _lineColors, cameraPosition);
        }

        if (_linePositions.Count == 0)
        {
            return;
        }

        Rlgl.Begin(TRIANGLES);
        for (var i = 0; i < _linePositions.Count; i++)
        {
            var c = _lineColors[i];
            var p = _linePositions[i];
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();

        // Send the batch now, while the overlay depth state still holds.
        Rlgl.DrawRenderBatchActive();
        _stats.DrawCalls++;
        _stats.Triangles += _linePositions.Count / 3;
    }

    private void DrawParticles(IReadOnlyList<ParticleEffect> effects, Vector3 cameraForward, Vector3 cameraUp)
    {
        _flat.Clear();
        _additive.Clear();
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.Mesh is not null || effect.AliveCount == 0)
            {
                continue;
            }

            var batch = effect.Blend == ParticleBlend.Additive ? _additive : _flat;
            var shape = effect.Shape;
            foreach (ref readonly var p in effect.Particles)
            {
                var size = effect.SizeOf(p);
                var world = Billboard.Facing(effect.WorldPosition(p), -cameraForward, cameraUp, new Vector2(size));
                batch.Add(shape, world, effect.ColorAt(p.Life), 0f);
                _stats.Particles++;
            }
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawGroups(_flat, ref _unlitMaterial, Pass.Flat, transparent: false);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawGroups(_additive, ref _unlitMaterial, Pass.Flat, transparent: false);
    }

    private void DrawGroups(InstanceBatcher batch, ref Material material, Pass pass, bool transparent)
    {
        var groups = batch.Groups;
        _orders.Clear();
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups[g].IsTransparent == transparent && !_orders.Contains(groups[g].DrawOrder))
            {
                _orders.Add(groups[g].DrawOrder);
            }
        }

        _orders.Sort();
        foreach (var order in _orders)
        {
            for (var g = 0; g < groups.Count; g++)
            {
                var group = groups[g];
                if (group.IsTransparent == transparent && group.DrawOrder == order)
                {
                    DrawGroup(group, ref material, pass);
                }
            }
        }
    }

    private void DrawGroup(InstanceGroup group, ref Material material, Pass pass)
    {
        var instances = group.Instances;
        if (_packed.Length < instances.Length)
        {
            _packed = new Matrix4x4[Math.Max(instances.Length, _packed.Length * 2)];
        }

        for (var i = 0; i < instances.Length; i++)
        {
            var m = instances[i].World;
            var c = instances[i].Color;
            m.M14 = c.R;
            m.M24 = c.G;
            m.M34 = c.B;
            m.M44 = pass == Pass.Flat ? c.A : instances[i].Emission;
            _packed[i] = m;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor((byte)255, (byte)255, (byte)255, (byte)(group.Alpha * 255f));
        var mesh = pass == Pass.Lit ? _meshes.Faceted(group.Mesh) : _meshes.Shared(group.Mesh);
        Raylib.DrawMeshInstanced(mesh, material, _packed, instances.Length);
        _stats.DrawCalls++;
        _stats.Instances += instances.Length;
        _stats.Triangles += instances.Length * group.Mesh.TriangleCount;
    }

    private void DrawLabels(RenderSystem render, int width, int height)
    {
        var scale = MathF.Min(width / REFERENCE_WIDTH, height / REFERENCE_HEIGHT);
        var labels = render.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            var at = label.Position * scale;
            var size = label.Size * scale;
            _fonts.Draw(label.Text, at + (new Vector2(2f, 2f) * scale), size, new RlColor(0, 0, 0, 120));
            _fonts.Draw(label.Text, at, size, ToRl(label.Color));
        }
    }

    private static Shader LoadInstanced(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The GL context could not build the game's shaders; check the graphics driver (or run with --headless).");
        }

        // raylib 5.5 sends instance matrices to the attribute found in the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private void SetVec3(int location, Vector3 value) =>
        Raylib.SetShaderValue(_lit, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);
}
