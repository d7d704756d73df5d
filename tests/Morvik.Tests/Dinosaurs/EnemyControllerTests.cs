/*
 * Pins down how a mother notices, hunts and bites the creature, and what makes her let go. Most
 * tests start from Setup, which runs one frame with the creature still hidden and then exposes it,
 * so the first possible sighting falls on the test's own next Step. They then move the creature or
 * put something in the way, step a counted number of frames, and read isAttacking, the attackTime
 * countdown, the notSee count of blocked frames, the "eating" flag and the fill of the hiding eye.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Dinosaurs;

public class EnemyControllerTests
{
    static readonly Vector3 Home = new(0f, DinoFixture.PivotHeight, 0f);

    /// <summary>A mother at the origin facing +z, standing still, and the creature at <paramref name="creatureAt"/>.</summary>
    static (DinoFixture f, EnemyController mother) Setup(Vector3 creatureAt, bool exposed = true, float stoppingDistance = 2f)
    {
        var f = new DinoFixture(creatureAt);
        var mother = f.Mother(Home, stoppingDistance: stoppingDistance).GetComponent<EnemyController>()!;
        // This frame must come before Expose: her set-up runs while the creature still counts as
        // hidden, so no sighting, roar or chase has happened when the test takes over.
        f.Step();
        if (exposed) f.Expose();
        // The caller owns the fixture and must dispose it, which also clears the shared
        // PlayerManager.instance for the next test.
        return (f, mother);
    }

    /// <summary>
    /// RoarClip goes to her attack2Audio alone, so counting by clip name leaves steps and bites
    /// out.
    /// </summary>
    static int Roars(DinoFixture f) => f.engine.Audio.CountOf("dino_roar");

    [Fact]
    public void She_sights_the_exposed_creature_past_her_own_jaws_chases_it_and_roars_at_the_first_sight()
    {
        var (f, mother) = Setup(new Vector3(0f, 1f, 9f));
        using var _ = f;
        var agent = mother.GetComponent<NavAgent>()!;
        var patrol = mother.GetComponent<Patrol2>()!;
        // Her "Mouth" stands on the line between her pivot and the creature's.
        Assert.True(Vector3.Distance(mother.transform.Find("Mouth")!.Position, Home) < 1.3f);

        f.Step();

        Assert.True(mother.isAttacking);
        Assert.Equal(100f, mother.attackTime);
        Assert.Equal(f.creature.transform.Position, agent.destination);
        Assert.Equal(0f, mother.notSee);
        Assert.Equal(1, Roars(f));
        // Her own sighting leaves her patrol and the camera alone.
        Assert.False(patrol.isAttacking);
        Assert.False(f.cameraFlags.underAttack);

        // Seen again the next frame: no second roar, the countdown is back at 100, and the eye shows it.
        f.Step();
        Assert.Equal(1, Roars(f));
        Assert.Equal(100f, mother.attackTime);
        // The countdown drops by 0.15 a frame and the eye shows the rest out of 100, here 99.85;
        // the sighting puts attackTime back to 100 after that.
        Assert.Equal(0.9985f, f.hidingEye.fillAmount, 4);
    }

    /// <summary>
    /// The rows fit a look radius of 10: the centre lies 6.67 ahead, so the zone runs from 16.67 in
    /// front to 3.33 behind, and the last two rows stand level with the centre, 9 and 10.5 to its
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0f, 16f, true)]     // the zone reaches 5/3 of the look radius ahead
    [InlineData(0f, 17f, false)]
    [InlineData(0f, -3f, true)]     // and a third of it behind
    [InlineData(0f, -3.5f, false)]
    [InlineData(9f, 6.67f, true)]   // to the side of the zone's centre
    [InlineData(10.5f, 6.67f, false)]
    public void Her_sight_zone_is_a_ball_of_the_look_radius_centred_ahead_of_her(float x, float z, bool seen)
    {
        var (f, mother) = Setup(new Vector3(x, 1f, z));
        using var _ = f;
        f.Step();
        Assert.Equal(seen, mother.isAttacking);
    }

    [Fact]
    public void A_creature_that_has_never_left_cover_is_not_seen()
    {
        // At 6 ahead it is well inside her sight zone, so cover alone must keep it unseen for the
        // whole 30 frames.
        var (f, mother) = Setup(new Vector3(0f, 1f, 6f), exposed: false);
        using var _ = f;
        f.Step(30);
        Assert.True(f.controller.CheckHiding());
        Assert.False(mother.isAttacking);
    }

    [Fact]
    public void The_chase_ends_667_frames_after_the_last_sighting_and_the_eye_drains_with_it()
    {
        var (f, mother) = Setup(new Vector3(0f, 1f, 9f));
        using var _ = f;
        f.Step();
        Assert.True(mother.isAttacking);

        // Beyond her ray's reach she hunts on but cannot see it.
        f.creature.transform.Position = new Vector3(0f, 1f, 30f);
        // 333 frames of 0.15 take 49.95 off 100, which leaves the eye about half full.
        f.Step(333);
        Assert.InRange(f.hidingEye.fillAmount, 0.49f, 0.51f);
        // 666 frames take off 99.9 and leave 0.1, so she still hunts; the 667th would pass zero,
        // and the countdown stops at exactly 0.
        f.Step(333);
        Assert.True(mother.isAttacking, "gave up before the 667th frame");
        Assert.True(mother.attackTime > 0f);
        f.Step();
        Assert.False(mother.isAttacking);
        Assert.Equal(0f, mother.attackTime);
        Assert.Equal(0f, f.hidingEye.fillAmount);
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void Blocked_sight_counts_up_and_from_0_the_51st_blocked_frame_earns_the_next_sighting_a_roar(int blocked, bool roars)
    {
        var (f, mother) = Setup(new Vector3(0f, 1f, 9f));
        using var _ = f;
        var wall = f.Wall(Home, f.creature.transform.Position);
        // Counts from a known 0: each blocked frame adds 0.1, so 50 frames reach about 5 and one
        // more about 5.1, the first to earn a roar.
        mother.notSee = 0f;

        f.Step(blocked);
        Assert.False(mother.isAttacking);
        wall.SetActive(false);
        f.Step();

        Assert.True(mother.isAttacking);
        Assert.Equal(roars ? 1 : 0, Roars(f));
        Assert.Equal(roars ? 0f : blocked * 0.1f, mother.notSee, 3);
    }

    [Fact]
    public void What_lies_in_her_nest_blocks_her_view_though_her_own_body_and_mouth_do_not()
    {
        var (f, mother) = Setup(new Vector3(0f, 1f, 9f));
        using var _ = f;
        var nest = mother.transform.Find("Babies")!;
        // "Babies" hangs below her just as "Mouth" does, so being her descendant is not enough for
        // a collider to be looked through.
        var inTheWay = f.engine.CreateObject("NestBlock", new Vector3(0f, 1f, 4.5f), nest);
        inTheWay.AddComponent(new BoxCollider { size = new Vector3(3f, 3f, 0.5f) });
        mother.notSee = 0f;

        f.Step();

        Assert.False(mother.isAttacking);
        Assert.Equal(0.1f, mother.notSee, 3);
    }

    [Fact]
    public void After_951_blocked_frames_from_5_she_gives_up_and_patrols_again()
    {
        var (f, mother) = Setup(new Vector3(0f, 1f, 9f));
        using var _ = f;
        var patrol = mother.GetComponent<Patrol2>()!;
        var agent = mother.GetComponent<NavAgent>()!;
        f.Wall(Home, f.creature.transform.Position);
        // The wall rules out a sighting, so the hunt is started by hand; SetAttack raises the
        // patrol and camera flags, which must be found cleared at the end.
        mother.MomAttack();
        patrol.SetAttack();

        // Keep her on the hunt, as fresh sightings would, so that only the blocked view can end it.
        for (int i = 0; i < 950; i++)
        {
            // Left alone, the countdown would end the hunt at frame 667, long before the 950
            // needed here.
            mother.attackTime = 100f;
            f.Step();
        }
        Assert.True(mother.isAttacking);
        // 950 steps of 0.1 on top of 5 bring the count to about 100; the next one passes the limit
        // and she gives up.
        Assert.InRange(mother.notSee, 99.9f, 100f);

        mother.attackTime = 100f;
        f.Step();
        Assert.Equal(0f, mother.notSee);
        Assert.False(mother.isAttacking);
        Assert.False(patrol.isAttacking);
        Assert.False(f.cameraFlags.underAttack);
        Assert.NotEqual(f.creature.transform.Position, agent.destination);
    }

    [Fact]
    public void Within_her_stopping_distance_she_bites_and_turns_to_the_creature_the_bite_landing_a_second_later()
    {
        // The creature is about 1.87 away, inside her stopping distance of 2, and some 74 degrees
        // off her facing.
        var (f, mother) = Setup(new Vector3(1.8f, 1f, 0.5f));
        using var _ = f;
        var animator = mother.GetComponent<Animator>()!;

        f.Step();
        Assert.True(animator.GetBool("eating"));
        Assert.Equal(100f, f.stats.currentHealth);
        float yawBefore = mother.transform.EulerAngles.Y;
        f.Step(30);
        Assert.Equal(80f, f.stats.currentHealth);
        Assert.True(mother.transform.EulerAngles.Y > yawBefore + 20f, "she did not turn toward the creature");

        // Stepping out of reach ends the bite.
        f.creature.transform.Position = new Vector3(0f, 1f, 6f);
        f.Step();
        Assert.False(animator.GetBool("eating"));
    }

    /// <summary>
    /// At rest 2 away on the ground and 0.8 higher, she is 2.15 away in a straight line and cannot
    /// bite; an inset of 0.5 brings her to 1.5, or 1.7 in a straight line, which is within 2.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_mother_standing_taller_than_the_creature_bites_it_once_she_comes_to_rest_inside_her_stopping_distance(
        float inset, bool bites)
    {
        // Her pivot stands 0.8 above the creature's: resting exactly at her stopping distance on the ground,
        // she is farther than it by the straight line.
        var f = new DinoFixture(new Vector3(0f, 1f, 8f));
        using var _ = f;
        var mother = f.Mother(new Vector3(0f, 1.8f, 0f), speed: 3f, pivotHeight: 1.8f, stoppingInset: inset).GetComponent<EnemyController>()!;
        // Her jaws above the creature's head: this is about the bite, not about being thrown off by them.
        mother.transform.Find("Mouth")!.LocalPosition += new Vector3(0f, 0.6f, 0f);
        f.Step();
        f.Expose();

        f.Step(200);

        Assert.True(mother.isAttacking);
        Assert.Equal(bites, f.stats.currentHealth < 100f);
        if (!bites)
        {
            var gap = f.creature.transform.Position - mother.transform.Position;
            Assert.InRange(new Vector2(gap.X, gap.Z).Length(), 1.8f, 2.01f);
            Assert.True(gap.Length() > 2f);
        }
    }

    [Fact]
    public void A_hidden_creature_within_her_stopping_distance_keeps_the_hunt_alive_but_is_not_bitten()
    {
        var (f, mother) = Setup(new Vector3(1.3f, 1f, 1.3f));   // clear of her jaws
        using var _ = f;
        var animator = mother.GetComponent<Animator>()!;
        f.Step();
        Assert.True(animator.GetBool("eating"));

        // Into the grass: the bite already started still lands, no new one starts.
        var grass = f.engine.CreateObject("Grass", f.creature.transform.Position);
        grass.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 3f, 2f) });
        f.Step(2);
        Assert.True(f.controller.CheckHiding());
        // 120 frames leave time for further bites, yet the health of 80 shows that a single one
        // landed. Staying near keeps the countdown at 100.
        f.Step(120);

        Assert.Equal(80f, f.stats.currentHealth);
        Assert.True(mother.isAttacking);
        Assert.Equal(100f, mother.attackTime);
        Assert.True(animator.GetBool("eating"), "eating should keep its value");
    }

    [Fact]
    public void A_babys_call_sends_her_and_her_nest_after_the_creature_in_attack_mode_and_NotAttack_calls_them_all_off()
    {
        // At 40 ahead the creature is far outside her sight zone, so the call alone can start this
        // hunt.
        var f = new DinoFixture(new Vector3(0f, 1f, 40f));
        using var _ = f;
        var template = DinoFixture.BabyTemplate();
        var mother = f.Mother(Home, nest: new Template?[] { template, template }).GetComponent<EnemyController>()!;
        f.Step(2);
        var babies = mother.GetComponentsInChildren<BabyController>();
        Assert.Equal(2, babies.Count);

        mother.SetDestination(f.creature.transform);

        var target = f.creature.transform.Position;
        Assert.True(mother.isAttacking);
        Assert.Equal(target, mother.GetComponent<NavAgent>()!.destination);
        Assert.All(babies, b => Assert.Equal(target, b.GetComponent<NavAgent>()!.destination));
        var patrols = mother.GetComponentsInChildren<Patrol2>();
        Assert.Equal(3, patrols.Count);
        Assert.All(patrols, p => Assert.True(p.isAttacking));
        Assert.True(f.cameraFlags.underAttack);

        mother.NotAttack();
        Assert.False(mother.isAttacking);
        Assert.Equal(0f, mother.attackTime);
        Assert.All(patrols, p => Assert.False(p.isAttacking));
        Assert.False(f.cameraFlags.underAttack);
        Assert.Equal("", Errors());
    }
}
