namespace PairDrop.Desktop.Rendering;

/// <summary>GLSL sources of the host's shaders (OpenGL 3.3 core).</summary>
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
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Warm key light from above-front with wrapped diffuse (soft toy look), a cool sky / warm
    // ground hemisphere ambient, a small specular highlight, and a gentle vignette over the view.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 keyColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec4 viewRect;
        uniform float specular;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 base = texel.rgb * colDiffuse.rgb * fragColor.rgb;
            vec3 n = normalize(fragNormal);
            float nl = dot(n, lightDir);
            float wrap = clamp((nl + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(lightDir + v);
            float shine = pow(max(dot(n, h), 0.0), 40.0) * specular * step(0.0, nl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 color = base * (ambient + keyColor * wrap) + keyColor * shine + skyColor * rim;
            vec2 uv = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw;
            float d = length((uv - 0.5) * vec2(1.0, 0.8));
            color *= 1.0 - 0.22 * smoothstep(0.35, 0.75, d);
            finalColor = vec4(color, colDiffuse.a * texel.a * fragColor.a);
        }
        """;

    /// <summary>Positions only, for passes that read nothing of the mesh but where it lies.</summary>
    public const string PositionVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The furniture's depth under the backdrop picture: no colour is written, so nothing is lit.
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); }
        """;
}
