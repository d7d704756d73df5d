using System.Numerics;
using Morvik.Desktop;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The lake's surface stands higher than some hollows of the meadow far from it. The drawing's water belongs to
/// the lake alone: ground away from it keeps its grass colour and its shadows, while the shore is sand and the
/// lake's bed lies in the water's shade.
/// </summary>
public class LakeExtentTests
{
    static readonly WaterSurface Lake = new(Level: 3.8f, Centre: new Vector2(-40f, 30f), Half: new Vector2(20f, 15f));

    [Theory]
    [InlineData(2.0f, -40f, 30f, true)]    // the lake's bed
    [InlineData(3.0f, -21f, 44f, true)]    // the shallows by its corner
    [InlineData(4.5f, -40f, 30f, false)]   // an island above the surface
    [InlineData(2.0f, 40f, -30f, false)]   // a hollow of the meadow across the world
    [InlineData(3.0f, -40f, 46f, false)]   // just past the lake's edge
    public void Only_ground_under_the_lake_is_flooded(float ground, float x, float z, bool flooded) =>
        Assert.Equal(flooded, Lake.Floods(ground, x, z));

    [Fact]
    public void The_beach_runs_along_the_lake_and_a_low_meadow_far_away_stays_green()
    {
        var up = Vector3.UnitY;
        var shore = TerrainMesh.ColourAt(new Vector3(-19f, 3.7f, 30f), up, Lake, 0f, 10f);
        var hollow = TerrainMesh.ColourAt(new Vector3(40f, 3.7f, -30f), up, Lake, 0f, 10f);
        var meadow = TerrainMesh.ColourAt(new Vector3(40f, 3.7f, -30f), up, null, 0f, 10f);

        Assert.True(shore.X > shore.Y * 0.9f, $"the shore is sand, not {shore}");
        Assert.Equal(meadow, hollow);
    }

    [Theory]
    [InlineData(-40f, 30f, 0f)]
    [InlineData(-15f, 30f, 5f)]
    [InlineData(-17f, 49f, 5f)]
    public void Distance_outside_the_lake_is_measured_from_its_nearest_edge(float x, float z, float expected) =>
        Assert.Equal(expected, Lake.DistanceOutside(x, z), 3);
}
