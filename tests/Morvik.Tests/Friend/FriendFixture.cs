using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Friend;

/// <summary>
/// The smallest world the friend lives in: a flat meadow with its navigation mesh (or none), the creature
/// "morvik" (a mover whose controller never runs, so a test sets its rest flags and places it by hand),
/// "GameManager" naming it, optionally the "PlayerState" holder, and "MorvikFriend" at the origin facing +Z
/// with its agent, quest list, patrol and controller, its speech bubble, the quest icon, the home marker
/// with its trigger, and quest targets along +Z, each a "Reward" trigger with its reward and message.
/// Components are configured before the first frame, so a test may change any field before stepping.
/// </summary>
sealed class FriendFixture : IDisposable
{
    public const float Dt = 1f / 30f;
    public static readonly Vector3 HomeAt = new(-20f, 0f, -20f);
    public static readonly Vector3 PlayerAt = new(0f, 0f, -30f);

    readonly string dataDir;

    public readonly Engine engine;
    public readonly GameObject creature;
    public readonly PlayerController player;
    public readonly GameObject friend;
    public readonly NavAgent agent;
    public readonly Animator animator;
    public readonly Quests quests;
    public readonly FriendPatrol patrol;
    public readonly FriendController controller;
    public readonly GameObject speechBubble;
    public readonly SpeechBubble bubble;
    public readonly Image questIcon;
    public readonly GameObject homeMarker;
    public readonly GameObject camera;
    public readonly Text rewardText;
    public readonly List<Reward2> rewards = new();
    public Player? state;

    /// <param name="mesh">build the navigation mesh; without it no path is ever found</param>
    /// <param name="savedQuest">a "PlayerState" holder with this quest number and <paramref name="savedAt"/> as start position</param>
    /// <param name="targets">quest targets after entry 0, at 40, 80, ... along +Z</param>
    public FriendFixture(bool mesh = true, int? savedQuest = null, Vector3? savedAt = null, int sceneQuest = 0,
        int targets = 3, int seed = 12345)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "morvik-friend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Log.Clear();
        Player.instance = null;
        PlayerManager.instance = null;
        engine = new Engine(dataDir, seed);

        if (savedQuest is int q)
            state = engine.CreateObject("PlayerState").AddComponent(new Player { currentQuest = q, startPosition = savedAt ?? PlayerAt });

        var terrain = engine.CreateObject("Terrain", new Vector3(-70f, 0f, -70f));
        terrain.AddComponent(new TerrainCollider { field = new HeightField(71, 71, 2f) });
        if (mesh) engine.Navigation.Build();

        camera = engine.CreateObject("Main Camera", new Vector3(0f, 8f, -12f));
        camera.transform.EulerAngles = new Vector3(20f, 30f, 0f);

        creature = engine.CreateObject("morvik", PlayerAt);
        creature.tag = "Player";
        creature.AddComponent(new CharacterMover { radius = 0.5f, height = 2f });
        player = creature.AddComponent(new PlayerController { enabled = false });
        engine.CreateObject("GameManager").AddComponent(new PlayerManager { player = creature });

        var hud = engine.CreateObject("HUD");
        questIcon = engine.CreateObject("QuestIcon", hud.transform).AddComponent(new Image { sprite = "quest" });
        questIcon.gameObject.SetActive(false);
        rewardText = engine.CreateObject("RewardMessage", hud.transform).AddComponent(new Text());
        rewardText.gameObject.AddComponent(new RewardText());
        rewardText.gameObject.SetActive(false);

        homeMarker = engine.CreateObject("HomeMarker", HomeAt);
        homeMarker.SetActive(false);
        var home = engine.CreateObject("Home", HomeAt);
        home.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(6f, 4f, 6f), center = new Vector3(0f, 2f, 0f) });
        home.AddComponent(new RewardHome());

        var list = new List<GameObject?> { engine.CreateObject("BeforeTheFirstQuest", HomeAt) };
        for (int i = 1; i <= targets; i++)
        {
            var target = engine.CreateObject("Target" + i, new Vector3(0f, 0f, 40f * i));
            target.tag = "Reward";
            target.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f), center = new Vector3(0f, 2f, 0f) });
            var reward = engine.CreateObject("Reward" + i, target.transform.Position + new Vector3(2f, 0f, 0f));
            reward.SetActive(false);
            rewards.Add(target.AddComponent(new Reward2 { rewardText = "Reward " + i, rewardtext = rewardText, reward = reward }));
            list.Add(target);
        }

        friend = engine.CreateObject("MorvikFriend", Vector3.Zero);
        friend.tag = "Friend";
        friend.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        agent = friend.AddComponent(new NavAgent { speed = 3.5f, stoppingDistance = 1.5f, angularSpeed = 360f, acceleration = 20f });
        animator = friend.AddComponent(new Animator());
        var source = friend.AddComponent(new AudioSource());
        quests = friend.AddComponent(new Quests { quests = list.ToArray(), currentQuest = sceneQuest });
        patrol = friend.AddComponent(new FriendPatrol { homeDef = homeMarker.transform, audioSource = source });

        speechBubble = engine.CreateObject("SpeechBubble", friend.transform);
        speechBubble.transform.LocalPosition = new Vector3(0f, 3f, 0f);
        bubble = speechBubble.AddComponent(new SpeechBubble { cam = camera.transform });
        speechBubble.SetActive(false);

        controller = friend.AddComponent(new FriendController { speechBubble = speechBubble, quest = questIcon, homeDef = homeMarker });
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; the frames taken, or −1.</summary>
    public int StepUntil(Func<bool> done, int limit = 3000)
    {
        for (int f = 1; f <= limit; f++)
        {
            Step();
            if (done()) return f;
        }
        return -1;
    }

    /// <summary>Puts the creature at a point relative to the friend, at the friend's height.</summary>
    public void PlayerBesideFriend(Vector3 offset) => creature.transform.Position = friend.transform.Position + offset;

    /// <summary>An "Enemy" dinosaur standing still at <paramref name="at"/>, a baby when <paramref name="baby"/> is set.</summary>
    public GameObject Dinosaur(Vector3 at, bool baby = true, bool sleeping = false, string tag = "Enemy")
    {
        var dino = engine.CreateObject("Baby", at);
        dino.tag = tag;
        dino.AddComponent(new CapsuleCollider { radius = 0.6f, height = 1.5f, center = new Vector3(0f, 0.75f, 0f) });
        // Only its sleeping flag matters to the friend; its own sight and bite stay off.
        if (baby) dino.AddComponent(new BabyController { sleeping = sleeping, enabled = false });
        return dino;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Dispose()
    {
        Player.instance = null;
        PlayerManager.instance = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
