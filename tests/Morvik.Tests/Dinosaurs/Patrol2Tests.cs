/*
 * Exercises Patrol2 on mothers: drawing patrol points, waiting at them, the leash to home, laying
 * the nest, attack mode, the lunge at the creature and the sounds. The creature usually stands far
 * off so that the patrol runs undisturbed, and is moved up where a bump is wanted. The first Step
 * does the set-up, including the first patrol point and the nest, and what it leaves behind is the
 * starting point for the checks. Navigation.PathRequests is the witness of drawing: a draw or a
 * retry costs one request.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Dinosaurs;

public class Patrol2Tests
{
    static readonly Vector3 Home = new(0f, DinoFixture.PivotHeight, 0f);
    /// <summary>
    /// 45 behind her but still on the meadow, and not exposed in these tests, so she has nothing to
    /// hunt.
    /// </summary>
    static readonly Vector3 FarAway = new(0f, 1f, -45f);

    [Fact]
    public void Standing_at_its_point_it_waits_31_frames_then_picks_a_new_one_still_in_its_attack_mode_flag_only()
    {
        using var f = new DinoFixture(FarAway);
        // Every point it draws lies within reach of where it stands, so it has always arrived.
        var patrol = f.Mother(Home, patrolRadius: 0.5f).GetComponent<Patrol2>()!;
        f.Step();   // its first frame counts as the first arrived frame
        patrol.SetAttack();
        Assert.True(f.cameraFlags.underAttack);
        long requests = f.engine.Navigation.PathRequests;

        // The 29 arrived frames so far have taken 29 times 0.2 off 6, leaving about 0.2.
        f.Step(28);
        Assert.True(patrol.isAttacking);
        Assert.InRange(patrol.idle, 0.0001f, 0.21f);
        f.Step();
        // 6 less thirty times 0.2 in single precision is not quite 0 yet.
        Assert.True(patrol.idle > 0f && patrol.idle < 1e-5f, $"idle {patrol.idle}");
        Assert.True(patrol.isAttacking);
        Assert.Equal(requests, f.engine.Navigation.PathRequests);

        // The 31st arrived frame takes the countdown below 0: it starts again at 6, attack mode
        // ends and a new point is drawn.
        f.Step();
        Assert.Equal(6f, patrol.idle);
        Assert.False(patrol.isAttacking);
        Assert.True(f.engine.Navigation.PathRequests > requests, "no new point was drawn");
        // Leaving attack mode by the countdown does not tell the camera.
        Assert.True(f.cameraFlags.underAttack);
    }

    /// <summary>
    /// The default patrol radius is 10, so the leash is 40 long; at exactly 40 she is still on it
    /// and keeps her patrol point.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(40.01f, true)]
    public void The_leash_pulls_it_home_only_from_farther_than_four_patrol_radii(float away, bool calledBack)
    {
        using var f = new DinoFixture(FarAway);
        var mother = f.Mother(Home);
        var agent = mother.GetComponent<NavAgent>()!;
        f.Step();
        Assert.Equal(Home, mother.transform.Position);
        var patrolPoint = agent.destination;

        // Her speed is 0, so nothing but this line moves her, and the distance from home is
        // exactly the one given.
        mother.transform.Position = Home + new Vector3(away, 0f, 0f);
        f.Step();

        Assert.Equal(calledBack ? Home : patrolPoint, agent.destination);
    }

    [Fact]
    public void In_attack_mode_GotoNextPoint_changes_nothing_while_AttackNextPoint_still_moves_it()
    {
        using var f = new DinoFixture(FarAway);
        var mother = f.Mother(Home);
        var patrol = mother.GetComponent<Patrol2>()!;
        var agent = mother.GetComponent<NavAgent>()!;
        f.Step();
        patrol.SetAttack();
        // Kept together as one value, so that moving the agent, redrawing the point or asking for
        // a path would each show up.
        var before = (agent.destination, Private<Vector3>(patrol, "someRandomPoint"), f.engine.Navigation.PathRequests);

        patrol.GotoNextPoint();
        Assert.Equal(before, (agent.destination, Private<Vector3>(patrol, "someRandomPoint"), f.engine.Navigation.PathRequests));

        var centre = new Vector3(20f, 1f, 20f);
        patrol.AttackNextPoint(centre);
        // On the open meadow the first draw is good, hence exactly one request and no retries.
        Assert.Equal(before.PathRequests + 1, f.engine.Navigation.PathRequests);
        Assert.Equal(Private<Vector3>(patrol, "someRandomPoint"), agent.destination);
        Assert.InRange(Vector3.Distance(agent.destination, centre), 0f, 5f);
        Assert.True(patrol.isAttacking);
    }

    /// <summary>A meadow ending in a cliff above deep water: the dinosaur stands in the water close enough to the
    /// shore to be on the mesh, but nowhere within its patrol radius can be reached.</summary>
    static DinoFixture ShoreWorld(out Vector3 inTheWater)
    {
        // The floor at -3 lies 2.5 under the water level of -0.5, far deeper than the 0.3 allowed.
        // The land ends 1.5 away at x = 20, so a patrol radius of 0.5 cannot reach it.
        inTheWater = new Vector3(21.5f, -3f + DinoFixture.PivotHeight, 20f);
        return new DinoFixture(new Vector3(5f, 1f, 5f),
            ground: e => Navigation.NavFixture.Terrain(e, 40f, (x, z) => x < 20f ? 0f : -3f),
            navSettings: new NavMeshBuildSettings { waterLevel = -0.5f, maxWaterDepth = 0.3f });
    }

    [Fact]
    public void A_nest_nothing_can_reach_spends_at_most_10000_retries_and_says_so_for_every_baby_laid_after()
    {
        using var f = ShoreWorld(out var spot);
        var template = DinoFixture.BabyTemplate();
        var mother = f.Mother(spot, patrolRadius: 0.5f, nest: new Template?[] { template, template, template });
        Assert.True(mother.GetComponent<NavAgent>()!.isOnNavMesh);

        f.Step();

        // Its first patrol point: one draw and 10 000 retries. The nest: one draw per baby and one budget of 10 000.
        Assert.Equal(10001 + 3 + 10000, f.engine.Navigation.PathRequests);
        Assert.Equal(1 + 3, Log.Entries.Count(e => e.Message == "Infinite Loop avoided"));
        var babies = mother.transform.Find("Babies")!;
        Assert.Equal(3, babies.ChildCount);
        Assert.All(babies.Children, b => Assert.Equal(Quaternion.Identity, b.Rotation));
        Assert.Equal("", Errors());
    }

    [Fact]
    public void An_empty_nest_lays_nothing_and_a_missing_template_is_skipped_with_a_warning()
    {
        using var f = new DinoFixture(FarAway);
        var quiet = f.Mother(Home);
        // The missing template comes first, so the baby laid after it shows that the loop goes on.
        var gappy = f.Mother(new Vector3(20f, 1f, 0f), nest: new Template?[] { null, DinoFixture.BabyTemplate() });
        f.Step();

        Assert.Equal(0, quiet.transform.Find("Babies")!.ChildCount);
        Assert.Equal(1, gappy.transform.Find("Babies")!.ChildCount);
        Assert.True(Log.Contains("a nest template is missing", LogLevel.Warning));
        Assert.False(Log.Contains("Infinite Loop avoided"));

        // The rest of its set-up ran: it finds the camera to tell of an attack.
        gappy.GetComponent<Patrol2>()!.SetAttack();
        Assert.True(f.cameraFlags.underAttack);
        Assert.Equal("", Errors());
    }

    [Fact]
    public void A_dinosaur_off_the_mesh_stands_still_says_so_once_and_patrols_once_back_on_it()
    {
        using var f = new DinoFixture(FarAway);
        var mother = f.Mother(new Vector3(0f, 1f, 300f));
        var agent = mother.GetComponent<NavAgent>()!;
        // Sixty frames must give one message, not sixty, and fewer than 100 requests, so she does
        // not run through her 10 000 retries.
        f.Step(60);

        Assert.Single(Log.Entries, e => e.Message == "Mother is not on the navigation mesh; it stands where it is" && e.Level == LogLevel.Error);
        Assert.False(Log.Contains("Infinite Loop avoided"));
        Assert.False(agent.hasPath);
        Assert.True(f.engine.Navigation.PathRequests < 100, $"{f.engine.Navigation.PathRequests} path requests");

        // She needs no second set-up: one frame after the warp she has a path.
        agent.Warp(new Vector3(0f, 1f, 10f));
        f.Step();
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void Bumping_into_the_creature_lunges_it_onto_its_mouth()
    {
        using var f = new DinoFixture(new Vector3(0f, 1f, 1.4f));
        var mother = f.Mother(Home);
        var mouth = mother.transform.Find("Mouth")!;
        f.Step();
        // Read before the lunge: "Mouth" is her child and moves with her, so afterwards it lies
        // another 1.2 ahead.
        var jaws = mouth.Position;

        // The creature walks into her side.
        f.creature.transform.Position = new Vector3(1.25f, 1f, 0f);
        f.Step();

        Assert.True(Log.Contains("eat morvik"), "no bump was seen");
        Assert.Equal(jaws, mother.transform.Position);
        Assert.True(Log.Contains("fire " + Maths.ToText(jaws)));
        Assert.Matches(@"^fire \(-?\d+\.\d, -?\d+\.\d, -?\d+\.\d\)$", Log.Entries.Last(e => e.Message.StartsWith("fire ")).Message);
    }

    [Fact]
    public void A_lunge_over_the_edge_of_the_walking_grid_lands_on_it()
    {
        using var f = new DinoFixture(FarAway);
        // From 49.2 a lunge of 1.2 would end at 50.4, past the meadow, so she must be set down
        // short of her jaws.
        var mother = f.Mother(new Vector3(0f, DinoFixture.PivotHeight, 49.2f));
        f.Step();

        // Her jaws reach past the meadow's end; the creature walks into her side there.
        f.creature.transform.Position = new Vector3(1.25f, 1f, 49.2f);
        f.Step();

        var at = mother.transform.Position;
        Assert.True(Log.Contains("eat morvik"), "no bump was seen");
        Assert.True(f.engine.Navigation.Mesh!.IsWalkable(at), $"she lunged off the walking grid, to {at}");
        Assert.True(at.Z > 49.2f, $"she did not lunge forward ({at})");
        // The log names where she landed, not where her jaws were.
        Assert.True(Log.Contains("fire " + Maths.ToText(at)));
        f.Step(30);
        Assert.False(Log.Contains("is not on the navigation mesh"));
    }

    [Theory]
    [InlineData("Attack2", "dino_roar")]
    [InlineData("Step", "dino_step")]
    [InlineData("AttackSound", "dino_bite")]
    [InlineData("Attack2 without a roar", null)]
    public void Its_sounds_play_once_at_full_volume(string call, string? clip)
    {
        using var f = new DinoFixture(FarAway);
        var patrol = f.Mother(Home).GetComponent<Patrol2>()!;
        f.Step();
        if (clip is null) patrol.attack2Audio = null;
        // Drops whatever the set-up frame played, so the history holds the sounds of the call
        // under test alone.
        f.engine.Audio.ClearHistory();

        switch (call)
        {
            case "Step": patrol.Step(); break;
            case "AttackSound": patrol.AttackSound(); break;
            // Both Attack2 rows end up here; with the clip taken away the call must stay silent
            // and not throw.
            default: patrol.Attack2(); break;
        }

        if (clip is null) Assert.Empty(f.engine.Audio.History);
        else Assert.Equal((clip, 1f), (Assert.Single(f.engine.Audio.History).Clip.name, f.engine.Audio.History[0].Volume));
    }
}
