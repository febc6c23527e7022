namespace Coachline.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer: the lit, fogged surface shader, the depth pass, the sky's bake and the edge filter.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>Spot lights (headlights) a frame lights with, at the top quality level.</summary>
    public const int MaxSpotLights = 2;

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
        uniform mat4 lightMatrix;
        uniform mat4 movingLightMatrix;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadow;
        out vec3 fragMovingShadow;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // The sun's view is orthographic: where a point lies in its shadow maps interpolates exactly.
            fragShadow = (lightMatrix * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            fragMovingShadow = (movingLightMatrix * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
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
        uniform mat4 lightMatrix;
        uniform mat4 movingLightMatrix;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragShadow;
        out vec3 fragMovingShadow;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragShadow = (lightMatrix * world).xyz * 0.5 + 0.5;
            fragMovingShadow = (movingLightMatrix * world).xyz * 0.5 + 0.5;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit surface shader's pixel stage. It is compiled in versions that leave out what a frame does
    /// not use: <c>SHADOWS</c> (0 none, 1 the static scenery's map, 2 that and the moving objects' map), <c>POINT_LIGHTS</c> (how many, 0 to <see cref="MaxPointLights"/>), <c>SPOT_LIGHTS</c> (0 to
    /// <see cref="MaxSpotLights"/>) and
    /// <c>FOG_MODE</c> (0 none, 1 linear, 2 exponential, 3 exponential squared), set by <see cref="LitDefines"/>.</summary>
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform int emissive;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #if SHADOWS
        uniform sampler2DShadow texture2;
        in vec3 fragShadow;
        #if SHADOWS == 2
        uniform sampler2DShadow texture3;
        in vec3 fragMovingShadow;
        #endif
        #endif
        #if POINT_LIGHTS > 0
        uniform vec3 pointPosition[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        uniform float pointInverseRange[POINT_LIGHTS];
        #endif
        #if SPOT_LIGHTS > 0
        uniform vec3 spotPosition[SPOT_LIGHTS];
        uniform vec3 spotDirection[SPOT_LIGHTS];
        uniform vec3 spotColor[SPOT_LIGHTS];
        uniform vec3 spotShape[SPOT_LIGHTS];
        #endif
        #if FOG_MODE > 0
        uniform vec3 viewPosition;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                #if SHADOWS
                if (sun > 0.0)
                {
                    float bias = 0.0015 + 0.003 * (1.0 - sun);
                    float lit = 1.0;
                    vec3 p = fragShadow;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) lit = texture(texture2, vec3(p.xy, p.z - bias));
                    #if SHADOWS == 2
                    p = fragMovingShadow;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) lit = min(lit, texture(texture3, vec3(p.xy, p.z - bias)));
                    #endif
                    sun *= 0.25 + 0.75 * lit;
                }
                #endif
                vec3 light = ambient + sunColor * sun;
                // The lights' loops have no branches and no divisions: a software rasteriser runs every step for
                // every pixel anyway, and each division costs several multiplications.
                #if POINT_LIGHTS > 0
                for (int i = 0; i < POINT_LIGHTS; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float d2 = max(dot(toLight, toLight), 1e-6);
                    float inv = inversesqrt(d2);
                    float a = max(1.0 - d2 * inv * pointInverseRange[i], 0.0);
                    light += pointColor[i] * (a * a * max(dot(n, toLight) * inv, 0.0));
                }
                #endif
                #if SPOT_LIGHTS > 0
                // A beam: full inside its inner cone, fading to its edge, reaching far along the ground; a
                // surface it meets at a glancing angle (the road ahead) still takes a good share of it.
                // spotShape: the cosine of the cone's edge, one over the span of cosines it fades over, one over its reach.
                for (int i = 0; i < SPOT_LIGHTS; i++)
                {
                    vec3 toLight = spotPosition[i] - fragPosition;
                    float d2 = max(dot(toLight, toLight), 1e-6);
                    float inv = inversesqrt(d2);
                    vec3 l = toLight * inv;
                    float t = clamp((-dot(l, spotDirection[i]) - spotShape[i].x) * spotShape[i].y, 0.0, 1.0);
                    float a = max(1.0 - d2 * inv * spotShape[i].z, 0.0);
                    float facing = dot(n, l);
                    light += spotColor[i] * (t * t * (3.0 - 2.0 * t) * a * (0.45 + 0.55 * facing) * float(facing > 0.0));
                }
                #endif
                color *= light;
            }
            if (emissive != 0) color += emission * texture(texture1, fragTexCoord).rgb;
            #if FOG_MODE > 0
            if (unlit == 0)
            {
                float d = length(fragPosition - viewPosition);
                #if FOG_MODE == 1
                float f = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
                #elif FOG_MODE == 2
                float f = exp(-fogParams.x * d);
                #else
                float f = exp(-(fogParams.x * d) * (fogParams.x * d));
                #endif
                color = mix(fogColor, color, f);
            }
            #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The head of one version of <see cref="LitFragment"/>.</summary>
    public static string LitDefines(int shadows, int pointLights, int fogMode, int spotLights = 0) =>
        $"#version 330\n#define SHADOWS {shadows}\n#define POINT_LIGHTS {pointLights}\n#define SPOT_LIGHTS {spotLights}\n#define FOG_MODE {fogMode}\n";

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

    /// <summary>The procedural sky, made into a texture laid out as the dome's texture coordinates are: across by
    /// longitude, down by latitude from the zenith.</summary>
    public const string SkyBakeFragment = """
        #version 330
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
        uniform vec2 size;
        uniform sampler2D clouds;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        void main()
        {
            vec2 uv = gl_FragCoord.xy / size;
            float a = uv.x * 6.28318531;
            float phi = uv.y * 3.14159265;
            vec3 d = vec3(sin(a) * sin(phi), cos(phi), cos(a) * sin(phi));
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
                vec2 cuv = d.xz / (y + 0.12) * 0.35;
                vec4 n = texture(clouds, cuv);
                float cover = smoothstep(1.0 - cloudiness - 0.05, 1.0 - cloudiness + 0.35, n.r);
                float fade = smoothstep(0.0, 0.15, y);
                vec3 lit = cloudColor * (0.85 + 0.25 * n.g);
                c = mix(c, lit, cover * fade * 0.95);
            }
            c = mix(c, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.3, abs(y))));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>A cheap post-process edge filter: where the luminance of the four diagonal neighbours says an
    /// edge runs through a pixel, it is blended with samples along the edge. Drawn while the scene is stretched
    /// over the window, so it samples the scene at its own resolution.</summary>
    public const string EdgeFilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float nw = luma(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.05, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir / 6.0).rgb + texture(texture0, fragTexCoord + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;
}
