/*
 * Builds a shader program for drawing many copies of a mesh in one call, joining a vertex stage of
 * its own to the fragment source of LitShader. The constructor compiles it, ties the per-copy
 * matrix to Raylib's model-matrix slot, looks up the uniform locations once and puts the program
 * into Material. SetScene then sends the frame's light and fog to those locations, and has to run
 * before the frame's draws, because uniforms keep their last values until they are set again.
 */
using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The world's shader for many copies of one mesh in one draw: each copy's model matrix comes in as a
/// per-instance attribute, and everything else (sun, ambient, fog, surface) is lit exactly as
/// <see cref="LitShader"/> lights a single draw.
/// </summary>
public sealed class InstancedLitShader : IDisposable
{
    /// <summary>
    /// Each corner is placed by its copy's matrix first and by mvp second, so mvp must not hold
    /// that matrix as well. Normals go through the inverse transpose, which keeps them square to a
    /// surface that is scaled unevenly: with X doubled, the normal (1, 1, 0) becomes (0.5, 1, 0),
    /// still at right angles to the edge (1, -1, 0) that is now (2, -1, 0).
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(transpose(inverse(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    readonly int sunDirLoc, sunColorLoc, skyLoc, groundLoc, viewPosLoc, fogColorLoc, fogDensityLoc;
    readonly int emissiveLoc, twoSidedLoc, shininessLoc, rippleLoc;

    public unsafe InstancedLitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, LitShader.FragmentSource);
        // Raylib hands the copies' matrices to the attribute at the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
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
        Material = Raylib.LoadMaterialDefault();
        // Replaces the default shader that the loaded material starts with; without this, draws
        // with Material would not use the program compiled above.
        Material.Shader = Shader;
        Raylib.SetShaderValue(Shader, twoSidedLoc, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, rippleLoc, 0f, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }
    public Material Material;

    /// <summary>The light and fog of this frame, as <see cref="LitShader.SetScene"/> takes them.</summary>
    public void SetScene(Vector3 towardSun, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fogColor, float fogDensity)
    {
        // The sun direction and the eye are mirrored in X to match world positions that are
        // already in Raylib's frame, so the copies' matrices must hold the mirror too. For
        // example, (3, 4, 0) is sent as (-0.6, 0.8, 0). A zero vector has no direction and would
        // normalise to NaN.
        Raylib.SetShaderValue(Shader, sunDirLoc, Vector3.Normalize(EngineSpace.ToRaylib(towardSun)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundLoc, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, EngineSpace.ToRaylib(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
    }

    public void SetSurface(float emissive, float shine)
    {
        Raylib.SetShaderValue(Shader, emissiveLoc, emissive, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shininessLoc, shine, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Material holds the same program handle, so nothing may be drawn with it after this.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
