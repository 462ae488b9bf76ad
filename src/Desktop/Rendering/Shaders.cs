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

    public const string LIT_VERTEX = INSTANCE_HEADER + """

        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec4 fragTint;
        out vec3 fragShadow;
        void main()
        {
            vec4 tint;
            vec4 world = instanceWorld(tint);
            fragPosition = world.xyz;
            fragTint = vec4(tint.rgb * vertexColor.rgb, tint.a);
            vec4 light = world * lightViewProjection;
            fragShadow = light.xyz * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    // Facet normals from screen-space derivatives give every shape the faceted low-poly look with no normals stored;
    // turned toward the viewer, they stay right whichever way the view is mirrored.
    public const string LIT_FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragTint;
        in vec3 fragShadow;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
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
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            if (dot(n, viewPosition - fragPosition) < 0.0)
            {
                n = -n;
            }

            float sun = max(dot(n, -lightDirection), 0.0);
            if (sun > 0.0)
            {
                sun *= 1.0 - shadowParams.y * (1.0 - sunVisible());
            }

            float sky = 0.5 + 0.5 * n.y;
            vec3 albedo = fragTint.rgb * colDiffuse.rgb;
            vec3 color = albedo * (ambientColor * (0.75 + 0.35 * sky) + lightColor * sun * 0.85);
            color = mix(color, vec3(1.0, 0.97, 0.92), fragTint.a);
            float distance = length(viewPosition - fragPosition);
            float haze = clamp((distance - 45.0) / 160.0, 0.0, 0.55);
            finalColor = vec4(mix(color, fogColor, haze), colDiffuse.a);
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
