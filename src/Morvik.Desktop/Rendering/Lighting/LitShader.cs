using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>How a draw is lit: which build of the <see cref="LitShader"/> it takes.</summary>
public enum Lighting
{
    /// <summary>Lit at the corners, where a CPU drawing the pictures pays least: the sun, the sky and
    /// ground light, a highlight and the fog, worked out once a corner and blended across each face.</summary>
    Plain,

    /// <summary>As plain, for draws with no highlight anywhere (the ground and most of the landscape), which
    /// then cost nothing to work out.</summary>
    Matte,

    /// <summary>As plain, with the sun wobbling in threads, pixel by pixel, on what lies under the lake.</summary>
    LakeBed,

    /// <summary>The lake's surface: its swell, its glitter and its look from below, pixel by pixel.</summary>
    Water,
}

/// <summary>
/// The shader the world is drawn with, in three builds (see <see cref="Lighting"/>): a sun, a sky/ground
/// ambient, an optional highlight, the exponential distance fog of the render settings, and the water: the
/// lake's surface swells and glitters, shows bright from under it, and the light wobbles on everything
/// beneath it. Colours and surfaces come with the vertices (see <see cref="Surface"/>), so parts of every
/// kind are drawn together.
/// <para>A CPU drawing the pictures runs every branch of a shader for every pixel, so the effects that only
/// a few pixels need live in builds of their own: most of the world is lit at its corners, with a pixel
/// shader that only writes the colour it is given; the light under the lake and the lake's surface are
/// worked out pixel by pixel, on the draws that hold them alone. The model's faces are flat or finely
/// rounded and the sun is far away, so light at the corners looks as light at the pixels would.</para>
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>What every build's corners share: the inputs, the scene's light, and the light of a corner.</summary>
    const string VertexCommon = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float fogDensity;

        // Corners come in engine space with unit normals: the light is worked out there too, and only
        // the projection (which holds the mirror into Raylib's frame) is applied here.
        // shininess, emissive, two-sided, ripple: the same over a whole part.

        // The light a corner gives back: what it shows in any light (the sky's and the ground's, its
        // highlight, its glow), and what the sun adds, apart, so light under the water can wobble it.
        void light(vec3 p, vec3 n, out vec3 steady, out vec3 sunlit, out float fog, out float alpha)
        {
            float shininess = vertexTexCoord.x;
            float emissive = vertexTexCoord.y;
            float twoSided = vertexTexCoord2.x;
            vec3 toEye = viewPos - p;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            if (twoSided > 0.5 && dot(n, v) < 0.0) n = -n;
            vec4 base = vertexColor * colDiffuse;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        #ifdef MATTE
            float highlight = 0.0;
        #else
            vec3 h = normalize(sunDir + v);
            // A part with no highlight is given none: pow(x, 0) would light it all.
            float highlight = shininess > 0.0 ? pow(max(dot(n, h), 0.0), max(shininess, 1.0)) * 0.6 * min(1.0, shininess / 60.0) : 0.0;
        #endif
            steady = mix(base.rgb * ambient + sunColor * highlight, base.rgb, emissive);
            sunlit = (1.0 - emissive) * base.rgb * sunColor * max(dot(n, sunDir), 0.0);
            fog = clamp(exp(-fogDensity * dist), 0.0, 1.0);
            alpha = base.a;
        }
        """;

    /// <summary>Most of the world: lit and fogged at the corners; the pixels only take the blend.</summary>
    const string PlainVertex = """
        uniform vec3 fogColor;
        out vec4 fragColor;
        void main()
        {
            vec3 steady, sunlit;
            float fog, alpha;
            light(vertexPosition, vertexNormal, steady, sunlit, fog, alpha);
            fragColor = vec4(mix(fogColor, steady + sunlit, fog), alpha);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PlainFragment = """
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>What lies under the lake: the corner's light, with the sun's share wobbling pixel by pixel.</summary>
    const string LakeBedVertex = """
        out vec3 fragPosition;
        out vec3 fragSteady;
        out vec3 fragSunlit;
        out vec2 fragFog;
        void main()
        {
            float fog, alpha;
            light(vertexPosition, vertexNormal, fragSteady, fragSunlit, fog, alpha);
            fragPosition = vertexPosition;
            fragFog = vec2(fog, alpha);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Light through a moving water surface gathers into bright wandering threads on what lies under it.</summary>
    const string Caustics = """
        uniform float time;
        float caustics(vec2 q)
        {
            float c = sin(q.x * 1.7 + time * 1.3 + sin(q.y * 1.3 + time * 0.7))
                    * sin(q.y * 1.9 - time * 1.1 + sin(q.x * 1.1 - time * 0.8));
            return c * c;
        }
        """;

    const string LakeBedFragment = """
        in vec3 fragPosition;
        in vec3 fragSteady;
        in vec3 fragSunlit;
        in vec2 fragFog;
        uniform vec3 fogColor;
        uniform float waterLevel;
        uniform vec4 waterRect;
        out vec4 finalColor;
        void main()
        {
            float below = waterLevel - fragPosition.y;
            // Only ground the lake lies over: a hollow of the meadow below the lake's height stays dry.
            bool underLake = all(lessThanEqual(abs(fragPosition.xz - waterRect.xy), waterRect.zw));
            float sun = 1.0;
            if (below > 0.0 && underLake)
            {
                // Under the surface the sun wobbles in threads, less and less the deeper it reaches.
                float reach = exp(-below * 0.35) * clamp(below * 4.0, 0.0, 1.0);
                sun = 0.65 + 1.3 * caustics(fragPosition.xz * 0.8) * reach;
            }
            finalColor = vec4(mix(fogColor, fragSteady + fragSunlit * sun, fragFog.x), fragFog.y);
        }
        """;

    /// <summary>The lake's surface: the swell moves its corners; the glitter and the look from below are
    /// worked out pixel by pixel.</summary>
    const string WaterVertex = """
        uniform float time;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragSurface;
        void main()
        {
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
            float ripple = vertexTexCoord2.y;
            if (ripple > 0.0)
            {
                // The lake's slow swell: long crossing waves lift and lower the surface and tilt it with them.
                float a = p.x * 0.42 + time * 1.1, b = p.z * 0.55 - time * 0.8, c = (p.x + p.z) * 0.3 + time * 0.6;
                p.y += ripple * (0.05 * sin(a) + 0.035 * sin(b) + 0.025 * sin(c));
                vec2 slope = ripple * vec2(0.05 * 0.42 * cos(a) + 0.025 * 0.3 * cos(c), 0.035 * 0.55 * cos(b) + 0.025 * 0.3 * cos(c));
                n = normalize(n + vec3(-slope.x, 0.0, -slope.y) * sign(n.y));
            }
            fragPosition = p;
            fragNormal = n;
            fragColor = vertexColor * colDiffuse;
            fragSurface = vec4(vertexTexCoord, vertexTexCoord2);
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    const string WaterFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragSurface;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            float shininess = fragSurface.x;
            float emissive = fragSurface.y;
            float twoSided = fragSurface.z;
            float ripple = fragSurface.w;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            if (twoSided > 0.5 && dot(n, v) < 0.0) n = -n;
            vec4 base = fragColor;
            if (ripple > 0.0 && viewPos.y < fragPosition.y)
            {
                // The surface seen from under it: bright where it is looked through straight up, a dull
                // mirror of the water at a slant.
                float up = clamp(abs(dot(n, v)), 0.0, 1.0);
                vec3 under = mix(fogColor * 0.85, vec3(0.78, 0.93, 1.0), smoothstep(0.3, 0.85, up));
                float f = clamp(exp(-fogDensity * dist * 0.6), 0.0, 1.0);
                finalColor = vec4(mix(fogColor, under, f), 0.9);
                return;
            }
            // Small crossing waves tilt the surface so the sun glitters on it.
            // The waves are laid out in Raylib's mirrored frame, as they always were.
            vec2 p = vec2(-fragPosition.x, fragPosition.z);
            vec3 tilt = vec3(-(cos(p.x * 1.3 + time * 1.7) + 0.6 * sin(p.x * 0.7 + p.y * 0.9 + time * 1.1)), 0.0,
                             cos(p.y * 1.7 - time * 1.3) + 0.6 * cos(p.x * 0.8 - p.y * 0.6 + time * 1.2));
            n = normalize(n + ripple * 0.16 * tilt * sign(n.y));
            // Water seen at a low angle shows more of itself and less of what lies below.
            float facing = clamp(abs(dot(n, v)), 0.0, 1.0);
            base.a = mix(base.a, 1.0, pow(1.0 - facing, 3.0) * 0.7 * step(0.0001, ripple));
            float diffuse = max(dot(n, sunDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse);
            vec3 h = normalize(sunDir + v);
            lit += sunColor * pow(max(dot(n, h), 0.0), max(shininess, 1.0)) * 0.6 * min(1.0, shininess / 60.0);
            lit = mix(lit, base.rgb, emissive);
            float f = clamp(exp(-fogDensity * dist), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, f), base.a);
        }
        """;

    /// <summary>The water level given when there is no water: nothing lies under it.</summary>
    const float NoWater = -1e6f;

    readonly Build[] builds;

    public LitShader()
    {
        builds = new Build[4];
        builds[(int)Lighting.Plain] = new Build(VertexCommon + PlainVertex, PlainFragment);
        builds[(int)Lighting.Matte] = new Build("#define MATTE\n" + VertexCommon + PlainVertex, PlainFragment);
        builds[(int)Lighting.LakeBed] = new Build(VertexCommon + LakeBedVertex, Caustics + LakeBedFragment);
        builds[(int)Lighting.Water] = new Build(VertexCommon + WaterVertex, WaterFragment);
    }

    /// <summary>The material a draw lit this way is made with.</summary>
    public Material MaterialFor(Lighting lighting) => builds[(int)lighting].Material;

    public bool IsValid => builds.All(b => Raylib.IsShaderValid(b.Shader));

    /// <summary>The light and fog of this frame, all given in engine space.</summary>
    public void SetScene(Vector3 towardSun, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fogColor, float fogDensity, float time)
    {
        var sun = Vector3.Normalize(towardSun);
        foreach (var b in builds)
        {
            b.Set(Uniform.Time, time);
            b.Set(Uniform.SunDir, sun);
            b.Set(Uniform.SunColor, sunColor);
            b.Set(Uniform.SkyAmbient, sky);
            b.Set(Uniform.GroundAmbient, ground);
            b.Set(Uniform.ViewPos, eye);
            b.Set(Uniform.FogColor, fogColor);
            b.Set(Uniform.FogDensity, fogDensity);
        }
    }

    /// <summary>The lake's surface this frame, under which the light wobbles within the lake's rectangle;
    /// none for a dry scene.</summary>
    public void SetWater(WaterSurface? water)
    {
        var rect = water is { } w ? new Vector4(w.Centre.X, w.Centre.Y, w.Half.X, w.Half.Y) : Vector4.Zero;
        foreach (var b in builds)
        {
            b.Set(Uniform.WaterLevel, water?.Level ?? NoWater);
            b.Set(Uniform.WaterRect, rect);
        }
    }

    public void Dispose()
    {
        foreach (var b in builds) Raylib.UnloadShader(b.Shader);
    }

    /// <summary>The scene's uniforms, each named in the shaders as the enum names it, first letter small.</summary>
    enum Uniform { Time, SunDir, SunColor, SkyAmbient, GroundAmbient, ViewPos, FogColor, FogDensity, WaterLevel, WaterRect }

    /// <summary>One build: its shader, a material to draw with, and where its uniforms are, found once (a
    /// uniform a build does not use is simply not set).</summary>
    sealed class Build
    {
        readonly int[] locations;

        public Build(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory("#version 330\n" + vertex, "#version 330\n" + fragment);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            locations = Enum.GetNames<Uniform>().Select(n => Raylib.GetShaderLocation(Shader, char.ToLowerInvariant(n[0]) + n[1..])).ToArray();
        }

        public Shader Shader { get; }
        public Material Material;

        public void Set(Uniform u, float value) => Set(u, value, ShaderUniformDataType.Float);
        public void Set(Uniform u, Vector3 value) => Set(u, value, ShaderUniformDataType.Vec3);
        public void Set(Uniform u, Vector4 value) => Set(u, value, ShaderUniformDataType.Vec4);

        void Set<T>(Uniform u, T value, ShaderUniformDataType type) where T : unmanaged
        {
            int at = locations[(int)u];
            if (at >= 0) Raylib.SetShaderValue(Shader, at, value, type);
        }
    }
}
