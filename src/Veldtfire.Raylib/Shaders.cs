namespace Veldtfire.Raylib;

/// <summary>
/// The GLSL 330 programs of the 3D pass. The lit, fogged shader draws moving meshes, in two builds: one samples a
/// texture, the other (every untextured material) does no texture fetch at all. The fog-only shader draws the
/// static batches, whose sun and ambient light are baked into their vertex colours. Lighting and fog are worked
/// out per vertex: the art is low-poly, so it looks the same, and the fragment stage stays cheap enough for
/// software rasterisers (CI's virtual display), where vertex and fragment work is the whole frame's cost.
/// </summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec3 lightColor[4];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = viewPos - worldPos;
            // Faces seen from behind (leaves, grass) are lit on the side the eye sees.
            if (dot(n, toEye) < 0.0) n = -n;
            float sun = max(dot(n, -sunDir) * 0.85 + 0.15, 0.0);
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * sun;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - worldPos;
                float dist = length(d);
                float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                light += lightColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            fragLight = light;
            fragFog = fogOn == 1 ? clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) : 0.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment stage; <paramref name="textured"/> builds the one that samples texture0.</summary>
    public static string LitFragment(bool textured) => (textured ? "#version 330\n#define TEXTURED 1\n" : "#version 330\n") + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emissive;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Cut-out pixels of a texture; without one nothing is cut, which keeps early depth testing on.
            if (base.a < 0.02) discard;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 col = unlit == 1 ? base.rgb : base.rgb * fragLight;
            col = mix(col + emissive, fogColor, fragFog);
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>Static batches: the vertex colour already holds the light; only the fog is worked out.</summary>
    public const string FogVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform int fogOn;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragFog = fogOn == 1 ? clamp((length(viewPos - worldPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) : 0.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FogFragment = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(mix(base.rgb, fogColor, fragFog), base.a);
        }
        """;
}
