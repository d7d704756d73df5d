using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.PlayerCharacter;

/// <summary>
/// The smallest world the creature runs in: its heads-up display, the movement and look joysticks, a
/// "GameManager" with the inventory, a main camera, optionally a flat meadow and the "PlayerState"
/// holder, and the creature "morvik" with every component its controller takes on the first frame.
/// </summary>
sealed class PlayerControllerFixture : IDisposable
{
    public const float Dt = 1f / 30f;

    readonly string dataDir;

    public readonly Engine engine;
    public readonly GameObject creature;
    public readonly PlayerController controller;
    public readonly CharacterStats stats;
    public readonly CharacterMover mover;
    public readonly Animator animator;
    public readonly Joystick moveStick;
    public readonly Joystick lookStick;
    public readonly Image floshButton;
    public readonly Image hidingIcon;
    public readonly Image sleepingIcon;
    public readonly GameObject mainCamera;
    public ThirdPersonCamera? orbit;
    public Player? state;

    /// <param name="creatureAt">where the scene places the creature (its mover's centre)</param>
    /// <param name="ground">a flat meadow at height 0 around the origin</param>
    /// <param name="withState">a "PlayerState" holder, as when the game was entered from the title</param>
    /// <param name="withOrbit">the orbiting camera on "Main Camera"; otherwise the camera holds its pose</param>
    /// <param name="cameraYaw">the camera's heading when it holds its pose</param>
    public PlayerControllerFixture(Vector3 creatureAt, bool ground = true, bool withState = false,
        bool withOrbit = false, float cameraYaw = 0f, float sensitivity = 3f, Action<PlayerControllerFixture>? extra = null)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "morvik-pc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Log.Clear();
        // The singletons are static; each test starts a fresh game.
        Player.instance = null;
        Inventory.instance = null;

        engine = new Engine(dataDir);

        if (withState)
        {
            var holder = engine.CreateObject("PlayerState");
            state = holder.AddComponent(new Player
            {
                maxHealth = 100f,
                maxStamina = 100f,
                sensitivity = sensitivity,
                startPosition = creatureAt,
            });
        }

        var gameManager = engine.CreateObject("GameManager");
        gameManager.AddComponent(new Inventory());

        var hud = engine.CreateObject("HUD");
        Image Bar(string name, Transform parent) => engine.CreateObject(name, parent).AddComponent(new Image { filled = true });
        var healthBar = Bar("HealthBar", hud.transform);
        var staminaBar = Bar("StaminaBar", hud.transform);
        var flyBar = Bar("FlyBar", engine.CreateObject("FlyGroup", hud.transform).transform);
        var diveBar = Bar("DiveBar", engine.CreateObject("DiveGroup", hud.transform).transform);
        hidingIcon = engine.CreateObject("Visible", engine.CreateObject("VisibleGroup", hud.transform).transform).AddComponent(new Image());
        sleepingIcon = engine.CreateObject("Hidden", hud.transform).AddComponent(new Image());
        var counter = engine.CreateObject("DiamondCounter", hud.transform).AddComponent(new Text());
        floshButton = engine.CreateObject("FloshButton", hud.transform).AddComponent(new Image());
        moveStick = engine.CreateObject("MoveStick", hud.transform).AddComponent(new Joystick());
        lookStick = engine.CreateObject("LookStick", hud.transform).AddComponent(new Joystick());

        if (ground)
        {
            var terrain = engine.CreateObject("Terrain", new Vector3(-50f, 0f, -50f));
            terrain.AddComponent(new TerrainCollider { field = new HeightField(11, 11, 10f) });
        }

        mainCamera = engine.CreateObject("Main Camera");
        mainCamera.transform.EulerAngles = new Vector3(0f, cameraYaw, 0f);

        creature = engine.CreateObject("morvik", creatureAt);
        creature.tag = "Player";
        mover = creature.AddComponent(new CharacterMover { radius = 0.5f, height = 2f });
        animator = creature.AddComponent(new Animator());
        stats = creature.AddComponent(new CharacterStats
        {
            healthBar = healthBar,
            staminaBar = staminaBar,
            flyBar = flyBar,
            diveBar = diveBar,
            diamonds = counter,
            hiding = hidingIcon,
            sleeping = sleepingIcon,
        });
        stats.damage.baseValue = 10;
        creature.AddComponent(new CharacterCombat());
        var source = creature.AddComponent(new AudioSource());
        creature.AddComponent(new CharacterSounds { audioSource = source });
        creature.AddComponent(new ImpactReceiver());
        controller = creature.AddComponent(new PlayerController { joystick = moveStick, floshButton = floshButton });

        if (withOrbit)
        {
            orbit = mainCamera.AddComponent(new ThirdPersonCamera
            {
                joystick = moveStick,
                joystick2 = lookStick,
                target = creature.transform,
                targetObj = creature,
            });
        }

        extra?.Invoke(this);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    /// <summary>Runs frames until the mover stands on the ground (at most <paramref name="limit"/>).</summary>
    public bool Settle(int limit = 120)
    {
        for (int i = 0; i < limit; i++)
        {
            Step();
            if (mover.isGrounded && controller.falling == 0f) return true;
        }
        return false;
    }

    public bool Anim(string name) => animator.GetBool(name);

    public void Dispose()
    {
        Player.instance = null;
        Inventory.instance = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
