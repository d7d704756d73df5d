/*
 * Checks how a NavAgent plans, walks, brakes, turns and holds its place on small terrains made
 * with the NavFixture helpers. The order of setup matters: terrain and boxes come first, then
 * Navigation.Build turns them into the mesh, and only then are agents made and given destinations.
 * Movement happens only as the engine is stepped, either frame by frame or through WalkToEnd,
 * while a destination or a warp takes effect in the call itself. The later tests hang one agent
 * under another and check that the parent's movement does not carry the child along.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Navigation.NavFixture;

namespace Morvik.Tests.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    public void An_agent_walks_to_its_destination_and_stops_within_its_stopping_distance(float stoppingDistance, bool autoBraking)
    {
        var engine = NewEngine();
        // The ground rises 0.1 for each unit of Z, so the start at Z 5 has height 0.5 and the
        // target at Z 40 has height 4.
        Terrain(engine, 50f, (x, z) => 0.1f * z);
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(5f, 0.5f, 5f), stoppingDistance: stoppingDistance, autoBraking: autoBraking);
        var target = new Vector3(40f, 4f, 40f);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.True(WalkToEnd(engine, agent) > 0, "the agent never came to rest");

        var p = agent.transform.Position;
        float d = Flat(p, target);
        // Distance is measured over the ground. For a stopping distance of 2 the agent must rest
        // between 1.95 and 2.01 units away, with or without braking.
        Assert.True(d <= stoppingDistance + 0.01f, $"stopped {d} from the target");
        Assert.True(d >= stoppingDistance - 0.05f, $"walked on to {d} from the target");
        Assert.Equal(0.1f * p.Z, p.Y, 3);   // on the ground all the way
        Assert.True(agent.hasPath);         // it stands at the end of its path until given another
        for (int i = 0; i < 10; i++) engine.Step(Frame);
        Assert.Equal(p, agent.transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Remaining_distance_falls_while_walking_and_the_agent_speeds_up_to_its_speed()
    {
        var engine = NewEngine();
        Terrain(engine, 60f);
        // The box spans Z 15 to 45 across the straight line at Z 30, so the path needs corners of
        // its own and is longer than the 40 units between its ends.
        Box(engine, new Vector3(30f, 1f, 30f), new Vector3(4f, 2f, 30f));
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(10f, 0f, 30f), speed: 5f, acceleration: 10f);
        Assert.True(agent.SetDestination(new Vector3(50f, 0f, 30f)));
        Assert.True(agent.path.corners.Count > 2);

        float last = agent.remainingDistance;
        Assert.True(last > 40f);
        float topSpeed = 0f;
        // 120 frames are 4 seconds, at most 20 units at speed 5. The agent is still well short of
        // the end, so the distance must fall on every frame and braking plays no part.
        for (int f = 0; f < 120; f++)
        {
            engine.Step(Frame);
            float now = agent.remainingDistance;
            Assert.True(now < last, $"frame {f}: {now} after {last}");
            last = now;
            topSpeed = MathF.Max(topSpeed, agent.velocity.Length());
        }
        Assert.Equal(5f, topSpeed, 2);
        // It turned to face its way.
        var v = Vector3.Normalize(agent.velocity);
        // A dot product above 0.99 allows about 8 degrees between the facing and the direction of
        // travel.
        Assert.True(Vector3.Dot(agent.transform.Forward, v) > 0.99f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Auto_braking_slows_the_agent_down_before_the_end(bool autoBraking)
    {
        var engine = NewEngine();
        Terrain(engine, 50f);
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(5f, 0f, 25f), speed: 6f, autoBraking: autoBraking, acceleration: 8f);
        agent.SetDestination(new Vector3(45f, 0f, 25f));

        var speeds = new List<float>();
        // The agent starts with zero velocity, so rest counts as the end only once a speed has
        // been recorded. The limit of 600 frames keeps an agent that never stops from hanging the
        // test.
        for (int f = 0; f < 600 && !(agent.velocity == Vector3.Zero && speeds.Count > 0); f++)
        {
            engine.Step(Frame);
            speeds.Add(agent.velocity.Length());
        }
        // Speeds of the last moving frames before it came to rest.
        var moving = speeds.Where(s => s > 0f).ToList();
        float lastButOne = moving[^2];
        if (autoBraking)
        {
            Assert.True(lastButOne < 1f, $"still at {lastButOne} just before the end");
            // Braking starts about v²/2a = 2.25 units before the end, a good ten frames out.
            Assert.True(moving.Skip(moving.Count - 10).All(s => s < 6f - 0.01f));
        }
        else
        {
            // Without braking the agent is still at its full 6 units a second one moving frame
            // before the last, so it halts at the end without slowing down.
            Assert.Equal(6f, lastButOne, 3);
        }
    }

    [Fact]
    public void Warp_moves_at_once_onto_the_ground_and_drops_the_path()
    {
        var engine = NewEngine();
        Terrain(engine, 40f, (x, z) => 0.2f * x);
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(5f, 1f, 5f));
        agent.SetDestination(new Vector3(35f, 7f, 35f));
        engine.Step(Frame);

        Assert.True(agent.Warp(new Vector3(20f, 50f, 10f)));
        // The height of 50 asked for is ignored: the agent lands on the slope, where X 20 gives
        // 0.2 * 20 = 4.
        Assert.Equal(new Vector3(20f, 4f, 10f), agent.transform.Position);
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        // One more frame shows that the old destination no longer pulls the agent away.
        engine.Step(Frame);
        Assert.Equal(new Vector3(20f, 4f, 10f), agent.transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);

        // Far off the mesh it stays where it is.
        Assert.False(agent.Warp(new Vector3(-30f, 0f, 10f)));
        // A refused warp must leave the agent where the earlier one put it, not move it to the
        // nearest edge.
        Assert.Equal(new Vector3(20f, 4f, 10f), agent.transform.Position);
    }

    [Fact]
    public void An_agent_made_off_the_ground_settles_on_it_and_bad_targets_are_refused()
    {
        var engine = NewEngine();
        Terrain(engine, 30f, (x, z) => 0.1f * x);
        engine.Navigation.Build();
        var made = Agent(engine, new Vector3(10f, 7f, 10f)); // made with a mesh in place: settles at once
        Assert.Equal(1f, made.transform.Position.Y, 4);

        var agent = Agent(engine, new Vector3(20f, 0f, 10f));
        // Targets that are not finite are refused outright and leave no path, unlike the far but
        // finite one below, which is brought back to the edge of the ground.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 5f)));
        Assert.False(agent.hasPath);
        Assert.False(agent.CalculatePath(new Vector3(float.PositiveInfinity, 0f, 5f), new NavPath()));
        Assert.True(agent.SetDestination(new Vector3(1e9f, 0f, 10f))); // as near as the ground goes
        // The ground ends at X 30, so the path can't be complete. It is reported as partial, with
        // its last corner beyond X 29.
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        Assert.True(agent.path.corners[^1].X > 29f);
    }

    [Fact]
    public void An_unreachable_destination_sends_the_agent_as_near_as_it_can_get()
    {
        var engine = NewEngine();
        // A deep channel along z = 30..40 splits the ground in two.
        Terrain(engine, 60f, (x, z) => z > 30f && z < 40f ? -5f : 0f);
        // The channel floor at -5 lies below the water level of -0.5, which keeps it out of the
        // mesh and leaves two parts with no link between them.
        engine.Navigation.Build(new NavMeshBuildSettings { waterLevel = -0.5f });
        var agent = Agent(engine, new Vector3(20f, 0f, 10f));
        var far = new Vector3(20f, 0f, 50f);

        // The two calls answer differently for the same target: CalculatePath returns false when
        // the end can't be reached, while SetDestination accepts the partial way and returns true.
        Assert.False(agent.CalculatePath(far, new NavPath()));
        Assert.True(agent.SetDestination(far));
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        WalkToEnd(engine, agent);
        var p = agent.transform.Position;
        // The near bank is at Z 30. The agent must stop within 1.5 units of it and, as the last
        // check shows, straight across from the target.
        Assert.InRange(p.Z, 28.5f, 30f);
        Assert.Equal(20f, p.X, 1);
    }

    [Fact]
    public void A_stopped_or_inactive_agent_does_not_move_and_carries_on_when_released()
    {
        var engine = NewEngine();
        Terrain(engine, 40f);
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(5f, 0f, 20f));
        agent.SetDestination(new Vector3(35f, 0f, 20f));

        agent.isStopped = true;
        for (int i = 0; i < 10; i++) engine.Step(Frame);
        Assert.Equal(new Vector3(5f, 0f, 20f), agent.transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Stopping holds the agent but keeps its path, so no new destination is needed to carry
        // on.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        // The stop is lifted before the object is switched off, so only being inactive can hold
        // the agent during these frames.
        agent.gameObject.SetActive(false);
        for (int i = 0; i < 10; i++) engine.Step(Frame);
        Assert.Equal(new Vector3(5f, 0f, 20f), agent.transform.Position);

        agent.gameObject.SetActive(true);
        // One second of walking with the destination set at the start must carry it more than 2
        // units, which shows that the path also survived being switched off.
        for (int i = 0; i < 30; i++) engine.Step(Frame);
        Assert.True(agent.transform.Position.X > 7f);
    }

    [Fact]
    public void An_agent_moved_by_something_else_walks_on_from_where_it_was_put()
    {
        var engine = NewEngine();
        Terrain(engine, 40f);
        // The wall covers X 5 to 35 and Z 24 to 26 on 40 units of ground, which leaves gaps 5
        // units wide at both ends.
        Box(engine, new Vector3(20f, 1f, 25f), new Vector3(30f, 2f, 2f)); // a wall between the two halves, open at the ends
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(20f, 0f, 10f));
        agent.SetDestination(new Vector3(20f, 0f, 15f));
        engine.Step(Frame);

        // Setting the position directly bypasses Warp, so the path is not dropped. The old path
        // never crossed the wall, and the agent has to plan again from its new place.
        agent.transform.Position = new Vector3(20f, 0f, 35f); // pushed over the wall
        WalkToEnd(engine, agent);
        Assert.True(Flat(agent.transform.Position, new Vector3(20f, 0f, 15f)) < 0.01f);
        Assert.True(agent.path.corners.Count > 2, "it went round the wall, not through it");
    }

    [Fact]
    public void The_agents_collider_goes_with_it()
    {
        var engine = NewEngine();
        Terrain(engine, 40f);
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(5f, 0f, 20f));
        agent.SetDestination(new Vector3(30f, 0f, 20f));
        WalkToEnd(engine, agent);

        // A ray across the path's end, just above the ground, finds the walker's capsule there.
        Assert.True(engine.Physics.Raycast(new Vector3(30f, 1f, 10f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(agent.gameObject, hit.gameObject);
        // The ray runs along Z towards the agent standing at Z 20 and meets the capsule half a
        // unit earlier, at 19.5.
        Assert.Equal(19.5f, hit.point.Z, 2);
    }

    [Fact]
    public void Turning_is_limited_by_the_angular_speed()
    {
        var engine = NewEngine();
        Terrain(engine, 40f);
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(20f, 0f, 20f));
        agent.angularSpeed = 90f;
        agent.transform.Rotation = Maths.Euler(0f, 0f, 0f);   // facing +Z
        agent.SetDestination(new Vector3(20f, 0f, 5f));       // behind it

        engine.Step(Frame);
        // 90 degrees a second at 30 frames a second is 3 degrees a frame. The absolute value is
        // taken because a target straight behind may be reached by turning either way.
        Assert.Equal(3f, MathF.Abs(Maths.DeltaAngle(0f, agent.transform.EulerAngles.Y)), 2);
        // A half turn takes 60 frames at 3 degrees, and one has already run, so these are enough
        // to finish it.
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        Assert.Equal(180f, MathF.Abs(Maths.DeltaAngle(0f, agent.transform.EulerAngles.Y)), 2);
    }

    /// <summary>A mother and, hung under her, a baby: both agents on a flat 50-unit meadow, one frame on.</summary>
    static (Engine engine, NavAgent mother, NavAgent baby) MotherAndBaby(Vector3 motherAt, Vector3 babyAt)
    {
        var engine = NewEngine();
        Terrain(engine, 50f);
        engine.Navigation.Build();
        var mother = Agent(engine, motherAt, speed: 4f);
        var baby = Agent(engine, babyAt);
        baby.transform.SetParent(mother.transform, true);
        // This frame runs with the baby already hung under the mother, so the place and heading
        // the tests note down are those it holds as her child.
        engine.Step(Frame);
        return (engine, mother, baby);
    }

    [Fact]
    public void An_agent_under_a_moving_parent_keeps_its_own_place_and_heading()
    {
        var (engine, mother, baby) = MotherAndBaby(new Vector3(10f, 0f, 10f), new Vector3(14f, 0f, 10f));
        var stand = baby.transform.Position;
        var facing = baby.transform.Rotation;

        mother.SetDestination(new Vector3(10f, 0f, 40f));
        // Two seconds at speed 4 take the mother well past Z 15. She is then also turned by hand,
        // so the baby is tested against both a shift and a swing of its parent.
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        mother.transform.Rotation = Maths.Euler(0f, 90f, 0f);
        engine.Step(Frame);

        Assert.True(mother.transform.Position.Z > 15f, $"the mother only got to {mother.transform.Position}");
        Assert.True(Vector3.Distance(stand, baby.transform.Position) < 1e-3f, $"dragged to {baby.transform.Position}");
        // The dot product of two rotations is close to 1 only when they are nearly the same, so
        // the baby must not have turned with its mother.
        Assert.True(Quaternion.Dot(facing, baby.transform.Rotation) > 0.9999f);

        // Its own walk still goes where it is sent.
        Assert.True(baby.SetDestination(new Vector3(30f, 0f, 5f)));
        Assert.True(WalkToEnd(engine, baby) > 0);
        Assert.True(Flat(baby.transform.Position, new Vector3(30f, 0f, 5f)) < 0.05f);
    }

    [Fact]
    public void An_agent_turning_itself_every_frame_keeps_its_place_while_the_parent_it_hangs_under_swings_round()
    {
        var (engine, mother, baby) = MotherAndBaby(new Vector3(10f, 0f, 10f), new Vector3(30f, 0f, 10f));
        var stand = baby.transform.Position;

        // The mother turns on the spot while the baby, twenty units off, turns to look at something itself.
        for (int i = 1; i <= 30; i++)
        {
            // Over 30 frames the mother turns to 90 degrees and the baby to -60. The baby's
            // heading must end at -60 in the world, with none of its parent's turn added.
            mother.transform.Rotation = Maths.Euler(0f, i * 3f, 0f);
            baby.transform.Rotation = Maths.Euler(0f, -i * 2f, 0f);
            engine.Step(Frame);
        }

        Assert.True(Vector3.Distance(stand, baby.transform.Position) < 1e-3f, $"swung round to {baby.transform.Position}");
        Assert.Equal(-60f, Maths.DeltaAngle(0f, baby.transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void An_agent_asked_where_it_stands_after_its_parent_swung_it_off_the_mesh_is_back_in_its_place()
    {
        var (engine, mother, baby) = MotherAndBaby(new Vector3(5f, 0f, 25f), new Vector3(45f, 0f, 25f));
        var stand = baby.transform.Position;

        // Between two navigation steps (in her own frame) the mother turns round: forty units off, the
        // baby hangs out over nothing.
        mother.transform.Rotation = Maths.Euler(0f, 90f, 0f);
        // A quarter turn swings the baby's offset of 40 along X round to -Z, which puts it at
        // about Z 25 - 40 = -15, off the terrain. This makes sure the swing really happened before
        // the agent is asked.
        Assert.True(baby.transform.Position.Z < 0f);

        // No frame is run after the swing, so the question itself must put the agent back before
        // answering. Answering from the swung position would give false.
        Assert.True(baby.isOnNavMesh);
        Assert.True(Vector3.Distance(stand, baby.transform.Position) < 1e-3f, $"left at {baby.transform.Position}");
    }

    [Fact]
    public void A_new_destination_beside_the_agent_drops_the_long_way_to_the_old_one_while_a_target_moving_a_little_keeps_the_path()
    {
        var engine = NewEngine();
        Terrain(engine, 60f);
        // A wall the way to the far corner has to go round.
        Box(engine, new Vector3(30f, 1f, 25f), new Vector3(2f, 4f, 50f));
        engine.Navigation.Build();
        var agent = Agent(engine, new Vector3(20f, 0f, 10f));
        engine.Step(Frame);

        Assert.True(agent.SetDestination(new Vector3(40f, 0f, 10f)));
        // The wall reaches from Z 0 to 50, so the way leads through the gap at the far end, over
        // 60 units for a target only 20 away.
        Assert.True(agent.remainingDistance > 60f, $"the way round is only {agent.remainingDistance}");
        var corners = agent.path.corners.Count;

        // Sent after something right beside it, it goes straight there.
        Assert.True(agent.SetDestination(new Vector3(21f, 0f, 11f)));
        // The straight way to (21, 11) is about 1.4 units. A larger value would mean that the long
        // path had been kept and only its end moved.
        Assert.True(agent.remainingDistance < 2f, $"{agent.remainingDistance} to a point beside it");

        // Following a target that moves a little keeps the path and only moves its end.
        Assert.True(agent.SetDestination(new Vector3(40f, 0f, 10f)));
        Assert.True(agent.SetDestination(new Vector3(40.3f, 0f, 10.2f)));
        // The target moved by less than half a unit, so the number of corners stays the same and
        // only the last corner follows it.
        Assert.Equal(corners, agent.path.corners.Count);
        Assert.True(Flat(agent.path.corners[^1], new Vector3(40.3f, 0f, 10.2f)) < 1e-3f);
        // The same destination again changes nothing.
        var before = agent.path.corners.ToArray();
        Assert.True(agent.SetDestination(new Vector3(40.3f, 0f, 10.2f)));
        Assert.Equal(before, agent.path.corners);
    }
}
