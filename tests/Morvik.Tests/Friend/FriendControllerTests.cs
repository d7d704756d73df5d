/*
 * Checks how the friend's controller chooses between resuming a saved quest, offering the next
 * one, following, resting, fleeing and going home, and that its choices reach the patrol, which
 * holds flags of its own. The tests build a FriendFixture, set fields or place the player by hand,
 * advance whole frames with Step, then read flags, animator and agent destination. The fixture
 * clears the static Player and PlayerManager instances when built and again when disposed, so each
 * test holds it with using to leave nothing for the next. Distances are exact only where the
 * agent's acceleration is zero.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Friend.FriendFixture;

namespace Morvik.Tests.Friend;

public class FriendControllerTests
{
    /// <summary>A friend that stands where it is: its agent never speeds up, so distances stay exact.</summary>
    static FriendFixture StandingFriend(int sceneQuest = 0)
    {
        var f = new FriendFixture(sceneQuest: sceneQuest);
        // Must come before the step: the first frame then already runs without acceleration, and
        // the friend is still at the origin when the test receives it.
        f.agent.acceleration = 0f;
        f.Step();
        return f;
    }

    [Theory]
    [InlineData(null, 0, false)]   // no game state: the scene's number
    [InlineData(0, 0, false)]      // a new game, or a save before the first quest
    [InlineData(1, 1, true)]       // a save with a quest started
    [InlineData(2, 2, true)]
    public void A_saved_game_with_a_quest_started_puts_the_friend_beside_the_player_on_its_way(int? saved, int quest, bool resumed)
    {
        var savedAt = new Vector3(15f, 0f, -25f);
        using var f = new FriendFixture(savedQuest: saved, savedAt: savedAt);
        // Five units is inside the icon's range of 10, so whether the icon shows below depends on
        // the resumed quest and not on distance.
        f.PlayerBesideFriend(new Vector3(5f, 0f, 0f));

        f.Step();

        Assert.Equal(quest, f.quests.currentQuest);
        Assert.Equal(resumed, f.controller.onQuest);
        Assert.Equal(resumed, f.patrol.onQuest);
        Assert.Equal(resumed, f.controller.goHome);
        Assert.Equal(resumed, f.patrol.goHome);
        // Resumed, it stands two steps from the player's saved spot toward its home, clear of the player.
        var toHome = Vector3.Normalize(HomeAt - savedAt with { Y = HomeAt.Y });
        // Home lies (-35, 5) from the saved spot in X and Z, 35.36 long, so two units along it
        // give about (13.0, -24.7). Without a resumed quest the friend is still at its origin. The
        // comparison to one decimal leaves room for what the friend walks in that first frame.
        var expected = resumed ? savedAt + toHome * 2f : Vector3.Zero;
        Assert.Equal(expected.X, f.friend.transform.Position.X, 1);
        Assert.Equal(expected.Z, f.friend.transform.Position.Z, 1);
        // Only a friend at home offers the next quest.
        Assert.Equal(!resumed, f.questIcon.gameObject.activeSelf);
        if (resumed)
        {
            // Going home, the friend shows its marker and walks the current quest's leg first.
            Assert.True(f.homeMarker.activeSelf);
            Assert.Equal(f.quests.CurrentQuest()!.transform.Position, f.agent.destination);
        }
    }

    [Theory]
    [InlineData(2, true)]    // n − 2 in a list of four: one more quest to offer
    [InlineData(3, false)]   // n − 1: the last quest has been started
    public void The_quest_icon_is_offered_to_a_near_player_while_quests_remain(int quest, bool offered)
    {
        // The fixture's list holds entry 0 and three targets, so n is 4: at quest 2 entry 3 is
        // still to come, at quest 3 nothing is left.
        using var f = StandingFriend(sceneQuest: quest);

        f.PlayerBesideFriend(new Vector3(10f, 0f, 0f));
        f.Step();
        Assert.Equal(offered, f.questIcon.gameObject.activeSelf);

        // The range includes its limit: 10 shows the icon, 10.01 hides it again. The last row
        // stays hidden at both distances.
        f.PlayerBesideFriend(new Vector3(10.01f, 0f, 0f));
        f.Step();
        Assert.False(f.questIcon.gameObject.activeSelf);
    }

    [Fact]
    public void StartQuest_starts_the_next_quest_shows_the_bubble_and_the_friend_walks_to_its_target()
    {
        using var f = new FriendFixture();
        f.Step();
        f.PlayerBesideFriend(new Vector3(5f, 0f, 0f));
        f.Step();
        Assert.True(f.questIcon.gameObject.activeSelf);

        // Called directly, as the quest button's effect, after the icon has been seen to be on;
        // the asserts that follow hold at once, without another frame.
        f.controller.StartQuest();

        Assert.True(Log.Contains("NEXTQUEST"));
        Assert.Equal(1, f.quests.currentQuest);
        Assert.True(f.controller.onQuest);
        Assert.True(f.patrol.onQuest);
        Assert.True(f.speechBubble.activeSelf);
        Assert.False(f.questIcon.gameObject.activeSelf);
        Assert.False(f.homeMarker.activeSelf);

        // The flags change inside StartQuest, but the destination is checked only after a frame,
        // when the patrol has begun its leg to entry 1 at Z = 40.
        f.Step();
        Assert.True(f.patrol.pathSetted);
        Assert.Equal(new Vector3(0f, 0f, 40f), f.agent.destination);
        // While the quest is under way the icon stays away, however near the player is.
        f.Step(10);
        Assert.False(f.questIcon.gameObject.activeSelf);
    }

    [Fact]
    public void On_a_quest_the_friend_turns_back_for_a_player_twice_its_sight_away_and_walks_on_once_the_player_is_near()
    {
        // The friend has to stay at the origin here, since the thresholds are tested to a
        // hundredth of a unit.
        using var f = StandingFriend();
        f.PlayerBesideFriend(new Vector3(5f, 0f, 0f));
        f.controller.StartQuest();
        f.Step();
        var target = f.quests.CurrentQuest()!.transform.Position;
        Assert.Equal(target, f.agent.destination);

        // Turning back begins at exactly 20, twice the sight of 10, so 19.99 must leave the walk
        // alone.
        f.PlayerBesideFriend(new Vector3(0f, 0f, -19.99f));
        f.Step();
        Assert.False(f.patrol.tooFar);

        f.PlayerBesideFriend(new Vector3(0f, 0f, -20f));
        f.Step();
        Assert.True(f.patrol.tooFar);
        Assert.Equal(f.creature.transform.Position, f.agent.destination);

        // Between the two thresholds the friend keeps waiting.
        f.PlayerBesideFriend(new Vector3(0f, 0f, -10.01f));
        f.Step();
        Assert.True(f.patrol.tooFar);

        // Waiting ends at 10, not at 20. The gap between the limits keeps a player hovering near
        // one distance from flipping the friend back and forth; once inside 10, the quest target
        // is handed to the agent again.
        f.PlayerBesideFriend(new Vector3(0f, 0f, -10f));
        f.Step();
        Assert.False(f.patrol.tooFar);
        Assert.True(f.patrol.pathSetted);
        Assert.Equal(target, f.agent.destination);
    }

    [Fact]
    public void The_player_floshing_close_by_wins_the_friend_over_and_it_follows()
    {
        using var f = new FriendFixture();
        f.Step();
        f.PlayerBesideFriend(new Vector3(2f, 0f, 0f));   // within 1.5 × the stopping distance of 1.5
        f.player.flosh = true;
        f.Step();
        // Winning the friend over takes two frames: in the first the agent stops, and by the
        // second both friends flags and the dance animation are set.
        Assert.True(f.agent.isStopped);

        f.Step();
        Assert.True(f.controller.friends);
        Assert.True(f.patrol.friends);
        Assert.True(f.animator.GetBool("flosh"));

        f.player.flosh = false;
        f.Step();
        Assert.False(f.agent.isStopped);

        // The player walks off; while it stays within sight the friend keeps after it.
        for (int i = 0; i < 150; i++)
        {
            // The player moves 0.03 a frame, 4.5 units in all. Starting 2 units to the side, it
            // would end about 4.9 from a friend that stood still, so the limit of 3 below passes
            // only if the friend followed.
            f.creature.transform.Position += new Vector3(0f, 0f, 0.03f);
            f.Step();
        }
        Assert.True(Flat(f.friend.transform.Position, f.creature.transform.Position) < 3f,
            $"the friend stayed {Flat(f.friend.transform.Position, f.creature.transform.Position)} behind");
        Assert.True(f.controller.friends);
    }

    [Fact]
    public void A_player_who_stops_resting_out_of_range_leaves_the_friend_resting_until_it_comes_back()
    {
        using var f = StandingFriend();
        f.PlayerBesideFriend(new Vector3(2f, 0f, 0f));
        f.player.sleep = true;
        f.Step(2);
        Assert.True(f.agent.isStopped);
        Assert.True(f.animator.GetBool("sleep"));

        // The rest range is 1.5 × 1.5 = 2.25. At 2.3 the player is just outside, so clearing its
        // sleep flag goes unnoticed however many frames pass.
        f.PlayerBesideFriend(new Vector3(2.3f, 0f, 0f));
        f.player.sleep = false;
        f.Step(5);
        Assert.True(f.agent.isStopped);
        Assert.True(f.animator.GetBool("sleep"));

        // Exactly 2.25 counts as in range; the friend then sees that the player is awake and gets
        // up as well.
        f.PlayerBesideFriend(new Vector3(2.25f, 0f, 0f));
        f.Step(2);
        Assert.False(f.agent.isStopped);
        Assert.False(f.animator.GetBool("sleep"));
    }

    [Theory]
    [InlineData("Enemy", true, false, true)]
    [InlineData("Enemy", true, true, false)]    // a sleeping baby
    [InlineData("Enemy", false, false, false)]  // a mother: no baby controller
    [InlineData("Untagged", true, false, false)]
    public void Only_an_awake_baby_dinosaur_ahead_frightens_the_friend(string tag, bool baby, bool sleeping, bool frightened)
    {
        using var f = new FriendFixture();
        // Placed 15 ahead on +Z, the way the friend faces, so the rows differ only in tag, baby
        // controller and sleep.
        f.Dinosaur(new Vector3(0f, 0f, 15f), baby, sleeping, tag);

        f.Step();

        Assert.Equal(frightened, f.controller.affraid);
        Assert.Equal(frightened, f.patrol.affraid);
        if (frightened)
        {
            // The friend faces +Z from the origin, so a point behind it has Z at or below zero;
            // the small margin absorbs rounding. The running speed of 7 is read one frame later.
            Assert.True(f.agent.destination.Z < 0.01f, $"the flee point {f.agent.destination} is not behind the friend");
            f.Step();
            Assert.Equal(7f, f.agent.speed);
        }
        else
        {
            // Thirty more frames rule out a fear that merely starts late.
            f.Step(30);
            Assert.False(f.controller.affraid);
        }
    }

    [Fact]
    public void An_awake_baby_in_sight_renews_the_flee_point_every_frame()
    {
        using var f = new FriendFixture();
        // With turning and acceleration off, the friend keeps its place and heading, so the baby
        // stays in view for every frame of the loop. Otherwise it would turn toward its flee point
        // and lose sight of the baby.
        f.agent.updateRotation = false;
        f.agent.acceleration = 0f;
        f.Dinosaur(new Vector3(0f, 0f, 15f));
        f.Step();

        var points = new HashSet<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            f.Step();
            points.Add(f.agent.destination);
        }
        // A set drops repeats, so five entries after five frames mean that each frame drew a
        // different point.
        Assert.Equal(5, points.Count);
    }

    [Fact]
    public void The_fear_lasts_401_counting_frames()
    {
        using var f = new FriendFixture();
        var baby = f.Dinosaur(new Vector3(0f, 0f, 15f));
        f.Step();
        Assert.True(f.controller.affraid);
        // Seen once, the baby falls asleep: only the countdown ends the fear now.
        baby.GetComponent<BabyController>()!.sleeping = true;

        // Counting begins with the frame after the sighting. The limit of 1000 makes a fear that
        // never ends return -1 and fail the comparison.
        int frames = f.StepUntil(() => !f.controller.affraid, 1000);

        Assert.Equal(401, frames);
        Assert.False(f.patrol.affraid);
        Assert.Equal(40f, f.controller.affraidCount);
    }

    [Fact]
    public void The_fear_waits_while_the_enemy_is_near_the_resting_friend_and_ends_when_the_enemy_is_gone()
    {
        using var f = new FriendFixture();
        var baby = f.Dinosaur(new Vector3(0f, 0f, 15f));
        f.Step();
        baby.GetComponent<BabyController>()!.sleeping = true;
        // Waits for the friend to come to rest at its flee point. The limit of 300 frames is below
        // the 401 a fear lasts, so the fear cannot have run out before the baby is moved.
        Assert.True(f.StepUntil(() => f.agent.velocity == Vector3.Zero && f.agent.remainingDistance <= f.agent.stoppingDistance, 300) > 0);

        // Next to the friend at its flee point (too close for the cast to see it), the baby holds the count.
        baby.transform.Position = f.friend.transform.Position + new Vector3(4f, 0f, 0f);
        f.Step();
        // Read one frame after the move, so the count is compared from when the baby already
        // stands beside the friend.
        float held = f.controller.affraidCount;
        f.Step(30);
        Assert.Equal(held, f.controller.affraidCount);
        Assert.True(f.controller.affraid);

        // At least a hundred frames of the count remain, so a fear gone within two frames was
        // ended by the missing enemy, not by the countdown.
        f.engine.Destroy(baby);
        f.Step(2);
        Assert.False(f.controller.affraid);
        Assert.False(f.patrol.affraid);
        Assert.Equal(40f, f.controller.affraidCount);
    }

    [Fact]
    public void Going_home_the_friend_only_walks_shows_its_marker_and_freezes_a_fear()
    {
        using var f = new FriendFixture();
        f.Dinosaur(new Vector3(0f, 0f, 15f));
        f.Step();
        float count = f.controller.affraidCount;
        // Set after the fear has begun, so the test shows that going home holds the fear and its
        // count as they are instead of clearing them.
        f.controller.goHome = true;
        f.PlayerBesideFriend(new Vector3(3f, 0f, 0f));
        f.player.flosh = true;

        f.Step(20);

        Assert.True(f.homeMarker.activeSelf);
        Assert.Equal(count, f.controller.affraidCount);
        Assert.False(f.controller.friends);
        Assert.False(f.questIcon.gameObject.activeSelf);
        Assert.True(f.controller.affraid);
    }

    [Fact]
    public void The_animation_follows_the_agent()
    {
        using var f = StandingFriend();
        f.Step();
        Assert.True(f.animator.GetBool("idle"));
        Assert.Equal(0f, f.animator.GetFloat("speedPercent"));

        // Acceleration is given back only now, after the idle state was checked. Thirty frames are
        // one second, too short to cover the 8 units, so the friend is still walking when the
        // animator is read.
        f.agent.acceleration = 20f;
        f.agent.SetDestination(new Vector3(0f, 0f, 8f));
        f.Step(30);
        Assert.False(f.animator.GetBool("idle"));
        // Far from the player the friend walks: 1.28 units a second, a fraction 0.3 of its full pace.
        Assert.InRange(f.animator.GetFloat("speedPercent"), 0.29f, 0.31f);
    }

    [Fact]
    public void Reaching_a_reward_trigger_ends_the_quest_walk()
    {
        using var f = new FriendFixture();
        f.Step();
        // Both flags are set by hand without StartQuest, so the current quest stays 0 and only the
        // trigger at entry 1 can end the walk.
        f.controller.onQuest = true;
        f.patrol.onQuest = true;

        // Warping lands the friend inside the target's trigger box, and the next frame reports the
        // contact; both components must drop their flag.
        f.patrol.Warp(f.quests.quests[1]!.transform);
        f.Step();

        Assert.False(f.controller.onQuest);
        Assert.False(f.patrol.onQuest);
    }
}
