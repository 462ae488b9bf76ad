using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Rendering;
using EngineCamera = Tovik.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Rendering;

/// <summary>The sun's shadows: flattened onto the ground, or drawn into the shadow map.</summary>
internal partial class SceneRenderer
{
    private const int BLEND_ZERO = 0;
    private const int BLEND_ONE = 1;
    private const int BLEND_DESTINATION_ALPHA = 0x0304;
    private const int BLEND_SECOND_SOURCE_COLOR = 0x88F9;
    private const int BLEND_ADD = 0x8006;

    /// <summary>Just above the ground and its patches (their tops at 0 and 1 cm), below anything that stands on them.</summary>
    internal const float GROUND_SHADOW_HEIGHT = 0.02f;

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
}
