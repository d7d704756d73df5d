using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

/// <summary>
/// Plays short scripted runs of the real game in the window and keeps a picture of each, for looking at:
/// the creature walking on the meadow, swimming in the lake and under it after a dive, the sky straight up in
/// flight, the world's edge, the camera beside a tree, the title menu with and without its
/// continue button, the pause menu with the question asked before leaving, the ad wait screen, and the
/// meters against the sky with a checkpoint's message; the wings on their hill and a checkpoint's stone; the
/// friend following the creature, its speech bubble as a quest starts, and a quest's reward at its target; and
/// what tells the player what happens: the toast and sparkle of each pickup and of one refused, the death's line
/// as the last moments before it darken and as the new start rises, the heart over a friend won, the marker at
/// the screen's edge, a hint's card and a caption; the opening flight with its skip line, the help's pages
/// (keyboard, gamepad, how to play) and the bag with one thing in it, whose Use says what it does. The pictures
/// go to $MORVIK_SCREENS (default: a "screens" folder in the system's temporary directory). Needs a display;
/// under CI it runs inside the virtual screen.
/// </summary>
public class ScreenshotTourTests
{
    const int Frames = 75;

    static string ScreensDir => Screens.Dir;

    static GameObject Creature(Engine e) => e.Find("morvik")!;

    static GameObject Friend(Engine e) => e.Find(Names.Objects.Friend)!;

    /// <summary>Sets a character down on the ground at (x, z), facing north.</summary>
    static void Put(GameObject who, float x, float z)
    {
        if (who.GetComponent<NavAgent>() is { } agent) agent.Warp(WorldLayout.OnGround(x, z));
        else who.transform.Position = WorldLayout.OnGround(x, z) + new Vector3(0f, 0.05f, 0f);
        who.transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Holds the movement stick, once the play scene is up.</summary>
    static void PushStick(Engine e, float x, float y) =>
        e.Find("MoveJoystick")?.GetComponent<Joystick>()?.SetInput(x, y);

    static void Click(Engine e, string button) =>
        Assert.True(e.Find(button)!.GetComponent<Button>()!.Click(), $"{button} did not take the click");

    /// <summary>A save file from a real checkpoint, so the title offers to continue.</summary>
    static void MakeSave(string dataDir)
    {
        var engine = new Engine(dataDir);
        GameSetup.Register(engine);
        GameSetup.StartNewGame(engine);
        for (int i = 0; i < 5; i++) engine.Step(1 / 30f);
        Creature(engine).GetComponent<CharacterStats>()!.Checkpoint();
        Assert.True(File.Exists(Path.Combine(dataDir, "morvik1.sav")));
    }

    public static TheoryData<string> Shots => new()
    {
        "meadow_walk", "lake_swim", "title_continue", "title_new", "pause_menu", "leave_prompt", "ad_wait", "hud_sky",
        "under_water", "flying", "sky_up", "world_edge", "beside_tree", "inventory_worn", "pickups", "wings_hill",
        "checkpoint_stone", "video_cooldown",
        "friend_follow", "quest_bubble", "quest_reward",
        "toast_diamond", "toast_wings", "toast_scuba", "toast_flosh", "toast_stamina", "toast_refused",
        "death_fade", "death_rise", "friend_heart", "quest_marker", "hint_card", "caption",
        "opening_flight", "help_keys", "help_pad", "help_how", "bag_use_scuba",
    };

    /// <summary>Frames a shot runs: the new player's title is caught before its video has loaded, to show it
    /// says so; the start after a death rises once the death's line has been read.</summary>
    static int FramesOf(string shot) => shot switch
    {
        "title_new" => 15,
        "death_rise" => 120,
        _ => Frames,
    };

    /// <summary>The pickup each toast's picture takes, with the diamonds held.</summary>
    static (Item Item, int Diamonds) PickupOf(string shot) => shot switch
    {
        "toast_wings" => (ItemAssets.Wings, 0),
        "toast_scuba" => (ItemAssets.Scuba, 8),
        "toast_flosh" => (ItemAssets.FloshDance, 12),
        "toast_stamina" => (ItemAssets.StaminaBonus, 0),
        "toast_refused" => (ItemAssets.FloshDance, 3),
        _ => (ItemAssets.Diamond, 0),
    };

    /// <summary>Where a pickup lies: the first of the diamonds, or the pickup of the item.</summary>
    static Vector3 WhereIs(Engine e, Item item) => item.isDiamond
        ? e.Find(Names.Objects.DiamondClones)!.transform.GetChild(0).Position
        : e.Objects.Select(o => o.GetComponent<ItemPickup>()).First(p => p != null && ReferenceEquals(p.item, item))!.transform.Position;

    /// <summary>Carries the creature a little south of a pickup, then onto it, in time for the picture.</summary>
    static void Collect(Engine e, int frame, Item item, int diamonds)
    {
        if (frame == 3) Inventory.instance!.AddDiamonds(diamonds);
        if (frame != 50 && frame != 62) return;
        var at = WhereIs(e, item);
        if (frame == 50) Put(Creature(e), at.X, at.Z - 6f);
        else Put(Creature(e), at.X, at.Z);
    }

    static void Press(Engine e, Key key, int frame, int at)
    {
        if (frame == at) e.Input.SetKey(key, true);
        if (frame == at + 1) e.Input.SetKey(key, false);
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_scripted_run_leaves_a_picture_of_what_it_shows(string shot)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the screenshot tour needs a display: run the tests under xvfb-run -a");
        string dataDir = Directory.CreateTempSubdirectory("morvik-tour-").FullName;
        string png = Path.Combine(ScreensDir, shot + ".png");
        File.Delete(png);
        bool play = !shot.StartsWith("title_", StringComparison.Ordinal);
        if (shot == "title_continue") MakeSave(dataDir);

        Engine? seen = null;
        var options = new Options { Frames = FramesOf(shot), ScreenshotPath = png, DataDir = dataDir, Play = play };
        int exit = GameHost.Run(options, (engine, frame) =>
        {
            seen = engine;
            // A new game opens with a flight over the landscape; a key skips it, as a player would.
            if (play && shot != "opening_flight") Press(engine, Key.Enter, frame, 2);
            switch (shot)
            {
                case "meadow_walk":
                    PushStick(engine, 0.15f, 1f);
                    break;
                case "lake_swim":
                    // Waded in from the south shore into the shallows, its head above water.
                    if (frame == 3) Put(Creature(engine), -36f, WorldLayout.LakeCentre.Y - WorldLayout.LakeHalfZ * 0.9f);
                    if (frame > 3 && frame < 15) PushStick(engine, 0.2f, 0.4f);
                    if (frame == 15) PushStick(engine, 0f, 0f);
                    break;
                case "pause_menu":
                    if (frame == 40) Click(engine, "PauseButton");
                    break;
                case "leave_prompt":
                    if (frame == 40) Click(engine, "PauseButton");
                    if (frame == 45) Click(engine, "QuitToMenuButton");
                    break;
                case "hud_sky":
                    // All four meters up, part spent, with the camera tilted up at the sky behind them.
                    if (frame == 3)
                    {
                        var stats = Creature(engine).GetComponent<CharacterStats>()!;
                        stats.ableFly = true;
                        stats.maxDive = 100f;
                        Creature(engine).GetComponent<PlayerController>()!.fly = true;
                        stats.TakeDamage(30f);
                        // On dry land the water rules would hide the dive bar again every frame.
                        Creature(engine).GetComponent<UnderWater>()!.enabled = false;
                    }
                    if (frame > 3)
                    {
                        var dive = engine.FindIncludingInactive("DiveBar")!;
                        dive.transform.Parent!.gameObject.SetActive(true);
                        dive.GetComponent<Image>()!.fillAmount = 0.6f;
                        engine.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!.pitch = -25f;
                    }
                    if (frame == 60) Creature(engine).GetComponent<CharacterStats>()!.Checkpoint();
                    break;
                case "ad_wait":
                    // Five minutes of play carried over: the break is due at once.
                    if (frame == 3) engine.FindComponents<PlaytimeAds>()[0].timePassedBefore = 300f;
                    break;
                case "under_water":
                    // With the scuba gear, a running jump off the south shore into the deep, and a look round.
                    if (frame == 3)
                    {
                        Creature(engine).GetComponent<CharacterStats>()!.AbleSwim();
                        Put(Creature(engine), -40f, WorldLayout.LakeCentre.Y - WorldLayout.LakeHalfZ - 3f);
                    }
                    if (frame > 3 && frame < 45) PushStick(engine, 0f, 1f);
                    if (frame == 45) PushStick(engine, 0f, 0f);
                    if (frame > 3 && Creature(engine).transform.Position.Z > WorldLayout.LakeCentre.Y - WorldLayout.LakeHalfZ - 0.5f
                        && !Creature(engine).GetComponent<PlayerController>()!.swimming)
                        Creature(engine).GetComponent<PlayerController>()!.Jump();
                    break;
                case "sky_up":
                    // High over the meadow on the wings, the camera tilted up as far as it goes.
                    if (frame == 3)
                    {
                        Creature(engine).GetComponent<CharacterStats>()!.AbleFly();
                        Creature(engine).transform.Position = WorldLayout.OnGround(0f, -30f) + new Vector3(0f, 25f, 0f);
                    }
                    Press(engine, Key.F, frame, 5);
                    if (frame > 6) engine.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!.pitch = -40f;
                    break;
                case "world_edge":
                    // Running east into the rim, eased back, with the land beyond lost in the haze.
                    if (frame == 3)
                    {
                        Put(Creature(engine), 80f, 20f);
                        var orbit = engine.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!;
                        orbit.yaw = orbit.yaw2 = 90f;
                    }
                    if (frame > 3) PushStick(engine, 0f, 1f);
                    break;
                case "beside_tree":
                    // Just north of a trunk, facing away from it: the camera comes in on the creature's side.
                    if (frame == 3) Put(Creature(engine), -6f, 11.4f);
                    break;
                case "flying":
                    if (frame == 3) Creature(engine).GetComponent<CharacterStats>()!.AbleFly();
                    Press(engine, Key.F, frame, 5);
                    if (frame > 6) PushStick(engine, 0f, 1f);
                    if (frame > 6 && frame < 60) engine.Find("LookJoystick")!.GetComponent<Joystick>()!.SetInput(0f, 1f);
                    if (frame == 60) engine.Find("LookJoystick")!.GetComponent<Joystick>()!.SetInput(0f, 0f);
                    break;
                case "inventory_worn":
                    if (frame == 3)
                    {
                        Inventory.instance!.diamonds = 20;
                        Inventory.instance.Add(ItemAssets.Hat);
                        Inventory.instance.Add(ItemAssets.Shell);
                        Inventory.instance.Add(ItemAssets.Wings);
                        ItemAssets.Shell.Use();
                        ItemAssets.Hat.Use();
                    }
                    Press(engine, Key.Tab, frame, 8);
                    if (frame == 8) engine.Input.SetButton(Names.Input.Inventory, true);
                    if (frame == 9) engine.Input.SetButton(Names.Input.Inventory, false);
                    break;
                case "help_keys":
                case "help_pad":
                case "help_how":
                    // The pad is the device in use, as the window says once a pad button is pressed.
                    if (frame == 20 && shot == "help_pad") engine.Input.SetButton(Names.Input.Gamepad, true);
                    Press(engine, Key.H, frame, 20);
                    if (frame == 25 && shot == "help_how") Click(engine, "HelpHowTab");
                    break;
                case "bag_use_scuba":
                    // One thing in the bag and nine empty places; Use on it says what it does.
                    if (frame == 3)
                    {
                        Inventory.instance!.diamonds = 10;
                        Inventory.instance.Add(ItemAssets.Scuba);
                    }
                    if (frame == 8) engine.Input.PressButton(Names.Input.Inventory);
                    if (frame == 40) Click(engine, "UseButton");
                    break;
                case "pickups":
                    // South of the hat stall, looking north over it to the fruit and the flosh dance.
                    if (frame == 3) Creature(engine).transform.Position = WorldLayout.OnGround(10f, -40f);
                    break;
                case "video_cooldown":
                    // A video just watched: the display's offer and the pause menu's videos wait, saying how long.
                    if (frame == 3) engine.Find("GameManager")!.GetComponent<PlaytimeAds>()!.AdClicked();
                    if (frame == 40) Click(engine, "PauseButton");
                    break;
                case "wings_hill":
                    // A few steps south-west of the wings on the east hill, before they are found: no Fly button yet.
                    if (frame == 3) Put(Creature(engine), Places.World.WingsPickup.Centre.X - 2.5f, Places.World.WingsPickup.Centre.Y - 4f);
                    break;
                case "checkpoint_stone":
                    // South-west of the stone by the start, looking north past it.
                    if (frame == 3) Put(Creature(engine), Places.World.CheckpointNearStart.Centre.X - 2.5f, Places.World.CheckpointNearStart.Centre.Y - 4f);
                    break;
                case "friend_follow":
                    // A dance beside the friend by its home wins it over.
                    if (frame == 3)
                    {
                        Put(Creature(engine), 8f, -25f);
                        Put(Friend(engine), 10.5f, -25f);
                        Creature(engine).GetComponent<PlayerController>()!.Flosh();
                    }
                    // Then it walks slowly back toward the camera, the friend after it.
                    if (frame == 15) Creature(engine).GetComponent<PlayerController>()!.Flosh();
                    if (frame > 20) PushStick(engine, 0f, -0.4f);
                    break;
                case "quest_bubble":
                    if (frame == 3)
                    {
                        Put(Creature(engine), 11f, -27f);
                        Put(Friend(engine), 14f, -20f);
                    }
                    if (frame == 55) Click(engine, Names.Objects.QuestButton);
                    break;
                case var t when t.StartsWith("toast_", StringComparison.Ordinal):
                    {
                        var (item, diamonds) = PickupOf(t);
                        Collect(engine, frame, item, diamonds);
                        break;
                    }
                case "death_fade":
                    // Caught on a walk away from the start, half a second before the picture: the last moments
                    // darken under the line, though the scene has already started again behind them.
                    if (frame < Frames - 15) PushStick(engine, 0.15f, 1f);
                    if (frame == Frames - 15) Creature(engine).GetComponent<CharacterStats>()!.TakeDamage(1000f);
                    break;
                case "death_rise":
                    // Once the first start has risen.
                    if (frame == 30) Creature(engine).GetComponent<CharacterStats>()!.TakeDamage(1000f);
                    break;
                case "friend_heart":
                    if (frame == 50)
                    {
                        Put(Creature(engine), 8f, -25f);
                        Put(Friend(engine), 10.5f, -25f);
                        Creature(engine).GetComponent<PlayerController>()!.Flosh();
                    }
                    break;
                case "quest_marker":
                    // The quest started beside the friend, then the creature carried off facing away from it.
                    if (frame == 3)
                    {
                        Put(Creature(engine), 11f, -27f);
                        Put(Friend(engine), 13f, -25f);
                    }
                    if (frame == 30) Click(engine, Names.Objects.QuestButton);
                    if (frame == 45) Put(Creature(engine), -5f, -30f);
                    break;
                case "hint_card":
                    if (frame == 3) Put(Creature(engine), Places.World.HintHide.Centre.X, Places.World.HintHide.Centre.Y - 2f);
                    break;
                case "caption":
                    if (frame == 3) engine.Audio.Captions = true;
                    if (frame == 62)
                    {
                        var at = Creature(engine).transform.Position;
                        engine.Audio.PlayClipAtPoint(DinosaurKinds.Mother.Roar, at + new Vector3(-15f, 0f, -15f));
                        engine.Audio.PlayClipAtPoint(new AudioClip("friend_squeak", 880f, 0.15f, SoundShape.Chirp), at + new Vector3(8f, 0f, 3f));
                    }
                    break;
                case "quest_reward":
                    // The friend reaches the first target, and the creature comes for its message.
                    var target = Places.World.QuestEast.Centre;
                    if (frame == 3) Put(Creature(engine), target.X - 0.5f, target.Y - 7f);
                    if (frame == 5) Put(Friend(engine), target.X, target.Y);
                    if (frame == 40) Put(Creature(engine), target.X, target.Y - 1f);
                    if (frame == 43) Put(Creature(engine), target.X - 0.5f, target.Y - 7f);
                    break;
            }
        });

        Assert.Equal(0, exit);
        var e = seen!;
        switch (shot)
        {
            case "meadow_walk":
                Assert.True(Creature(e).GetComponent<PlayerController>()!.currentSpeed > 1f);
                break;
            case "lake_swim":
                Assert.True(Creature(e).GetComponent<PlayerController>()!.swimming);
                break;
            case "title_continue":
            case "title_new":
                Assert.Equal(0, e.ActiveSceneIndex);
                Assert.Equal(shot == "title_continue", e.FindIncludingInactive("ContinueButton")!.activeSelf);
                break;
            case "pause_menu":
                Assert.Equal(0f, e.Time.timeScale);
                break;
            case "leave_prompt":
                Assert.True(e.FindIncludingInactive("LeavePrompt")!.activeInHierarchy);
                break;
            case "hud_sky":
                Assert.Equal("Game saved", Toast.For(e).Message);
                break;
            case "ad_wait":
                Assert.Equal(0.001f, e.Time.timeScale);
                break;
            case "under_water":
                Assert.True(Creature(e).GetComponent<UnderWater>()!.isUnderwater);
                Assert.Equal(0.1f, e.RenderSettings.fogDensity);
                break;
            case "flying":
                Assert.True(Creature(e).GetComponent<PlayerController>()!.fly);
                break;
            case "sky_up":
                Assert.True(Creature(e).GetComponent<PlayerController>()!.fly);
                Assert.Equal(-40f, e.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!.currentPitch);
                break;
            case "world_edge":
                Assert.True(e.Find("EdgeMessage") is { activeSelf: true });
                Assert.True(Creature(e).transform.Position.X < WorldLayout.Half - 3f);
                break;
            case "beside_tree":
                var eye = e.Find("Main Camera")!.transform.Position;
                Assert.True(eye.Z > 10f + 0.4f, $"the camera at {eye} is in or behind the trunk");
                break;
            case "inventory_worn":
                Assert.True(e.Find("InventoryPanel") is not null);
                Assert.Same(ItemAssets.Shell, EquipmentManager.instance!.Worn(EquipmentSlot.Chest));
                break;
            case "opening_flight":
                Assert.NotNull(e.Find("SkipHint"));
                Assert.False(e.FindIncludingInactive("HUD")!.activeInHierarchy);
                break;
            case "help_keys":
            case "help_pad":
            case "help_how":
                Assert.True(e.FindIncludingInactive("HelpPanel")!.activeInHierarchy);
                Assert.Equal(shot switch { "help_keys" => "Controls: keyboard and mouse", "help_pad" => "Controls: gamepad", _ => "How to play" },
                    e.FindIncludingInactive("HelpTitle")!.GetComponent<Text>()!.text);
                break;
            case "bag_use_scuba":
                Assert.StartsWith("The scuba gear works by itself", Toast.For(e).Message);
                break;
            case "video_cooldown":
                Assert.StartsWith("ready in ", e.Find("SupportVideoButton")!.GetComponent<Button>()!.label);
                break;
            case "wings_hill":
                Assert.False(e.FindIncludingInactive("FlyButton")!.activeSelf);
                break;
            case "checkpoint_stone":
                Assert.NotNull(e.Find("Checkpoint1"));
                break;
            case "friend_follow":
                Assert.True(Friend(e).GetComponent<FriendController>()!.friends);
                break;
            case "quest_bubble":
                Assert.True(e.Find("SpeechBubble") is { activeSelf: true });
                break;
            case var t when t.StartsWith("toast_", StringComparison.Ordinal):
                Assert.False(string.IsNullOrEmpty(Toast.For(e).Message), $"{shot}: no toast");
                break;
            case "death_fade":
            case "death_rise":
                Assert.Equal(shot == "death_fade" ? CurtainPhase.FadingOut : CurtainPhase.FadingIn, Feedback.For(e).CurtainPhase);
                Assert.InRange(Feedback.For(e).Curtain, 0.05f, 0.95f);
                Assert.NotNull(Feedback.For(e).CurtainLine);
                break;
            case "friend_heart":
                Assert.True(Friend(e).GetComponent<FriendController>()!.friends);
                break;
            case "quest_marker":
                Assert.NotNull(e.Find(Names.Objects.Feedback)!.GetComponent<QuestGuide>()!.Target);
                break;
            case "hint_card":
                Assert.True(e.Find("HintCard") is { activeInHierarchy: true });
                break;
            case "caption":
                Assert.Contains(e.Find("Captions")!.GetComponent<CaptionBoard>()!.lines, l => l.IsShown && l.text.StartsWith("Roar — ", StringComparison.Ordinal));
                break;
            case "quest_reward":
                Assert.True(e.Find("Reward1") is { activeSelf: true });
                Assert.True(e.Find("RewardMessage") is { activeSelf: true });
                break;
        }
        var (_, _, rgba) = PngReader.Read(png);
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 2000, $"{shot}: only {colours.Count} colours in the picture");
    }
}
