/*
 * Tests building the navigation mesh and the queries on it: paths, regions, walkability and
 * nearest ground. A test makes an engine, fills it through NavFixture, and calls Build last, since
 * the mesh is made from what the world holds by then. IslandWorld is the shared world for points
 * that cannot be reached, for regions and for sampling; its mainland, island and plateau are all
 * walkable but not joined. The last test builds its mesh inside a scene callback to check how it
 * lives and ends with the scene.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Navigation.NavFixture;

namespace Morvik.Tests.Navigation;

public class NavMeshTests
{
    [Fact]
    public void A_path_over_open_ground_is_one_straight_line()
    {
        var engine = NewEngine();
        Terrain(engine, 60f, (x, z) => 0.05f * x); // a gentle rise toward +X
        Assert.NotNull(engine.Navigation.Build());

        var path = new NavPath();
        var from = new Vector3(5.3f, 0f, 7.1f);
        // Neither end is given at its exact ground height: the ground is at 0.265 under the start
        // and 2.63 under the target. Flat therefore compares x and z, and the height is checked
        // against the slope.
        var to = new Vector3(52.6f, 2.6f, 48.2f);
        Assert.True(engine.Navigation.CalculatePath(from, to, path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(2, path.corners.Count);
        Assert.Equal(0f, Flat(path.corners[0], from), 3);
        Assert.Equal(0f, Flat(path.corners[1], to), 3);
        // Corners lie on the ground.
        Assert.Equal(0.05f * to.X, path.corners[1].Y, 2);
    }

    [Fact]
    public void A_route_asked_again_among_others_comes_out_as_from_a_fresh_mesh()
    {
        static Engine World()
        {
            var engine = NewEngine();
            Terrain(engine, 40f);
            Box(engine, new Vector3(20f, 1f, 20f), new Vector3(2f, 4f, 20f));
            engine.Navigation.Build(new NavMeshBuildSettings { agentRadius = 0.6f });
            return engine;
        }
        static List<Vector3> Corners(Engine engine, (Vector3 from, Vector3 to) r)
        {
            var path = new NavPath();
            Assert.True(engine.Navigation.CalculatePath(r.from, r.to, path));
            return path.corners.ToList();
        }

        // More routes than the pathfinder keeps; pairs of them share a start, or an end, and some differ
        // from another only by end points moved within the same cells.
        var routes = Enumerable.Range(0, 12)
            .Select(i => (from: new Vector3(4f + 2f * (i / 2), 0f, 6f + 3f * (i / 2)), to: new Vector3(36f - 2f * ((i + 1) / 2), 0f, 30f - (i % 2) * 12f)))
            .SelectMany(r => new[] { r, (r.from + new Vector3(0.05f, 0f, 0.05f), r.to - new Vector3(0.05f, 0f, 0.05f)) })
            .ToArray();
        // Each of the 24 routes (12, and 12 shifted by 0.05) gets a world of its own, so no
        // earlier query can affect the expected corners.
        var fresh = routes.Select(r => Corners(World(), r)).ToArray();

        var engine = World();
        // The stride grows by one each round: all 24 routes in order, then every second, then
        // every third. That makes 44 queries in which routes come back after different neighbours,
        // so a route wrongly answered from another's kept result would differ from its fresh one.
        for (int round = 0; round < 3; round++)
            for (int i = 0; i < routes.Length; i += round + 1)
                Assert.Equal(fresh[i], Corners(engine, routes[i]));
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_keeping_the_agent_clearance()
    {
        var engine = NewEngine();
        Terrain(engine, 40f);
        // A wall across the straight line, with a way round at either end.
        Box(engine, new Vector3(20f, 1f, 20f), new Vector3(2f, 4f, 20f));
        var settings = new NavMeshBuildSettings { agentRadius = 0.6f };
        engine.Navigation.Build(settings);

        var path = new NavPath();
        var from = new Vector3(10f, 0f, 20f);
        var to = new Vector3(30f, 0f, 20f);
        Assert.True(engine.Navigation.CalculatePath(from, to, path));
        Assert.True(path.corners.Count >= 3);
        // The straight line is 20 units and meets the wall in its middle, 10 units from either
        // end, so a path much shorter than 30 would have to cut through.
        Assert.True(path.Length > 20f + 10f, $"path length {path.Length}");

        // Every point along the path stays clear of the wall by about the agent radius (less one cell of grid error).
        for (int i = 1; i < path.corners.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path.corners[i - 1], path.corners[i], t);
                // Distance in x and z from the point to the wall's rectangle, with half sizes 1
                // and 10 about (20, 20). An axis on which the point lies within the wall adds
                // nothing: (18, 9) gives dx 1 and dz 1, so 1.41.
                float dx = MathF.Max(0f, MathF.Abs(p.X - 20f) - 1f), dz = MathF.Max(0f, MathF.Abs(p.Z - 20f) - 10f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= settings.agentRadius - settings.cellSize * 0.75f, $"{p} too close to the wall");
            }
        }
    }

    [Fact]
    public void Obstacles_out_of_the_way_do_not_block_agents_and_triggers_and_overhead_shapes_neither()
    {
        var engine = NewEngine();
        Terrain(engine, 30f);
        var trigger = engine.CreateObject("Zone", new Vector3(15f, 0f, 15f));
        trigger.AddComponent(new BoxCollider { size = new Vector3(10f, 4f, 10f), isTrigger = true });
        Box(engine, new Vector3(15f, 6f, 22f), new Vector3(10f, 1f, 2f));   // a beam well above head height
        Box(engine, new Vector3(15f, 0.1f, 8f), new Vector3(10f, 0.2f, 2f)); // a kerb low enough to step over
        var agent = Agent(engine, new Vector3(15f, 0f, 2f));                  // its own collider stays out of the mesh
        engine.Navigation.Build();

        var path = new NavPath();
        // The line along x = 15 crosses the kerb at z 7 to 9, the trigger at 10 to 20 and the beam
        // at 21 to 23. Two corners mean that none of them bent the path.
        Assert.True(agent.CalculatePath(new Vector3(15f, 0f, 28f), path));
        Assert.Equal(2, path.corners.Count);
    }

    /// <summary>
    /// The targets belong to IslandWorld and must move with its shapes. The island and plateau
    /// points lie at the true ground height, so they fail for want of a way there and not for their
    /// height.
    /// </summary>
    public static TheoryData<string, Vector3> Unreachable => new()
    {
        { "island beyond deep water", new Vector3(50f, 0.5f, 50f) },
        { "plateau behind cliffs", new Vector3(15f, 8f, 50f) },
        { "in mid-air over open ground", new Vector3(15f, 10f, 15f) },
        { "off the terrain", new Vector3(-20f, 0f, 15f) },
        { "inside a rock", new Vector3(30f, 0f, 10f) },
    };

    /// <summary>Open ground, a deep lake round an island in one corner, a plateau with sheer sides in another, a big rock.</summary>
    static Engine IslandWorld()
    {
        var engine = NewEngine();
        Terrain(engine, 64f, (x, z) =>
        {
            float island = new Vector2(x - 50f, z - 50f).Length();
            // Between 5 and 12 units from the centre the bed is at -4, which is 3.8 under the
            // water level of -0.2 and past the allowed depth of 1. Open ground at 0 stays dry.
            if (island < 12f) return island < 5f ? 0.5f : -4f; // lake bed, island top just above the water
            // The rise from 0 to 8 happens within one sample spacing of 1 unit, about 83 degrees,
            // so the sides are too steep to join the top to the ground.
            if (x < 25f && z > 42f) return x > 5f && x < 22f && z > 45f ? 8f : 0f; // the plateau
            return 0f;
        });
        Box(engine, new Vector3(30f, 2f, 10f), new Vector3(6f, 4f, 6f));
        engine.Navigation.Build(new NavMeshBuildSettings { waterLevel = -0.2f, maxWaterDepth = 1f });
        return engine;
    }

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Asking_for_an_unreachable_or_off_mesh_point_answers_false_with_no_corners(string where, Vector3 target)
    {
        var engine = IslandWorld();
        var path = new NavPath();
        // Succeeding first leaves corners in the path, so the checks below also show that a failed
        // query clears them.
        Assert.True(engine.Navigation.CalculatePath(new Vector3(10f, 0f, 10f), new Vector3(40f, 0f, 30f), path), "open ground is reachable");

        Assert.False(engine.Navigation.CalculatePath(new Vector3(10f, 0f, 10f), target, path), where);
        Assert.Empty(path.corners);
        Assert.Equal(NavPathStatus.Invalid, path.status);
    }

    [Fact]
    public void Island_plateau_and_mainland_are_separate_regions()
    {
        var engine = IslandWorld();
        var mesh = engine.Navigation.Mesh!;
        int main = mesh.RegionAt(new Vector3(10f, 0f, 10f));
        int island = mesh.RegionAt(new Vector3(50f, 0f, 50f));
        // The plateau's top is at 8 but the point is given at 0, so this relies on the region
        // being looked up by x and z. Region 0 stands for ground that is not walkable.
        int plateau = mesh.RegionAt(new Vector3(15f, 0f, 50f));
        Assert.NotEqual(0, main);
        Assert.NotEqual(0, island);
        Assert.NotEqual(0, plateau);
        Assert.Equal(3, new[] { main, island, plateau }.Distinct().Count());
        Assert.Equal(0, mesh.RegionAt(new Vector3(50f, 0f, 42f))); // deep water
        Assert.Equal(0, mesh.RegionAt(new Vector3(30f, 0f, 10f))); // the rock

        // The island's own ground is reachable from the island.
        var path = new NavPath();
        Assert.True(engine.Navigation.CalculatePath(new Vector3(49f, 0.5f, 49f), new Vector3(52f, 0.5f, 51f), path));
    }

    [Fact]
    public void Ground_steeper_than_the_limit_is_left_out()
    {
        var engine = NewEngine();
        // Flat, then a ramp of 30 degrees, then one of 60 degrees.
        float t30 = MathF.Tan(30f * Maths.Deg2Rad), t60 = MathF.Tan(60f * Maths.Deg2Rad);
        // The second ramp starts from the first one's end height, 20 * tan 30 or about 11.5, so
        // there is no cliff between them. The points checked below are in the middle of each 20
        // unit band.
        Terrain(engine, 60f, (x, z) => x < 20f ? 0f : x < 40f ? (x - 20f) * t30 : 20f * t30 + (x - 40f) * t60);
        var mesh = engine.Navigation.Build(new NavMeshBuildSettings { maxSlope = 45f })!;
        Assert.True(mesh.IsWalkable(new Vector3(10f, 0f, 30f)));
        Assert.True(mesh.IsWalkable(new Vector3(30f, 0f, 30f)));
        Assert.False(mesh.IsWalkable(new Vector3(50f, 0f, 30f)));
    }

    [Fact]
    public void Sample_position_finds_the_nearest_ground_within_reach()
    {
        var engine = IslandWorld();
        // The rock's face is at z = 13, so the point is outside it by 0.2 but still within the
        // clearance kept for the agent. The hit has to be pushed out to about 13.5 and dropped to
        // the ground.
        Assert.True(engine.Navigation.SamplePosition(new Vector3(30f, 1f, 13.2f), out var hit, 2f)); // just beside the rock
        Assert.True(hit.Z >= 13.5f - 0.01f && hit.Z < 14f, $"{hit}");
        Assert.Equal(0f, hit.Y, 3);
        // The rock's centre is 3 units from its nearest side, beyond the reach of 1.
        Assert.False(engine.Navigation.SamplePosition(new Vector3(30f, 1f, 10f), out _, 1f)); // deep inside it
    }

    [Fact]
    public void Loading_another_scene_drops_the_mesh_and_a_scene_may_build_its_own()
    {
        var engine = NewEngine();
        engine.Scenes.Add(0, "Meadow", e =>
        {
            Terrain(e, 20f);
            e.Navigation.Build();
        });
        engine.Scenes.Add(1, "Void", _ => { });
        engine.LoadScene(0);
        engine.Step(Frame);
        Assert.NotNull(engine.Navigation.Mesh);

        engine.LoadScene(1);
        engine.Step(Frame);
        Assert.Null(engine.Navigation.Mesh);
        // With no mesh at all, a query has to answer false and not throw.
        Assert.False(engine.Navigation.CalculatePath(new Vector3(5f, 0, 5f), new Vector3(6f, 0, 6f), new NavPath()));

        engine.LoadScene(0);
        engine.Step(Frame);
        Assert.NotNull(engine.Navigation.Mesh);
    }
}
