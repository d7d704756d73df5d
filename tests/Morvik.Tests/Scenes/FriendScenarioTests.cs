using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

/// <summary>
/// The friend's first quest in the real play scene, entered as a new game: the creature dances beside the
/// friend and wins it over, the friend follows it, offers a quest and follows the creature to the first
/// target, shows the reward there and walks home while the creature collects the message; then a checkpoint
/// and a continue bring the quest back. The creature is carried along ahead of the friend, as walking a
/// quest by stick would take long; the dinosaurs are sent off for the walk (their effect on the friend has
/// tests of its own).
/// </summary>
public class FriendScenarioTests
{
    sealed class Scene
    {
        public readonly Engine Engine;
        public readonly GameObject Creature, Friend;
        public readonly PlayerController Player;
        public readonly FriendController Controller;
        public readonly FriendPatrol Patrol;
        public readonly Quests Quests;
        public readonly NavAgent Agent;

        public Scene(Engine engine)
        {
            Engine = engine;
            Creature = Get(engine, "morvik");
            Friend = Get(engine, "MorvikFriend");
            Player = Creature.GetComponent<PlayerController>()!;
            Controller = Friend.GetComponent<FriendController>()!;
            Patrol = Friend.GetComponent<FriendPatrol>()!;
            Quests = Friend.GetComponent<Quests>()!;
            Agent = Friend.GetComponent<NavAgent>()!;
            engine.Find("Enemy")?.SetActive(false);
        }

        public Vector3 FriendAt => Friend.transform.Position;

        /// <summary>Puts the creature on the ground at a point, at rest.</summary>
        public void Carry(Vector3 to) =>
            Creature.transform.Position = WorldLayout.OnGround(to.X, to.Z) + new Vector3(0f, 0.05f, 0f);

        public void Step(int frames = 1) => Run(Engine, frames);
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void The_friend_is_won_over_walks_its_first_quest_comes_home_and_a_continue_brings_the_quest_back()
    {
        var s = new Scene(StartPlay(frames: 30, pastOpening: true));
        var home = Places.World.Home.Ground;
        Assert.True(Flat(s.FriendAt, home) <= s.Patrol.patrolRadius + 1f, $"the friend stands at {s.FriendAt}, not at home");
        Assert.Same(s.Friend, s.Player.friend);

        // Won over: the creature dances right beside it.
        s.Carry(s.FriendAt + new Vector3(2.5f, 0f, 0f));
        s.Player.Flosh();
        Assert.True(RunUntil(s.Engine, () => s.Controller.friends, 30) > 0, "the dance did not win the friend over");
        Assert.True(s.Patrol.friends);
        Assert.True(s.Friend.GetComponent<Animator>()!.GetBool("flosh"));
        s.Player.Flosh();
        s.Step(5);

        // It follows: the creature steps away, the friend comes after it.
        var away = s.FriendAt + new Vector3(0f, 0f, 8f);
        s.Carry(away);
        Assert.True(RunUntil(s.Engine, () => Flat(s.FriendAt, away) < 3f, 300) > 0, $"the friend stayed at {s.FriendAt}");

        // The quest: offered to the creature nearby, started from the quest button.
        var button = Get(s.Engine, Names.Objects.QuestButton).GetComponent<Button>()!;
        Assert.True(button.IsShown);
        Assert.True(button.Click());
        Assert.Equal(1, s.Quests.currentQuest);
        Assert.True(Get(s.Engine, "SpeechBubble").activeSelf);
        Assert.False(button.IsShown);

        // A won-over friend keeps after the creature while it is near, quest or not: the creature leads it
        // to the first target, a few steps ahead.
        var target = s.Quests.CurrentQuest()!;
        var reward = target.GetComponent<Reward2>()!;
        int walked = RunUntil(s.Engine, () =>
        {
            var ahead = target.transform.Position - s.FriendAt;
            ahead.Y = 0f;
            s.Carry(s.FriendAt + Vector3.Normalize(ahead) * 4f);
            return reward.friendTouched;
        }, 3000);
        Assert.True(walked > 0, $"the friend never reached the target; it stands at {s.FriendAt}");
        Assert.True(reward.reward!.activeSelf);
        Assert.False(s.Controller.onQuest);
        Assert.True(s.Controller.goHome);
        Assert.True(Get(s.Engine, "HomeMarker").activeSelf);

        // The creature collects the message; it swells and vanishes by itself.
        s.Carry(target.transform.Position + new Vector3(0f, 0f, -10f));
        s.Step(2);
        s.Carry(target.transform.Position);
        s.Step(2);
        var message = reward.rewardtext!;
        Assert.True(message.gameObject.activeSelf);
        Assert.Equal(reward.rewardText, message.text);
        Assert.True(RunUntil(s.Engine, () => !message.gameObject.activeSelf, 200) > 0, "the message never vanished");

        // Home again: the quest ends there.
        Assert.True(RunUntil(s.Engine, () => !s.Patrol.goHome, 3000) > 0, $"the friend never came home; it stands at {s.FriendAt}");
        Assert.False(s.Controller.goHome);
        Assert.False(s.Patrol.onQuest);
        Assert.True(Flat(s.FriendAt, home) < 5f);

        // A checkpoint, then quit and continue: quest 1 is back, and the friend starts beside the creature,
        // on its way home.
        var stone = Get(s.Engine, "Checkpoint1").transform.Position;
        s.Carry(stone + new Vector3(0f, 0f, -8f));
        s.Step(2);
        s.Carry(stone);
        Assert.True(RunUntil(s.Engine, () => File.Exists(Path.Combine(s.Engine.PersistentDataPath, "morvik1.sav")), 10) > 0, "no save");
        var savedAt = s.Creature.transform.Position;
        Assert.True(Get(s.Engine, "PauseButton").GetComponent<Button>()!.Click());
        Assert.True(Get(s.Engine, "QuitToMenuButton").GetComponent<Button>()!.Click());
        Assert.True(Get(s.Engine, "LeaveYesButton").GetComponent<Button>()!.Click());
        s.Step(2);
        Assert.True(Get(s.Engine, "ContinueButton").GetComponent<Button>()!.Click());
        s.Step(2);

        var again = new Scene(s.Engine);
        Assert.Equal(1, again.Quests.currentQuest);
        Assert.True(again.Controller.onQuest);
        Assert.True(again.Controller.goHome);
        // The friend stands beside the creature, clear of its body, and the creature stays where it was
        // saved while the friend sets off.
        float apart = Flat(again.FriendAt, savedAt);
        Assert.InRange(apart, CreatureLayout.CreatureRadius + s.Agent.radius + 0.5f, 3f);
        for (int i = 0; i < 30; i++)
        {
            again.Step();
            Assert.True(Flat(again.Creature.transform.Position, savedAt) < 0.01f, $"the creature slid to {again.Creature.transform.Position} from {savedAt}");
        }
        Assert.Equal("", Errors());
    }
    [Fact]
    public void A_quest_walk_that_crosses_the_friends_home_goes_on()
    {
        var s = new Scene(StartPlay(frames: 30, pastOpening: true));
        var home = Places.World.Home.Ground;
        var target = Places.World.QuestEast.Ground;
        // The friend stands on the far side of its home from the first target, out of the home's trigger.
        var away = Vector3.Normalize(new Vector3(home.X - target.X, 0f, home.Z - target.Z));
        var start = WorldLayout.OnGround(home.X + away.X * 9f, home.Z + away.Z * 9f);
        s.Agent.Warp(start);
        s.Carry(start + new Vector3(0f, 0f, -3f));
        s.Step(5);
        var button = Get(s.Engine, Names.Objects.QuestButton).GetComponent<Button>()!;
        Assert.True(button.Click());
        Assert.Equal(1, s.Quests.currentQuest);

        // The creature keeps near it as it sets out, through the home's trigger and beyond.
        bool InHome(Vector3 p) => MathF.Abs(p.X - home.X) < 4f && MathF.Abs(p.Z - home.Z) < 4f;
        bool crossed = false;
        int walked = RunUntil(s.Engine, () =>
        {
            s.Carry(s.FriendAt + away * 4f);
            crossed |= InHome(s.FriendAt);
            return crossed && Flat(s.FriendAt, home) > 10f;
        }, 600);
        Assert.True(walked > 0, $"the friend never crossed its home; it stands at {s.FriendAt}");
        Assert.True(s.Controller.onQuest);
        Assert.True(s.Patrol.onQuest);
        Assert.False(s.Controller.goHome);
        Assert.False(button.IsShown);
        Assert.True(Flat(s.Agent.destination, target) < 1f, $"the friend walks to {s.Agent.destination}");
    }
}
