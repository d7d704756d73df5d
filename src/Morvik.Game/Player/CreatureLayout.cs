using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The creature "morvik" with its body, meters, combat, sounds and knock-back, the point its camera
/// orbits, "Main Camera" behind it, and the display's action buttons bound to its operations. The
/// instance holds what it built, for the parts that hang off the creature.
/// </summary>
public sealed class CreatureLayout
{
    /// <summary>The creature's body: a small upright capsule, pivot at its feet.</summary>
    public const float CreatureRadius = 0.4f;
    public const float CreatureHeight = 1.2f;

    /// <summary>The point the camera orbits, above the creature's head; the camera hangs below the line
    /// through it, so a high point keeps the camera off the ground.</summary>
    public static readonly Vector3 CameraTargetOffset = new(0f, 2.9f, 0f);

    public required GameObject Body { get; init; }
    public required PlayerController Controller { get; init; }
    public required CharacterStats Stats { get; init; }
    public required Transform CameraTarget { get; init; }
    public required ThirdPersonCamera Camera { get; init; }

    /// <summary>The creature on <paramref name="start"/>, its camera, and the buttons of <paramref name="hud"/>
    /// bound to it.</summary>
    public static CreatureLayout Build(Engine engine, HudLayout hud, Place start)
    {
        var morvik = BuildCreature(engine, hud, start.Ground);
        var target = morvik.transform.Find(Names.Objects.CameraTarget)!;
        var camera = BuildCamera(engine, morvik, target, hud);
        var controller = morvik.GetComponent<PlayerController>()!;
        BindControls(engine, hud, controller);
        return new CreatureLayout
        {
            Body = morvik,
            Controller = controller,
            Stats = morvik.GetComponent<CharacterStats>()!,
            CameraTarget = target,
            Camera = camera,
        };
    }

    /// <summary>The creature, standing on the start meadow facing north. Its controller moves it to the
    /// game state's start position on its first frame.</summary>
    static GameObject BuildCreature(Engine engine, HudLayout hud, Vector3 start)
    {
        var morvik = engine.CreateObject(Names.Objects.Creature, start);
        morvik.tag = Names.Tags.Player;
        morvik.Visual = new Visual(Names.Models.Creature)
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
            flyButton = hud.FlyButton,
            airControlPercent = 1f,
            // On the wings the look stick climbs and dives.
            lookJoystick = hud.LookJoystick,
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

        engine.CreateObject(Names.Objects.CameraTarget, start + CameraTargetOffset, morvik.transform);
        return morvik;
    }

    static ThirdPersonCamera BuildCamera(Engine engine, GameObject morvik, Transform target, HudLayout hud)
    {
        var camera = engine.CreateObject(Names.Objects.MainCamera, target.Position - new Vector3(0f, 2f, 3.3f));
        return camera.AddComponent(new ThirdPersonCamera
        {
            joystick = hud.MoveJoystick,
            joystick2 = hud.LookJoystick,
            target = target,
            targetObj = morvik,
            // The distance an attack's zoom eases back to, so the view is the same before and after one.
            dstFromTarget = 3.3f,
            // A dinosaur on the attack backs the camera off and tilts it down over the fight.
            attackZoom = true,
        });
    }

    /// <summary>The action buttons call the creature's operations; the fly button holds the input button
    /// "Fly" for one frame, which the flight rules read.</summary>
    static void BindControls(Engine engine, HudLayout hud, PlayerController controller)
    {
        hud.JumpButton.AddListener(controller.Jump);
        hud.SleepButton.AddListener(controller.Sleeping);
        hud.DrinkButton.AddListener(controller.Drinking);
        hud.FloshButton.AddListener(controller.Flosh);
        hud.FlyButton.AddListener(() => engine.Input.PressButton(Names.Input.Fly));
    }
}
