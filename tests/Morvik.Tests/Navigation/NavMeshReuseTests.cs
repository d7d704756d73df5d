/*
 * Checks when a second scene's build may take over the mesh of the scene before it. One engine
 * loads an unchanged meadow and then a changed one over the same height field, and the MeshesBuilt
 * counter tells whether the second build did the work again. The resulting mesh is then compared
 * with one built by a new engine, so that a wrongly kept mesh shows up as a difference in cells,
 * heights or paths. Meadow makes both scenes and the reference.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Navigation.NavFixture;

namespace Morvik.Tests.Navigation;

/// <summary>
/// The mesh kept through scene loads: a scene built again from the same ground, obstacles and settings takes
/// the latest mesh's cells; any change to what the mesh is built from works it out afresh, the same as a new
/// engine would.
/// </summary>
public class NavMeshReuseTests
{
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a longer start search", false)]
    [InlineData("a rock moved", true)]
    [InlineData("a rock grown", true)]
    [InlineData("a rock turned", true)]
    [InlineData("a rock more", true)]
    [InlineData("a rock gone", true)]
    [InlineData("the ground raised in place", true)]
    [InlineData("the ground shifted", true)]
    [InlineData("a wider clearance", true)]
    [InlineData("water over the ground", true)]
    public void A_scene_built_again_reuses_the_mesh_only_when_nothing_it_is_built_from_changed(string change, bool rebuilt)
    {
        var ground = new HeightField(31, 31, 1f);
        var engine = NewEngine();
        engine.Scenes.Add(0, "Before", e => Meadow(e, ground, "nothing"));
        engine.Scenes.Add(1, "After", e => Meadow(e, ground, change));
        engine.LoadScene(0);
        engine.Step(Frame);
        Assert.Equal(1, engine.Navigation.MeshesBuilt);

        engine.LoadScene(1);
        engine.Step(Frame);
        // The counter runs on across scene loads: it stays at 1 when the cells are reused and goes
        // to 2 when they are worked out again.
        Assert.Equal(rebuilt ? 2 : 1, engine.Navigation.MeshesBuilt);

        // The same mesh as a new engine builds over the changed meadow.
        var fresh = NewEngine();
        var freshGround = new HeightField(31, 31, 1f);
        // Copied after the second load, because one case writes new heights into the shared
        // ground. The reference gets its own array with the same contents.
        Array.Copy(ground.Heights, freshGround.Heights, ground.Heights.Length);
        var expected = Meadow(fresh, freshGround, change);
        var mesh = engine.Navigation.Mesh!;
        Assert.Equal(expected.WalkableCellCount, mesh.WalkableCellCount);
        Assert.Equal(expected.RegionCount, mesh.RegionCount);
        // Reused cells must still come with the new settings: the longer start search expects 6
        // here although nothing was rebuilt.
        Assert.Equal(expected.Settings.startSearchRadius, mesh.Settings.startSearchRadius);
        // The probes run from 0.25 to 33.75 on both axes. The ground covers 0 to 30, or 3 to 33 in
        // x when shifted, so they also test points past its edges.
        for (float x = 0.25f; x < 34f; x += 0.5f)
        {
            for (float z = 0.25f; z < 34f; z += 0.5f)
            {
                var p = new Vector3(x, 0f, z);
                Assert.True(expected.RegionAt(p) == mesh.RegionAt(p), $"{change}: region at {p}");
                Assert.Equal(expected.GroundHeight(x, z), mesh.GroundHeight(x, z));
            }
        }
        var path = new NavPath();
        var freshPath = new NavPath();
        var from = new Vector3(3f, 0f, 15f);
        var to = new Vector3(27f, 0f, 15.5f);
        Assert.Equal(fresh.Navigation.CalculatePath(from, to, freshPath), engine.Navigation.CalculatePath(from, to, path));
        Assert.Equal(freshPath.corners, path.corners);
    }

    /// <summary>A meadow with a rock in its middle and a ball beside it, changed as the case says, and its mesh.</summary>
    static NavMesh Meadow(Engine engine, HeightField ground, string change)
    {
        // Writes into the height array that the first scene's mesh was built from. The field
        // object stays the same, so a comparison by reference would miss the change; the heights
        // themselves have to be compared.
        if (change == "the ground raised in place")
            for (int i = 20; i < 31; i++)
                for (int j = 0; j < 31; j++) ground.Heights[i, j] = 0.3f;
        var origin = change == "the ground shifted" ? new Vector3(3f, 0f, 0f) : Vector3.Zero;
        engine.CreateObject("Terrain", origin).AddComponent(new TerrainCollider { field = ground });

        var rockAt = change == "a rock moved" ? new Vector3(16f, 0f, 15f) : new Vector3(15f, 0f, 15f);
        var rockSize = change == "a rock grown" ? new Vector3(3f, 2f, 6f) : new Vector3(3f, 2f, 4f);
        if (change != "a rock gone") Box(engine, rockAt, rockSize, change == "a rock turned" ? 30f : 0f);
        if (change == "a rock more") Box(engine, new Vector3(8f, 0f, 10f), new Vector3(2f, 2f, 2f));
        engine.CreateObject("Ball", new Vector3(22f, 1f, 8f)).AddComponent(new SphereCollider { radius = 1.5f });

        var settings = new NavMeshBuildSettings();
        if (change == "a longer start search") settings.startSearchRadius = 6f;
        if (change == "a wider clearance") settings.agentRadius = 1f;
        // Puts the ground at height 0 under 0.5 of water, more than the 0.3 allowed below.
        if (change == "water over the ground") settings.waterLevel = 0.5f;
        settings.maxWaterDepth = 0.3f;
        return engine.Navigation.Build(settings)!;
    }
}
