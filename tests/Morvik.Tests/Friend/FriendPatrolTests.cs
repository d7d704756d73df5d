using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Friend.FriendFixture;

namespace Morvik.Tests.Friend;

public class FriendPatrolTests
{
    /// <summary>A seed whose first points inside the unit sphere lie nearer than half its radius, or not, in turn.</summary>
    static int SeedWithPoints(params bool[] near)
    {
        for (int seed = 1; ; seed++)
        {
            var random = new RandomSource(seed);
            if (near.All(n => random.InsideUnitSphere().Length() < 0.5f == n)) return seed;
        }
    }

    static int LoopLines() => Log.Entries.Count(e => e.Message == "Infinite Loop avoided");

    /// <summary>
    /// No mesh, so no path is ever found. The first frame's wander point lies far (and is not searched);
    /// then the wandering centre moves to the home marker, and the next point is drawn there.
    /// </summary>
    static FriendFixture SecondPointAround(bool near, float centreHeight, bool validBefore, out long searches)
    {
        var f = new FriendFixture(mesh: false, seed: SeedWithPoints(false, near));
        // Keep the drawn points the only ones: no new leg for want of a path, no idle countdown running out.
        f.patrol.pathSetted = true;
        f.patrol.idleDelay = 100f;
        f.Step();
        Assert.Equal(0, LoopLines());

        f.homeMarker.transform.Position = new Vector3(0f, centreHeight, 0f);
        f.patrol.GoHome();
        f.patrol.validPath = validBefore;
        long before = f.engine.Navigation.PathRequests;
        f.patrol.StartRoutine("GotoNext");
        searches = f.engine.Navigation.PathRequests - before;
        return f;
    }

    [Theory]
    // A near point with no path to it: every one of the 10000 attempts fails, one line says so.
    [InlineData(true, 0f, false, 10000)]
    // A point at half the radius or farther is taken as it is.
    [InlineData(false, 0f, false, 0)]
    // A path found once spares every later point its search.
    [InlineData(true, 0f, true, 0)]
    // The nearness is measured before the point is brought down to the friend's height.
    [InlineData(true, 100f, false, 0)]
    public void Only_a_wander_point_within_half_the_radius_is_searched_for_a_path(bool near, float centreHeight,
        bool validBefore, int expected)
    {
        using var f = SecondPointAround(near, centreHeight, validBefore, out long searches);

        Assert.Equal(expected, searches);
        Assert.Equal(expected == 10000 ? 1 : 0, LoopLines());
        Assert.Equal(validBefore, f.patrol.validPath);
    }

    [Fact]
    public void A_flee_point_stores_a_failed_search_so_the_next_near_wander_point_is_searched_again()
    {
        using var f = new FriendFixture(mesh: false, seed: SeedWithPoints(false));
        f.patrol.validPath = true;
        f.patrol.pathSetted = true;
        f.Step();

        f.patrol.MoveAway(Vector3.Zero);
        Assert.False(f.patrol.validPath);
        Assert.False(f.patrol.pathSetted);

        // Without a mesh the agent has no path, so every frame starts a leg; some of them fall near.
        int frames = f.StepUntil(() => LoopLines() > 0, 200);
        Assert.True(frames > 0, "no near wander point was searched");
    }

    [Fact]
    public void The_idle_countdown_reaches_zero_on_the_31st_frame_at_the_destination()
    {
        using var f = new FriendFixture();
        // Every wander point lies within the stopping distance: the friend stands at its destination throughout.
        f.patrol.patrolRadius = 0.01f;

        f.Step(30);
        Assert.InRange(f.patrol.idle, float.Epsilon, 1e-5f);
        Assert.True(f.animator.GetBool("idle"));

        f.Step();
        Assert.Equal(6f, f.patrol.idle);
    }

    [Fact]
    public void A_won_over_friend_stops_wandering_at_its_destination_and_its_countdown_runs_on()
    {
        using var f = new FriendFixture();
        f.patrol.patrolRadius = 0.01f;
        f.patrol.friends = true;
        f.Step(30);
        var destination = f.agent.destination;

        f.Step(60);

        Assert.True(f.patrol.idle < -11f);
        Assert.Equal(destination, f.agent.destination);
        Assert.False(f.patrol.pathSetted);
    }

    [Fact]
    public void The_friend_wanders_around_where_it_started()
    {
        using var f = new FriendFixture();
        var seen = new List<Vector3>();
        for (int frame = 0; frame < 1200; frame++)
        {
            f.Step();
            if (seen.Count == 0 || seen[^1] != f.agent.destination) seen.Add(f.agent.destination);
        }

        Assert.True(seen.Count >= 3, $"only {seen.Count} wander points in 40 s");
        Assert.All(seen, p => Assert.True(Flat(p, Vector3.Zero) <= f.patrol.patrolRadius + 0.01f, $"{p} is outside the radius"));
        Assert.True(Flat(f.friend.transform.Position, Vector3.Zero) <= f.patrol.patrolRadius + 1f);
    }

    [Fact]
    public void GoHome_sends_the_friend_home_once_until_the_flag_is_cleared_and_it_then_wanders_there()
    {
        using var f = new FriendFixture();
        f.Step();

        f.patrol.GoHome();
        Assert.True(f.patrol.goHome);
        Assert.Equal(HomeAt, f.agent.destination);

        // A second call while on the way changes nothing, even with the marker moved.
        var elsewhere = new Vector3(30f, 0f, 30f);
        f.homeMarker.transform.Position = elsewhere;
        f.patrol.GoHome();
        Assert.Equal(HomeAt, f.agent.destination);

        f.patrol.goHome = false;
        f.patrol.GoHome();
        Assert.Equal(elsewhere, f.agent.destination);

        // At the new centre, the next wander points lie around it.
        Assert.True(f.StepUntil(() => Flat(f.agent.destination, elsewhere) > 0.01f, 2400) > 0, "no wander leg after the trip");
        Assert.True(Flat(f.agent.destination, elsewhere) <= f.patrol.patrolRadius + 0.01f);
    }

    [Fact]
    public void MoveAway_flees_behind_the_friend_wherever_the_enemy_stands()
    {
        using var f = new FriendFixture();
        f.Step();
        f.friend.transform.EulerAngles = new Vector3(0f, 90f, 0f);   // facing +X

        for (int i = 0; i < 20; i++)
        {
            f.patrol.MoveAway(new Vector3(-50f, 0f, 0f));   // the enemy stands behind: it makes no difference
            var p = f.agent.destination;
            Assert.InRange(p.X, -20.01f, 0.01f);
            Assert.InRange(Flat(p, new Vector3(-10f, 0f, 0f)), 0f, 10.01f);
        }
        Assert.True(f.patrol.validPath);
    }

    [Fact]
    public void On_a_quest_the_target_is_given_once_per_leg_even_after_arrival()
    {
        using var f = new FriendFixture();
        f.Step();
        f.patrol.onQuest = true;
        f.quests.currentQuest = 1;

        f.Step();
        Assert.True(f.patrol.pathSetted);
        Assert.Equal(new Vector3(0f, 0f, 40f), f.agent.destination);

        // Handed a different destination, the leg keeps it: the target is not given again.
        var aside = new Vector3(5f, 0f, 5f);
        f.agent.SetDestination(aside);
        f.StepUntil(() => f.agent.velocity == Vector3.Zero && f.agent.remainingDistance <= f.agent.stoppingDistance, 600);
        f.Step(60);
        Assert.Equal(aside, f.agent.destination);

        // ContinueQuest hands the target over again.
        f.patrol.ContinueQuest();
        Assert.Equal(new Vector3(0f, 0f, 40f), f.agent.destination);
    }

    [Theory]
    [InlineData(9, false)]   // past the end of the list
    [InlineData(1, true)]    // the target destroyed
    public void A_missing_quest_target_leaves_the_friend_where_it_is(int quest, bool destroy)
    {
        using var f = new FriendFixture();
        f.patrol.idleDelay = 1000f;
        f.Step();
        var before = f.agent.destination;
        if (destroy) f.engine.Destroy(f.quests.quests[quest]!);
        f.Step();
        f.patrol.onQuest = true;
        f.quests.currentQuest = quest;

        f.Step(5);

        Assert.False(f.patrol.pathSetted);
        Assert.Equal(before, f.agent.destination);
    }

    [Fact]
    public void Warp_moves_the_friend_at_once_and_bumping_the_player_is_only_written_down()
    {
        using var f = new FriendFixture();
        f.Step();
        var spot = f.engine.CreateObject("Spot", new Vector3(12f, 0f, -7f));

        f.patrol.Warp(spot.transform);
        Assert.Equal(12f, f.friend.transform.Position.X, 3);
        Assert.Equal(-7f, f.friend.transform.Position.Z, 3);

        f.creature.transform.Position = f.friend.transform.Position + new Vector3(0f, 1f, -3f);
        f.Step();
        f.creature.GetComponent<CharacterMover>()!.Move(new Vector3(0f, 0f, 2.5f));
        f.Step();

        // The controller and the patrol each write the line.
        Assert.Equal(2, Log.Entries.Count(e => e.Message == "eat morvik"));
    }

    [Fact]
    public void The_sounds_play_once_on_the_friends_source_and_a_missing_second_attack_clip_is_silent()
    {
        using var f = new FriendFixture();
        f.patrol.stepAudio = new AudioClip("step");
        f.patrol.attackAudio = new AudioClip("attack");
        f.Step();
        int before = f.engine.Audio.History.Count;

        f.patrol.StepAudioFriend();
        f.patrol.AttackSound();
        f.patrol.Attack2();

        var played = f.engine.Audio.History.Skip(before).Select(p => p.Clip.name).ToArray();
        Assert.Equal(new[] { "step", "attack" }, played);
    }
}
