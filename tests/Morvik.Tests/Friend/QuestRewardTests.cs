/*
 * Checks the quest round trip and the small scene scripts around it: the reward at a target, the
 * home trigger, the reward text, the speech bubble, turning texts and hints. The quest tests get a
 * whole scene from FriendFixture and step it frame by frame, with Warp or Visit putting someone
 * into a trigger. Order matters there: the friend must reach the target before the player is shown
 * the reward message, and the friend's entry at home clears the flags which that arrival set.
 * Tests of a lone script build a bare engine with just the objects they need.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Friend.FriendFixture;

namespace Morvik.Tests.Friend;

public class QuestRewardTests
{
    static void Visit(FriendFixture f, GameObject who, GameObject where)
    {
        // Out of the trigger for a frame, then into it: one fresh entry.
        who.transform.Position = where.transform.Position + new Vector3(0f, 0f, -12f);
        f.Step();
        // The creature is set one unit higher than the target's own position, while anyone else is
        // set at the target's height.
        who.transform.Position = where.transform.Position + new Vector3(0f, who == f.creature ? 1f : 0f, 0f);
        f.Step();
    }

    /// <summary>
    /// A quaternion and its negation are the same turn, so the sign of the dot product is dropped.
    /// The product is the cosine of half the angle between the two, so 0.99999 lets them differ by
    /// about half a degree.
    /// </summary>
    static void AssertFacesLike(GameObject camera, GameObject thing) =>
        Assert.True(MathF.Abs(Quaternion.Dot(camera.transform.Rotation, thing.transform.Rotation)) > 0.99999f,
            $"{thing.name} turned {thing.transform.EulerAngles}, the camera {camera.transform.EulerAngles}");

    [Fact]
    public void The_friend_arriving_shows_the_reward_and_goes_home_and_only_then_does_the_player_get_the_message()
    {
        using var f = new FriendFixture();
        // The long idle delay keeps the friend from starting a new wander leg, which would replace
        // the destination compared with HomeAt further down.
        f.patrol.idleDelay = 1000f;
        f.Step();
        var target = f.quests.quests[1]!;
        var reward = f.rewards[0];

        // The player comes first on purpose: until the friend has touched the target, the player's
        // entry shows neither the message nor the reward.
        Visit(f, f.creature, target);
        Assert.False(f.rewardText.gameObject.activeSelf);
        Assert.False(reward.reward!.activeSelf);

        f.patrol.Warp(target.transform);
        f.Step();
        Assert.True(reward.reward.activeSelf);
        Assert.True(reward.friendTouched);
        Assert.True(f.controller.goHome);
        Assert.True(f.patrol.goHome);
        Assert.Equal(HomeAt, f.agent.destination);

        Visit(f, f.creature, target);
        Assert.True(f.rewardText.gameObject.activeSelf);
        Assert.Equal("Reward 1", f.rewardText.text);

        // Each later visit shows the message again.
        f.rewardText.gameObject.SetActive(false);
        Visit(f, f.creature, target);
        Assert.True(f.rewardText.gameObject.activeSelf);
    }

    [Fact]
    public void A_target_without_a_reward_object_ignores_everyone()
    {
        using var f = new FriendFixture();
        f.Step();
        var target = f.quests.quests[1]!;
        f.rewards[0].reward = null;

        // Both the friend and the player enter the trigger, since either could have set something
        // off: the friend's touch, the trip home or the message.
        f.patrol.Warp(target.transform);
        f.Step();
        Visit(f, f.creature, target);

        Assert.False(f.rewards[0].friendTouched);
        Assert.False(f.controller.goHome);
        Assert.False(f.rewardText.gameObject.activeSelf);
    }

    [Fact]
    public void Home_ends_the_quest_and_the_trip_for_the_friend_only()
    {
        using var f = new FriendFixture();
        f.Step();
        var home = f.engine.Find("Home")!;
        f.controller.StartQuest();
        // The trip flags are set by hand on both controller and patrol, so no journey to a target
        // is needed before testing what home clears.
        f.controller.goHome = true;
        f.patrol.goHome = true;

        Visit(f, f.creature, home);
        Assert.True(f.controller.onQuest);
        Assert.True(f.patrol.goHome);

        f.patrol.Warp(home.transform);
        f.Step();
        Assert.False(f.controller.onQuest);
        Assert.False(f.patrol.onQuest);
        Assert.False(f.controller.goHome);
        Assert.False(f.patrol.goHome);
    }

    [Fact]
    public void A_whole_quest_out_to_the_target_and_back_home()
    {
        using var f = new FriendFixture();
        f.Step();
        f.PlayerBesideFriend(new Vector3(4f, 0f, 0f));
        f.Step();
        Assert.True(f.questIcon.gameObject.activeSelf);
        f.controller.StartQuest();

        // The player walks along behind the friend.
        int arrived = f.StepUntil(() =>
        {
            // The condition also moves the player, once each time it is asked, so the player keeps
            // about 5.7 units of level distance from the friend during the walk. The limit of 1200
            // frames is 40 seconds of game time.
            f.creature.transform.Position = f.friend.transform.Position + new Vector3(4f, 1f, -4f);
            return f.rewards[0].friendTouched;
        }, 1200);
        Assert.True(arrived > 0, "the friend never reached the target");
        Assert.False(f.controller.onQuest);
        Assert.True(f.homeMarker.activeSelf);

        // The friend's trip flag falling is what counts as arrival, so the position checked
        // afterwards only has to lie within 6 units of the home marker.
        int home = f.StepUntil(() => !f.patrol.goHome, 3000);
        Assert.True(home > 0, "the friend never came home");
        Assert.False(f.controller.goHome);
        Assert.True(Flat(f.friend.transform.Position, HomeAt) < 6f);
        // Back home, with the player near, the next quest is offered.
        f.PlayerBesideFriend(new Vector3(4f, 0f, 0f));
        f.Step();
        Assert.True(f.questIcon.gameObject.activeSelf);
    }

    /// <summary>
    /// The scale moves by 0.1 a frame: 61 steps up from 1 reach about 7.1, and 72 steps down from
    /// there end at -0.1, which makes 61 + 72 = 133 frames. The text is hidden with that slightly
    /// negative scale still on it, so the first frame after it is shown again brings it to 0.
    /// </summary>
    [Fact]
    public void A_reward_text_swells_for_61_frames_shrinks_for_72_and_is_hidden_in_the_133rd()
    {
        var engine = new Engine(Path.GetTempPath());
        var text = engine.CreateObject("Message");
        text.AddComponent(new RewardText());

        var xs = new List<float>();
        // The cap of 500 frames ends the loop if the text never hides itself; the count of 133
        // then fails instead of the test hanging.
        while (text.activeSelf && xs.Count < 500)
        {
            engine.Step(Dt);
            xs.Add(text.transform.LocalScale.X);
        }

        // Frame 0 is compared with the starting scale of 1 and each later frame with the one
        // before it, so counting stops at the first frame that did not grow.
        int grew = xs.TakeWhile((x, i) => i == 0 ? x > 1f : x > xs[i - 1]).Count();
        Assert.Equal(61, grew);
        Assert.Equal(133, xs.Count);
        Assert.Equal(-0.1f, xs[^1], 3);
        Assert.Equal(1f, text.transform.LocalScale.Z);

        // Shown again, it grows from where it was left.
        text.SetActive(true);
        engine.Step(Dt);
        Assert.Equal(0f, text.transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_reward_text_already_at_full_size_shrinks_at_once()
    {
        var engine = new Engine(Path.GetTempPath());
        var text = engine.CreateObject("Message");
        // Full size is 7, so there is no growing frame first: one step gives 7 - 0.1 = 6.9.
        text.transform.LocalScale = new Vector3(7f, 7f, 1f);
        text.AddComponent(new RewardText());

        engine.Step(Dt);

        Assert.Equal(6.9f, text.transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_speech_bubble_faces_like_the_camera_and_hides_its_display_time_after_it_was_shown()
    {
        using var f = new FriendFixture();
        f.bubble.time = 2;
        f.Step();
        f.speechBubble.SetActive(true);
        f.Step();
        AssertFacesLike(f.camera, f.speechBubble);

        // Two seconds are 60 frames at 30 a second. With the frame already stepped, 58 more make
        // 59 and the bubble still shows; two more make 61 and it is gone.
        f.Step(58);
        Assert.True(f.speechBubble.activeSelf);
        f.Step(2);
        Assert.False(f.speechBubble.activeSelf);

        // Shown again, it lives its full time afresh; an ad pause stretches it.
        f.speechBubble.SetActive(true);
        // The display time is counted in scaled time: 90 frames at 0.001 use up only 0.003 of the
        // 2 seconds, so nearly the full time is left when the scale returns to 1.
        f.engine.Time.timeScale = 0.001f;
        f.Step(90);
        Assert.True(f.speechBubble.activeSelf);
        f.engine.Time.timeScale = 1f;
        f.Step(62);
        Assert.False(f.speechBubble.activeSelf);
    }

    [Fact]
    public void A_world_text_faces_the_way_the_camera_looks()
    {
        using var f = new FriendFixture();
        var sign = f.engine.CreateObject("Sign", new Vector3(3f, 1f, 3f));
        sign.AddComponent(new TextRotation { cam = f.camera.transform });
        f.Step();
        f.camera.transform.EulerAngles = new Vector3(10f, 200f, 0f);
        f.Step();

        AssertFacesLike(f.camera, sign);
    }

    /// <summary>
    /// The comparison is strict, so a player at exactly 15 units sees nothing. Showing the hint
    /// also disables the handler, which is why walking 70 units away afterwards does not hide it.
    /// The test never assigns the player: the handler finds the creature itself.
    /// </summary>
    [Theory]
    [InlineData(15f, false)]      // exactly at the trigger distance
    [InlineData(14.99f, true)]
    public void A_hint_appears_once_the_player_is_nearer_than_its_distance_and_stays(float away, bool shown)
    {
        using var f = new FriendFixture();
        var hint = f.engine.CreateObject("HowToHide");
        hint.SetActive(false);
        var spot = f.engine.CreateObject("HintSpot", new Vector3(30f, 1f, 0f));
        var handler = spot.AddComponent(new HintHandler { hint = hint });
        f.creature.transform.Position = spot.transform.Position + new Vector3(0f, 0f, away);

        f.Step(2);
        Assert.Equal(shown, hint.activeSelf);
        Assert.Equal(!shown, handler.enabled);
        Assert.Same(f.creature, handler.player);

        f.creature.transform.Position = new Vector3(-40f, 1f, 0f);
        f.Step();
        Assert.Equal(shown, hint.activeSelf);
    }

    [Fact]
    public void A_hint_with_no_creature_in_the_scene_never_shows()
    {
        var engine = new Engine(Path.GetTempPath());
        var hint = engine.CreateObject("HowToSave");
        hint.SetActive(false);
        engine.CreateObject("HintSpot").AddComponent(new HintHandler { hint = hint });
        // Clearing the log here limits the error check to the five frames below, in which the
        // handler has no player to measure against.
        Log.Clear();

        for (int i = 0; i < 5; i++) engine.Step(Dt);

        Assert.False(hint.activeSelf);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
