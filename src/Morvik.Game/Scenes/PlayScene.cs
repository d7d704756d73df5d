using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The play scene: the landscape, the game manager, the creature "morvik" with its camera and display,
/// the parent of the dinosaurs, and the navigation mesh over the walkable ground. Each part is built by
/// its own method and handed what it needs, so later additions slot in beside them.
/// </summary>
public static class PlayScene
{
    public const int BuildIndex = 1;
    public const string Name = "Play";

    /// <summary>The creature's body: a small upright capsule, pivot at its feet.</summary>
    public const float CreatureRadius = 0.4f;
    public const float CreatureHeight = 1.2f;

    /// <summary>The point the camera orbits, above the creature's head; the camera hangs below the line
    /// through it, so a high point keeps the camera off the ground.</summary>
    public static readonly Vector3 CameraTargetOffset = new(0f, 2.9f, 0f);

    public static void Build(Engine engine)
    {
        WorldLayout.SetHaze(engine);

        var landscape = WorldLayout.BuildLandscape(engine);
        var jumpPad = BuildJumpPad(engine, landscape);
        var spots = BuildSpawnPoints(engine);

        var hud = HudLayout.Build(engine);
        var morvik = BuildCreature(engine, hud);
        var camera = BuildCamera(engine, morvik, hud);
        var gameManager = BuildGameManager(engine, morvik, spots);
        var enemy = engine.CreateObject("Enemy");
        BindControls(engine, hud, morvik);

        var pauseMenu = MenuLayout.AddPlayMenu(engine, camera.GetComponent<ThirdPersonCamera>(), hud.Root.transform);
        AdLayout.AddAds(engine, gameManager, pauseMenu, hud.Root.transform.Find("HUD")!.gameObject);
        DiamondLayout.AddDiamonds(engine, gameManager, WorldLayout.HeightAt);
        DiamondLayout.AddCheckpoints(engine, WorldLayout.HeightAt);

        BuildNavigation(engine, jumpPad);
    }

    /// <summary>The places the game manager names.</summary>
    public sealed record SpawnPoints(Transform StartPos, Transform StartPosDef, Transform HomePos, Transform ScubaPos);

    static SpawnPoints BuildSpawnPoints(Engine engine)
    {
        var root = engine.CreateObject("SpawnPoints").transform;
        Transform Spot(string name, float x, float z) => engine.CreateObject(name, WorldLayout.OnGround(x, z), root).transform;
        return new SpawnPoints(
            StartPos: Spot("StartPos", WorldLayout.StartSpot.X, WorldLayout.StartSpot.Z),
            StartPosDef: Spot("StartPosDef", WorldLayout.StartSpot.X, WorldLayout.StartSpot.Z),
            HomePos: Spot("HomePos", 14f, -18f),
            ScubaPos: Spot("ScubaPos", -12f, 30f));
    }

    static GameObject BuildJumpPad(Engine engine, Transform landscape)
    {
        var pad = WorldLayout.AddJumpPad(engine, landscape);
        var marker = engine.CreateObject("JumpPadSwitch", pad.transform.Position, landscape);
        marker.AddComponent(new JumpEnable { jumpLoc = pad });
        return pad;
    }

    static GameObject BuildGameManager(Engine engine, GameObject morvik, SpawnPoints spots)
    {
        var manager = engine.CreateObject("GameManager");
        manager.AddComponent(new PlayerManager
        {
            player = morvik,
            playerPos = morvik.transform,
            startPos = spots.StartPos,
            homePos = spots.HomePos,
            scubaPos = spots.ScubaPos,
            startPosDef = spots.StartPosDef,
            scene = BuildIndex,
        });
        manager.AddComponent(new Inventory());
        return manager;
    }

    /// <summary>The creature, standing on the start meadow facing north. Its controller moves it to the
    /// game state's start position on its first frame.</summary>
    static GameObject BuildCreature(Engine engine, HudLayout hud)
    {
        var morvik = engine.CreateObject("morvik", WorldLayout.StartSpot);
        morvik.tag = "Player";
        morvik.Visual = new Visual("creature")
        {
            Size = new Vector3(0.8f, CreatureHeight, 1.1f),
            Color = new Color(0.35f, 0.72f, 0.45f),
            Accent = new Color(0.98f, 0.82f, 0.35f),
        };
        morvik.AddComponent(new CharacterMover
        {
            radius = CreatureRadius,
            height = CreatureHeight,
            stepOffset = 0.3f,
            slopeLimit = 45f,
            center = new Vector3(0f, CreatureHeight / 2f, 0f),
        });
        morvik.AddComponent(new Animator());
        var source = morvik.AddComponent(new AudioSource());

        // The controller first: the meters look it up on their creation.
        // Full control off the ground: without it a floating creature could neither turn nor slow down,
        // and would drift on to whichever shore it was heading for.
        morvik.AddComponent(new PlayerController
        {
            joystick = hud.MoveJoystick,
            floshButton = hud.FloshImage,
            airControlPercent = 1f,
        });
        var stats = morvik.AddComponent(new CharacterStats
        {
            hidingEye = hud.HidingEye,
            healthBar = hud.HealthBar,
            flyBar = hud.FlyBar,
            diveBar = hud.DiveBar,
            staminaBar = hud.StaminaBar,
            diamonds = hud.DiamondText,
            hiding = hud.VisibleIcon,
            sleeping = hud.HiddenIcon,
            maxHealth = 100f,
            maxStamina = 100f,
            maxDive = 0f,
            maxFly = 100f,
        });
        stats.damage.baseValue = 10;
        stats.armor.baseValue = 0;
        morvik.AddComponent(new CharacterCombat());
        morvik.AddComponent(new CharacterSounds { audioSource = source });
        morvik.AddComponent(new ImpactReceiver());

        engine.CreateObject("CameraTarget", WorldLayout.StartSpot + CameraTargetOffset, morvik.transform);
        return morvik;
    }

    static GameObject BuildCamera(Engine engine, GameObject morvik, HudLayout hud)
    {
        var target = morvik.transform.Find("CameraTarget")!;
        var camera = engine.CreateObject("Main Camera", target.Position - new Vector3(0f, 2f, 3.3f));
        camera.AddComponent(new ThirdPersonCamera
        {
            joystick = hud.MoveJoystick,
            joystick2 = hud.LookJoystick,
            target = target,
            targetObj = morvik,
            // The distance an attack's zoom eases back to, so the view is the same before and after one.
            dstFromTarget = 3.3f,
        });
        return camera;
    }

    /// <summary>The action buttons call the creature's operations; the fly button counts as one press
    /// of the flight key.</summary>
    static void BindControls(Engine engine, HudLayout hud, GameObject morvik)
    {
        var controller = morvik.GetComponent<PlayerController>()!;
        hud.JumpButton.AddListener(controller.Jump);
        hud.SleepButton.AddListener(controller.Sleeping);
        hud.DrinkButton.AddListener(controller.Drinking);
        hud.FloshButton.AddListener(controller.Flosh);
        hud.FlyButton.AddListener(() =>
        {
            var input = engine.Input;
            if (input.GetKey(Key.F)) return;
            input.SetKey(Key.F, true);
            input.SetKey(Key.F, false);
        });
    }

    /// <summary>The walking grid the dinosaurs and the friend find their way on: the meadows and hills
    /// up to the creature's slope limit, the lake's shallow margin, and the ground around rocks, trees
    /// and the jump pad left out by the walkers' clearance.</summary>
    public static NavMesh? BuildNavigation(Engine engine, GameObject? jumpPad = null)
    {
        var c = WorldLayout.LakeCentre;
        var lake = new NavWaterVolume(
            new Vector3(c.X - WorldLayout.LakeHalfX, WorldLayout.LakeBed - 1f, c.Y - WorldLayout.LakeHalfZ),
            new Vector3(c.X + WorldLayout.LakeHalfX, WorldLayout.WaterLevel, c.Y + WorldLayout.LakeHalfZ));
        var settings = new NavMeshBuildSettings
        {
            agentRadius = 0.5f,
            agentHeight = 2f,
            maxSlope = 45f,
            cellSize = 0.5f,
            maxClimb = 0.4f,
            maxWaterDepth = 0.3f,
        };
        settings.waterVolumes.Add(lake);

        // The jump pad waits for its switch, but walkers must go round it all the same.
        bool padWasOff = jumpPad is not null && !jumpPad.activeSelf;
        if (padWasOff) jumpPad!.SetActive(true);
        var mesh = engine.Navigation.Build(settings);
        if (padWasOff) jumpPad!.SetActive(false);
        return mesh;
    }
}
