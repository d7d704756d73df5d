/*
 * Checks which enter, exit and collide callbacks reach the two sides of a contact. A test builds a
 * scene with PhysicsFixture, hangs ContactLog components on the objects of interest, changes the
 * scene, and steps it with Run before reading the logs. The order matters: a log has to be
 * attached before the steps it should witness. Walker logs are mostly filtered by name, so that
 * entries about other things, such as the floor, do not count.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Physics;

public class PhysicsEventTests
{
    /// <summary>
    /// The zone covers z 4 to 6 and the walker's radius is 0.5, so contact lasts while the walker's
    /// z is between about 3.5 and 6.5. The scene is returned unstepped, which lets a caller alter
    /// it before the first frame.
    /// </summary>
    static (PhysicsFixture f, GameObject walker, ContactLog walkerLog, GameObject zone, ContactLog zoneLog) WalkThroughZone(float speed = 0.15f)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var zone = f.Block("Grass", new Vector3(0f, 0f, 5f), new Vector3(3f, 1.5f, 2f), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        var (go, _, _) = f.Walker(Vector3.Zero, new Vector3(0f, 0f, speed));
        var walkerLog = go.AddComponent(new ContactLog());
        return (f, go, walkerLog, zone, zoneLog);
    }

    [Fact]
    public void Walking_through_a_trigger_enters_and_exits_once_on_both_sides()
    {
        var (f, _, walkerLog, _, zoneLog) = WalkThroughZone();
        // At 0.15 a frame the walker enters after about 24 frames and leaves after about 44, so 90
        // frames, or 13.5 units, carry it well past the zone.
        f.Run(90);

        Assert.Equal(new[] { "enter Grass", "exit Grass" }, walkerLog.entries.Where(e => e.Contains("Grass")));
        // This log is compared unfiltered: the zone's base lies level with the floor's top, and
        // that must not produce an entry.
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, zoneLog.entries);
    }

    [Fact]
    public void A_trigger_whose_object_is_inactive_reports_nothing()
    {
        var (f, _, walkerLog, zone, zoneLog) = WalkThroughZone();
        // Switched off before the first step, so no contact exists yet that could be dropped.
        zone.SetActive(false);
        f.Run(90);
        Assert.DoesNotContain(walkerLog.entries, e => e.Contains("Grass"));
        Assert.Empty(zoneLog.entries);
    }

    [Fact]
    public void A_trigger_switched_off_while_occupied_drops_the_contact_silently_and_reenters_when_back()
    {
        var (f, walker, walkerLog, zone, zoneLog) = WalkThroughZone();
        // Stopping the walker and placing it at the zone's centre keeps it inside for the rest of
        // the test, so later entries can come only from switching the zone.
        walker.GetComponent<Walker>()!.perFrame = Vector3.Zero;
        walker.transform.Position = new Vector3(0f, 0f, 5f);
        f.Run(3);
        Assert.Equal(new[] { "enter Grass" }, walkerLog.entries.Where(e => e.Contains("Grass")));

        zone.SetActive(false);
        f.Run(3);
        // Switching the zone off must not look like the walker leaving: no exit is added, only the
        // old enter remains.
        Assert.Equal(new[] { "enter Grass" }, walkerLog.entries.Where(e => e.Contains("Grass")));
        zone.SetActive(true);
        f.Run(3);
        // The contact was forgotten while the zone was off, so finding the walker inside again
        // counts as a new enter, without an exit between the two.
        Assert.Equal(new[] { "enter Grass", "enter Grass" }, walkerLog.entries.Where(e => e.Contains("Grass")));
        Assert.Equal(new[] { "enter Walker", "enter Walker" }, zoneLog.entries);
    }

    [Fact]
    public void A_mover_that_leaves_the_world_inside_a_trigger_is_reported_gone_to_the_trigger()
    {
        var (f, walker, walkerLog, _, zoneLog) = WalkThroughZone();
        walker.GetComponent<Walker>()!.perFrame = Vector3.Zero;
        walker.transform.Position = new Vector3(0f, 0f, 5f);
        f.Run(3);
        // Here the mover goes and the trigger stays, the reverse of switching the zone off, and
        // the outcome differs: the side that remains active is told of the exit.
        walker.SetActive(false);
        f.Run(3);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, zoneLog.entries);
        // The walker, being the one switched off, hears no exit itself.
        Assert.Equal(new[] { "enter Grass" }, walkerLog.entries.Where(e => e.Contains("Grass")));

        walker.SetActive(true);
        f.Run(3);
        Assert.Equal(new[] { "enter Walker", "exit Walker", "enter Walker" }, zoneLog.entries);
    }

    /// <summary>
    /// The coin is the trigger and stands still, while the solid cart is moved by writing its
    /// position. Neither has a CharacterMover, so the step has to find the overlap from the changed
    /// transform.
    /// </summary>
    [Fact]
    public void A_trigger_carried_by_a_moving_object_finds_what_it_passes_over()
    {
        var f = new PhysicsFixture();
        var coin = f.Engine.CreateObject("Coin", new Vector3(0f, 0.5f, 6f));
        coin.AddComponent(new SphereCollider { radius = 0.3f, isTrigger = true });
        var coinLog = coin.AddComponent(new ContactLog());
        var cart = f.Block("Cart", Vector3.Zero, new Vector3(1f, 1f, 1f));
        var cartLog = cart.AddComponent(new ContactLog());
        f.Run(2);
        // The cart's half depth of 0.5 and the coin's radius of 0.3 make them touch between z 5.2
        // and 6.8. Steps of 0.3 get there at about the 18th move and are past it by the 23rd, and
        // 40 moves end at z 12.
        for (int i = 0; i < 40; i++)
        {
            cart.transform.Position += new Vector3(0f, 0f, 0.3f); // moved by code, no mover
            f.Run(1);
        }
        Assert.Equal(new[] { "enter Cart", "exit Cart" }, coinLog.entries);
        Assert.Equal(new[] { "enter Coin", "exit Coin" }, cartLog.entries);
    }

    [Fact]
    public void Walking_into_a_solid_reports_one_collision_to_both_objects()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rock = f.Block("Rock", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 2f));
        var rockLog = rock.AddComponent(new ContactLog());
        var (go, _, _) = f.Walker(Vector3.Zero, new Vector3(0f, 0f, 0.15f));
        var log = go.AddComponent(new ContactLog());
        // The rock's near face is at z 3, so the walker is stopped near z 2.5 after about 17
        // frames and pushes for the remaining ones. Those must not add further entries.
        f.Run(60); // pressed against the rock for many frames

        Assert.Equal(1, log.Count("collide Rock"));
        Assert.Equal(new[] { "collide Walker" }, rockLog.entries);

        // Backing off and coming again is a new touch.
        go.GetComponent<Walker>()!.perFrame = new Vector3(0f, 0f, -0.15f);
        // Ten frames back away by 1.5 units; the twenty that follow could cover 3, enough to reach
        // the rock again.
        f.Run(10);
        go.GetComponent<Walker>()!.perFrame = new Vector3(0f, 0f, 0.15f);
        f.Run(20);
        Assert.Equal(2, log.Count("collide Rock"));
    }

    [Fact]
    public void A_kinematic_body_bumping_into_a_standing_mover_is_a_collision_for_both()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var (player, _, _) = f.Walker(Vector3.Zero, Vector3.Zero);
        var playerLog = player.AddComponent(new ContactLog());
        var dino = f.Engine.CreateObject("Dino", new Vector3(0f, 0f, 6f));
        dino.AddComponent(new CapsuleCollider { radius = 0.6f, height = 2f, center = new Vector3(0f, 1f, 0f), kinematic = true });
        var dinoLog = dino.AddComponent(new ContactLog());
        f.Run(2);
        // Radii 0.6 and 0.5 meet at a distance of 1.1, and the loop stops once the body is at 1.2
        // or nearer. From z 6 that takes about 24 moves of 0.2, so the limit of 30 only guards
        // against an endless loop.
        for (int i = 0; i < 30 && dino.transform.Position.Z > 1.2f; i++)
        {
            dino.transform.Position += new Vector3(0f, 0f, -0.2f);
            f.Run(1);
        }
        f.Run(5);
        Assert.Equal(new[] { "collide Dino" }, playerLog.entries.Where(e => e.StartsWith("collide D")));
        Assert.Equal(new[] { "collide Walker" }, dinoLog.entries);
    }

    [Fact]
    public void Standing_solids_never_report_touching_each_other()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        // The block's base and the floor's top share the plane y = 0, so the two touch throughout,
        // yet neither is moved, kinematic or a mover.
        var a = f.Block("A", Vector3.Zero, Vector3.One);
        var aLog = a.AddComponent(new ContactLog());
        var floorLog = floor.AddComponent(new ContactLog());
        f.Run(10);
        Assert.Empty(aLog.entries);
        Assert.Empty(floorLog.entries);
    }

    [Fact]
    public void A_throwing_trigger_handler_is_logged_and_the_other_side_still_hears_of_it()
    {
        var (f, walker, walkerLog, zone, _) = WalkThroughZone();
        zone.AddComponent(new ThrowOnEnter());
        // The log is static and outlives a test, so an older entry could otherwise satisfy the
        // check below.
        Log.Clear();
        f.Run(90);
        Assert.True(Log.Contains("OnTriggerEnter"));
        // The walker gets its exit as well as its enter, so the exception does not upset the
        // tracking of the contact either.
        Assert.Equal(new[] { "enter Grass", "exit Grass" }, walkerLog.entries.Where(e => e.Contains("Grass")));
        Assert.NotNull(walker);
    }

    sealed class ThrowOnEnter : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("nope");
    }
}
