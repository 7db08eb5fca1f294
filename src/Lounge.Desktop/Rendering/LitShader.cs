/*
 * Holds the GLSL source that MeshDrawer compiles: the vertex stage passes world-space normals and
 * positions on, and the fragment stage lights each pixel with them.
 */
namespace Lounge.Desktop;

/// <summary>GLSL of the mesh shader: one key light, sky/ground ambient, vertex colours, a soft highlight, emission.</summary>
internal static class LitShader
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default, so renaming one would
    /// cut it off from its data. The normal uses w = 0, which keeps translation out of it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// MeshDrawer looks up emission, lightDirection and viewPosition by these names. Ambient light
    /// follows the normal's height: straight up (n.y = 1) takes the second colour, straight down
    /// the first, sideways an even mix. Emission is added after lighting, so it shows in shadow
    /// too; its alpha is not used.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(vec3(0.22, 0.20, 0.28), vec3(0.42, 0.45, 0.55), n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 40.0) * 0.35;
            vec3 base = texel.rgb * colDiffuse.rgb * fragColor.rgb;
            vec3 lit = base * (ambient + vec3(0.85) * diffuse) + vec3(highlight) + emission.rgb;
            finalColor = vec4(lit, texel.a * colDiffuse.a * fragColor.a);
        }
        """;
}
