/*
 * Checks the friend's objects in the play scene as it is really built, not in the small fixture
 * world: its components and quest list, the routes from home to the targets, and the key that
 * accepts a quest. Each test starts its own scene through StartPlay and lets two frames pass
 * before looking anything up. The route test measures on the ground plane with ToSegment, and the
 * key test sends raw input through the mapper, as a player's key press would go.
 */
using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Friend;

/// <summary>The friend's part of the real play scene: what stands where, and that each quest's way crosses a
/// nest's ground.</summary>
public class FriendLayoutTests
{
    [Fact]
    public void The_friend_its_home_its_quests_and_the_hints_stand_ready()
    {
        var engine = StartPlay(frames: 2);
        var friend = Get(engine, Names.Objects.Friend);
        Assert.Equal(Names.Tags.Friend, friend.tag);
        Assert.NotNull(friend.GetComponent<NavAgent>());
        Assert.NotNull(friend.GetComponent<Animator>());
        Assert.NotNull(friend.GetComponent<AudioSource>());
        Assert.NotNull(friend.GetComponent<Collider>());
        Assert.Same(friend, Get(engine, "morvik").GetComponent<PlayerController>()!.friend);

        var quests = friend.GetComponent<Quests>()!;
        // Entry 0 stands for the time before the first quest and carries no reward, so four
        // entries mean at least three real quests. Code that walks the targets therefore skips the
        // first.
        Assert.True(quests.quests.Length >= 4);
        Assert.Null(quests.quests[0]!.GetComponent<Reward2>());
        foreach (var target in quests.quests.Skip(1))
        {
            Assert.Equal(Names.Tags.Reward, target!.tag);
            Assert.True(target.GetComponent<Collider>()!.isTrigger);
            var reward = target.GetComponent<Reward2>()!;
            Assert.False(reward.reward!.activeSelf);
            Assert.NotNull(reward.rewardtext!.GetComponent<RewardText>());
            Assert.NotEmpty(reward.rewardText);
        }

        var home = engine.FindComponents<RewardHome>().Single();
        var controller = friend.GetComponent<FriendController>()!;
        // The home trigger and the marker are separate objects; they must share a spot, or the
        // friend would walk to a marker outside the place that receives it.
        Assert.True(Vector3.Distance(home.transform.Position, controller.homeDef!.transform.Position) < 0.01f);
        Assert.False(controller.homeDef.activeSelf);
        Assert.False(controller.speechBubble!.activeSelf);
        Assert.NotNull(controller.speechBubble.GetComponent<SpeechBubble>()!.cam);

        var hints = engine.FindComponents<HintHandler>();
        Assert.Equal(4, hints.Count);
        Assert.All(hints, h =>
        {
            Assert.False(h.hint!.activeSelf);
            Assert.NotNull(h.hint.GetComponent<TextRotation>()!.cam);
        });
        Assert.Equal("", Errors());
    }

    [Fact]
    public void Every_quest_can_be_walked_from_home_and_passes_a_nest_on_the_way()
    {
        var engine = StartPlay(frames: 2);
        var quests = Get(engine, Names.Objects.Friend).GetComponent<Quests>()!;
        var places = Places.World;
        Vector2[] nests = { places.NestEast.Centre, places.NestSouth.Centre, places.NestNorth.Centre };
        var path = new NavPath();

        foreach (var target in quests.quests.Skip(1))
        {
            Assert.True(engine.Navigation.CalculatePath(places.Home.Ground, target!.transform.Position, path), $"no way to {target.name}");
            // Takes the smallest distance from any nest to any leg of the route. Index i pairs
            // corner i - 1 with corner i, so three corners give legs 1 and 2; a path with fewer
            // than two corners would make Min throw.
            float nearest = nests.Min(n => Enumerable.Range(1, path.corners.Count - 1)
                .Min(i => ToSegment(n, path.corners[i - 1], path.corners[i])));
            // Within the reach of a baby wandering round its nest, and of the friend's look ahead.
            Assert.True(nearest < 12f, $"the way to {target.name} keeps {nearest:0.0} from every nest");
        }
    }

    /// <summary>
    /// Distance on the ground from p to the segment, heights ignored. The projection t is clamped
    /// to the ends: for p (5, 3) and a segment from (0, 0) to (4, 0), t is 20 / 16 = 1.25, cut to
    /// 1, and the distance to (4, 0) is about 3.16. A segment of almost no length uses its start,
    /// which avoids dividing by zero.
    /// </summary>
    static float ToSegment(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void Q_starts_the_quest_only_while_the_friend_offers_it()
    {
        var engine = StartPlay(frames: 2);
        var mapper = new InputMapper();
        var raw = new RawInput();
        var view = CanvasView.Fit(engine.Canvas.ReferenceSize, 1280, 720);
        var friend = Get(engine, Names.Objects.Friend);
        var quests = friend.GetComponent<Quests>()!;
        var creature = Get(engine, "morvik");
        // One full key stroke over two frames, Q down and then released. Without the release
        // frame, the second call could look like the same key still held.
        void Press()
        {
            raw.Clear();
            raw.Keys.Add(Key.Q);
            mapper.Apply(engine, raw, view);
            engine.Step(Frame);
            raw.Clear();
            mapper.Apply(engine, raw, view);
            engine.Step(Frame);
        }

        // Far from the friend: no offer, and Q does nothing.
        Assert.False(Get(engine, "Canvas").transform.Find("HUD")!.Find(Names.Objects.QuestButton)!.gameObject.activeSelf);
        Press();
        Assert.Equal(0, quests.currentQuest);

        // Five units is within the offer range of 10, and the frames that follow let the
        // controller show the button before Q is pressed again.
        creature.transform.Position = friend.transform.Position + new Vector3(5f, 0.1f, 0f);
        Run(engine, 2);
        Assert.True(Get(engine, Names.Objects.QuestButton).activeSelf);
        Press();
        Assert.Equal(1, quests.currentQuest);
        Assert.True(friend.GetComponent<FriendController>()!.onQuest);
    }
}
