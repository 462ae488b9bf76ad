using Raylib_cs;

namespace Tovik.Desktop.Rendering;

/// <summary>The quality level drawn with, and the shaders and shadow map it asks for.</summary>
internal unsafe partial class SceneRenderer
{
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
}
