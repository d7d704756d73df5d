/*
 * Checks the play scene as a new game builds it: its objects and their wiring, the shape of lake
 * and terrain, where obstacles stand, the layout of the display, and the walking grid. A test
 * starts its own engine through StartPlay, which clears the log, registers the game and steps some
 * frames; it then reads live objects by name with Get, which throws when no active object has that
 * name. Tests that need the display pass pastOpening, because the HUD is hidden while the opening
 * flight runs. The geometry tests hold the running objects against the WorldLayout functions, so a
 * change to one side has to be matched on the other.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

public class PlaySceneTests
{
    [Fact]
    public void A_new_game_builds_the_play_scene_without_errors()
    {
        // Ten frames instead of one, so errors logged by the first updates count as well as those
        // logged while building. StartPlay clears the log first, so what Errors() returns comes
        // from this start.
        var engine = StartPlay(frames: 10);

        Assert.Equal(PlayScene.BuildIndex, engine.ActiveSceneIndex);
        Assert.Equal("", Errors());
        // Single fails on a second PlayerState as well as on a missing one.
        Assert.Single(engine.Objects, o => o.name == "PlayerState");
    }

    [Fact]
    public void The_scene_holds_the_objects_the_game_looks_up_by_name_and_tag()
    {
        var engine = StartPlay(pastOpening: true);

        var morvik = Get(engine, "morvik");
        Assert.True(morvik.CompareTag("Player"));
        // Lookup by name and lookup by tag have to end at the same object; the tag check above
        // would still pass if another object carried the tag too.
        Assert.Same(morvik, engine.FindWithTag("Player"));
        Assert.NotNull(morvik.GetComponent<PlayerController>());
        Assert.NotNull(morvik.GetComponent<CharacterStats>());
        Assert.NotNull(morvik.GetComponent<CharacterCombat>());
        Assert.NotNull(morvik.GetComponent<CharacterSounds>());
        Assert.NotNull(morvik.GetComponent<ImpactReceiver>());
        Assert.NotNull(morvik.GetComponent<Animator>());
        var mover = morvik.GetComponent<CharacterMover>()!;
        // The tuples compare with exact float equality, in the order radius, height, step offset,
        // slope limit, so changing any of them on the creature means changing it here.
        Assert.Equal((0.4f, 1.2f, 0.3f, 45f), (mover.radius, mover.height, mover.stepOffset, mover.slopeLimit));

        var manager = Get(engine, "GameManager");
        // The instances are static and outlive an engine. Comparing by reference shows they belong
        // to this engine's GameManager and not to one that an earlier test started.
        Assert.Same(PlayerManager.instance, manager.GetComponent<PlayerManager>());
        Assert.Same(Inventory.instance, manager.GetComponent<Inventory>());
        Assert.Same(morvik, PlayerManager.instance!.player);
        Assert.NotNull(PlayerManager.instance.startPosDef);

        Assert.NotNull(Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>());
        Assert.NotNull(Get(engine, "Enemy"));
        Assert.NotNull(Get(engine, "HidingEye").GetComponent<Image>());

        var water = Get(engine, "WaterBasicDaytime").GetComponent<BoxCollider>()!;
        Assert.True(water.isTrigger);
        // Assert.All passes on an empty sequence; the two counts that follow make sure there are
        // volumes to check.
        Assert.All(engine.Objects.Where(o => o.name is "Grass" or "Bush"), o => Assert.True(o.GetComponent<Collider>()!.isTrigger));
        Assert.True(engine.Objects.Count(o => o.name == "Grass") >= 3);
        Assert.True(engine.Objects.Count(o => o.name == "Bush") >= 3);
        // The pattern rejects a missing collider as well as a trigger, so at least one rock, and
        // below it one tree, has to block the creature.
        Assert.Contains(engine.Objects, o => o.name == "Rock" && o.GetComponent<Collider>() is { isTrigger: false });
        Assert.Contains(engine.Objects, o => o.name == "Tree" && o.GetComponent<Collider>() is { isTrigger: false });

        // Get finds active objects, so this also asserts that the five controls are on display
        // once the opening is skipped. The Fly button needs FindIncludingInactive for the same
        // reason.
        foreach (var name in new[] { "MoveJoystick", "LookJoystick", "JumpButton", "SleepButton", "DrinkButton" })
            Assert.NotNull(Get(engine, name).GetComponent<Widget>());
        // The Fly button waits for the wings.
        Assert.NotNull(engine.FindIncludingInactive("FlyButton")!.GetComponent<Widget>());
    }

    [Fact]
    public void Every_scene_reference_of_the_creature_camera_and_display_is_wired()
    {
        var engine = StartPlay(pastOpening: true);
        var morvik = Get(engine, "morvik");
        var move = Get(engine, "MoveJoystick").GetComponent<Joystick>();
        var look = Get(engine, "LookJoystick").GetComponent<Joystick>();

        var controller = morvik.GetComponent<PlayerController>()!;
        Assert.Same(move, controller.joystick);
        Assert.Equal("FloshButton", controller.floshButton!.gameObject.name);

        var stats = morvik.GetComponent<CharacterStats>()!;
        Assert.Same(Get(engine, "HidingEye").GetComponent<Image>(), stats.hidingEye);
        Assert.Equal("HealthBar", stats.healthBar!.gameObject.name);
        Assert.Equal("StaminaBar", stats.staminaBar!.gameObject.name);
        // The bar is identified by its parent, because the group around it is what carries the
        // telling name and is switched on and off as a whole.
        Assert.Equal("DiveBarGroup", stats.diveBar!.transform.Parent!.name);
        Assert.Equal("FlyBarGroup", stats.flyBar!.transform.Parent!.name);
        Assert.NotNull(stats.diamonds);
        // Hiding hides the group around the visible-state icon and shows the hidden-state icon on its own.
        Assert.False(stats.sleeping!.transform.IsChildOf(stats.hiding!.transform.Parent!));
        Assert.True(stats.healthBar.filled && stats.staminaBar.filled && stats.diveBar.filled && stats.flyBar.filled);

        // The sounds component has to play through the AudioSource on the creature itself, not
        // through another one in the scene.
        Assert.Same(stats.GetComponent<AudioSource>(), morvik.GetComponent<CharacterSounds>()!.audioSource);

        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        // Both sticks have the same type, so swapping them would still compile; comparing
        // references catches it.
        Assert.Same(move, camera.joystick);
        Assert.Same(look, camera.joystick2);
        Assert.Same(morvik, camera.targetObj);
        // The point the camera aims at lies in the creature's own hierarchy and therefore moves
        // with it, while targetObj above is the creature's root object.
        Assert.True(camera.target!.IsChildOf(morvik.transform));

        // The jump pad starts switched off and its marker switches it on.
        Assert.NotNull(Get(engine, "JumpPad").GetComponent<BoxCollider>());
    }

    [Fact]
    public void The_buttons_reach_the_creatures_operations()
    {
        var engine = StartPlay(frames: 3, pastOpening: true);
        var controller = Get(engine, "morvik").GetComponent<PlayerController>()!;

        // No frame runs between a click and its check, so the button's handler has to change the
        // controller at once. Sleep, drink, sleep again shows that drinking ends sleep and that
        // sleep can be entered afresh afterwards.
        Assert.True(Get(engine, "SleepButton").GetComponent<Button>()!.Click());
        Assert.True(controller.sleep);
        Get(engine, "DrinkButton").GetComponent<Button>()!.Click();
        Assert.False(controller.sleep);
        // Read by reflection under the field's name: renaming drink in PlayerController breaks
        // this at run time, not at compile time.
        Assert.True(Private<bool>(controller, "drink"));
        Get(engine, "SleepButton").GetComponent<Button>()!.Click();
        Assert.True(controller.sleep);

        // No Fly button before the wings are found; with them, one press of it switches flight on, and the
        // next frame sees it once.
        var flyButton = engine.FindIncludingInactive("FlyButton")!;
        Assert.False(flyButton.activeSelf);
        Get(engine, "morvik").GetComponent<CharacterStats>()!.AbleFly();
        // The button is not switched on by AbleFly alone as far as this test asks; a frame may
        // pass before the display shows it.
        Run(engine, 1);
        Assert.True(flyButton.activeSelf);
        Get(engine, "FlyButton").GetComponent<Button>()!.Click();
        Run(engine, 2);
        Assert.True(controller.fly);
    }

    [Fact]
    public void The_lake_is_deep_enough_to_close_over_a_floating_creature_and_shallow_enough_to_wade_at_its_shore()
    {
        var engine = StartPlay();
        var water = Get(engine, "WaterBasicDaytime");
        var box = water.GetComponent<BoxCollider>()!;
        // A Vector2 on the ground plane: its X is the world's x and its Y is the world's z, which
        // is why c.Y is paired with Z sizes below.
        var c = WorldLayout.LakeCentre;

        // The water holds a swimming creature's feet near 2.1 with the diving item and 1.8 without it: the
        // drawn surface stands over its head there, and the diving line over its feet.
        Assert.Equal(WorldLayout.WaterLevel, water.transform.Position.Y);
        // Feet held at 2.1, plus the creature's height, plus a margin of 0.3, must still be below
        // the drawn surface, so even the higher of the two floating positions is covered.
        Assert.True(WorldLayout.WaterLevel > 2.1f + CreatureLayout.CreatureHeight + 0.3f);
        // The component's waterLevel is not the drawn surface but a line HeadUnder below it.
        Assert.Equal(WorldLayout.WaterLevel - WaterLayout.HeadUnder, Get(engine, "morvik").GetComponent<UnderWater>()!.waterLevel);
        Assert.True(WaterLayout.DivingLine > 2.1f + 0.5f);
        // The box centre is relative to the object, so the top is position plus centre plus half
        // the size. With a position of 4, a centre of -1 and a size of 3, the top would be 4.5 and
        // the bottom 1.5.
        float top = water.transform.Position.Y + box.center.Y + box.size.Y / 2f;
        float bottom = water.transform.Position.Y + box.center.Y - box.size.Y / 2f;
        Assert.InRange(top, WorldLayout.WaterLevel + 0.2f, WorldLayout.WaterLevel + 1f);
        // The volume reaches below the bed, so a creature standing on the lake's floor is still
        // inside the trigger.
        Assert.True(bottom < WorldLayout.LakeBed);

        // Out to the drop-off the bed lies below where the water holds a creature without the item; the
        // shallows from there to the shore are above the diving line; the shore meets the water line.
        for (float u = -1f; u <= 1f; u += 0.05f)
            for (float v = -1f; v <= 1f; v += 0.05f)
            {
                // u and v are shares of the lake's half sizes, so the grid covers the rectangle
                // around it. Its corners lie beyond the shore, and the conditions on d leave them
                // out.
                float x = c.X + u * WorldLayout.LakeHalfX, z = c.Y + v * WorldLayout.LakeHalfZ;
                float d = WorldLayout.LakeDistance(x, z), bed = WorldLayout.HeightAt(x, z);
                // Between DeepStart and ShallowsStart neither condition applies: there the bed
                // climbs from below 1.8 to above the diving line, and any height in between is
                // allowed.
                if (d < WorldLayout.DeepStart) Assert.True(bed < 1.8f, $"the deep water is shallow at ({x}, {z})");
                if (d >= WorldLayout.ShallowsStart && d <= 1f)
                    Assert.InRange(bed, WaterLayout.DivingLine + 0.05f, WorldLayout.WaterLevel + 0.01f);
            }
        // The southern shore point is tested by itself, to three decimals, because the grid's 0.05
        // steps gather rounding and need not land on it exactly.
        Assert.Equal(WorldLayout.WaterLevel, WorldLayout.HeightAt(c.X, c.Y - WorldLayout.LakeHalfZ), 3);

        // The volume's edge lies in the shallows, where the creature wades in on its feet.
        float edge = c.Y - box.size.Z / 2f;
        // The edge is measured from the lake's centre, so it stands for a volume centred there.
        // The bed at that point must be neither below the diving line nor right at the surface.
        Assert.InRange(WorldLayout.HeightAt(c.X, edge), WaterLayout.DivingLine + 0.2f, WorldLayout.WaterLevel - 0.3f);
    }

    [Fact]
    public void The_terrain_keeps_above_the_water_outside_the_lake_and_matches_its_collider()
    {
        var engine = StartPlay();
        var terrain = Get(engine, "Terrain");
        var field = terrain.GetComponent<TerrainCollider>()!.field;
        Assert.Equal(WorldLayout.Extent, field.SizeX);
        Assert.Equal(WorldLayout.Extent, field.SizeZ);

        // Steps of 3 from -99 to 99 give 67 values on an axis, 4489 points in all; whole numbers
        // this small add up exactly in floats.
        for (float x = -99f; x <= 99f; x += 3f)
            for (float z = -99f; z <= 99f; z += 3f)
            {
                float h = WorldLayout.HeightAt(x, z);
                // The field counts from the terrain object's own corner and base, so the object's
                // position is taken off x and z before the lookup and its height added after.
                // Heights agree to two decimals.
                Assert.Equal(h, terrain.transform.Position.Y + field.HeightAt(x - terrain.transform.Position.X, z - terrain.transform.Position.Z), 2);
                // Round the lake the bank stands over its surface; hollows of the far meadows may lie lower,
                // with no water over them.
                float d = WorldLayout.LakeDistance(x, z);
                // Starting at 1.05 leaves out the strip at the shoreline, where bed and surface
                // meet, and BankFull ends the check where the bank does.
                if (d > 1.05f && d < WorldLayout.BankFull) Assert.True(h > WorldLayout.WaterLevel, $"dry land at ({x}, {z}) is under water");
            }
        // The same world every time.
        Assert.Equal(WorldLayout.ScatteredTrees(), WorldLayout.ScatteredTrees());
    }

    [Fact]
    public void Solid_obstacles_keep_out_of_the_reserved_spots_and_the_lake()
    {
        var engine = StartPlay();
        var solids = engine.Objects.Where(o => o.name is "Rock" or "Tree" or "JumpPad").ToList();
        // Without this, a scene that lost its obstacles would pass, since the loop would have
        // nothing to check.
        Assert.NotEmpty(solids);
        foreach (var o in solids)
        {
            var p = new Vector2(o.transform.Position.X, o.transform.Position.Z);
            // Half the visual's width serves as the obstacle's radius: a rock 2 wide has to stand
            // more than 6 from the centre of a spot with radius 5.
            float reach = o.Visual!.Size.X / 2f;
            foreach (var r in Places.World.Reserved)
                Assert.True(Vector2.Distance(p, r.Centre) > r.Radius + reach, $"{o.name} at {p} stands in the {r.Purpose}");
            // For the lake the obstacle's centre is measured, with the margin in the 1.05 instead
            // of in its reach.
            Assert.True(WorldLayout.LakeDistance(p.X, p.Y) > 1.05f, $"{o.name} at {p} stands in the lake");
        }
    }

    [Fact]
    public void Some_hiding_places_overlap()
    {
        var engine = StartPlay();
        var volumes = engine.Objects.Where(o => o.name is "Grass" or "Bush").Select(o => (o.name, Box: Footprint(o))).ToList();
        int bushPairs = 0, mixedPairs = 0;
        // Starting j at i + 1 counts a pair once and keeps a volume from being compared with
        // itself.
        for (int i = 0; i < volumes.Count; i++)
            for (int j = i + 1; j < volumes.Count; j++)
                if (Overlaps(volumes[i].Box, volumes[j].Box))
                {
                    // Two bushes count here and a bush with grass counts below; two overlapping
                    // patches of grass add to neither.
                    if (volumes[i].name == "Bush" && volumes[j].name == "Bush") bushPairs++;
                    if (volumes[i].name != volumes[j].name) mixedPairs++;
                }
        Assert.True(bushPairs >= 1);
        Assert.True(mixedPairs >= 1);

        // The box seen from above, lined up with the axes, with world z in the Y of the vectors.
        // It is centred on the object's position; the box's own centre and any rotation do not
        // enter.
        static (Vector2 Min, Vector2 Max) Footprint(GameObject o)
        {
            var box = o.GetComponent<BoxCollider>()!;
            var c = new Vector2(o.transform.Position.X, o.transform.Position.Z);
            var half = new Vector2(box.size.X, box.size.Z) / 2f;
            return (c - half, c + half);
        }

        // Strict comparisons, so boxes that merely touch do not overlap: spans 0 to 2 and 2 to 4
        // fail on 2 < 2.
        static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
            a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
    }

    [Fact]
    public void The_display_sits_on_the_canvas_with_the_joysticks_in_the_bottom_corners()
    {
        var engine = StartPlay(pastOpening: true);
        var move = Get(engine, "MoveJoystick").GetComponent<Joystick>()!.ScreenRect;
        var look = Get(engine, "LookJoystick").GetComponent<Joystick>()!.ScreenRect;
        // The canvas is 1920 by 1080 with y growing downwards, so 480 and 1440 bound its outer
        // quarters and a y above 700 is the lower part.
        Assert.True(move.Center.X < 480f && move.Center.Y > 700f);
        Assert.True(look.Center.X > 1440f && look.Center.Y > 700f);
        foreach (var w in engine.Canvas.ShownWidgets())
        {
            var r = w.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= 1920f && r.Y + r.Height <= 1080f, $"{w.gameObject.name} leaves the screen");
            // The ad buttons and the wait screen lie below "GameManager", where they find the inventory and the breaks.
            Assert.True(w.transform.IsChildOf(Get(engine, "Canvas").transform) || w.transform.IsChildOf(Get(engine, "GameManager").transform));
        }
        // Interactive widgets do not cover one another.
        var interactive = engine.Canvas.ShownWidgets().Where(w => w.IsInteractive).ToList();
        // Pictures and texts were filtered out, as they may well lie under a button; two widgets
        // that take input would compete for the same tap.
        for (int i = 0; i < interactive.Count; i++)
            for (int j = i + 1; j < interactive.Count; j++)
                Assert.False(Intersect(interactive[i].ScreenRect, interactive[j].ScreenRect),
                    $"{interactive[i].gameObject.name} overlaps {interactive[j].gameObject.name}");

        // Edges may touch: a widget at x 0 with width 100 and another at x 100 do not intersect,
        // since 100 < 100 is false.
        static bool Intersect(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
    }
}

/// <summary>
/// Checks the walking grid that the scene's walkers use: what it leaves out, what it connects, and
/// that loading scenes again does not build it anew.
/// </summary>
public class PlaySceneNavigationTests
{
    [Fact]
    public void Walkers_find_their_way_over_the_meadows_round_the_lake_and_obstacles()
    {
        var engine = StartPlay();
        var mesh = engine.Navigation.Mesh;
        Assert.NotNull(mesh);

        var start = Places.World.Start.Ground;
        // The ways below all begin here, so a start off the grid is reported as itself and not as
        // an unreachable spot.
        Assert.True(mesh!.IsWalkable(start));
        var c = WorldLayout.LakeCentre;
        Assert.False(mesh.IsWalkable(WorldLayout.OnGround(c.X, c.Y)), "the deep lake is walkable");
        foreach (var name in new[] { "Rock", "Tree", "JumpPad" })
        {
            // One object of each kind stands for the rest, and First throws when a kind is missing
            // altogether.
            var o = engine.Objects.First(x => x.name == name);
            Assert.False(mesh.IsWalkable(o.transform.Position), $"a walker could stand inside the {name}");
        }

        // Every reserved spot can be reached from the start meadow, the far side of the lake included.
        var path = new NavPath();
        foreach (var r in Places.World.Reserved)
            Assert.True(engine.Navigation.CalculatePath(start, WorldLayout.OnGround(r.Centre.X, r.Centre.Y), path), $"no way to the {r.Purpose}");
        Assert.True(engine.Navigation.CalculatePath(start, WorldLayout.OnGround(c.X, c.Y + WorldLayout.LakeHalfZ + 5f), path));
        // The path object is reused, so this is the length of the last way asked for, to a point 5
        // beyond the lake's far shore.
        Assert.True(path.Length > 60f);
    }

    [Fact]
    public void Loading_the_play_scene_again_reuses_its_ground_and_walking_grid_and_the_walkers_find_the_same_ways()
    {
        var engine = StartPlay();
        // Kept as a reference, because reuse means the very same field object after a reload, not
        // one with equal heights.
        var ground = engine.Find(Names.Objects.Terrain)!.GetComponent<TerrainCollider>()!.field;
        var start = Places.World.Start.Ground;
        // ToList makes the ways now. Left as a lazy query, they would be worked out after the
        // reloads, and the comparison would hold new ways against new ones.
        var before = Places.World.Reserved.Select(r => Corners(engine, start, r.Centre)).ToList();

        // Once more at once (as after a death), then by way of the title.
        foreach (int scene in new[] { PlayScene.BuildIndex, TitleScene.BuildIndex, PlayScene.BuildIndex })
        {
            engine.LoadScene(scene);
            Run(engine, 1);
            // This runs for the title as well, so both scenes have to stand on the same field
            // object.
            Assert.Same(ground, engine.Find(Names.Objects.Terrain)!.GetComponent<TerrainCollider>()!.field);
        }
        // One build covers the first start and the three loads after it.
        Assert.Equal(1, engine.Navigation.MeshesBuilt);
        Assert.Equal(before, Places.World.Reserved.Select(r => Corners(engine, start, r.Centre)).ToList());
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Fails the test when there is no way, and returns the corners as a list of their own, so
    /// results from before and after the reloads can be compared value by value.
    /// </summary>
    static List<Vector3> Corners(Engine engine, Vector3 from, Vector2 to)
    {
        var path = new NavPath();
        Assert.True(engine.Navigation.CalculatePath(from, WorldLayout.OnGround(to.X, to.Y), path));
        return path.corners.ToList();
    }
}
