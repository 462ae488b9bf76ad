namespace Tovik.Desktop.Rendering;

/// <summary>The lit flat-shaded look: one sun, an ambient fill and a light haze with distance.</summary>
internal static class Shaders
{
    public const string LIT_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Facet normals from screen-space derivatives give every shape the faceted low-poly look, whatever its mesh normals.
    public const string LIT_FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            float sun = max(dot(n, -lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = colDiffuse.rgb * (ambientColor * (0.75 + 0.35 * sky) + lightColor * sun * 0.85);
            float distance = length(viewPosition - fragPosition);
            float haze = clamp((distance - 45.0) / 160.0, 0.0, 0.55);
            finalColor = vec4(mix(lit, fogColor, haze), colDiffuse.a);
        }
        """;

    // Shadows and other flat overlays: the colour as it is, no light.
    public const string FLAT_FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
