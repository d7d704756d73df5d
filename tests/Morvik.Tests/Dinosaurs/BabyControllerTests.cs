/*
 * Tests the baby's behaviour frame by frame: when it starts and ends a hunt, what its mother does,
 * how it bites and how long a knock-out lasts. DinoFixture supplies the engine, the creature and
 * the shared state the assertions read, such as the hiding eye and the camera flags. Tests place
 * the creature, call Step for an exact number of frames and then look at the components. Each test
 * disposes its fixture at the end through a using variable.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Dinosaurs;

/// <summary>
/// With the baby at the origin, the creature's z is its distance: positive in front of the baby,
/// negative behind it.
/// </summary>
public class BabyControllerTests
{
    static readonly Vector3 Home = new(0f, DinoFixture.PivotHeight, 0f);

    /// <summary>A motherless baby at the origin facing +z, and the creature at <paramref name="creatureAt"/>.</summary>
    static (DinoFixture f, BabyController baby) Setup(Vector3 creatureAt)
    {
        var f = new DinoFixture(creatureAt);
        var baby = f.Baby(Home).GetComponent<BabyController>()!;
        // One frame runs before the test takes over, so frame counts in the tests start after it.
        f.Step();
        return (f, baby);
    }

    [Fact]
    public void A_knock_out_lasts_2500_frames_asleep_it_neither_sees_bites_nor_refreshes_hiding_then_it_wakes_whole()
    {
        var (f, baby) = Setup(new Vector3(0f, 1f, 1.9f));
        using var _ = f;
        var stats = baby.GetComponent<EnemyStats>()!;
        var agent = baby.GetComponent<NavAgent>()!;
        var animator = baby.GetComponent<Animator>()!;
        // The eye and the patrol are set to the hunting state by hand, so that the knock-out has
        // something to reset.
        f.hidingEye.fillAmount = 1f;
        baby.GetComponent<Patrol2>()!.SetAttack();

        // The assertions that follow run without a step between, so the knock-out must take effect
        // within this call.
        stats.TakeDamage(10f);

        Assert.True(Log.Contains("Baby died."));
        Assert.True(baby.sleeping && baby.CheckSleeping());
        Assert.True(agent.isStopped);
        Assert.Equal(0f, f.hidingEye.fillAmount);
        Assert.False(baby.GetComponent<Patrol2>()!.isAttacking);
        Assert.False(f.cameraFlags.underAttack);
        Assert.False(f.engine.SceneLoadPending);

        // The creature sleeps right beside it, exposed: nobody wakes it, nobody bites.
        f.controller.sleep = true;
        // One frame short of the 2500, so everything must still hold; the single step further down
        // is the one that wakes it.
        f.Step(2499);
        Assert.True(baby.sleeping);
        Assert.True(animator.GetBool("sleeping"));
        Assert.False(animator.GetBool("attack"));
        Assert.True(agent.isStopped);
        Assert.True(f.controller.sleep);
        Assert.True(f.stats.currentHealth >= 100f, "bitten in its sleep");

        f.Step();
        Assert.False(baby.sleeping);
        Assert.False(animator.GetBool("sleeping"));
        Assert.Equal(0f, baby.sleepTime);
        // The 10 points taken by the blow are back, so it wakes with full health.
        Assert.Equal(10f, stats.currentHealth);
        Assert.False(agent.isStopped);
    }

    [Fact]
    public void Without_a_mother_it_hunts_alone_and_leaving_its_zone_ends_the_hunt()
    {
        var (f, baby) = Setup(new Vector3(0f, 1f, 8f));
        using var _ = f;
        var agent = baby.GetComponent<NavAgent>()!;
        var patrol = baby.GetComponent<Patrol2>()!;
        var animator = baby.GetComponent<Animator>()!;

        f.Step();

        Assert.True(baby.isAttacking);
        Assert.Equal(1f, f.hidingEye.fillAmount);
        // Hunting speed is 7 and wandering speed 1.28; these two numbers tell the states apart in
        // the tests.
        Assert.Equal(7f, agent.speed);
        Assert.True(patrol.isAttacking);
        Assert.True(f.cameraFlags.underAttack);
        Assert.Equal(f.creature.transform.Position, agent.destination);

        // It runs at the creature; the walk animation runs at full scale.
        f.Step(20);
        Assert.True(animator.GetFloat("speedPercent") > 0.5f, $"speedPercent {animator.GetFloat("speedPercent")}");

        // Put 40 units behind the baby's starting point, so a single frame is enough to end the
        // hunt and undo all its signs.
        f.creature.transform.Position = new Vector3(0f, 1f, -40f);
        f.Step();
        Assert.False(baby.isAttacking);
        Assert.Equal(0f, f.hidingEye.fillAmount);
        Assert.Equal(1.28f, agent.speed);
        Assert.False(patrol.isAttacking);
        Assert.False(f.cameraFlags.underAttack);
    }

    [Fact]
    public void Its_sighting_calls_its_mother_who_chases_even_a_creature_hidden_in_grass()
    {
        var f = new DinoFixture(new Vector3(30f, 1f, 8f));
        using var _ = f;
        var mother = f.Mother(new Vector3(30f, 1f, -30f), nest: new Template?[] { DinoFixture.BabyTemplate() }).GetComponent<EnemyController>()!;
        // The baby comes from the nest template, so frames have to pass before it can be found
        // among the mother's children.
        f.Step(2);
        var baby = mother.GetComponentInChildren<BabyController>()!;
        // The baby is carried to a spot facing the creature, who sits in grass.
        baby.GetComponent<NavAgent>()!.Warp(new Vector3(30f, 1f, 0f));
        // No rotation means facing +z, where the creature sits 8 units away.
        baby.transform.Rotation = Quaternion.Identity;
        var grass = f.engine.CreateObject("Grass", f.creature.transform.Position);
        // A trigger box 3 units wide around the creature acts as the grass; it hides without
        // blocking movement.
        grass.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(3f, 3f, 3f) });
        f.Step(2);
        Assert.True(f.controller.CheckHiding());

        Assert.True(baby.isAttacking);
        Assert.True(mother.isAttacking);
        Assert.Equal(f.creature.transform.Position, mother.GetComponent<NavAgent>()!.destination);
        Assert.True(f.cameraFlags.underAttack);
        Assert.Equal("", Errors());
    }

    [Fact]
    public void A_blocked_view_inside_the_zone_changes_nothing_a_wanderer_wanders_and_a_hunter_hunts()
    {
        var f = new DinoFixture(new Vector3(0f, 1f, 8f));
        using var _ = f;
        var baby = f.Baby(Home).GetComponent<BabyController>()!;
        // Stopped, so that it stays where the wall lies between it and the creature.
        baby.GetComponent<NavAgent>()!.isStopped = true;
        var wall = f.Wall(Home, f.creature.transform.Position);
        f.Expose();
        f.Step(5);
        Assert.False(baby.isAttacking);
        Assert.Equal(1.28f, baby.GetComponent<NavAgent>()!.speed);

        wall.SetActive(false);
        // The same scene without the wall starts the hunt in one frame, which shows that the wall
        // alone had prevented it.
        f.Step();
        Assert.True(baby.isAttacking);
        // The wall returns in mid-hunt: losing sight is not enough to give up, and the speed stays
        // at 7.
        wall.SetActive(true);
        f.Step(5);
        Assert.True(baby.isAttacking);
        Assert.Equal(7f, baby.GetComponent<NavAgent>()!.speed);
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void Within_30_it_makes_the_creature_hiding_honest_and_wakes_it(float away, bool refreshed)
    {
        // Behind the baby, out of its sight.
        var (f, baby) = Setup(new Vector3(0f, 1f, -away));
        using var _ = f;
        f.controller.sleep = true;
        f.Step();
        // At 29 units hiding and sleep must both be gone, at 31 both must remain. The baby hunts
        // in neither case, so this does not depend on its seeing the creature.
        Assert.Equal(!refreshed, f.controller.CheckHiding());
        Assert.Equal(!refreshed, f.controller.sleep);
        Assert.False(baby.isAttacking);
    }

    [Fact]
    public void Within_its_stopping_distance_it_bites_and_every_bump_is_logged_twice_for_the_creature()
    {
        var (f, baby) = Setup(new Vector3(0f, 1f, 1.4f));
        using var _ = f;
        f.Expose();
        f.Step();
        Assert.True(baby.GetComponent<Animator>()!.GetBool("attack"));
        // With the frame before it this makes 32 in reach, time for exactly one bite: 5 points off
        // 100.
        f.Step(31);
        Assert.Equal(95f, f.stats.currentHealth);

        // Bumped by the creature: its patrol says it once as it lunges, the baby twice.
        Assert.DoesNotContain(Log.Entries, e => e.Message == "eat morvik");
        // Measured from where the baby stands now, not from Home, since it may have moved in the
        // frames before.
        f.creature.transform.Position = baby.transform.Position + new Vector3(0.88f, 0f, 0f);
        f.Step();
        Assert.Equal(3, Log.Entries.Count(e => e.Message == "eat morvik"));
    }
}
