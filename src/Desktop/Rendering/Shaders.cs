namespace Coachline.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer: a lit, fogged surface shader and a procedural sky.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for instanced draws: each instance brings its own model matrix, and raylib
    /// passes the view-projection as <c>mvp</c>.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform int shadows;
        uniform mat4 lightMatrix;
        uniform float shadowTexel;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform int emissive;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 viewPosition;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                if (shadows != 0 && sun > 0.0)
                {
                    vec4 l = lightMatrix * vec4(fragPosition, 1.0);
                    vec3 p = l.xyz / l.w * 0.5 + 0.5;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                    {
                        float bias = 0.0015 + 0.003 * (1.0 - sun);
                        float lit = 0.0;
                        for (int x = -1; x <= 1; x += 2)
                            for (int y = -1; y <= 1; y += 2)
                                lit += p.z - bias > texture(texture2, p.xy + vec2(x, y) * shadowTexel * 0.75).r ? 0.0 : 0.25;
                        sun *= 0.25 + 0.75 * lit;
                    }
                }
                vec3 light = ambient + sunColor * sun;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float d = length(toLight);
                    if (d >= pointRange[i]) continue;
                    float a = 1.0 - d / pointRange[i];
                    light += pointColor[i] * a * a * max(dot(n, toLight / max(d, 0.001)), 0.0);
                }
                color *= light;
            }
            if (emissive != 0) color += emission * texture(texture1, fragTexCoord).rgb;
            if (fogMode != 0 && unlit == 0)
            {
                float d = length(fragPosition - viewPosition);
                float f;
                if (fogMode == 1) f = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
                else if (fogMode == 2) f = exp(-fogParams.x * d);
                else f = exp(-(fogParams.x * d) * (fogParams.x * d));
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Depth only, for the shadow map: plain and instanced.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunSize;
        uniform float cloudiness;
        uniform vec3 cloudColor;
        uniform float stars;
        uniform vec3 fogColor;
        uniform float fogAmount;
        out vec4 finalColor;

        uniform sampler2D texture0;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        void main()
        {
            vec3 d = normalize(direction);
            float y = d.y;
            vec3 c = y > 0.0 ? mix(horizon, zenith, pow(y, 0.5)) : mix(horizon, ground, clamp(pow(-y, 0.35), 0.0, 1.0));
            if (y > 0.0 && stars > 0.0)
            {
                vec2 cell = floor(vec2(atan(d.x, d.z) * 160.0, y * 260.0));
                float h = hash(cell);
                if (h > 0.992) c += vec3(stars * (h - 0.992) * 110.0) * smoothstep(0.0, 0.2, y);
            }
            vec3 s = normalize(sunDirection);
            float cosA = dot(d, s);
            if (sunSize > 0.0)
            {
                float r = radians(sunSize) * 0.5;
                float disc = smoothstep(cos(r), cos(r * 0.7), cosA);
                float glow = pow(max(cosA, 0.0), 48.0) * 0.35 + pow(max(cosA, 0.0), 6.0) * 0.12;
                c += sunColor * (disc * 1.5 + glow * (1.0 - cloudiness * 0.6));
            }
            if (y > 0.0 && cloudiness > 0.0)
            {
                vec2 uv = d.xz / (y + 0.12) * 0.35;
                vec4 n = texture(texture0, uv);
                float cover = smoothstep(1.0 - cloudiness - 0.05, 1.0 - cloudiness + 0.35, n.r);
                float fade = smoothstep(0.0, 0.15, y);
                vec3 lit = cloudColor * (0.85 + 0.25 * n.g);
                c = mix(c, lit, cover * fade * 0.95);
            }
            c = mix(c, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.3, abs(y))));
            finalColor = vec4(c, 1.0);
        }
        """;
}
