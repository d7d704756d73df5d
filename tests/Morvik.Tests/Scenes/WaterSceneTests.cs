/*
 * Plays through the opening flight, the lake and a check of the pickups. The tests act as a player
 * would, through keys, taps, pad buttons and the joystick, step the engine a thirtieth of a second
 * at a time, and read camera, fog, meters and display afterwards. Input set between steps is seen
 * by the next one, so a step has to follow before its effect is checked. Waits go through
 * RunUntil, which returns the frames taken or -1, so "> 0" means it happened in time. The lake
 * tests share the Lake class, which puts the creature on the bank, ready to walk north.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

public class WaterSceneTests
{
    [Fact]
    public void A_new_game_opens_with_a_flight_over_the_landscape_that_a_key_skips()
    {
        // Thirty frames are one second, well inside a flight that lasts more than six.
        var engine = StartPlay(frames: 30);
        var camera = Get(engine, "Main Camera").transform;
        var target = Get(engine, "CameraTarget").transform;
        var director = Get(engine, "OpeningCutScene").GetComponent<Director>()!;
        Assert.True(director.IsPlaying);
        Assert.True(Vector3.Distance(camera.Position, target.Position) > 20f, $"the camera is at {camera.Position}, by the creature");
        // The landscape alone, with the line that says how to skip it.
        Assert.False(engine.FindIncludingInactive("HUD")!.activeInHierarchy);
        Assert.Equal(OpeningFlight.SkipHint, Get(engine, "SkipHintText").GetComponent<Text>()!.text);

        // The key is down for exactly one step, which is the one that has to notice it; releasing
        // it afterwards keeps it from acting on play.
        engine.Input.SetKey(Key.Enter, true);
        Run(engine, 1);
        engine.Input.SetKey(Key.Enter, false);
        Assert.False(director.IsPlaying);
        // Find looks for active objects, so null means gone or switched off; either way the flight
        // and its hint no longer show.
        Assert.Null(engine.Find("OpeningCutScene"));
        Assert.Null(engine.Find("SkipHint"));
        Assert.True(Get(engine, "HUD").activeInHierarchy);
        // The camera gets one frame after the flight has ended to return to the creature before
        // its distance is measured.
        Run(engine, 1);
        Assert.True(Vector3.Distance(camera.Position, target.Position) < 6f);
    }

    // Through the window's mapping: a press of any gamepad button skips the flight, even one the game
    // reads nowhere else, when the pad has been the device in use since the title.
    [Theory]
    [InlineData(PadButton.X)]
    [InlineData(PadButton.Y)]
    [InlineData(PadButton.A)]
    public void Any_pad_button_skips_the_flight_and_the_display_comes_back(PadButton button)
    {
        // StartPlay is not used here, because the pad has to be in use on the title screen, before
        // the new game starts.
        var engine = NewEngine();
        var mapper = new Morvik.Desktop.InputMapper();
        var raw = new Morvik.Desktop.RawInput();
        var view = Morvik.Desktop.CanvasView.Fit(new Vector2(1920, 1080), 1280, 720);
        // One frame as the window runs it: map the raw input first, then step, so the engine sees
        // the button in that same step. The pad's set is refilled each time, so a button is held
        // just for the call that names it. The local name hides the harness's constant, hence the
        // qualified SceneHarness.Frame.
        void Frame(PadButton held = PadButton.None)
        {
            raw.Pad.Clear();
            if (held != PadButton.None) raw.Pad.Add(held);
            mapper.Apply(engine, raw, view);
            engine.Step(SceneHarness.Frame);
        }
        engine.LoadScene(TitleScene.BuildIndex);
        raw.LeftStick = new Vector2(0f, -0.9f);   // the title walked with the pad
        Frame();
        raw.LeftStick = Vector2.Zero;
        GameSetup.StartNewGame(engine);
        for (int i = 0; i < 5; i++) Frame();
        // Five frames without input must neither drop the pad as the device in use nor end the
        // flight; otherwise the press below would prove nothing.
        Assert.True(engine.Input.GetButton(Names.Input.Gamepad));
        Assert.NotNull(engine.Find("OpeningCutScene"));

        Frame(button);

        Assert.Null(engine.Find("OpeningCutScene"));
        Assert.True(Get(engine, "HUD").activeInHierarchy);
    }

    [Fact]
    public void Left_alone_the_flight_ends_in_the_cameras_orbit_and_a_death_does_not_show_it_again()
    {
        var engine = StartPlay(frames: 1);
        var camera = Get(engine, "Main Camera").transform;
        var target = Get(engine, "CameraTarget").transform;
        // The limit of 240 frames is eight seconds and the result must exceed 180, so the flight
        // takes between six and eight seconds. A flight that does not end gives -1 and fails the
        // same comparison.
        Assert.True(RunUntil(engine, () => engine.Find("OpeningCutScene") is null, 30 * 8) > 30 * 6);
        Assert.True(Vector3.Distance(camera.Position, target.Position) < 6f);

        // Far more than the 100 health the creature has, so one blow kills it.
        Get(engine, "morvik").GetComponent<CharacterStats>()!.TakeDamage(1000f);
        Run(engine, 2);
        Assert.Null(engine.Find("OpeningCutScene"));
    }

    /// <summary>A new game with the opening flight skipped, the creature on the lake's south bank facing the
    /// water, with or without the diving item.</summary>
    sealed class Lake
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the game is already five frames
        /// into the flight when the constructor taps.
        /// </summary>
        public readonly Engine engine = StartPlay(frames: 5);
        public readonly Transform body;
        public readonly PlayerController controller;
        public readonly CharacterStats stats;
        public readonly UnderWater water;
        public readonly Joystick stick;
        public readonly GameObject diveBar, warning;
        public static readonly Vector2 Centre = WorldLayout.LakeCentre;

        public Lake(bool diving)
        {
            engine.Input.PressPointer();   // a tap skips the opening flight
            // The tap takes effect in this step. The HUD and the joystick are inactive until then,
            // and the Get calls below would throw.
            Run(engine, 1);
            body = Get(engine, "morvik").transform;
            controller = body.gameObject.GetComponent<PlayerController>()!;
            stats = body.gameObject.GetComponent<CharacterStats>()!;
            water = body.gameObject.GetComponent<UnderWater>()!;
            stick = Get(engine, "MoveJoystick").GetComponent<Joystick>()!;
            // The bar and the warning are found through the HUD's transform, as they may be
            // switched off, and Get finds active objects alone.
            diveBar = Get(engine, "HUD").transform.Find("DiveBarGroup")!.gameObject;
            warning = Get(engine, "HUD").transform.Find("AirWarning")!.gameObject;
            if (diving) stats.AbleSwim();
            // Four units south of the shoreline, set on the ground's height there. The two frames
            // that follow let the creature settle before a test takes over.
            body.Position = WorldLayout.OnGround(Centre.X, Centre.Y - WorldLayout.LakeHalfZ - 4f);
            body.Rotation = Quaternion.Identity;
            Run(engine, 2);
        }

        /// <summary>Heads north, out over the water, and jumps as it reaches the shoreline.</summary>
        public void RunAndJumpIn()
        {
            stick.SetInput(0f, 1f);
            // From 4 units before the shoreline to half a unit before it, within 120 frames or
            // four seconds. The jump is called right after, and the caller's next steps carry it
            // out.
            Assert.True(RunUntil(engine, () => body.Position.Z > Centre.Y - WorldLayout.LakeHalfZ - 0.5f, 120) > 0);
            controller.Jump();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shallows_are_waded_head_above_water_diving_or_not(bool diving)
    {
        var lake = new Lake(diving);
        lake.stick.SetInput(0f, 1f);
        // Walked in along the bed as far as the shallows go: in the water, never under it.
        float shallowsEdge = Lake.Centre.Y - WorldLayout.LakeHalfZ * WorldLayout.ShallowsStart;
        // The shore lies at share 1 of the half length and the shallows end at ShallowsStart: with
        // a half length of 20 and a share of 0.8 the walk would end 16 south of the centre.
        // Checking after every step catches even one frame under water.
        while (lake.body.Position.Z < shallowsEdge)
        {
            Run(lake.engine, 1);
            Assert.False(lake.water.isUnderwater, $"under water at {lake.body.Position}");
        }
        // swimming tells that the creature is in the water, not that it is under it, so it is true
        // here while isUnderwater stayed false all the way.
        Assert.True(lake.controller.swimming);
        Assert.Equal(Fog.NormalDensity, lake.engine.RenderSettings.fogDensity);
        Assert.False(lake.diveBar.activeSelf);
        Assert.Equal(100f, lake.stats.currentHealth);
    }

    [Fact]
    public void A_creature_with_the_diving_item_dives_under_the_deep_water_on_its_dive_meter()
    {
        var lake = new Lake(diving: true);
        lake.RunAndJumpIn();
        Assert.True(RunUntil(lake.engine, () => lake.water.isUnderwater, 90) > 0, $"never went under, at {lake.body.Position}");
        // Letting go of the stick keeps the creature in the deep; held on, it would swim towards
        // the far shore during the five seconds measured below.
        lake.stick.Release();
        Run(lake.engine, 1);
        Assert.Equal(Fog.UnderwaterDensity, lake.engine.RenderSettings.fogDensity);
        Assert.Equal(Fog.UnderwaterColor, lake.engine.RenderSettings.fogColor);
        Assert.True(lake.diveBar.activeSelf);

        // Under the surface, its head too, out in the deep: the meter drains 0.2 a frame and health holds.
        float dive = lake.stats.currentDive;
        Run(lake.engine, 150);
        Assert.True(lake.body.Position.Y + CreatureLayout.CreatureHeight < WorldLayout.WaterLevel, $"its head is out at {lake.body.Position.Y:0.00}");
        Assert.True(WorldLayout.LakeDistance(lake.body.Position.X, lake.body.Position.Z) < WorldLayout.ShallowsStart);
        Assert.True(lake.water.isUnderwater);
        // 150 frames at 0.2 take 30 off the meter. Two decimals are compared because 150 float
        // subtractions gather rounding.
        Assert.Equal(dive - 150 * 0.2f, lake.stats.currentDive, 2);
        Assert.Equal(100f, lake.stats.currentHealth);
        Assert.False(lake.warning.activeSelf);
    }

    [Fact]
    public void Without_the_diving_item_the_deep_water_has_no_air_and_the_creature_drowns_unless_it_gets_back_to_the_shallows()
    {
        var lake = new Lake(diving: false);
        lake.stick.SetInput(0f, 1f);
        // It walks in without a jump, so it gets up to ten seconds to cross the shallows to the
        // drop-off.
        Assert.True(RunUntil(lake.engine, () => lake.water.isUnderwater, 300) > 0, $"never went under, at {lake.body.Position}");
        Run(lake.engine, 30);

        // The dive bar shows empty, health falls every frame and the display says why and what to do.
        Assert.True(lake.diveBar.activeSelf);
        Assert.Equal(0f, lake.diveBar.transform.Find("DiveBar")!.gameObject.GetComponent<Image>()!.fillAmount);
        Assert.True(lake.stats.currentHealth < 95f);
        Assert.True(lake.warning.activeSelf);
        Assert.Equal("No air! Back to the shore", lake.warning.GetComponent<Text>()!.text);
        // Said once, in the middle: no toast repeats it, and the creature gasps once as the air runs out.
        Assert.NotEqual(AirWarning.Message, Toast.For(lake.engine).Message);
        // Thirty frames have passed without air, so a count of one shows that the sound belongs to
        // the moment the air runs out and not to every frame after it.
        Assert.Equal(1, lake.engine.Audio.CountOf("out_of_breath"));

        // Turned back to the shore it climbs out of the deep before it drowns, and breathes again.
        lake.stick.SetInput(0f, -1f);
        Assert.True(RunUntil(lake.engine, () => !lake.water.isUnderwater, 300) > 0, $"still under at {lake.body.Position}");
        float health = lake.stats.currentHealth;
        Assert.True(health > 0f);
        Run(lake.engine, 30);
        // Exact equality: back in the shallows health neither falls further nor recovers within a
        // second.
        Assert.Equal(health, lake.stats.currentHealth);
        Assert.False(lake.warning.activeSelf);
        Assert.False(lake.diveBar.activeSelf);
        Assert.Equal(Fog.NormalDensity, lake.engine.RenderSettings.fogDensity);
        Assert.False(Log.Contains("morvik died."));
    }

    [Fact]
    public void Every_pickup_has_a_volume_a_point_to_reach_and_a_price_tag_when_it_is_sold()
    {
        var engine = StartPlay(frames: 2);
        var pickups = engine.FindComponents<ItemPickup>();
        // Pickups of one kind share an item, so Distinct leaves one entry a kind for the checks
        // below.
        var kinds = pickups.Select(p => p.item!).Distinct().ToList();
        foreach (var item in new Item[]
        {
            ItemAssets.Diamond, ItemAssets.Fruit, ItemAssets.Wings, ItemAssets.Scuba, ItemAssets.StaminaBonus,
            ItemAssets.FloshDance, ItemAssets.Checkpoint, ItemAssets.Hat, ItemAssets.Shell,
        })
            Assert.Contains(item, kinds);
        foreach (var p in pickups)
        {
            Assert.True(p.gameObject.GetComponent<Collider>() is { isTrigger: true }, $"{p.gameObject.name} has no trigger");
            Assert.Same(p.transform, p.interactionTransform);
            Assert.True(p.radius > 1f);
            var tag = p.GetComponentInChildren<TextMesh>();
            // One of the four flags is enough to make an item free; what carries none of them is
            // sold.
            bool sold = !p.item!.isDiamond && !p.item.isFood && !p.item.isStamina && !p.item.isCheckpoint;
            // Checked both ways: a sold item without a tag fails, and so does a free item that has
            // one.
            Assert.Equal(sold, tag is not null);
            if (sold) Assert.Equal(p.item.cost.ToString(), tag!.text);
            // Everything but a checkpoint spins, and a checkpoint must not.
            Assert.Equal(!p.item.isCheckpoint, p.gameObject.GetComponent<RotateItems>() is not null);
        }
        Assert.NotNull(Get(engine, "GameManager").GetComponent<SceneFood>());
        Assert.NotNull(Get(engine, "PracticeDummy").GetComponent<Enemy>());
        // A new game starts with the bandana already worn in the head slot.
        Assert.Same(ItemAssets.Bandana, EquipmentManager.instance!.Worn(EquipmentSlot.Head));
        Assert.Equal(4, engine.FindComponents<SwimManager>().Count);
    }
}
