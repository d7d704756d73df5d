/*
 * Tests how the character mover slides, steps, climbs, falls and reports what it touches.
 * PhysicsFixture supplies the world; its Walker call gives back the object, its mover and a
 * driving component that applies the same displacement each frame, and Run advances a number of
 * frames. Expected positions therefore follow from displacement times frames, cut short by
 * whatever stands in the way. The mover's radius is 0.5, and its position is at the feet. Hill
 * supplies the sloping terrain.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Physics;

public class CharacterMoverTests
{
    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Block("Wall", new Vector3(3f, 0f, 0f), new Vector3(2f, 3f, 40f)); // face at x = 2
        // Unhindered, 60 moves of 0.1 would reach 6 on both axes. The wall stops x at 2 - 0.5 =
        // 1.5, while z should lose little.
        var (go, mover, _) = f.Walker(Vector3.Zero, new Vector3(0.1f, 0f, 0.1f));
        f.Run(60);

        var p = go.transform.Position;
        Assert.InRange(p.X, 1.45f, 1.5f + 1e-3f);    // held off the face by its radius
        Assert.InRange(p.Z, 5.5f, 6.01f);           // kept nearly all of its sideways motion
        Assert.InRange(p.Y, -0.01f, 0.01f);
        Assert.True(mover.isGrounded);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_offset_are_climbed_and_higher_ones_block(float stepHeight, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Block("Step", new Vector3(0f, 0f, 11f), new Vector3(4f, stepHeight, 20f)); // front face at z = 1
        var (go, mover, _) = f.Walker(Vector3.Zero, new Vector3(0f, 0f, 0.12f));
        // The cases depend on this default: 0.28 and 0.35 lie just either side of it. If it
        // changes, they must change too.
        Assert.Equal(0.3f, mover.stepOffset);
        f.Run(45);

        var p = go.transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2f, $"stopped at z {p.Z}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.01f);
            Assert.True(mover.isGrounded);
        }
        else
        {
            Assert.InRange(p.Z, 0.4f, 0.55f); // its round bottom may rest against the top edge
            Assert.InRange(p.Y, -0.01f, 0.01f);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void A_ramp_steeper_than_the_slope_limit_stops_it(float angle, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Floor();
        // A long box tilted about x so that its top rises toward +z from z = 1.
        var ramp = f.Engine.CreateObject("Ramp", new Vector3(0f, 0f, 1f));
        // The angle is negative because a positive turn about x would lower the +z end.
        ramp.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * MathF.PI / 180f);
        // The centre offset puts the pivot on the near edge of the top face, so the slope starts
        // at ground level at z = 1 whatever the angle.
        ramp.AddComponent(new BoxCollider { size = new Vector3(6f, 1f, 20f), center = new Vector3(0f, -0.5f, 10f) });
        var (go, _, _) = f.Walker(Vector3.Zero, new Vector3(0f, 0f, 0.1f));
        f.Run(60);

        // Full forward motion would end at z = 6, 5 units along the ramp, which at 25 degrees is a
        // rise of about 2.3. The bound for a blocked mover is just above the step offset of 0.3.
        float y = go.transform.Position.Y;
        if (climbs) Assert.True(y > 1.5f, $"only rose to {y}");
        else Assert.True(y < 0.35f, $"climbed to {y}");
    }

    static TerrainCollider Hill(PhysicsFixture f, float slopeDegrees)
    {
        // Flat for z below 5, then rising at the given slope toward +z.
        var field = new HeightField(41, 41, 0.5f);
        float rise = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        for (int i = 0; i < 41; i++)
            for (int j = 0; j < 41; j++)
                field.Heights[i, j] = MathF.Max(0f, j * 0.5f - 5f) * rise;
        // The offset moves the foot of the slope to world z = 0 and the terrain's extent to x -10
        // to 10 and z -5 to 15. Height at world z is then z * rise: at 20 degrees and z = 8, about
        // 2.91.
        var go = f.Engine.CreateObject("Terrain", new Vector3(-10f, 0f, -5f));
        return go.AddComponent(new TerrainCollider { field = field });
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Terrain_steeper_than_the_slope_limit_cannot_be_walked_up(float slope, bool climbs)
    {
        var f = new PhysicsFixture();
        Hill(f, slope);
        // Starts on the flat part, 3 units before the slope. 90 moves of 0.12 cover 10.8 units,
        // enough to reach z = 7.8 and a height of about 4.5 at 30 degrees if nothing stops it.
        var (go, _, _) = f.Walker(new Vector3(0f, 0.1f, -3f), new Vector3(0f, 0f, 0.12f));
        f.Run(90);

        float y = go.transform.Position.Y;
        if (climbs) Assert.True(y > 2f, $"only rose to {y}");
        else Assert.True(y < 0.5f, $"climbed to {y}");
    }

    [Fact]
    public void Falling_onto_terrain_reports_grounded_once_it_lands()
    {
        var f = new PhysicsFixture();
        var t = Hill(f, 20f);
        // The feet start about 1.09 above the ground, far enough to be still falling after three
        // frames.
        var (go, mover, _) = f.Walker(new Vector3(0f, 4f, 8f), Vector3.Zero);
        f.Run(3);
        Assert.False(mover.isGrounded);
        Assert.True(mover.velocity.Y < 0f);
        f.Run(40);

        Assert.True(mover.isGrounded);
        Assert.True(t.TryGetHeight(0f, 8f, out float ground));
        // On a slope the round bottom rests a little above the point straight below its middle.
        float y = go.transform.Position.Y;
        // For a radius of 0.5 at 20 degrees the gap is 0.5 * (1 / cos 20 - 1), about 0.032, which
        // the upper bound of 0.05 allows for.
        Assert.InRange(y, ground - 0.01f, ground + 0.05f);
        f.Run(30);
        Assert.InRange(go.transform.Position.Y, y - 0.01f, y + 0.01f); // no creeping down a walkable slope
        Assert.InRange(go.transform.Position.Z, 7.99f, 8.01f);
    }

    [Fact]
    public void A_move_that_rises_leaves_the_ground_however_little_it_rises()
    {
        var f = new PhysicsFixture();
        Hill(f, 10f);
        var (_, mover, walker) = f.Walker(new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        f.Run(30);
        Assert.True(mover.isGrounded);

        // With the walker off, the moves below are the test's own, and isGrounded can be read
        // after each one. Rising by 0.001 must clear it, going back down must set it, and a zero
        // move must keep it.
        walker.enabled = false;
        mover.Move(new Vector3(0f, 0.001f, 0f));
        Assert.False(mover.isGrounded);
        mover.Move(new Vector3(0f, -0.01f, 0f));
        Assert.True(mover.isGrounded);
        mover.Move(Vector3.Zero);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void Off_the_terrain_there_is_no_ground()
    {
        var f = new PhysicsFixture();
        Hill(f, 10f);
        // The terrain ends at x = 10, so this is 20 units past its edge.
        var (go, mover, _) = f.Walker(new Vector3(30f, 1f, 0f), Vector3.Zero);
        f.Run(30);
        Assert.False(mover.isGrounded);
        Assert.True(go.transform.Position.Y < -2f);
    }

    [Fact]
    public void Walking_down_a_walkable_slope_stays_grounded()
    {
        var f = new PhysicsFixture();
        Hill(f, 30f);
        // The ground at z = 14 is at about 8.08, so the walker starts just above it. Each move
        // goes 0.15 downhill, where the ground falls away by about 0.087.
        var (go, mover, walker) = f.Walker(new Vector3(0f, 8.2f, 14f), new Vector3(0f, 0f, -0.15f));
        f.Run(20);
        int airborne = 0;
        // Checked frame by frame, since a mover that hops down the slope could happen to be
        // grounded at the end. After all 80 moves it is near z = 2, still on the slope.
        for (int i = 0; i < 60; i++)
        {
            f.Run(1);
            if (!mover.isGrounded) airborne++;
        }
        Assert.Equal(0, airborne);
        Assert.True(go.transform.Position.Z < 9f);
        Assert.True(walker.moves > 60);
    }

    [Fact]
    public void Velocity_is_the_displacement_over_the_frame_time_and_zero_when_time_stands_still()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var (go, mover, _) = f.Walker(Vector3.Zero, new Vector3(0.1f, 0f, 0f));
        f.Run(5);
        // A move of 0.1 in a frame of 1/30 second is a speed of 3.
        Assert.InRange(mover.velocity.X, 2.99f, 3.01f);
        Assert.InRange(mover.velocity.Y, -0.01f, 0.01f);

        // Stops the clock, so the frame time is zero and velocity must come out as zero and not as
        // a division by it. The walker's displacement is per frame, so two frames still add 0.2.
        f.Engine.Time.timeScale = 0f;
        float x = go.transform.Position.X;
        f.Run(2);
        Assert.Equal(Vector3.Zero, mover.velocity);
        Assert.InRange(go.transform.Position.X, x + 0.19f, x + 0.21f); // the move itself still happens
    }

    [Fact]
    public void A_teleport_into_a_block_ends_outside_it_and_the_next_move_starts_there()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var block = f.Block("Block", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var (go, _, _) = f.Walker(Vector3.Zero, Vector3.Zero);
        f.Run(2);
        // The block spans x 9 to 11, so the shortest way out is toward +x, and the mover is clear
        // once its centre is at 11 + 0.5 = 11.5.
        go.transform.Position = new Vector3(10.8f, 0f, 0f); // overlapping the block's +x side
        f.Run(2);

        var p = go.transform.Position;
        Assert.True(p.X > 11.49f, $"still inside at {p}");
        Assert.InRange(p.Z, -0.01f, 0.01f);
        var overlapping = new List<Collider>();
        // The sphere is a little smaller than the mover's radius, so resting against the block
        // does not count as overlapping it.
        f.Engine.Physics.OverlapSphere(p + new Vector3(0f, 1f, 0f), 0.45f, overlapping);
        Assert.DoesNotContain(block.GetComponent<BoxCollider>()!, overlapping);
    }

    [Fact]
    public void Each_collider_touched_in_a_move_is_reported_once_inside_that_move()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        f.Block("Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 3f, 10f));
        f.Block("Post", new Vector3(0.5f, 0f, 2.5f), new Vector3(2f, 3f, 1f));
        // The wall's face is at x = 1.5 and the post's at z = 2, so the mover is stuck at about
        // (1, 1.5) after some eight moves, well before the last ten.
        var (go, _, walker) = f.Walker(Vector3.Zero, new Vector3(0.2f, 0f, 0.2f));
        var log = go.AddComponent(new ContactLog { walker = walker });
        f.Run(30);

        // Pressed into the corner of wall and post, every move touches floor, wall and post.
        var lastMoves = log.moverHits.Where(h => h.move >= walker.moves - 10).ToList();
        foreach (var group in lastMoves.GroupBy(h => h.move))
        {
            // Names are not made distinct, so a collider reported twice in one move fails the
            // comparison.
            var names = group.Select(h => h.collider.gameObject.name).OrderBy(n => n).ToList();
            Assert.Equal(new[] { "Floor", "Post", "Wall" }, names);
        }
        // Without this count the loop above would also pass on an empty log.
        Assert.Equal(10, lastMoves.Select(h => h.move).Distinct().Count());
        Assert.DoesNotContain(log.moverHits, h => h.move == -1);
        Assert.NotNull(floor);
    }

    [Fact]
    public void Coming_to_rest_exactly_on_a_surface_counts_as_touching_it()
    {
        var f = new PhysicsFixture();
        f.Floor();
        // Four moves of 0.25 take the feet from 1 to exactly 0, with gravity off so that nothing
        // is added to them. Moves are numbered from 0, so the first contact is in move 3, and the
        // two after it press on the floor and report again.
        var (go, mover, walker) = f.Walker(new Vector3(0f, 1f, 0f), new Vector3(0f, -0.25f, 0f), gravity: false);
        var log = go.AddComponent(new ContactLog { walker = walker });
        f.Run(6);

        // The fourth move ends with the feet exactly on the floor, without sinking in.
        Assert.Equal(new[] { 3, 4, 5 }, log.moverHits.Select(h => h.move));
        Assert.All(log.moverHits, h => Assert.Equal("Floor", h.collider.gameObject.name));
        Assert.Equal(0f, go.transform.Position.Y, 4);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void A_throwing_hit_handler_is_logged_and_the_move_still_counts()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var (go, mover, _) = f.Walker(new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        go.AddComponent(new Thrower());
        // The log is shared, so it is emptied first; an entry found afterwards comes from this
        // run.
        Log.Clear();
        f.Run(20);
        Assert.True(mover.isGrounded);
        Assert.True(Log.Contains("OnMoverHit"));
    }

    sealed class Thrower : Component
    {
        protected override void OnMoverHit(MoverHit hit) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Triggers_never_block_the_mover()
    {
        var f = new PhysicsFixture();
        f.Floor();
        // The fog fills z 2 to 4, right across the way. 30 moves of 0.2 reach 6 if it holds
        // nothing back.
        f.Block("Fog", new Vector3(0f, 0f, 3f), new Vector3(4f, 3f, 2f), trigger: true);
        var (go, _, _) = f.Walker(Vector3.Zero, new Vector3(0f, 0f, 0.2f));
        f.Run(30);
        Assert.True(go.transform.Position.Z > 5.5f);
    }
}
