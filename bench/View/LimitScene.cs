/*
 * Replays one captured frame of the game in a bare render loop and measures how long each repeat
 * takes. The constructor copies the batches out of the SceneRenderer, loads the shaders and sets
 * the light and shadow uniforms once; FreezeInterface adds the interface quads and belongs before
 * Run. Run draws the shadow map if that technique is used, then solid batches, ground shadows,
 * see-through batches and interface quads, and takes the time before the wait that paces the
 * frame. Construction, Run and Dispose all need raylib's window and GL context to be open.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tovik.Desktop.Rendering;
using Tovik.Engine.Rendering;
using EngineCamera = Tovik.Engine.Rendering.Camera;
using EngineColor = Tovik.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tovik.Bench.View;

/// <summary>
/// The yardstick for a view: the same lit triangles, the same shaders, light and shadow technique, drawn by the
/// barest loop raylib allows (one instanced call per mesh from matrices packed once, no simulation, culling,
/// interface or effects). What a frame of the game costs beyond this is the game's own overhead.
/// </summary>
internal sealed unsafe class LimitScene : IDisposable
{
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    /// <summary>
    /// Holds solid batches first and see-through ones after them; Run relies on that order to place
    /// the ground shadows between the two.
    /// </summary>
    private readonly List<Batch> _lit = [];
    private readonly List<Batch> _casters = [];
    private readonly MeshCache _meshes = new();
    private readonly ShadowMap _shadow;
    private readonly Shader _litShader;
    private readonly Shader _depthShader;
    private Material _litMaterial;
    private Material _depthMaterial;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly Camera3D _camera3D;
    private readonly RlColor _background;
    private readonly bool _shadows;
    private readonly bool _ground;
    private readonly Shader _flatShader;
    private Material _flatMaterial;
    private readonly List<(Rectangle Rect, RlColor Color)> _quads = [];

    /// <summary>Freezes what <paramref name="renderer"/> drew in its last frame, seen from <paramref name="camera"/>.</summary>
    public LimitScene(SceneRenderer renderer, EngineCamera camera, DirectionalLight? sun, float aspect)
    {
        var quality = renderer.Quality;
        // The instance data is copied here, so later frames of the renderer can't change what this
        // scene draws.
        Freeze(renderer.Lit, _lit, lit: true);
        Freeze(renderer.Casters, _casters, lit: false);
        Triangles = 0;
        foreach (var b in _lit)
        {
            // Instances times triangles per mesh: 100 copies of a 12-triangle mesh add 1,200.
            // Shadow casters are not counted.
            Triangles += b.Count * b.Mesh.TriangleCount;
        }

        _shadow = new ShadowMap(quality.ShadowResolution);
        var compare = _shadow.Valid && GlNative.TryEnableDepthCompare(_shadow.DepthTexture.Id);
        _ground = renderer.Quality.Shadows == ShadowTechnique.Ground && renderer.DrawsGroundShadows;
        // GLSL wants #version ahead of other code, so the shader's own version line is swapped for
        // one followed by the defines. The match is exact: a version line written differently
        // would leave the defines out.
        var defines = $"#version 330\n#define SHADOW_TAPS {quality.ShadowTaps}\n{(compare ? "#define HARDWARE_COMPARE\n" : "")}{(_ground ? "#define NO_SHADOW_MAP\n" : "")}";
        _litShader = Load(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT.Replace("#version 330\n", defines, StringComparison.Ordinal));
        _depthShader = Load(Shaders.DEPTH_VERTEX, Shaders.DEPTH_FRAGMENT);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        // The shadow depth texture travels in the material's height slot, and the location set
        // next ties that slot to the shadowMap sampler. Locs is a pointer shared by both copies of
        // the shader struct, so setting it after the material took its copy still works.
        _litMaterial.Maps[(int)MaterialMapIndex.Height].Texture = _shadow.DepthTexture;
        _litShader.Locs[(int)ShaderLocationIndex.MapHeight] = Raylib.GetShaderLocation(_litShader, "shadowMap");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _flatShader = Load(Shaders.GROUND_SHADOW_VERTEX, Shaders.GROUND_SHADOW_FRAGMENT);
        _flatMaterial = Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flatShader;

        var direction = Vector3.Normalize(sun?.Direction ?? new Vector3(0.5f, -1f, 0.3f));
        // Shadows need a usable technique, a sun that casts them with strength above zero, and at
        // least one caster. When this is true, sun is therefore not null, which shadowParams below
        // depends on.
        _shadows = (_ground || _shadow.Valid) && sun is { CastsShadows: true, ShadowStrength: > 0f } && _casters.Count > 0;
        if (_ground && sun is not null)
        {
            var factor = SceneRenderer.GroundShadowFactor(sun, direction);
            Raylib.SetShaderValue(_flatShader, Raylib.GetShaderLocation(_flatShader, "lightDirection"), direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_flatShader, Raylib.GetShaderLocation(_flatShader, "shadowPlane"), SceneRenderer.GROUND_SHADOW_HEIGHT, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_flatShader, Raylib.GetShaderLocation(_flatShader, "fogColor"), ToVec3(camera.Background), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_flatShader, Raylib.GetShaderLocation(_flatShader, "shadowFactor"), factor, ShaderUniformDataType.Vec3);
        }

        // The map is fitted before its ViewProjection and DepthRange are read for the uniforms
        // below. Camera and light stay fixed afterwards, so Run never fits it again.
        _shadow.Fit(camera, aspect, direction, SceneRenderer.SHADOW_REACH, SceneRenderer.CASTER_HEIGHT);
        Set("lightDirection", direction);
        Set("lightColor", ToVec3(sun?.Color ?? EngineColor.White));
        Set("ambientColor", ToVec3(sun?.Ambient ?? new EngineColor(0.4f, 0.4f, 0.45f)));
        Set("viewPosition", camera.Transform.Position);
        Set("fogColor", ToVec3(camera.Background));
        Raylib.SetShaderValueMatrix(_litShader, Raylib.GetShaderLocation(_litShader, "lightViewProjection"), _shadow.ViewProjection);
        // Packs the size of one texel (1/2048 for a 2,048 map), the strength, the bias turned from
        // metres into a share of the depth range, and the spread in texels. A strength of 0 stands
        // for no shadows.
        var shadowParams = new Vector4(1f / _shadow.Resolution, _shadows ? sun!.ShadowStrength : 0f, SceneRenderer.SHADOW_BIAS_METRES / _shadow.DepthRange, SceneRenderer.SHADOW_SPREAD_TEXELS);
        Raylib.SetShaderValue(_litShader, Raylib.GetShaderLocation(_litShader, "shadowParams"), shadowParams, ShaderUniformDataType.Vec4);

        // System.Numerics matrices are laid out for row vectors and raylib's for column vectors,
        // hence the transpose. The projection below comes from Raymath and is already in raylib's
        // layout.
        _view = Matrix4x4.Transpose(camera.View);
        _projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, camera.Far);
        var position = camera.Transform.Position;
        // Only serves BeginMode3D, whose matrices Run replaces at once with the two above.
        _camera3D = new Camera3D(position, position + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        _background = SceneRenderer.ToRl(camera.Background);
    }

    public int Triangles { get; }

    /// <summary>
    /// One instanced call per batch. Casters add theirs under either shadow technique, as both draw
    /// each caster batch once.
    /// </summary>
    public int DrawCalls => _lit.Count + (_shadows ? _casters.Count : 0);

    /// <summary>The shadow technique drawn: what the game's renderer drew with.</summary>
    public string Technique => !_shadows ? "none" : _ground ? "ground" : "map";

    /// <summary>The interface's part of the limit: one quad per image and per text line, one texture, one draw.</summary>
    public int InterfaceQuads => _quads.Count;

    /// <summary>Each frame's interface part alone, in milliseconds, with its batch sent.</summary>
    public double[] InterfaceWork { get; private set; } = [];

    /// <summary>Freezes what the interface drew in the game's last frame, as plain quads.</summary>
    public void FreezeInterface(Tovik.Engine.Ui.UiSystem ui)
    {
        // Walks the interface's draw list in order and appends to the quads, so later elements
        // cover earlier ones as they are drawn.
        foreach (var r in ui.DrawList)
        {
            var b = r.Bounds;
            if (!r.IsVisible || r.Alpha <= 0.001f || b.Width <= 0f || b.Height <= 0f)
            {
                continue;
            }

            // An image with a fully clear colour still counts if it has a texture. Its colour and
            // texture are not kept: every image becomes the same dark quad, with only the
            // element's alpha carried over.
            if (r.GetBehaviour<Tovik.Engine.Ui.UiImage>() is { Enabled: true } image && (image.Color.A > 0f || image.Texture is not null))
            {
                _quads.Add((new Rectangle(b.X, b.Y, b.Width, b.Height), new RlColor(40, 44, 52, (int)(255 * r.Alpha))));
            }

            if (r.GetBehaviour<Tovik.Engine.Ui.UiText>() is { Enabled: true } text && text.Text.Length > 0)
            {
                var size = text.FontSize * r.Scale;
                var lineHeight = ui.TextMeasurer.LineHeight(size);
                var lines = text.GetLines(ui.TextMeasurer, size, b.Width);
                for (var i = 0; i < lines.Count; i++)
                {
                    // Each line gets a quad as wide as its measured text, capped at the element's
                    // width. With Y = 100 and a line height of 20, the second line's quad starts
                    // at 120.
                    var w = MathF.Min(b.Width, ui.TextMeasurer.Width(lines[i], size));
                    _quads.Add((new Rectangle(b.X, b.Y + (i * lineHeight), w, lineHeight), new RlColor(240, 240, 240, (int)(255 * r.Alpha))));
                }
            }
        }
    }

    /// <summary>Draws <paramref name="frames"/> frames at the game's 60 a second and answers each one's work in milliseconds.</summary>
    public double[] Run(int frames)
    {
        // Closing the window ends the loop early and leaves the remaining entries of both arrays
        // at 0.
        var work = new double[frames];
        InterfaceWork = new double[frames];
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (_shadows && !_ground)
            {
                Raylib.BeginTextureMode(_shadow.Target);
                Raylib.ClearBackground(RlColor.White);
                // BeginTextureMode sets matrices of its own, so the light's view and projection
                // must be set after it.
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_shadow.View));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_shadow.Projection));
                Rlgl.EnableDepthTest();
                Rlgl.SetCullFace(CULL_FRONT);
                foreach (var b in _casters)
                {
                    Raylib.DrawMeshInstanced(_meshes.Shared(b.Mesh), _depthMaterial, b.Matrices, b.Count);
                }

                Rlgl.SetCullFace(CULL_BACK);
                Rlgl.DisableDepthTest();
                Raylib.EndTextureMode();
            }

            GlNative.ClearAll(_background);
            Raylib.BeginMode3D(_camera3D);
            // Has to follow BeginMode3D, which would otherwise overwrite the frozen view and
            // projection.
            Rlgl.SetMatrixModelView(_view);
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetCullFace(CULL_FRONT);
            Rlgl.DisableColorBlend();
            var shadowsDrawn = false;
            foreach (var b in _lit)
            {
                // The first see-through batch triggers the ground shadows, so they fall on
                // finished solid geometry and see-through surfaces blend over them. Blending is
                // switched on afterwards because DrawGroundShadows leaves it off; depth writes
                // stay off so that these surfaces don't hide what is drawn behind them later.
                if (b.Alpha < 1f)
                {
                    if (!shadowsDrawn)
                    {
                        DrawGroundShadows();
                        shadowsDrawn = true;
                    }

                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                }

                // Only the alpha matters here, 0.5 becoming 127; the white leaves the instance
                // colours, which travel in the matrices, untinted.
                _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor((byte)255, (byte)255, (byte)255, (byte)(b.Alpha * 255f));
                Raylib.DrawMeshInstanced(_meshes.Faceted(b.Mesh), _litMaterial, b.Matrices, b.Count);
                Rlgl.EnableDepthMask();
            }

            // Without any see-through batch the loop never drew the ground shadows, so they are
            // drawn here.
            if (!shadowsDrawn)
            {
                DrawGroundShadows();
            }

            Rlgl.EnableColorBlend();

            Rlgl.SetCullFace(CULL_BACK);
            Raylib.EndMode3D();
            var ui = Stopwatch.GetTimestamp();
            foreach (var (rect, color) in _quads)
            {
                Raylib.DrawRectangleRec(rect, color);
            }

            // DrawRectangleRec only queues vertices. Sending the batch now puts its cost inside
            // the interface time instead of in EndDrawing.
            Rlgl.DrawRenderBatchActive();
            InterfaceWork[f] = Stopwatch.GetElapsedTime(ui).TotalMilliseconds;
            Raylib.EndDrawing();
            // Taken after EndDrawing but before the pacing wait: a frame with 4 ms of work records
            // 4 and then waits about 12.7 ms. A frame slower than 16.7 ms doesn't wait.
            work[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var left = (1.0 / 60.0) - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left > 0)
            {
                Raylib.WaitTime(left);
            }
        }

        return work;
    }

    /// <summary>
    /// Draws the solid casters again with the flat shader, and does nothing under the shadow map
    /// technique. It expects blending off and depth writes on, and leaves both that way.
    /// </summary>
    private void DrawGroundShadows()
    {
        if (!_shadows || !_ground)
        {
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The factors only apply in the CustomSeparate mode selected next, so they are set first.
        Rlgl.SetBlendFactorsSeparate(0x0304, 0x88F9, 0, 1, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // One bracket spans all the caster batches, so overlaps between different batches are
        // handled together.
        GlNative.BeginOncePerPixel();
        foreach (var b in _casters)
        {
            Raylib.DrawMeshInstanced(_meshes.Shared(b.Mesh), _flatMaterial, b.Matrices, b.Count);
        }

        GlNative.EndOncePerPixel();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
    }

    /// <summary>
    /// Frees only the materials' map arrays. UnloadMaterial would also unload the shader and the
    /// shadow texture held in the maps, which are released here separately.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _shadow.Dispose();
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
        Raylib.MemFree(_flatMaterial.Maps);
        Raylib.UnloadShader(_flatShader);
        Raylib.UnloadShader(_litShader);
        Raylib.UnloadShader(_depthShader);
    }

    /// <summary>Copies a batch's groups in the order the renderer draws them: solid by draw order, then see-through.</summary>
    private static void Freeze(InstanceBatcher batch, List<Batch> into, bool lit)
    {
        var groups = batch.Groups.ToList();
        var ordered = groups.Where(g => !g.IsTransparent).OrderBy(g => g.DrawOrder).Concat(groups.Where(g => g.IsTransparent).OrderBy(g => g.DrawOrder));
        foreach (var g in ordered)
        {
            // See-through groups cast no shadow, so they are left out of the caster list.
            if (!lit && g.IsTransparent)
            {
                continue;
            }

            var instances = g.Instances;
            var matrices = new Matrix4x4[instances.Length];
            for (var i = 0; i < instances.Length; i++)
            {
                // The last column of an affine row-vector matrix is always 0, 0, 0, 1, so it can
                // carry the colour and emission to the shader without a second instance buffer. m
                // is a copy, and the renderer's own instance keeps its matrix.
                var m = instances[i].World;
                var c = instances[i].Color;
                (m.M14, m.M24, m.M34, m.M44) = (c.R, c.G, c.B, instances[i].Emission);
                matrices[i] = m;
            }

            into.Add(new Batch(g.Mesh, matrices, g.Alpha));
        }
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in this slot;
        // without it the instances would not get their transforms.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(_litShader, Raylib.GetShaderLocation(_litShader, name), value, ShaderUniformDataType.Vec3);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// One mesh with the packed matrices of all its instances, sharing a single alpha, which is
    /// what lets it go out in one call.
    /// </summary>
    private sealed record Batch(MeshData Mesh, Matrix4x4[] Matrices, float Alpha)
    {
        public int Count => Matrices.Length;
    }
}
