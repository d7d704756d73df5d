/*
 * Compiles a vertex and a fragment shader into one Raylib program and holds a material that draws
 * with it. The constructor looks up where each uniform lies, and the setters write through those
 * places. SetScene gives the values a whole frame shares, while SetSurface and SetRipple change
 * what differs between draws, so they must be called before the draw they are meant for. The last
 * surface values sent are remembered here, to skip sending them again.
 */
using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The one shader the world is drawn with: a sun, a sky/ground ambient, an optional highlight, and the
/// exponential distance fog of the render settings. Colours come from the vertices times the material's
/// diffuse colour.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Position and normal are carried into Raylib's world frame, the one the sun and eye are given
    /// in; only gl_Position takes the full projection. The normal goes in with w = 0, so a model's
    /// translation cannot bend it.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lights each pixel in an order that matters: the normal is turned toward the eye and rippled
    /// before any light is worked out from it, glow then replaces light, and fog comes last, so
    /// glowing parts fade with distance too. A normal straight up takes the sky's ambient, straight
    /// down the ground's, level half of each. Water of alpha 0.5 seen edge on (facing 0) rises to
    /// 0.5 + 0.5 × 0.7 = 0.85. A shininess of 30 halves the highlight's strength; 60 or more gives
    /// it in full.
    /// </summary>
    internal const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float emissive;
        uniform float twoSided;
        uniform float shininess;
        uniform float ripple;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            if (twoSided > 0.5 && dot(n, v) < 0.0) n = -n;
            vec4 base = fragColor * colDiffuse;
            if (ripple > 0.0)
            {
                // Small crossing waves tilt the surface so the sun glitters on it.
                vec2 p = fragPosition.xz;
                vec3 tilt = vec3(cos(p.x * 1.3 + time * 1.7) + 0.6 * sin(p.x * 0.7 + p.y * 0.9 + time * 1.1), 0.0,
                                 cos(p.y * 1.7 - time * 1.3) + 0.6 * cos(p.x * 0.8 - p.y * 0.6 + time * 1.2));
                n = normalize(n + ripple * 0.16 * tilt * sign(n.y));
                // Water seen at a low angle shows more of itself and less of what lies below.
                float facing = clamp(abs(dot(n, v)), 0.0, 1.0);
                base.a = mix(base.a, 1.0, pow(1.0 - facing, 3.0) * 0.7);
            }
            float diffuse = max(dot(n, sunDir), 0.0);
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

    readonly int sunDirLoc, sunColorLoc, skyLoc, groundLoc, viewPosLoc, fogColorLoc, fogDensityLoc;
    readonly int emissiveLoc, twoSidedLoc, shininessLoc, rippleLoc, timeLoc;
    /// <summary>
    /// What the shader last received. Starting at -1 makes the constructor's zeros count as
    /// changes, so they are sent.
    /// </summary>
    float emissive = -1f, twoSided = -1f, shininess = -1f, ripple = -1f;

    /// <summary>
    /// Needs Raylib's window open, since shaders load into its graphics context. The locations must
    /// be found before the surface setters run, as those write through them.
    /// </summary>
    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Locs is a pointer, so these writes reach the array that every copy of the Shader struct
        // shares, the material's included. Raylib fills the two matrices through these slots at
        // each mesh draw.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        sunDirLoc = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        skyLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        emissiveLoc = Raylib.GetShaderLocation(Shader, "emissive");
        twoSidedLoc = Raylib.GetShaderLocation(Shader, "twoSided");
        shininessLoc = Raylib.GetShaderLocation(Shader, "shininess");
        rippleLoc = Raylib.GetShaderLocation(Shader, "ripple");
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        SetSurface(0f, false, 0f);
        SetRipple(0f);
    }

    public Shader Shader { get; }
    /// <summary>
    /// A field, because Material is a struct: a property would hand out a copy, and changes to its
    /// colour or shader would be lost.
    /// </summary>
    public Material Material;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>The light and fog of this frame, all given in engine space.</summary>
    public void SetScene(Vector3 towardSun, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fogColor, float fogDensity, float time)
    {
        Raylib.SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
        // The shader takes dot products with this as a unit vector, so a zero direction must not
        // be given: normalizing it yields NaN.
        Raylib.SetShaderValue(Shader, sunDirLoc, Vector3.Normalize(EngineSpace.ToRaylib(towardSun)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundLoc, ground, ShaderUniformDataType.Vec3);
        // Converted as the sun is, because the shader subtracts world positions in Raylib's frame
        // from it.
        Raylib.SetShaderValue(Shader, viewPosLoc, EngineSpace.ToRaylib(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>How the next draws respond to light; unchanged values cost nothing.</summary>
    public void SetSurface(float emissiveAmount, bool bothSides, float shine)
    {
        SetIfChanged(emissiveLoc, ref emissive, emissiveAmount);
        // The shader tests this against 0.5, so a bool travels as 0 or 1.
        SetIfChanged(twoSidedLoc, ref twoSided, bothSides ? 1f : 0f);
        SetIfChanged(shininessLoc, ref shininess, shine);
    }

    /// <summary>How strongly the next draws ripple like water (0 for solid things).</summary>
    public void SetRipple(float amount) => SetIfChanged(rippleLoc, ref ripple, amount);

    /// <summary>Most draws repeat the surface of the one before, so a value is only sent when it differs.</summary>
    void SetIfChanged(int location, ref float current, float value)
    {
        // Holds only while these uniforms are written through here alone; a write elsewhere would
        // leave the remembered value stale. With shine 30 sent, another 30 returns at once and a 0
        // is sent.
        if (value == current) return;
        current = value;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Material refers to this same shader, so nothing may be drawn with it afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
