using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

/// <summary>
/// A character's shadow keeps its size and lies on the ground under it: on flat ground and on steep or
/// curved slopes alike, every corner of the ellipse sits just above the terrain, and the ellipse is as wide
/// and as long (measured along the ground) as asked, whatever the slope.
/// </summary>
public class ShadowDecalTests
{
    static Ground GroundOf(Func<float, float, float> height)
    {
        var engine = new Engine(Path.GetTempPath());
        var field = new HeightField(81, 81, 0.25f);
        for (int i = 0; i < field.SamplesX; i++)
            for (int j = 0; j < field.SamplesZ; j++)
                field.Heights[i, j] = height(-10f + i * 0.25f, -10f + j * 0.25f);
        engine.CreateObject("Terrain", new Vector3(-10f, 0f, -10f)).AddComponent(new TerrainCollider { field = field });
        engine.Step(0f);
        var ground = new Ground();
        ground.Refresh(engine);
        return ground;
    }

    public static TheoryData<string, float> Slopes => new()
    {
        { "flat", 0f },
        { "gentle", 0.3f },
        { "steep", 1.1f },
        { "bowl", -1f },
        { "bulge", -2f },
    };

    static float Height(float slope, float x, float z) => slope switch
    {
        -1f => 0.25f * (x * x + z * z),          // a hollow
        -2f => 4f - 0.25f * (x * x + z * z),     // a rounded top
        _ => slope * x,
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void The_shadow_lies_on_the_ground_and_keeps_its_size(string ground, float slope)
    {
        var field = GroundOf((x, z) => Height(slope, x, z));
        var decal = new ShadowDecal();
        var size = new Vector2(0.9f, 1.26f);
        var at = new Vector3(0.3f, Height(slope, 0.3f, -0.2f), -0.2f);
        // The caster stands well above the ground: its shadow does not spread for it.
        decal.Lay(field, at + new Vector3(0f, 3f, 0f), at.Y, size, yawDegrees: 30f);

        var p = decal.Geometry.Positions;
        foreach (var corner in p)
        {
            float above = corner.Y - field.HeightAt(corner.X, corner.Z)!.Value;
            Assert.InRange(above, 0.02f, 0.14f);
        }
        // Opposite corners across and along the ellipse, measured in the slope, are its width and length.
        int n = p.Length - 1;
        float across = Vector3.Distance(p[1], p[1 + n / 2]);
        float along = Vector3.Distance(p[1 + n / 4], p[1 + 3 * n / 4]);
        float tolerance = slope < 0 ? 0.25f : 0.02f;
        Assert.True(MathF.Abs(across - size.X) <= tolerance * size.X, $"{ground}: {across} across");
        Assert.True(MathF.Abs(along - size.Y) <= tolerance * size.Y, $"{ground}: {along} along");
    }
}
