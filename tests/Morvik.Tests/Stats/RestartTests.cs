/*
 * Plays both restarts in a scene built by StartPlay and checks the state twice. After 29 frames
 * nothing may have happened yet; the effect must then show within the short window given to
 * RunUntil. Objects are fetched before the restart and kept, so later checks can compare the old
 * scene with the new state.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Stats;

/// <summary>The two delayed restarts of the creature, in the real play scene.</summary>
public class RestartTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void StartAgain_a_second_later_calls_off_every_dinosaur_and_reloads_only_a_hurt_creature(float hurt, bool restarts)
    {
        var engine = StartPlay(frames: 2);
        var morvik = Get(engine, "morvik");
        var stats = morvik.GetComponent<CharacterStats>()!;
        var enemy = Get(engine, "Enemy").transform;
        // The mothers within reach of the start are awake; each is called to the creature, with her nest.
        var mothers = enemy.gameObject.GetComponentsInChildren<EnemyController>();
        // With two or more mothers, the checks below can tell calling off all of them from calling
        // off just one.
        Assert.True(mothers.Count >= 2);
        // Sets up the attack that the restart has to end: the asserts below need the patrols under
        // a mother attacking and the camera under attack first, or their later change would prove
        // nothing.
        foreach (var m in mothers) m.SetDestination(morvik.transform);
        var mother = mothers[0];
        var patrols = enemy.gameObject.GetComponentsInChildren<Patrol2>();
        Assert.Contains(patrols, p => p.GetComponent<BabyController>() is not null);
        Assert.All(patrols.Where(p => p.GetComponentInParent<EnemyController>() is not null), p => Assert.True(p.isAttacking));
        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        Assert.True(camera.underAttack);
        // With 0 the creature takes no damage at all, which is the case that must not reload.
        if (hurt > 0f) stats.TakeDamage(hurt);

        stats.StartRoutine(stats.StartAgain());
        Run(engine, 29);
        Assert.False(engine.SceneLoadPending);
        Assert.True(mother.isAttacking);

        // A positive result means the load became pending within the window; the unhurt case must
        // run it out.
        int fired = RunUntil(engine, () => engine.SceneLoadPending, 3);
        Assert.Equal(restarts, fired > 0);
        // Without a restart nobody is called off: for hurt 0 the mothers, their patrols and the
        // camera must all still be in the attack state.
        Assert.All(mothers, m => Assert.Equal(!restarts, m.isAttacking));
        Assert.All(patrols.Where(p => p.GetComponentInParent<EnemyController>() is not null), p => Assert.Equal(!restarts, p.isAttacking));
        // Also covers patrols that have no mother above them, which the filtered check leaves out.
        if (restarts) Assert.All(patrols, p => Assert.False(p.isAttacking));
        Assert.Equal(!restarts, camera.underAttack);

        if (!restarts) return;
        // The fresh scene has no dinosaur of the old one.
        Run(engine, 1);
        // The extra frame carries out the pending load, so the kept reference is now a destroyed
        // object and the name lookup finds another creature.
        Assert.True(mother.gameObject.IsDestroyed);
        Assert.NotSame(morvik, Get(engine, "morvik"));
        Assert.Equal("", Errors());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartFirst_a_second_later_puts_the_creature_and_the_friend_at_the_default_start(bool withFriend)
    {
        var engine = StartPlay(frames: 2);
        var morvik = Get(engine, "morvik");
        var controller = morvik.GetComponent<PlayerController>()!;
        var home = PlayerManager.instance!.startPosDef!;
        // The scene's friend, or none at all.
        NavAgent? friendAgent = withFriend ? controller.friend!.GetComponent<NavAgent>() : null;
        if (!withFriend) controller.friend = null;
        // Far enough from home for the distance check of more than 20 to hold until the teleport.
        morvik.transform.Position = WorldLayout.OnGround(30f, 12f) + new Vector3(0f, 0.1f, 0f);
        Run(engine, 5);

        morvik.GetComponent<CharacterStats>()!.StartFirst();
        Run(engine, 29);
        Assert.True(Vector3.Distance(morvik.transform.Position, home.Position) > 20f);
        RunUntil(engine, () => Log.Contains("Teleport to"), 3);

        Assert.Contains(Log.Entries, e => e.Message == "Teleport to" + Maths.ToText(home.Position));
        // Only X and Z are compared, so a difference in height does not fail the test.
        Assert.True(Vector2.Distance(new(morvik.transform.Position.X, morvik.transform.Position.Z), new(home.Position.X, home.Position.Z)) < 0.01f);
        if (friendAgent is not null)
        {
            // Carried, not walked: it stands there at once, with no path.
            var p = friendAgent.transform.Position;
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(home.Position.X, home.Position.Z)) < 0.01f);
            Assert.False(friendAgent.hasPath);
        }
        Assert.Equal("", Errors());
    }
}
