namespace HideSeek.Desktop.Rendering;

/// <summary>
/// The GLSL of the renderer (OpenGL 3.3). Lighting happens in the engine's own world space: the mirror into
/// OpenGL's space lives only in the view matrix, so normals, light and camera positions need no conversion.
/// </summary>
internal static class Shaders
{
    // Soft, bright and readable: wrapped diffuse so the terminator is gentle and the far side never goes black,
    // a sky/ground ambient so faces turned away still read their colour, and a faint rim that separates shapes
    // from the ground. Everything is worked out per vertex and handed on as one colour: the meshes are low-poly
    // with flat faces of one colour, where that is exact, and a software renderer spends its time per pixel,
    // where every value carried from the vertices costs.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int lit;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 shade;
        void main() {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 albedo = baseColor * vertexColor;
            vec3 color = albedo.rgb;
            if (lit != 0) {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                vec3 toCamera = normalize(cameraPos - worldPos);
                float diffuse = clamp((dot(n, -lightDir) + 0.3) / 1.3, 0.0, 1.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                float edge = 1.0 - clamp(dot(n, toCamera), 0.0, 1.0);
                color = color * (ambient + lightColor * diffuse) + edge * edge * edge * 0.22 * skyAmbient;
            }
            color += emission;
            if (fogRange.y > fogRange.x) {
                float f = clamp((distance(cameraPos, worldPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f);
            }
            shade = vec4(color, albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() {
            finalColor = shade;
        }
        """;

    // The inverted hull: each vertex pushed out along its normal by a fixed number of pixels, measured on screen
    // so the outline keeps its width at any distance.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        uniform vec2 viewportSize;
        void main() {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec2 dir = (mvp * vec4(vertexNormal, 0.0)).xy;
            float len = length(dir);
            if (len > 1e-6) clip.xy += dir / len * outlineWidth * 2.0 / viewportSize * clip.w;
            gl_Position = clip;
        }
        """;

    // With nearDepth set the pixels claim the nearest depth: the first draw marks the object's silhouette, and
    // the hull drawn after it then only shows around that silhouette, even through walls.
    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        uniform int nearDepth;
        out vec4 finalColor;
        void main() {
            gl_FragDepth = nearDepth != 0 ? 0.0 : gl_FragCoord.z;
            finalColor = outlineColor;
        }
        """;

    // Flat pictures drawn through Raylib's batch (sprites, particle puffs, blob shadows). The batch has one set of
    // texture coordinates, so the picture rides in them: u runs over [2k, 2k + 1] for picture k.
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        flat out int shape;
        void main() {
            float k = floor(vertexTexCoord.x * 0.5);
            shape = int(k);
            uv = vec2(vertexTexCoord.x - 2.0 * k, vertexTexCoord.y);
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        flat in int shape;
        out vec4 finalColor;
        float edge(float d) { return clamp(0.5 - d / fwidth(d), 0.0, 1.0); }
        float box(vec2 p, vec2 halfSize, float r) {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main() {
            vec2 p = uv * 2.0 - 1.0;
            float a = 1.0;
            if (shape == 1) a = edge(length(p) - 1.0);
            else if (shape == 2) a = edge(box(p, vec2(1.0), 0.35));
            else if (shape == 3) {
                float sole = length(vec2(p.x / 0.55, (p.y + 0.2) / 0.8)) - 1.0;
                float toe1 = length(p - vec2(-0.32, 0.78)) - 0.2;
                float toe2 = length(p - vec2(0.05, 0.88)) - 0.18;
                float toe3 = length(p - vec2(0.38, 0.78)) - 0.16;
                a = edge(min(min(sole, toe1), min(toe2, toe3)));
            }
            else if (shape == 4) a = edge(abs(length(p) - 0.8) - 0.2);
            else if (shape == 5) { float r = length(p); a = 1.0 - smoothstep(0.2, 1.0, r); }
            else if (shape == 6) { float r = length(p); a = (1.0 - smoothstep(0.55, 1.0, r)) * (0.75 + 0.25 * (1.0 - r)); }
            finalColor = vec4(tint.rgb, tint.a * a);
            if (finalColor.a <= 0.002) discard;
        }
        """;

    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The finished frame drawn through the game's post effect: a mono-tone blend toward grey (tinted), and a
    // vignette that darkens the corners.
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float monoTone;
        uniform vec3 monoToneTint;
        uniform float vignette;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, grey * monoToneTint, clamp(monoTone, 0.0, 1.0));
            vec2 d = fragTexCoord - 0.5;
            c *= 1.0 - clamp(vignette, 0.0, 1.0) * smoothstep(0.3, 0.75, length(d));
            finalColor = vec4(c, 1.0) * fragColor;
        }
        """;
}
