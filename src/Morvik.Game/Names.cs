namespace Morvik;

/// <summary>
/// Every name the game and its window both use, spelled once. The window draws objects by their model
/// kind and images by their sprite, poses characters from their animation parameters, finds the
/// joysticks and the camera by their object names and feeds the input axes and buttons the game reads;
/// a name written here is a name neither side can misspell.
/// </summary>
public static class Names
{
    /// <summary>What a <see cref="Platform.Visual"/> says it is; the window keeps one drawing per kind.</summary>
    public static class Models
    {
        // Drawn by nothing: the ground is drawn from its height-field, the rest is invisible.
        public const string Terrain = "terrain";
        public const string Ground = "ground";
        public const string None = "none";

        // Plain shapes.
        public const string Box = "box";
        public const string Sphere = "sphere";
        public const string Capsule = "capsule";
        public const string Cylinder = "cylinder";
        public const string Plane = "plane";

        // The landscape.
        public const string Water = "water";
        public const string Tree = "tree";
        public const string Rock = "rock";
        public const string Bush = "bush";
        public const string Grass = "grass";
        public const string JumpPad = "jumppad";
        public const string Flag = "flag";
        public const string Sign = "sign";

        // The creature.
        public const string Creature = "creature";

        // The friend and its quests: the speech bubble and the home marker turn with their objects, the
        // reward waits at a quest target, and a world text is written from its object's text mesh.
        public const string Friend = "friend";
        public const string SpeechBubble = "speechbubble";
        public const string HomeMarker = "homemarker";
        public const string Reward = "reward";
        public const string WorldText = "worldtext";

        // The dinosaurs and their nests.
        public const string Dinosaur = "dinosaur";
        public const string Baby = "baby";
        public const string Nest = "nest";
        public const string Egg = "egg";

        // Items and collectibles.
        public const string Diamond = "diamond";
        public const string Checkpoint = "checkpoint";
        public const string Pickup = "pickup";
        public const string Food = "food";
        public const string Wings = "wings";
        public const string Goggles = "goggles";
        public const string Bottle = "bottle";
        public const string MusicNote = "music_note";
        /// <summary>A straw dinosaur the creature can practise its bite on.</summary>
        public const string Dummy = "dummy";

        // What the creature wears: as a pickup lying in the world, and as the worn mesh on its body.
        public const string Hat = "hat";
        public const string Shell = "shell";
        public const string Bandana = "bandana";
        /// <summary>The creature's skinned body mesh; its blend shapes hide the legs, arms and torso.</summary>
        public const string CreatureBody = "creature_body";
    }

    /// <summary>The pictures an <see cref="Platform.Image"/> names; an empty sprite is a plain rectangle.</summary>
    public static class Sprites
    {
        // The meters and the counter.
        public const string Bar = "bar";
        public const string Heart = "heart";
        public const string Bolt = "bolt";
        public const string Bubble = "bubble";
        public const string Wing = "wing";
        public const string Diamond = "diamond";

        // Hiding and being seen.
        public const string EyeOpen = "eye_open";
        public const string EyeClosed = "eye_closed";
        public const string EyeRed = "eye_red";

        // The creature's actions.
        public const string Flosh = "flosh";

        // The friend and the quests.
        public const string Quest = "quest";

        // Items and the inventory: the HUD's bag button, the slot's frame and remove cross, and the icons.
        public const string Bag = "bag";
        public const string Slot = "slot";
        public const string Remove = "remove";
        public const string IconWings = "icon_wings";
        public const string IconScuba = "icon_scuba";
        public const string IconFlosh = "icon_flosh";
        public const string IconHat = "icon_hat";
        public const string IconShell = "icon_shell";
        public const string IconBandana = "icon_bandana";
    }

    /// <summary>Animation parameters, set by the characters' rules and read by the window to pose them.</summary>
    public static class Anim
    {
        // The creature (the friend uses idle, sleep, flosh and speedPercent too).
        public const string SpeedPercent = "speedPercent";
        public const string IsInAir = "is_in_air";
        public const string IsGrounded = "isgrounded";
        public const string IsFalling = "is_falling";
        public const string Falling = "falling";
        public const string Landed = "landed";
        public const string Idle = "idle";
        public const string Sleep = "sleep";
        public const string Flosh = "flosh";
        public const string Drink = "drink";
        public const string Attack = "attack";
        public const string IsDrowning = "is_drowning";

        // The dinosaurs: a mother eats, a baby attacks and sleeps; either hunts (its eyes show it).
        public const string Eating = "eating";
        public const string Sleeping = "sleeping";
        public const string Hunting = "hunting";
    }

    /// <summary>Scene objects looked up by name, by the game's rules or by the window.</summary>
    public static class Objects
    {
        public const string PlayerState = "PlayerState";
        public const string GameManager = "GameManager";
        public const string Creature = "morvik";
        public const string Friend = "MorvikFriend";
        public const string Enemy = "Enemy";
        public const string MainCamera = "Main Camera";
        public const string HidingEye = "HidingEye";
        public const string DiamondClones = "DiamondClones";
        public const string Grass = "Grass";
        public const string Bush = "Bush";
        public const string Water = "WaterBasicDaytime";
        public const string Mouth = "Mouth";
        public const string Mother = "Mother";
        public const string Baby = "Baby";
        public const string Terrain = "Terrain";
        public const string Tree = "Tree";
        /// <summary>The point behind the creature's head that its camera orbits.</summary>
        public const string CameraTarget = "CameraTarget";

        // The display: the canvas, and the heads-up display on it that an ad break switches off.
        public const string Canvas = "Canvas";
        public const string Hud = "HUD";

        // The display's joysticks, which the window moves from keys, mouse and gamepad.
        public const string MoveJoystick = "MoveJoystick";
        public const string LookJoystick = "LookJoystick";
        // The friend's quest button, which tests and the friend's rules look for.
        public const string QuestButton = "QuestButton";
        // The friend's speech bubble, whose words the window also writes on the screen from afar, and what
        // tells the player what happens, with the quest's guide the window draws the marker from.
        public const string SpeechBubble = "SpeechBubble";
        public const string Feedback = "Feedback";
    }

    /// <summary>Tags compared on contact and in look-ups.</summary>
    public static class Tags
    {
        public const string Player = "Player";
        public const string Enemy = "Enemy";
        public const string Friend = "Friend";
        public const string Reward = "Reward";
    }

    /// <summary>Named input the window feeds and the game reads.</summary>
    public static class Input
    {
        /// <summary>Mouse movement in tenths of a pixel, right and up positive.</summary>
        public const string MouseX = "Mouse X";
        public const string MouseY = "Mouse Y";

        // Input buttons: each is held for a frame by its button on the display, and "Inventory" also while
        // Tab or the gamepad's Back is held.
        public const string Fly = "Fly";
        public const string Inventory = "Inventory";

        /// <summary>Held for a frame by the window when it loses the focus: the game pauses if it can.</summary>
        public const string Pause = "Pause";

        /// <summary>Held while the gamepad is the device in use, so the help shows its controls; it goes
        /// down with every press of a gamepad button, so any of them skips what any key skips.</summary>
        public const string Gamepad = "Gamepad";
    }

    /// <summary>The creature's own animation parameters beyond the shared ones: what the window draws of
    /// its wings.</summary>
    public static class CreaturePose
    {
        /// <summary>Wings found: drawn folded along the back.</summary>
        public const string HasWings = "has_wings";
        /// <summary>In flight mode: the wings spread and beat.</summary>
        public const string Flying = "flying";
    }
}
