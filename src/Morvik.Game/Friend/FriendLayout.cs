using System.Numerics;
using Morvik.Platform;
using Models = Morvik.Names.Models;

namespace Morvik;

/// <summary>
/// The friend "MorvikFriend" at its home with its speech bubble, the home marker and the home trigger; the
/// quest button on the display (it is the quest icon, and Q presses it); the chain of quests, each target a
/// "Reward" trigger with its flag, its reward and its message; and the three hints by the start. The
/// instance holds what it built.
/// </summary>
public sealed class FriendLayout
{
    /// <summary>How near the creature must come for a hint to appear.</summary>
    public const float HintDistance = 6f;

    public required GameObject Body { get; init; }
    public required FriendController Controller { get; init; }
    public required FriendPatrol Patrol { get; init; }
    public required Quests Quests { get; init; }
    public required GameObject SpeechBubble { get; init; }
    public required GameObject HomeMarker { get; init; }
    public required Button QuestButton { get; init; }
    public required Text RewardMessage { get; init; }
    public required IReadOnlyList<Reward2> Targets { get; init; }
    public required IReadOnlyList<HintHandler> Hints { get; init; }

    /// <summary>The number of the last quest: entry 0 is the time before the first, and each of the chain's
    /// quests counts one on.</summary>
    public static int LastQuest => Chain(Places.World).Count();

    /// <summary>Each quest: where it leads, what waits there, and what the creature is told when it gets there.</summary>
    static IEnumerable<(Place Place, string Message)> Chain(Places places) => new[]
    {
        (places.QuestEast, "A blue gem from beyond the east nest!"),
        (places.QuestSouth, "A blue gem from beyond the south nest!"),
        (places.QuestNorth, "The last gem, from beyond the north nest!"),
    };

    /// <summary>The hints, saying what to press with the keys as the player set them.</summary>
    static readonly (string Name, Func<Places, Place> Spot, Func<ActionKeys, string> Text)[] HintTexts =
    [
        ("HowToHide", p => p.HintHide, _ => "Hide in grass and bushes:\nthe mothers cannot see you there"),
        ("HowToWinTheFriend", p => p.HintFriend, k => $"Dance ({k.Dance} or Y) beside the friend\nand it will follow you"),
        ("HowToSave", p => p.HintSave, _ => "Touch a glowing stone\nto save your game"),
        ("HowToDive", p => p.HintDive, k => $"With scuba gear, jump ({k.Jump} or A)\ninto the deep water to dive"),
    ];

    public static FriendLayout Build(PlaySceneContext context)
    {
        var engine = context.Engine;
        var places = context.Places;
        var camera = context.Creature.Camera.transform;
        var home = places.Home.Ground;

        var homeMarker = BuildHome(engine, home);
        var message = BuildRewardMessage(engine, context.Hud.Panel.transform);
        var targets = BuildQuests(engine, places, message);
        var questButton = BuildQuestButton(engine, context.Hud.Panel.transform);

        var friend = engine.CreateObject(Names.Objects.Friend, home);
        friend.tag = Names.Tags.Friend;
        friend.Visual = new Visual(Models.Friend)
        {
            Size = new Vector3(0.8f, 1.3f, 0.9f),
            Color = new Color(0.52f, 0.62f, 0.95f),
            Accent = new Color(0.95f, 0.95f, 1f),
        };
        friend.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1.3f, center = new Vector3(0f, 0.65f, 0f) });
        var agent = friend.AddComponent(new NavAgent
        {
            speed = 3.5f,
            acceleration = 8f,
            angularSpeed = 240f,
            // It stops a little short of the creature, and copies its rest from half as far again.
            stoppingDistance = 2f,
            radius = 0.4f,
            height = 1.3f,
        });
        friend.AddComponent(new Animator());
        var source = friend.AddComponent(new AudioSource());

        var questList = new List<GameObject?> { engine.CreateObject("BeforeTheFirstQuest", home) };
        questList.AddRange(targets.Select(t => t.gameObject));
        var quests = friend.AddComponent(new Quests { quests = questList.ToArray() });

        // The patrol takes its wandering centre on its first frame; coming before the controller, which may
        // warp the friend to a saved spot, that centre is always the home.
        var patrol = friend.AddComponent(new FriendPatrol
        {
            homeDef = homeMarker.transform,
            audioSource = source,
            stepAudio = new AudioClip("friend_step", 520f, 0.06f, SoundShape.Thud),
            attackAudio = new AudioClip("friend_squeak", 880f, 0.15f, SoundShape.Chirp),
            attack2Audio = new AudioClip("friend_squeal", 1100f, 0.2f, SoundShape.Chirp),
        });

        var bubble = BuildSpeechBubble(engine, friend.transform, camera);
        var controller = friend.AddComponent(new FriendController
        {
            speechBubble = bubble,
            quest = questButton.gameObject.GetComponent<Image>(),
            homeDef = homeMarker,
        });
        questButton.AddListener(controller.StartQuest);
        // The creature's restarts take the friend along.
        context.Creature.Controller.friend = friend;

        var hints = HintTexts.Select(h => BuildHint(engine, h.Name, h.Spot(places), h.Text, context.Creature.Body, camera)).ToList();

        return new FriendLayout
        {
            Body = friend,
            Controller = controller,
            Patrol = patrol,
            Quests = quests,
            SpeechBubble = bubble,
            HomeMarker = homeMarker,
            QuestButton = questButton,
            RewardMessage = message,
            Targets = targets,
            Hints = hints,
        };
    }

    /// <summary>The marker over the home, shown while the friend walks back to it, and the trigger that
    /// ends the trip there; the trigger covers the ground the friend stops on.</summary>
    static GameObject BuildHome(Engine engine, Vector3 home)
    {
        var marker = engine.CreateObject("HomeMarker", home);
        marker.Visual = new Visual(Models.HomeMarker)
        {
            Size = new Vector3(1.2f, 4f, 1.2f),
            Color = new Color(1f, 0.85f, 0.35f),
            Accent = new Color(0.85f, 0.35f, 0.3f),
        };
        marker.SetActive(false);

        var trigger = engine.CreateObject("FriendHome", home);
        trigger.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(8f, 4f, 8f), center = new Vector3(0f, 2f, 0f) });
        trigger.AddComponent(new RewardHome());
        return marker;
    }

    /// <summary>The message a reward shows the creature, in the top middle of the display: it swells and
    /// vanishes by itself.</summary>
    static Text BuildRewardMessage(Engine engine, Transform hud)
    {
        var message = engine.CreateObject("RewardMessage", hud).AddComponent(new Text
        {
            anchor = new(0.5f, 0.3f),
            size = new(1800f, 160f),
            fontSize = 10f,
            color = new Color(1f, 0.9f, 0.4f),
        });
        message.gameObject.AddComponent(new RewardText());
        message.gameObject.SetActive(false);
        return message;
    }

    /// <summary>The quest icon, which is also the button that starts the quest; the friend shows it to a
    /// creature nearby while quests remain.</summary>
    static Button BuildQuestButton(Engine engine, Transform hud)
    {
        var icon = engine.CreateObject(Names.Objects.QuestButton, hud);
        // The icon, with the button beside it that says what it does.
        icon.AddComponent(new Image
        {
            anchor = new(0.5f, 0f),
            offset = new(-130f, 200f),
            size = new(120f, 120f),
            sprite = Names.Sprites.Quest,
            color = new Color(1f, 0.85f, 0.3f),
        });
        var button = icon.AddComponent(new Button
        {
            anchor = new(0.5f, 0f),
            offset = new(60f, 200f),
            size = new(240f, 100f),
            color = new Color(1f, 0.93f, 0.7f, 0.8f),
            shortcutKey = Key.Q,
        });
        // Named on the display, which stays shown, so the label is current whenever the offer shows.
        hud.gameObject.AddComponent(new KeyedWords { words = k => $"Quest ({k.Quest})", write = t => button.label = t }).Refresh();
        icon.SetActive(false);
        return button;
    }

    /// <summary>Entry by entry: a flag marks each target, its trigger takes the friend and then the creature,
    /// and its reward waits hidden beside it.</summary>
    static List<Reward2> BuildQuests(Engine engine, Places places, Text message)
    {
        var root = engine.CreateObject("QuestTargets").transform;
        var list = new List<Reward2>();
        int n = 0;
        foreach (var (place, text) in Chain(places))
        {
            n++;
            var target = engine.CreateObject($"QuestTarget{n}", place.Ground, root);
            target.tag = Names.Tags.Reward;
            target.Visual = new Visual(Models.Flag)
            {
                Size = new Vector3(1.4f, 3.2f, 0.3f),
                Color = new Color(0.95f, 0.75f, 0.25f),
                Accent = new Color(0.45f, 0.32f, 0.2f),
            };
            target.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(6f, 4f, 6f), center = new Vector3(0f, 2f, 0f) });

            var spot = place.Ground + new Vector3(1.8f, 0f, 0f);
            var reward = engine.CreateObject($"Reward{n}", WorldLayout.OnGround(spot.X, spot.Z), target.transform);
            // The chest opens toward the way the friend comes from.
            var fromHome = places.Home.Ground - spot;
            reward.transform.Rotation = Maths.LookRotation(new Vector3(fromHome.X, 0f, fromHome.Z));
            reward.Visual = new Visual(Models.Reward)
            {
                Size = new Vector3(1.4f, 1.1f, 1f),
                Color = new Color(0.62f, 0.4f, 0.22f),
                Accent = new Color(1f, 0.82f, 0.3f),
            };
            reward.SetActive(false);
            list.Add(target.AddComponent(new Reward2 { rewardText = text, rewardtext = message, reward = reward }));
        }
        return list;
    }

    /// <summary>The bubble over the friend's head, turned to the camera while shown; the quest start shows it.</summary>
    static GameObject BuildSpeechBubble(Engine engine, Transform friend, Transform camera)
    {
        var bubble = engine.CreateObject(Names.Objects.SpeechBubble, friend);
        bubble.transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        bubble.Visual = new Visual(Models.SpeechBubble)
        {
            Size = new Vector3(2.4f, 1.1f, 0.2f),
            Color = new Color(1f, 1f, 1f),
            Accent = new Color(0.2f, 0.2f, 0.3f),
        };
        bubble.AddComponent(new SpeechBubble { cam = camera });
        WorldText(engine, "SpeechText", bubble.transform, new Vector3(0f, 0.05f, -0.12f), "Follow me!", 0.36f, new Color(0.15f, 0.15f, 0.25f));
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>A hint spot and its text, shown once the creature has come near. The text is read from the
    /// display's hint card, at one size wherever the camera is, not drawn in the world.</summary>
    static HintHandler BuildHint(Engine engine, string name, Place spot, Func<ActionKeys, string> text, GameObject creature, Transform camera)
    {
        var handler = engine.CreateObject(name, spot.Ground);
        var hint = WorldText(engine, "HintText", handler.transform, new Vector3(0f, 2.6f, 0f), "", 0.38f, new Color(1f, 1f, 0.85f));
        // The words live on the spot, which stays shown, so they are current before the hint shows.
        var mesh = hint.GetComponent<TextMesh>()!;
        handler.AddComponent(new KeyedWords { words = text, write = t => mesh.text = t }).Refresh();
        hint.Visual = null;
        hint.AddComponent(new TextRotation { cam = camera });
        hint.SetActive(false);
        return handler.AddComponent(new HintHandler { distance = HintDistance, player = creature, hint = hint });
    }

    static GameObject WorldText(Engine engine, string name, Transform parent, Vector3 local, string text, float size, Color colour)
    {
        var go = engine.CreateObject(name, parent);
        go.transform.LocalPosition = local;
        go.Visual = new Visual(Models.WorldText);
        go.AddComponent(new TextMesh { text = text, characterSize = size, color = colour });
        return go;
    }
}
