using System.Numerics;
using Morvik.Desktop;
using Raylib_cs;

namespace Morvik.Tests.Desktop;

/// <summary>
/// Each draw takes the build of the light its contents need: the lake's surface the water's, whatever dips
/// under the lake the one with the wobbling light, the rest the light at its corners, without highlights
/// where none shines. What a batch holds (where its corners lie, whether any is water or shines) is gathered
/// as parts are added, and forgotten when it is emptied. Every build compiles on the driver the tests run on.
/// </summary>
public class LightingTests
{
    /// <summary>A lake 20 × 10 round (0, 0), its surface at 2.</summary>
    static readonly WaterSurface Lake = new(2f, Vector2.Zero, new Vector2(10f, 5f));

    public static TheoryData<string, MeshReach, WaterSurface?, Lighting> Draws => new()
    {
        { "the lake's surface", new(new(-10f, 2f, -5f), new(10f, 2f, 5f), true, true), Lake, Lighting.Water },
        { "a lake bed", new(new(-3f, 0.4f, -3f), new(3f, 1.9f, 3f), false, false), Lake, Lighting.LakeBed },
        { "a shore square dipping under the lake at its corner", new(new(9f, 1.5f, 4f), new(30f, 6f, 20f), false, false), Lake, Lighting.LakeBed },
        { "a creature wading, its eyes shining", new(new(1f, 1.5f, 1f), new(2f, 3f, 2f), false, true), Lake, Lighting.LakeBed },
        { "a hollow of the meadow below the lake's height, away from it", new(new(40f, 0f, 40f), new(60f, 5f, 60f), false, false), Lake, Lighting.Matte },
        { "a meadow beside the lake, above it", new(new(-10f, 2.5f, -20f), new(10f, 8f, -6f), false, false), Lake, Lighting.Matte },
        { "characters with shining eyes on dry land", new(new(20f, 3f, 20f), new(25f, 5f, 25f), false, true), Lake, Lighting.Plain },
        { "a dry scene", new(new(-3f, -5f, -3f), new(3f, 1f, 3f), false, false), null, Lighting.Matte },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_is_lit_as_what_it_holds_and_where_it_lies_call_for(string what, MeshReach reach, WaterSurface? water, Lighting lit)
    {
        Assert.True(GpuDraws.LightingFor(reach, water) == lit, $"{what}: lit as {GpuDraws.LightingFor(reach, water)}, not {lit}");
    }

    [Fact]
    public void A_batch_gathers_where_its_parts_lie_and_what_they_are_and_forgets_it_when_emptied()
    {
        var cube = ShapeMeshes.Cube().ToGeometry();
        using var batch = new MeshBatch(4096);
        batch.Append(cube, Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.White, Surface.Matte);
        batch.Append(cube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 5f, -4f), Color.White, new Surface(40f, 0f, false, 0f));
        var reach = batch.Reach;
        Assert.True(reach.Shines);
        Assert.False(reach.Ripples);
        Assert.Equal(new Vector3(-1f, -0.5f, -5f), reach.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(10.5f, 6f, 0.5f), reach.Max, new Vector3Comparer(1e-4f));

        batch.Clear();
        batch.Append(cube, Matrix4x4.Identity, Color.White, new Surface(0f, 0f, true, 1f));
        reach = batch.Reach;
        Assert.True(reach.Ripples);
        Assert.False(reach.Shines);
        Assert.Equal(new Vector3(-0.5f), reach.Min, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Every_build_of_the_light_is_made_by_the_driver()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the light is built in a window: run the tests under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "Morvik light");
        try
        {
            using var light = new LitShader();
            Assert.True(light.IsValid, "a build of the light did not compile");
            foreach (var lighting in Enum.GetValues<Lighting>())
                Assert.True(Raylib.IsShaderValid(light.MaterialFor(lighting).Shader), $"the {lighting} build did not compile");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
