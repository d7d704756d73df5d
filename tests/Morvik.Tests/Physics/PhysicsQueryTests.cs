/*
 * Exercises rays, sphere casts and sphere overlaps against boxes, spheres, capsules, movers and
 * terrain. The scenes use simple sizes, so that an expected distance can be worked out by hand:
 * usually the centre's distance less half the depth or the radius, compared within 0.01. Many
 * tests query without a single Run, because a query must see colliders as they are placed at that
 * moment. Where Run is called first, it lets pending changes or movement take effect, or lets the
 * engine take in the scene before it is changed.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Physics;

public class PhysicsQueryTests
{
    [Fact]
    public void A_ray_from_inside_a_capsule_ignores_it_and_finds_what_lies_beyond()
    {
        var f = new PhysicsFixture();
        var body = f.Engine.CreateObject("Dino", new Vector3(0f, 0f, 0f));
        body.AddComponent(new CapsuleCollider { radius = 0.8f, height = 3f, center = new Vector3(0f, 1.5f, 0f) });
        f.Block("Wall", new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 1f));

        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Wall", hit.gameObject.name);
        // The wall is centred at z 6 and 1 deep, so its near face is at 5.5.
        Assert.InRange(hit.distance, 5.49f, 5.51f);
        Assert.Equal(-Vector3.UnitZ, Round(hit.normal));

        // From outside, the same capsule is in the way.
        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 1.5f, -5f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("Dino", hit.gameObject.name);
        // The capsule's surface faces the ray at z -0.8, which is 4.2 from the origin at z -5.
        Assert.InRange(hit.distance, 4.19f, 4.21f);
    }

    [Fact]
    public void A_ray_cast_from_a_body_passes_its_own_jaws_and_what_it_carries_but_not_another_body()
    {
        var f = new PhysicsFixture();
        var dino = f.Engine.CreateObject("Dino", new Vector3(0f, 1f, 0f));
        dino.AddComponent(new CapsuleCollider { radius = 0.8f, height = 2f });
        // The position is in world space even though a parent is given: taken as local it would
        // put the jaws at y 2, and the ray at y 1 would miss them.
        var mouth = f.Engine.CreateObject("Mouth", new Vector3(0f, 1f, 1.2f), dino.transform);
        mouth.AddComponent(new SphereCollider { radius = 0.3f });
        var other = f.Engine.CreateObject("Other", new Vector3(0f, 1f, 6f));
        other.AddComponent(new SphereCollider { radius = 0.5f });

        // Cast plainly, the jaws in front of the body are in the way.
        Assert.True(f.Engine.Physics.Raycast(dino.transform.Position, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Mouth", hit.gameObject.name);

        // The last argument names a transform whose own colliders and those of its children are
        // skipped. The ray starts inside the dinosaur's capsule, so it is the child that shows the
        // difference here.
        Assert.True(f.Engine.Physics.Raycast(dino.transform.Position, Vector3.UnitZ, out hit, 20f, dino.transform));
        Assert.Equal("Other", hit.gameObject.name);
        // From the other body, looking back, the dinosaur's jaws are the first thing there.
        Assert.True(f.Engine.Physics.Raycast(other.transform.Position, -Vector3.UnitZ, out hit, 20f, other.transform));
        // Leaving out the caster's hierarchy hides nobody else's, so the child collider of the
        // other body is still found.
        Assert.Equal("Mouth", hit.gameObject.name);
    }

    [Fact]
    public void The_nearest_hit_comes_first_whatever_order_things_were_made_in()
    {
        var f = new PhysicsFixture();
        // Built out of order on purpose, so that a result in order of creation would fail.
        foreach (float z in new[] { 9f, 3f, 12f, 6f })
            f.Block("Box" + z, new Vector3(0f, 0f, z), new Vector3(1f, 2f, 1f));
        var ball = f.Engine.CreateObject("Ball", new Vector3(0f, 1f, 4.5f));
        ball.AddComponent(new SphereCollider { radius = 0.3f });

        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("Box3", hit.gameObject.name);
        // The hit point lies on the near face, half a unit before the box's centre at 3. That is
        // also why a limit of 2.4 finds nothing.
        Assert.InRange(hit.point.Z, 2.49f, 2.51f);

        var all = new List<RayHit>();
        f.Engine.Physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, all, 100f);
        // The list comes back sorted by distance, with the ball at 4.5 between the boxes although
        // it was made last.
        Assert.Equal(new[] { "Box3", "Ball", "Box6", "Box9", "Box12" }, all.Select(h => h.gameObject.name));

        // A limit short of the first box finds nothing.
        Assert.False(f.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 2.4f));
    }

    /// <summary>
    /// The near box stands in the path in all four cases and is taken out of play in a different
    /// way in each. Both kinds of cast must then reach the far box.
    /// </summary>
    [Theory]
    [InlineData("trigger")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void Casts_pass_through_triggers_and_colliders_out_of_the_world(string state)
    {
        var f = new PhysicsFixture();
        // Only the trigger case is settled when the box is made; the other three change it
        // afterwards.
        var near = f.Block("Near", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), trigger: state == "trigger");
        f.Block("Far", new Vector3(0f, 0f, 8f), new Vector3(2f, 2f, 1f));
        if (state == "inactive") near.SetActive(false);
        if (state == "disabled") near.GetComponent<BoxCollider>()!.enabled = false;
        if (state == "destroyed") f.Engine.Destroy(near);
        // Destroy takes effect at the end of a frame, so the destroyed case needs this step before
        // casting.
        f.Run(1);

        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("Far", hit.gameObject.name);
        Assert.True(f.Engine.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitZ, out hit, 50f));
        Assert.Equal("Far", hit.gameObject.name);
    }

    [Fact]
    public void A_sphere_cast_finds_what_a_thin_ray_misses()
    {
        var f = new PhysicsFixture();
        var post = f.Engine.CreateObject("Post", new Vector3(0.9f, 0f, 10f));
        post.AddComponent(new CapsuleCollider { radius = 0.3f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        // The crate's side is at x -0.7 and the post's at x 0.6. A ray along x 0 misses both, a
        // radius of 0.75 reaches both, and 0.65 reaches only the post. Changing any of these
        // numbers can change which one is expected.
        f.Block("Crate", new Vector3(-1.2f, 0f, 6f), new Vector3(1f, 2f, 1f));
        var origin = new Vector3(0f, 1f, 0f);

        Assert.False(f.Engine.Physics.Raycast(origin, Vector3.UnitZ, out _, 20f));
        Assert.True(f.Engine.Physics.SphereCast(origin, 0.75f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Crate", hit.gameObject.name); // its corner is reached first
        Assert.True(f.Engine.Physics.SphereCast(origin, 0.65f, Vector3.UnitZ, out hit, 20f));
        Assert.Equal("Post", hit.gameObject.name);
        // The sphere touches the post's side: centre 0.95 from its axis.
        Assert.InRange(hit.distance, 10f - MathF.Sqrt(0.95f * 0.95f - 0.9f * 0.9f) - 0.01f, 10f - MathF.Sqrt(0.95f * 0.95f - 0.9f * 0.9f) + 0.01f);
        // The reported point lies on the post's surface, 0.3 from its axis, and is not the centre
        // of the sphere at the moment of touch.
        Assert.InRange(Vector3.Distance(hit.point, new Vector3(0.9f, 1f, 10f)), 0.29f, 0.31f);
    }

    [Fact]
    public void A_sphere_cast_ignores_what_it_starts_in_touch_with()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Block("Crate", new Vector3(0f, 0f, 12f), new Vector3(2f, 2f, 2f));
        // A wide sphere resting on the floor: the floor is ignored, the crate ahead is found.
        Assert.True(f.Engine.Physics.SphereCast(new Vector3(0f, 1f, 0f), 3f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Crate", hit.gameObject.name);
        // The crate's near face is at z 11, and the sphere's front reaches it when the centre has
        // travelled 11 - 3 = 8.
        Assert.InRange(hit.distance, 7.99f, 8.01f);
    }

    [Fact]
    public void Rays_meet_terrain_from_above_and_miss_it_from_below_or_beyond_its_edge()
    {
        var f = new PhysicsFixture();
        var field = new HeightField(21, 21, 1f);
        // The first index runs along x, so the ground climbs 0.25 a unit that way and is level
        // along z. The 21 samples span 20 units, which places the field between -10 and 10 in the
        // world.
        for (int i = 0; i < 21; i++)
            for (int j = 0; j < 21; j++)
                field.Heights[i, j] = i * 0.25f;
        var terrain = f.Engine.CreateObject("Terrain", new Vector3(-10f, 1f, -10f));
        terrain.AddComponent(new TerrainCollider { field = field });

        // Straight down at x = 0 (local 10): height 1 + 2.5.
        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.InRange(hit.point.Y, 3.49f, 3.51f);
        // The ground climbs towards +x, so its normal leans towards -x; for a slope of 0.25 its Y
        // is about 0.97.
        Assert.True(hit.normal.Y > 0.9f && hit.normal.X < 0f);
        // Slanting across several cells.
        Assert.True(f.Engine.Physics.Raycast(new Vector3(-9.5f, 8f, 0f), Vector3.Normalize(new Vector3(1f, -0.5f, 0.2f)), out hit));
        // The height lookup serves as the reference here, so the cast and the lookup must agree on
        // the surface to within 0.01.
        Assert.True(terrain.GetComponent<TerrainCollider>()!.TryGetHeight(hit.point.X, hit.point.Z, out float h));
        Assert.InRange(hit.point.Y, h - 0.01f, h + 0.01f);
        // From under the ground the surface is not hit.
        Assert.False(f.Engine.Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitY, out _, 50f));
        // Beyond the field's rectangle there is nothing.
        Assert.False(f.Engine.Physics.Raycast(new Vector3(15f, 10f, 0f), -Vector3.UnitY, out _, 50f));
    }

    /// <summary>
    /// There is no Run between the changes and the casts, so a cast must not rely on bounds or grid
    /// cells stored before the plank moved. The near face starts at x -0.1, giving 4.9, and 34.9
    /// after the move.
    /// </summary>
    [Fact]
    public void Casts_follow_a_collider_that_moved_or_turned_since_it_was_added()
    {
        var f = new PhysicsFixture();
        var plank = f.Block("Plank", Vector3.Zero, new Vector3(0.2f, 2f, 4f));
        var ray = new Vector3(-5f, 1f, 1.5f);
        Assert.True(f.Engine.Physics.Raycast(ray, Vector3.UnitX, out var hit));
        Assert.InRange(hit.distance, 4.89f, 4.91f);

        plank.transform.Position = new Vector3(30f, 0f, 0f);  // moved far away, across grid cells
        Assert.True(f.Engine.Physics.Raycast(ray, Vector3.UnitX, out hit));
        Assert.InRange(hit.distance, 34.89f, 34.91f);

        plank.transform.EulerAngles = new Vector3(0f, 90f, 0f); // now lies along x: the ray at z 1.5 misses
        Assert.False(f.Engine.Physics.Raycast(ray, Vector3.UnitX, out _));
    }

    /// <summary>
    /// The ball's centre begins at (3, 1, 2) in all cases, so the first cast hits at 8 - 0.5 = 7.5.
    /// The change comes after a step and no step follows it, so the second cast must notice it
    /// unaided. An expected distance of -1 stands for a miss.
    /// </summary>
    [Theory]
    [InlineData("turned", 7.5f)]
    [InlineData("grown, then turned", 7f)]
    [InlineData("turned off its centre", -1f)]
    [InlineData("turned to no turn at all", -1f)]
    public void A_ball_turned_between_steps_is_cast_against_as_it_stands_now(string change, float distance)
    {
        var f = new PhysicsFixture();
        // The object sits one unit lower in z and the sphere's centre makes up for it. A quarter
        // turn about y then swings that centre to (4, 1, 1), one unit from the ray and outside the
        // radius of 0.5.
        bool offCentre = change == "turned off its centre";
        var ball = f.Engine.CreateObject("Ball", offCentre ? new Vector3(3f, 1f, 1f) : new Vector3(3f, 1f, 2f));
        var sphere = ball.AddComponent(new SphereCollider { radius = 0.5f, center = offCentre ? Vector3.UnitZ : Vector3.Zero });
        var ray = new Vector3(-5f, 1f, 2f);
        f.Run(1);
        Assert.True(f.Engine.Physics.Raycast(ray, Vector3.UnitX, out var hit, 20f));
        Assert.InRange(hit.distance, 7.49f, 7.51f);

        // The new radius moves the near surface to 8 - 1 = 7. Turning afterwards must not bring
        // back the size known from the last step.
        if (change == "grown, then turned") sphere.radius = 1f;
        // A turn that is not a number leaves the ball nowhere.
        ball.transform.LocalRotation = change == "turned to no turn at all" ? default : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        bool hits = f.Engine.Physics.Raycast(ray, Vector3.UnitX, out hit, 20f);
        Assert.Equal(distance > 0f, hits);
        if (hits) Assert.InRange(hit.distance, distance - 0.01f, distance + 0.01f);
    }

    [Fact]
    public void A_mover_is_hit_by_other_rays()
    {
        var f = new PhysicsFixture();
        f.Floor();
        // The walker has no collider besides its mover, so the mover's own capsule is what the ray
        // meets, at 5 - 0.5 = 4.5.
        var (go, _, _) = f.Walker(new Vector3(0f, 0f, 5f), Vector3.Zero);
        f.Run(2);
        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(go, hit.gameObject);
        Assert.InRange(hit.distance, 4.49f, 4.51f);
    }

    /// <summary>A steep ramp: rising 1 a unit along x, so the surface's nearest point to a sphere above lies uphill of it.</summary>
    [Theory]
    [InlineData(0f, 3.0f, 2.5f, true)]     // 3 above the ground straight below, within the radius
    [InlineData(0f, 3.4f, 2.5f, true)]     // 3.4 above straight down, but the slope passes within 2.4
    [InlineData(0f, 3.6f, 2.5f, false)]    // the slope 2.55 away
    [InlineData(0f, -1f, 0.5f, true)]      // under the ground
    [InlineData(14f, 3f, 2.5f, false)]     // beyond the field's edge and its reach
    public void A_sphere_overlaps_terrain_exactly_when_the_surface_passes_within_its_radius(float x, float above, float radius, bool overlaps)
    {
        var f = new PhysicsFixture();
        var field = new HeightField(21, 21, 1f);
        for (int i = 0; i < 21; i++)
            for (int j = 0; j < 21; j++)
                field.Heights[i, j] = i;
        // With a slope of 1, the distance to the surface is the height above it divided by the
        // square root of 2: 3.4 gives 2.40, within 2.5, and 3.6 gives 2.55, outside. The case 1
        // below the ground is 0.71 from the surface with a radius of only 0.5, so being underneath
        // counts as an overlap by itself.
        f.Engine.CreateObject("Terrain", new Vector3(-10f, 0f, -10f)).AddComponent(new TerrainCollider { field = field });
        // Clamped to the field's edge: for x 14 the ground counts as 20 and the centre is at y 23,
        // which is 5 from the edge at (10, 20).
        float ground = Math.Clamp(x + 10f, 0f, 20f);
        var found = new List<Collider>();

        f.Engine.Physics.OverlapSphere(new Vector3(x, ground + above, 0f), radius, found);

        Assert.Equal(overlaps, found.Count == 1);
    }

    /// <summary>
    /// Rounds to three decimals, so that a normal with a tiny float error still equals the exact
    /// axis.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>Bodies flung far out (a damaged save's position, say) are still binned, moved and cast past.</summary>
    [Theory]
    [InlineData(1e10f)]
    [InlineData(1e30f)]
    [InlineData(3e38f)]
    [InlineData(-3e38f)]
    public void A_body_far_out_neither_hangs_the_step_nor_the_casts(float far)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Engine.CreateObject("Ball", new Vector3(far, 1f, -far));
        ball.AddComponent(new SphereCollider { radius = 1f });
        var (walker, _, _) = f.Walker(new Vector3(far, 0f, 0f), new Vector3(0.1f, 0f, 0.1f));

        // A walk of cells up to int.MaxValue wraps round, and an endless cast stepped in float pieces never
        // adds up: either would be a frame that never ends.
        f.Run(3);
        // The result is dropped because returning at all is what counts. No length is given, so
        // the cast runs with its default reach.
        f.Engine.Physics.Raycast(Vector3.UnitY, Vector3.Normalize(new Vector3(1f, 0f, 1f)), out _);
        f.Engine.Physics.SphereCast(new Vector3(0f, 1f, far), 0.5f, Vector3.UnitX, out _);

        // Floats this large are spaced far wider than 0.1 (1024 apart near 1e10), so the walker's
        // steps vanish in rounding and X stays exactly equal.
        Assert.Equal(far, walker.transform.Position.X);
        // The far bodies must not spoil ordinary queries near the origin.
        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var down));
        Assert.Equal("Floor", down.gameObject.name);
    }
}
