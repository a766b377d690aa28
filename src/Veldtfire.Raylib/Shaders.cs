namespace Veldtfire.Raylib;

/// <summary>The GLSL 330 programs of the 3D pass: one lit, fogged shader for vertex-coloured meshes.</summary>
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Game-space lighting: a sun with a soft wrap, a sky-and-ground ambient, up to four point lights,
    // the material's glow, then linear distance fog.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform vec3 emissive;
        uniform int unlit;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec3 lightColor[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a < 0.02) discard;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 col = base.rgb;
            if (unlit == 0)
            {
                float sun = max(dot(n, -sunDir) * 0.85 + 0.15, 0.0);
                vec3 amb = ambient * (0.8 + 0.2 * n.y);
                vec3 light = amb + sunColor * sun;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPos[i].xyz - fragPosition;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                    light += lightColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                col *= light;
            }
            col += emissive;
            if (fogOn == 1)
            {
                float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                col = mix(col, fogColor, f);
            }
            finalColor = vec4(col, base.a);
        }
        """;
}
