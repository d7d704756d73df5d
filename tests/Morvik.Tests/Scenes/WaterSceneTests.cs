/*
 * Plays the real play scene headless and checks the opening flight, the water rules and the
 * placing of pickups. Each test starts its own game through StartPlay, feeds keys, pointer or
 * joystick into it, and steps at 30 frames a second until the state it looks for appears. Times
 * are therefore counted in frames, and a RunUntil that gives up returns -1, which fails the
 * comparison around it.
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
        var engine = StartPlay(frames: 30);
        var camera = Get(engine, "Main Camera").transform;
        var target = Get(engine, "CameraTarget").transform;
        var director = Get(engine, "OpeningCutScene").GetComponent<Director>()!;
        Assert.True(director.IsPlaying);
        // Over 20 units means the flight has the camera; under 6, as tested after the skip, means
        // it orbits the creature again.
        Assert.True(Vector3.Distance(camera.Position, target.Position) > 20f, $"the camera is at {camera.Position}, by the creature");

        engine.Input.SetKey(Key.Enter, true);
        Run(engine, 1);
        engine.Input.SetKey(Key.Enter, false);
        Assert.False(director.IsPlaying);
        Assert.Null(engine.Find("OpeningCutScene"));
        // The flight ends in the frame that sees the key, but the camera's distance is checked one
        // frame later, once it has had a frame to return to its orbit.
        Run(engine, 1);
        Assert.True(Vector3.Distance(camera.Position, target.Position) < 6f);
    }

    [Fact]
    public void Left_alone_the_flight_ends_in_the_cameras_orbit_and_a_death_does_not_show_it_again()
    {
        var engine = StartPlay(frames: 1);
        var camera = Get(engine, "Main Camera").transform;
        var target = Get(engine, "CameraTarget").transform;
        // The limit is 240 frames and the answer must exceed 180, so the flight lasts between
        // about 6 and 8 seconds. A timeout gives -1 and fails as well.
        Assert.True(RunUntil(engine, () => engine.Find("OpeningCutScene") is null, 30 * 8) > 30 * 6);
        Assert.True(Vector3.Distance(camera.Position, target.Position) < 6f);

        // A hit far above full health kills the creature, which reloads the play scene. The two
        // frames let the new scene start, where the flight would show if it were played again.
        Get(engine, "morvik").GetComponent<CharacterStats>()!.TakeDamage(1000f);
        Run(engine, 2);
        Assert.Null(engine.Find("OpeningCutScene"));
    }

    [Fact]
    public void Floating_at_the_surface_is_not_diving_but_a_plunge_is()
    {
        var engine = StartPlay(frames: 5);
        engine.Input.PressPointer();   // a tap skips the opening flight
        Run(engine, 1);
        var body = Get(engine, "morvik").transform;
        var controller = body.gameObject.GetComponent<PlayerController>()!;
        var water = body.gameObject.GetComponent<UnderWater>()!;
        var stick = Get(engine, "MoveJoystick").GetComponent<Joystick>()!;
        Assert.Equal(1.5f, water.waterLevel);

        // Waded in from the south shore, it floats with its feet near 1.8: swimming, not diving.
        var c = WorldLayout.LakeCentre;
        // LakeCentre is a flat point whose Y is the world's Z. The creature starts 4 units outside
        // the south edge, and the stick then pushes it north into the water.
        body.Position = WorldLayout.OnGround(c.X, c.Y - WorldLayout.LakeHalfZ - 4f);
        stick.SetInput(0f, 1f);
        for (int i = 0; i < 300; i++)
        {
            engine.Step(Frame);
            // Checked in each of the 300 frames, so even a single frame's dip under the surface
            // fails.
            Assert.False(water.isUnderwater, $"under water at {body.Position.Y:0.00}");
        }
        stick.Release();
        Assert.True(controller.swimming);
        Assert.Equal(Fog.NormalDensity, engine.RenderSettings.fogDensity);
        // Get finds active objects, so the hidden group has to be reached through its parent's
        // transform. Further down, Get itself works because the group is shown by then.
        Assert.False(Get(engine, "HUD").transform.Find("DiveBarGroup")!.gameObject.activeSelf);

        // Dropped in from above, the plunge carries it under, the murk closes in and the dive bar shows.
        body.Position = new Vector3(c.X, 4f, c.Y);
        Assert.True(RunUntil(engine, () => water.isUnderwater, 120) > 0);
        Run(engine, 1);
        Assert.Equal(Fog.UnderwaterDensity, engine.RenderSettings.fogDensity);
        Assert.True(Get(engine, "DiveBarGroup").activeSelf);
        Assert.True(RunUntil(engine, () => !water.isUnderwater, 600) > 0, $"stayed under at {body.Position.Y:0.00}");
        Assert.Equal(Fog.NormalDensity, engine.RenderSettings.fogDensity);
    }

    [Fact]
    public void Every_pickup_has_a_volume_a_point_to_reach_and_a_price_tag_when_it_is_sold()
    {
        var engine = StartPlay(frames: 2);
        var pickups = engine.FindComponents<ItemPickup>();
        var kinds = pickups.Select(p => p.item!).Distinct().ToList();
        foreach (var item in new Item[]
        {
            ItemAssets.Diamond, ItemAssets.Fruit, ItemAssets.Wings, ItemAssets.Scuba, ItemAssets.StaminaBonus,
            ItemAssets.FloshDance, ItemAssets.Checkpoint, ItemAssets.Hat, ItemAssets.Shell,
        })
            Assert.Contains(item, kinds);
        foreach (var p in pickups)
        {
            // The pattern fails on a missing collider as well as on a solid one.
            Assert.True(p.gameObject.GetComponent<Collider>() is { isTrigger: true }, $"{p.gameObject.name} has no trigger");
            Assert.Same(p.transform, p.interactionTransform);
            Assert.True(p.radius > 1f);
            var tag = p.GetComponentInChildren<TextMesh>();
            // Whatever is not a diamond, food, stamina or a checkpoint counts as sold. The tag
            // must match in both directions: a hat without a price fails, and so does a fruit with
            // one.
            bool sold = !p.item!.isDiamond && !p.item.isFood && !p.item.isStamina && !p.item.isCheckpoint;
            Assert.Equal(sold, tag is not null);
            if (sold) Assert.Equal(p.item.cost.ToString(), tag!.text);
            Assert.Equal(!p.item.isCheckpoint, p.gameObject.GetComponent<RotateItems>() is not null);
        }
        Assert.NotNull(Get(engine, "GameManager").GetComponent<SceneFood>());
        Assert.NotNull(Get(engine, "PracticeDummy").GetComponent<Enemy>());
        Assert.Same(ItemAssets.Bandana, EquipmentManager.instance!.Worn(EquipmentSlot.Head));
        Assert.Equal(4, engine.FindComponents<SwimManager>().Count);
    }
}
