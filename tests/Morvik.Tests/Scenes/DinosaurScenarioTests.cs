using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

/// <summary>
/// The dinosaurs in the real play scene, entered as a new game: a mother sights the creature as it leaves a
/// bush, chases and bites it to death, and the scene starts over; a baby is stomped out and wakes again; a
/// chased creature gets into a bush and the mother gives up. Where a leg needs a dinosaur alone with the
/// creature, the others are knocked out first.
/// </summary>
public class DinosaurScenarioTests
{
    /// <summary>The bush south-west of the east nest, and open meadow north of it.</summary>
    static readonly Vector2 Bush = new(44f, -10f);

    sealed class Play
    {
        public readonly Engine engine = StartPlay(frames: 2);

        /// <summary>A new game, the opening flight skipped so that the camera orbits the creature.</summary>
        public Play()
        {
            engine.Find("OpeningCutScene")?.GetComponent<Director>()!.Stop();
            Run(engine, 2);
        }

        public GameObject Morvik => Get(engine, "morvik");
        public PlayerController Controller => Morvik.GetComponent<PlayerController>()!;
        public CharacterStats Stats => Morvik.GetComponent<CharacterStats>()!;
        public Joystick Stick => Get(engine, "MoveJoystick").GetComponent<Joystick>()!;
        public ThirdPersonCamera Camera => Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        public Image Eye => Get(engine, "HidingEye").GetComponent<Image>()!;

        public List<EnemyController> Mothers => Get(engine, "Enemy").GetComponentsInChildren<EnemyController>(true);
        public List<BabyController> Babies => Get(engine, "Enemy").GetComponentsInChildren<BabyController>(true);

        /// <summary>The east nest's mother.</summary>
        public EnemyController EastMother => Mothers.OrderBy(m => Vector2.Distance(Flat(m.transform.Position), new(52f, 4f))).First();

        /// <summary>Every baby that is up and about, but <paramref name="spared"/>, sleeps for a while, so the
        /// creature meets the others alone.</summary>
        public void KnockOutBabies(BabyController? spared = null)
        {
            foreach (var b in Babies)
                if (b != spared && Private<NavAgent?>(b, "agent") is not null) b.GetComponent<EnemyStats>()!.TakeDamage(100f);
        }

        /// <summary>Carries the creature to a spot on the ground, facing north with the camera behind it.</summary>
        public void Carry(float x, float z)
        {
            Morvik.transform.Position = WorldLayout.OnGround(x, z) + new Vector3(0f, 0.05f, 0f);
            Morvik.transform.Rotation = Quaternion.Identity;
            Camera.yaw = Camera.yaw2 = 0f;
            Run(engine, 10);
        }

        /// <summary>Puts a dinosaur on the ground at (x, z), turned to <paramref name="yaw"/>, standing there
        /// for a second before its patrol moves it on.</summary>
        public static void Place(Component dino, float x, float z, float yaw)
        {
            var agent = dino.GetComponent<NavAgent>()!;
            agent.Warp(WorldLayout.OnGround(x, z));
            dino.transform.EulerAngles = new Vector3(0f, yaw, 0f);
            agent.destination = dino.transform.Position;
            dino.GetComponent<Patrol2>()!.idle = 6f;
        }
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void Leaving_a_bush_in_front_of_a_mother_the_creature_is_sighted_chased_bitten_to_death_and_the_scene_starts_over()
    {
        var play = new Play();
        var engine = play.engine;
        play.KnockOutBabies();
        var mother = play.EastMother;
        var eating = mother.GetComponent<Animator>()!;

        // In the bush, with the mother a little way north of it looking straight at it: hidden, so unseen.
        play.Carry(Bush.X, Bush.Y);
        Play.Place(mother, Bush.X, Bush.Y + 10f, 180f);
        Run(engine, 30);
        Assert.True(play.Controller.CheckHiding());
        Assert.False(mother.isAttacking);

        // Out of the bush to the east: seen at once, with a roar.
        Play.Place(mother, Bush.X, Bush.Y + 10f, 180f);
        play.Stick.SetInput(1f, 0f);
        Assert.True(RunUntil(engine, () => !play.Controller.CheckHiding(), 60) > 0, "never left the bush");
        Assert.True(RunUntil(engine, () => mother.isAttacking, 5) > 0, "she did not see it leave cover");
        play.Stick.Release();
        Assert.True(engine.Audio.CountOf("mother_roar") >= 1);

        // She comes for it, starts biting within reach, and each bite lands a second after it starts.
        int first = RunUntil(engine, () => eating.GetBool("eating"), 200);
        Assert.True(first > 0, $"she never bit: she stands {Vector3.Distance(mother.transform.Position, play.Morvik.transform.Position):0.00} away");
        Assert.True(play.Eye.fillAmount > 0.9f);
        Run(engine, 28);
        Assert.Equal(100f, play.Stats.currentHealth);
        Assert.True(RunUntil(engine, () => play.Stats.currentHealth < 100f, 4) > 0, "the first bite did not land a second later");
        Assert.Equal(100f - DinosaurKinds.Mother.Damage, play.Stats.currentHealth);

        // Standing there, it is bitten every second until it dies, and the play scene is built again.
        var oldMorvik = play.Morvik;
        var oldMothers = play.Mothers;
        Assert.True(RunUntil(engine, () => Log.Contains("morvik died."), 200) > 0, $"still alive at {play.Stats.currentHealth}");
        Assert.True(engine.SceneLoadPending);
        Run(engine, 2);

        Assert.True(oldMorvik.IsDestroyed);
        var fresh = play.Morvik;
        Assert.Equal(100f, fresh.GetComponent<CharacterStats>()!.currentHealth);
        Assert.True(Vector2.Distance(Flat(fresh.transform.Position), Places.World.Start.Centre) < 1f);
        Assert.Equal(3, play.Mothers.Count);
        Assert.All(play.Mothers, m =>
        {
            Assert.DoesNotContain(m, oldMothers);
            Assert.False(m.isAttacking);
        });
        Assert.All(play.Babies, b => Assert.False(b.sleeping));
        Assert.Equal(0f, play.Eye.fillAmount);
        Assert.Equal("", Errors());
    }

    [Fact]
    public void Stomping_a_baby_after_a_jump_knocks_it_out_the_camera_backs_off_while_it_hunts_and_it_wakes_again()
    {
        var play = new Play();
        var engine = play.engine;
        var baby = play.Babies.First(b => b.GetComponentInParent<EnemyController>() is null);
        var agent = baby.GetComponent<NavAgent>()!;
        play.KnockOutBabies(spared: baby);

        // Out in the open before it: it hunts alone, and the camera backs off and looks down on the fight.
        play.Carry(46f, -40f);
        Play.Place(baby, 46f, -44f, 0f);
        Assert.True(RunUntil(engine, () => baby.isAttacking, 30) > 0, "the baby never saw the creature");
        Run(engine, 15);
        Assert.True(play.Camera.underAttack);
        Assert.True(play.Camera.dstFromTarget >= play.Camera.aZoom, $"zoomed only to {play.Camera.dstFromTarget}");
        Assert.True(play.Camera.pitch > 10f, $"tilted only to {play.Camera.pitch}");

        // It runs up and stops before the creature; a jump toward it comes down on its back.
        Assert.True(RunUntil(engine, () => agent.velocity == Vector3.Zero && baby.isAttacking, 60) > 0);
        var toBaby = baby.transform.Position - play.Morvik.transform.Position;
        play.Morvik.transform.Rotation = Maths.LevelLookRotation(toBaby);
        play.Camera.yaw = play.Camera.yaw2 = play.Morvik.transform.EulerAngles.Y;
        Run(engine, 1);
        // Straight up first, then forward once clear of its back. (Its stand-still countdown starts afresh, so it
        // does not wander off to a patrol point meanwhile.)
        baby.GetComponent<Patrol2>()!.idle = 6f;
        play.Controller.Jump();
        Run(engine, 6);
        play.Stick.SetInput(0f, 0.5f);
        Assert.True(RunUntil(engine, () => Log.Contains("osuu Baby"), 40) > 0, "the jump did not come down on the baby");
        play.Stick.Release();

        // The stomp lands a second later: one is enough, and it sleeps where it was.
        Assert.True(RunUntil(engine, () => baby.sleeping, 40) > 0, "the stomp did not knock it out");
        Assert.True(Log.Contains("Baby died."));
        Assert.False(play.Camera.underAttack);
        Run(engine, 1);
        Assert.True(baby.GetComponent<Animator>()!.GetBool("sleeping"));
        var bed = baby.transform.Position;
        Run(engine, 2400);
        Assert.True(baby.sleeping);
        Assert.True(Vector3.Distance(bed, baby.transform.Position) < 0.01f);

        Assert.True(RunUntil(engine, () => !baby.sleeping, 120) > 0, "it never woke");
        Assert.Equal(DinosaurKinds.Baby.Health, baby.GetComponent<EnemyStats>()!.currentHealth);
        Assert.False(agent.isStopped);
        Assert.Equal("", Errors());
    }

    [Fact]
    public void A_chased_creature_that_gets_into_a_bush_is_given_up_on()
    {
        var play = new Play();
        var engine = play.engine;
        play.KnockOutBabies();
        var mother = play.EastMother;
        var agent = mother.GetComponent<NavAgent>()!;

        // Seen in the open north of the bush by a mother farther north still.
        play.Carry(Bush.X, Bush.Y + 6f);
        Play.Place(mother, Bush.X, Bush.Y + 16f, 180f);
        play.Controller.CheckEnemies();
        Assert.True(RunUntil(engine, () => mother.isAttacking, 5) > 0, "she did not see the creature");

        // It turns and runs south into the bush's middle before she reaches it.
        play.Camera.yaw = play.Camera.yaw2 = 0f;
        play.Morvik.transform.EulerAngles = new Vector3(0f, 180f, 0f);
        play.Stick.SetInput(0f, -1f);
        Assert.True(RunUntil(engine, () => Flat(play.Morvik.transform.Position).Y <= Bush.Y + 0.8f, 60) > 0, $"stuck at {play.Morvik.transform.Position}");
        play.Stick.Release();
        Run(engine, 10);
        Assert.True(play.Controller.CheckHiding());
        Assert.True(mother.isAttacking);
        Assert.True(Vector3.Distance(mother.transform.Position, play.Morvik.transform.Position) > agent.stoppingDistance);

        // She hunts where she saw it last, then the countdown runs out and she goes back to her patrol.
        Assert.True(RunUntil(engine, () => !mother.isAttacking, 700) > 0, $"still hunting with {mother.attackTime} left");
        Assert.Equal(0f, play.Eye.fillAmount);
        Assert.True(play.Controller.CheckHiding());
        Assert.Equal(100f, play.Stats.currentHealth);
        Assert.Equal("", Errors());
    }
}
