using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The one shader the world is drawn with: a sun, a sky/ground ambient, an optional highlight, the
/// exponential distance fog of the render settings, and the water: the lake's surface swells and glitters,
/// shows bright from under it, and the light wobbles on everything beneath it. Colours and surfaces come with the vertices (see
/// <see cref="Surface"/>), so parts of every kind are drawn together.
/// </summary>
public sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform float time;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragSurface;
        void main()
        {
            // Corners come in engine space with unit normals: the light is worked out there too, and only
            // the projection (which holds the mirror into Raylib's frame) is applied here.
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
            fragColor = vertexColor;
            // shininess, emissive, two-sided, ripple: the same over a whole part
            fragSurface = vec4(vertexTexCoord, vertexTexCoord2);
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragSurface;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float time;
        uniform float waterLevel;
        uniform vec4 waterRect;
        out vec4 finalColor;

        // Light through a moving water surface gathers into bright wandering threads on what lies under it.
        float caustics(vec2 q)
        {
            float c = sin(q.x * 1.7 + time * 1.3 + sin(q.y * 1.3 + time * 0.7))
                    * sin(q.y * 1.9 - time * 1.1 + sin(q.x * 1.1 - time * 0.8));
            return c * c;
        }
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
            vec4 base = fragColor * colDiffuse;
            bool fromBelow = ripple > 0.0 && viewPos.y < fragPosition.y;
            if (fromBelow)
            {
                // The surface seen from under it: bright where it is looked through straight up, a dull
                // mirror of the water at a slant.
                float up = clamp(abs(dot(n, v)), 0.0, 1.0);
                vec3 under = mix(fogColor * 0.85, vec3(0.78, 0.93, 1.0), smoothstep(0.3, 0.85, up));
                float f = clamp(exp(-fogDensity * dist * 0.6), 0.0, 1.0);
                finalColor = vec4(mix(fogColor, under, f), 0.9);
                return;
            }
            if (ripple > 0.0)
            {
                // Small crossing waves tilt the surface so the sun glitters on it.
                // The waves are laid out in Raylib's mirrored frame, as they always were.
                vec2 p = vec2(-fragPosition.x, fragPosition.z);
                vec3 tilt = vec3(-(cos(p.x * 1.3 + time * 1.7) + 0.6 * sin(p.x * 0.7 + p.y * 0.9 + time * 1.1)), 0.0,
                                 cos(p.y * 1.7 - time * 1.3) + 0.6 * cos(p.x * 0.8 - p.y * 0.6 + time * 1.2));
                n = normalize(n + ripple * 0.16 * tilt * sign(n.y));
                // Water seen at a low angle shows more of itself and less of what lies below.
                float facing = clamp(abs(dot(n, v)), 0.0, 1.0);
                base.a = mix(base.a, 1.0, pow(1.0 - facing, 3.0) * 0.7);
            }
            float diffuse = max(dot(n, sunDir), 0.0);
            float below = waterLevel - fragPosition.y;
            // Only ground the lake lies over: a hollow of the meadow below the lake's height stays dry.
            bool underLake = all(lessThanEqual(abs(fragPosition.xz - waterRect.xy), waterRect.zw));
            if (ripple == 0.0 && below > 0.0 && underLake)
            {
                // Under the surface the sun wobbles in threads, less and less the deeper it reaches.
                float reach = exp(-below * 0.35) * clamp(below * 4.0, 0.0, 1.0);
                diffuse *= 0.65 + 1.3 * caustics(fragPosition.xz * 0.8) * reach;
            }
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse);
            if (shininess > 0.0)
            {
                vec3 h = normalize(sunDir + v);
                lit += sunColor * pow(max(dot(n, h), 0.0), shininess) * 0.6 * min(1.0, shininess / 60.0);
            }
            lit = mix(lit, base.rgb, emissive);
            float f = clamp(exp(-fogDensity * dist), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, f), base.a);
        }
        """;

    readonly int sunDirLoc, sunColorLoc, skyLoc, groundLoc, viewPosLoc, fogColorLoc, fogDensityLoc, timeLoc, waterLevelLoc, waterRectLoc;

    /// <summary>The water level given when there is no water: nothing lies under it.</summary>
    const float NoWater = -1e6f;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        sunDirLoc = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        skyLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
        waterLevelLoc = Raylib.GetShaderLocation(Shader, "waterLevel");
        waterRectLoc = Raylib.GetShaderLocation(Shader, "waterRect");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>The light and fog of this frame, all given in engine space.</summary>
    public void SetScene(Vector3 towardSun, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fogColor, float fogDensity, float time)
    {
        Raylib.SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, sunDirLoc, Vector3.Normalize(towardSun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundLoc, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>The lake's surface this frame, under which the light wobbles within the lake's rectangle;
    /// none for a dry scene.</summary>
    public void SetWater(WaterSurface? water)
    {
        Raylib.SetShaderValue(Shader, waterLevelLoc, water?.Level ?? NoWater, ShaderUniformDataType.Float);
        var rect = water is { } w ? new Vector4(w.Centre.X, w.Centre.Y, w.Half.X, w.Half.Y) : Vector4.Zero;
        Raylib.SetShaderValue(Shader, waterRectLoc, rect, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
