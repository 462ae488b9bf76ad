namespace Tovik.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs. Every mesh is drawn instanced; each copy's matrix arrives as System.Numerics laid it out
/// (row vectors, so the shaders multiply <c>v * m</c>), and its last column, always 0, 0, 0, 1 for a placement,
/// carries the copy's tint and glow instead, so one call can draw copies of many colours.
/// </summary>
internal static class Shaders
{
    // The instance matrix's spare column holds rgb and glow (lit) or rgba (unlit); restoring it makes the placement whole.
    // Its location is pinned past raylib's own attributes: left to the linker it differs between programs, and a
    // mesh's vertex array keeps the instancing set up by the last program that drew it, feeding stale data to others.
    private const string INSTANCE_HEADER = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        vec4 instanceWorld(out vec4 tint)
        {
            mat4 model = instanceTransform;
            tint = model[3];
            model[3] = vec4(0.0, 0.0, 0.0, 1.0);
            return vec4(vertexPosition, 1.0) * model;
        }
        """;

    // Each face is lit once, at its vertices, from its own normal: the facets come out flat and a pixel only adds
    // its shadow. On software GL that is the difference between a fill-bound frame and a comfortable one.
    public const string LIT_VERTEX = INSTANCE_HEADER + """

        in vec3 vertexNormal;
        uniform mat4 lightViewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 shadowParams;
        flat out vec3 fragShade;
        flat out vec3 fragSun;
        out vec3 fragShadow;
        out float fragHaze;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = model[3];
            model[3] = vec4(0.0, 0.0, 0.0, 1.0);
            vec4 world = vec4(vertexPosition, 1.0) * model;

            // Rows of the placement are the scaled axes; dividing by their squared lengths undoes a stretch.
            mat3 basis = mat3(model);
            vec3 stretch = vec3(
                dot(vec3(basis[0][0], basis[1][0], basis[2][0]), vec3(basis[0][0], basis[1][0], basis[2][0])),
                dot(vec3(basis[0][1], basis[1][1], basis[2][1]), vec3(basis[0][1], basis[1][1], basis[2][1])),
                dot(vec3(basis[0][2], basis[1][2], basis[2][2]), vec3(basis[0][2], basis[1][2], basis[2][2])));
            vec3 n = normalize((vertexNormal / stretch) * basis);

            vec3 albedo = tint.rgb * vertexColor.rgb;
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = albedo * ambientColor * (0.75 + 0.35 * sky);
            vec3 sun = albedo * lightColor * (max(dot(n, -lightDirection), 0.0) * 0.85);
            float glow = tint.a;
            float strength = shadowParams.y;
            fragShade = mix(ambient + sun * (1.0 - strength), vec3(1.0, 0.97, 0.92), glow);
            fragSun = sun * strength * (1.0 - glow);

            vec4 light = world * lightViewProjection;
            fragShadow = light.xyz * 0.5 + 0.5;
            fragHaze = clamp((length(viewPosition - world.xyz) - 45.0) / 160.0, 0.0, 0.55);
            gl_Position = mvp * world;
        }
        """;

    public const string LIT_FRAGMENT = """
        #version 330
        flat in vec3 fragShade;
        flat in vec3 fragSun;
        in vec3 fragShadow;
        in float fragHaze;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec4 shadowParams;
        out vec4 finalColor;

        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;

        // The sampler compares and blends the four nearest texels itself: one lookup, a soft texel-wide edge.
        float bilinear(vec2 uv, float depth)
        {
            return texture(shadowMap, vec3(uv, depth));
        }
        #else
        uniform sampler2D shadowMap;

        float lit(vec2 uv, float depth)
        {
            return depth <= texture(shadowMap, uv).r ? 1.0 : 0.0;
        }

        // Four depth compares blended by where the point falls between texels: edges fade over a texel, not a step.
        float bilinear(vec2 uv, float depth)
        {
            float texel = shadowParams.x;
            vec2 cell = uv / texel - 0.5;
            vec2 f = fract(cell);
            vec2 base = (floor(cell) + 0.5) * texel;
            float a = lit(base, depth);
            float b = lit(base + vec2(texel, 0.0), depth);
            float c = lit(base + vec2(0.0, texel), depth);
            float d = lit(base + vec2(texel, texel), depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }
        #endif

        float sunVisible()
        {
            if (fragShadow.x <= 0.0 || fragShadow.x >= 1.0 || fragShadow.y <= 0.0 || fragShadow.y >= 1.0 || fragShadow.z >= 1.0)
            {
                return 1.0;
            }

            float depth = fragShadow.z - shadowParams.z;
        #if SHADOW_TAPS == 1
            return bilinear(fragShadow.xy, depth);
        #else
            float spread = shadowParams.x * shadowParams.w;
            float sum = bilinear(fragShadow.xy + vec2(-spread, -spread), depth)
                + bilinear(fragShadow.xy + vec2(spread, -spread), depth)
                + bilinear(fragShadow.xy + vec2(-spread, spread), depth)
                + bilinear(fragShadow.xy + vec2(spread, spread), depth);
            return sum * 0.25;
        #endif
        }

        void main()
        {
        #ifdef NO_SHADOW_MAP
            vec3 color = fragShade + fragSun;
        #else
            vec3 color = fragShade + fragSun * sunVisible();
        #endif
            // Solid faces are drawn unblended, so their alpha is free: it keeps the haze for the ground shadows.
            finalColor = vec4(mix(color, fogColor, fragHaze), colDiffuse.a < 1.0 ? colDiffuse.a : fragHaze);
        }
        """;

    // A caster pressed flat along the light onto the shadow plane. The blend makes each pixel fog * (1 - factor) *
    // haze + ground * factor, the second output being the per-channel factor and the haze the lit pass left in the
    // pixel's alpha: exactly the colour the lit shader gives a shadowed upward face under the same haze.
    public const string GROUND_SHADOW_VERTEX = INSTANCE_HEADER + """

        uniform vec3 lightDirection;
        uniform float shadowPlane;
        void main()
        {
            vec4 tint;
            vec4 world = instanceWorld(tint);
            world.xyz -= lightDirection * ((world.y - shadowPlane) / lightDirection.y);
            gl_Position = mvp * world;
        }
        """;

    public const string GROUND_SHADOW_FRAGMENT = """
        #version 330
        uniform vec3 fogColor;
        uniform vec3 shadowFactor;
        layout(location = 0, index = 0) out vec4 finalColor;
        layout(location = 0, index = 1) out vec4 blendFactor;
        void main()
        {
            finalColor = vec4(fogColor * (1.0 - shadowFactor), 0.0);
            blendFactor = vec4(shadowFactor, 1.0);
        }
        """;

    public const string DEPTH_VERTEX = INSTANCE_HEADER + """

        void main()
        {
            vec4 tint;
            gl_Position = mvp * instanceWorld(tint);
        }
        """;

    public const string DEPTH_FRAGMENT = """
        #version 330
        void main()
        {
        }
        """;

    public const string UNLIT_VERTEX = INSTANCE_HEADER + """

        out vec4 fragColor;
        void main()
        {
            vec4 tint;
            vec4 world = instanceWorld(tint);
            fragColor = tint * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string UNLIT_FRAGMENT = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;
}
