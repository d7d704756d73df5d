/*
 * Covers changes made to objects that do not themselves move, which a physics step could overlook.
 * The first group uses a coin and a crate: the crate's carried state is changed, steps are run,
 * and the coin is then moved onto it, so that the coin's log reveals how the crate is now classed.
 * The second group resizes or shifts a trigger's shape around a standing walker. In both, steps
 * run before the change, so that it meets a scene already taken in as standing.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Physics;

/// <summary>
/// What the physics step notices of things that stand still: who becomes or stops being carried by a
/// kinematic body, and a shape whose fields the scene sets, whenever and however it happens.
/// </summary>
public class StandingChangeTests
{
    /// <summary>
    /// Has no members of its own: carrying the interface is enough to make colliders on its object,
    /// or on children of it, count as carried.
    /// </summary>
    sealed class Carrier : Component, IKinematicBody
    {
    }

    /// <summary>A coin (a trigger) off to the side and a crate standing on the floor, under
    /// <paramref name="parent"/> when given; the coin logs what it meets.</summary>
    static (PhysicsFixture f, GameObject coin, ContactLog coinLog, GameObject crate, BoxCollider box) CoinAndCrate(Func<PhysicsFixture, Transform?>? parent = null)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var coin = f.Engine.CreateObject("Coin", new Vector3(6f, 0.5f, 0f));
        coin.AddComponent(new SphereCollider { radius = 0.3f, isTrigger = true });
        var coinLog = coin.AddComponent(new ContactLog());
        // The parent is created here, before the crate, because it has to exist when the crate is
        // made; a null parent leaves the crate at the root.
        var crate = f.Engine.CreateObject("Crate", parent?.Invoke(f));
        var box = crate.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f), center = new Vector3(0f, 0.5f, 0f) });
        f.Run(3);
        return (f, coin, coinLog, crate, box);
    }

    /// <summary>Moves the coin onto the crate: a trigger that merely moved meets only what is carried.</summary>
    static void CoinOntoCrate(PhysicsFixture f, GameObject coin)
    {
        // The crate's box spans y 0.25 to 0.75 around the origin, so the coin lands at its very
        // centre and the overlap is beyond doubt. A missing entry therefore means the pair was not
        // considered.
        coin.transform.Position = new Vector3(0f, 0.5f, 0f);
        f.Run(1);
    }

    static GameObject CarrierObject(PhysicsFixture f)
    {
        var go = f.Engine.CreateObject("Carrier");
        go.AddComponent(new Carrier());
        return go;
    }

    /// <summary>
    /// These texts select the branches in the test below, so a renamed entry has to be renamed
    /// there too.
    /// </summary>
    public static TheoryData<string> WaysToBeCarried => new() { "flag", "own body", "parent's body added after", "moved under a body" };

    [Theory]
    [MemberData(nameof(WaysToBeCarried))]
    public void A_standing_body_that_becomes_carried_is_met_by_a_trigger_moved_onto_it(string way)
    {
        GameObject? parent = null;
        // The lambda stores the parent in the local variable while the scene is built, so that the
        // switch can give it a body after the crate has stood for three frames.
        var (f, coin, coinLog, crate, box) = CoinAndCrate(way == "parent's body added after" ? fx => (parent = fx.Engine.CreateObject("Parent")).transform : null);
        switch (way)
        {
            case "flag": box.kinematic = true; break;
            case "own body": crate.AddComponent(new Carrier()); break;
            case "parent's body added after": parent!.AddComponent(new Carrier()); break;
            case "moved under a body": crate.transform.SetParent(CarrierObject(f).transform); break;
        }
        f.Run(3);
        // The coin is still 6 units away, so the change alone must report nothing.
        Assert.Empty(coinLog.entries);

        CoinOntoCrate(f, coin);
        Assert.Equal(new[] { "enter Crate" }, coinLog.entries);
    }

    /// <summary>
    /// Both cases start with the crate under a carrier. One only detaches it; the other detaches
    /// it, makes it kinematic for three frames and then clears the flag, so the two ways of being
    /// carried are each undone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_no_longer_carried_is_standing_scenery_again(bool byFlag)
    {
        var (f, coin, coinLog, crate, box) = CoinAndCrate(fx => CarrierObject(fx).transform);
        if (byFlag)
        {
            crate.transform.SetParent(null);
            box.kinematic = true;
            f.Run(3);
            box.kinematic = false;
        }
        else crate.transform.SetParent(null);
        f.Run(3);

        CoinOntoCrate(f, coin);
        // The coin now overlaps the crate completely, yet stays silent, because a moved trigger
        // does not look for standing scenery.
        Assert.Empty(coinLog.entries);
    }

    public static TheoryData<string> ShapeEdits => new() { "box size", "box center", "sphere radius", "capsule height" };

    [Theory]
    [MemberData(nameof(ShapeEdits))]
    public void A_zone_whose_shape_grows_to_reach_a_standing_walker_reports_it_then_lets_it_go_when_shrunk(string edit)
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Walker(new Vector3(0f, 0f, 0f), Vector3.Zero);
        // The zone stands 6 units off, several grid cells away from the walker.
        var zone = f.Engine.CreateObject("Zone", new Vector3(6f, 0f, 0f));
        var zoneLog = zone.AddComponent(new ContactLog());
        // The capsule starts as a ball at y 8, since its height is twice its radius. At height 17
        // it spans y -0.5 to 16.5 at world x 0.8, and the radii of 0.5 on both sides bridge that
        // gap. The box and the sphere reach the walker sideways instead.
        Collider shape = edit switch
        {
            "box size" or "box center" => new BoxCollider { size = new Vector3(1f, 2f, 1f), center = new Vector3(0f, 1f, 0f) },
            "sphere radius" => new SphereCollider { radius = 1f, center = new Vector3(0f, 1f, 0f) },
            _ => new CapsuleCollider { radius = 0.5f, height = 1f, center = new Vector3(-5.2f, 8f, 0f) },
        };
        shape.isTrigger = true;
        zone.AddComponent(shape);
        f.Run(3);
        Assert.Empty(zoneLog.entries);

        // Only assigns the shape's values and notifies nobody, so the next step must discover the
        // change itself. The zone and the walker both stay where they are.
        void Reach(bool far)
        {
            switch (shape)
            {
                case BoxCollider b when edit == "box size": b.size = far ? new Vector3(14f, 2f, 1f) : new Vector3(1f, 2f, 1f); break;
                case BoxCollider b: b.center = far ? new Vector3(-6f, 1f, 0f) : new Vector3(0f, 1f, 0f); break;
                case SphereCollider s: s.radius = far ? 6.5f : 1f; break;
                case CapsuleCollider c: c.height = far ? 17f : 1f; break;
            }
        }
        Reach(true);
        f.Run(2);
        Assert.Equal(new[] { "enter Walker" }, zoneLog.entries);
        Reach(false);
        f.Run(2);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, zoneLog.entries);
    }
}
