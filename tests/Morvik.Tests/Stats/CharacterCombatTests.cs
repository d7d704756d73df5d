/*
 * Checks the timing of attacks with a small engine of two objects, a "Dino" that bites and a
 * "baby" that is bitten. Fixture builds them and steps the engine, its Biter calls Attack each
 * frame, and the frame numbers of bites begun and bites landed are collected in two lists. A bite
 * starts when the cooldown has run out and does its damage attackDelay later, so the tests compare
 * the lists with frames worked out at 30 a second. Landings are read from the static log, so each
 * test calls Stop when its stepping is done.
 */
using Morvik.Platform;

namespace Morvik.Tests.Stats;

public class CharacterCombatTests
{
    /// <summary>An attacker standing next to its target, trying to attack it every frame.</summary>
    sealed class Fixture
    {
        public readonly Engine engine;
        public readonly GameObject attacker;
        public readonly CharacterCombat combat;
        public readonly CharacterStats target;
        public readonly Biter biter;
        /// <summary>
        /// Frames in which the target's damage line was logged. A bite fully absorbed by armour
        /// still logs "takes 0 damage", so it counts here too.
        /// </summary>
        public readonly List<int> hitFrames = new();
        public readonly List<int> attackFrames = new();

        public Fixture(float attackSpeed = 1f, float attackDelay = 1f, int damage = 10, int armour = 0)
        {
            engine = new Engine(Path.GetTempPath());
            // The log is static and shared between tests; old lines would satisfy or spoil the
            // checks on its contents.
            Log.Clear();
            target = engine.CreateObject("baby").AddComponent(new CharacterStats { armor = new Stat { baseValue = armour } });
            attacker = engine.CreateObject("Dino");
            attacker.AddComponent(new CharacterStats { damage = new Stat { baseValue = damage } });
            combat = attacker.AddComponent(new CharacterCombat { attackSpeed = attackSpeed, attackDelay = attackDelay });
            // Biter gets the fixture's own list, so what it adds during a frame can be read from
            // the fixture.
            biter = attacker.AddComponent(new Biter { combat = combat, target = target, attackFrames = attackFrames });
            Log.Written += OnLog;
        }

        void OnLog(LogEntry e)
        {
            if (e.Message.StartsWith("baby takes ", StringComparison.Ordinal)) hitFrames.Add(engine.Time.frameCount);
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++) engine.Step(1 / 30f);
        }

        /// <summary>
        /// The event is static: while subscribed, this fixture would also record the "baby" lines
        /// of later tests and be kept in memory.
        /// </summary>
        public void Stop() => Log.Written -= OnLog;
    }

    /// <summary>Bites whenever it may, as a dinosaur within stopping distance does.</summary>
    sealed class Biter : Component
    {
        public CharacterCombat? combat;
        public CharacterStats? target;
        public List<int> attackFrames = new();
        /// <summary>
        /// Turning this off stops new bites, while the cooldown keeps running and a bite already
        /// begun still lands.
        /// </summary>
        public bool biting = true;

        protected override void OnFrame()
        {
            if (!biting) return;
            // Must be read before Attack, which restarts the cooldown. Attack is called even when
            // not ready, so the tests also cover its refusal to start a bite early.
            bool ready = combat!.attackCooldown <= 0f;
            combat.Attack(target!);
            if (ready) attackFrames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void AnAttackerNextToItsTargetBitesOnTheFirstFrameAndThenOncePerSecondEachLandingASecondLater()
    {
        var f = new Fixture();
        f.Run(95);
        f.Stop();
        Assert.Equal(new[] { 1, 31, 61, 91 }, f.attackFrames);
        // Each landing comes 30 frames after its bite. The fourth bite, from frame 91, is due at
        // 121, past the 95 frames run, so three hits of 10 leave 70 health.
        Assert.Equal(new[] { 31, 61, 91 }, f.hitFrames);
        Assert.Equal(70f, f.target.currentHealth);
        Assert.True(Log.Contains("baby takes 10 damage."));
    }

    [Fact]
    public void AtTwoAttacksPerSecondTwoDelayedBitesAreInFlightAtATime()
    {
        var f = new Fixture(attackSpeed: 2f);
        f.Run(40);
        // Half a second of cooldown, counted down in steps of a thirtieth in 32-bit floats.
        Assert.Equal(3, f.attackFrames.Count);
        // Zipping the list with itself shifted by one pairs neighbouring bites, so each gap is
        // checked by itself.
        Assert.All(f.attackFrames.Zip(f.attackFrames.Skip(1)), p => Assert.InRange(p.Second - p.First, 15, 16));
        Assert.Single(f.hitFrames);                    // the first bite has landed, two more are on their way
        f.Run(120);
        f.Stop();
        // The run is 40 + 120 = 160 frames long. A bite begun at frame 130 would land at 160 and
        // count, while one begun at 131 is still on its way and is filtered out.
        Assert.Equal(f.attackFrames.Select(a => a + 30).Where(h => h <= 160), f.hitFrames);
        Assert.Equal(100f - 10f * f.hitFrames.Count, f.target.currentHealth);
    }

    [Fact]
    public void TheCooldownRunsOnFrameTimeAndFallsBelowZeroWhileNobodyAttacks()
    {
        var f = new Fixture();
        f.biter.biting = false;
        f.Run(60);
        f.Stop();
        // The cooldown starts at 0 and is not held there: 60 frames of 1/30 second take it to -2.
        // The comparison to 4 decimals allows for float rounding.
        Assert.Equal(-2f, f.combat.attackCooldown, 4);
    }

    [Fact]
    public void TimeScaleZeroHoldsBothTheCooldownAndThePendingBite()
    {
        var f = new Fixture();
        f.Run(10);                       // bitten at frame 1; that bite is due at frame 31
        float cooldown = f.combat.attackCooldown;
        // Frames are still counted while time stands still, so the 300 frozen frames shift the
        // landing from frame 31 to 331, which is 10 + 300 + 21.
        f.engine.Time.timeScale = 0f;
        f.Run(300);
        Assert.Empty(f.hitFrames);
        Assert.Equal(new[] { 1 }, f.attackFrames);
        Assert.Equal(cooldown, f.combat.attackCooldown);
        Assert.Equal(100f, f.target.currentHealth);

        f.engine.Time.timeScale = 1f;
        f.Run(21);
        f.Stop();
        Assert.Equal(new[] { 331 }, f.hitFrames);
        Assert.Equal(90f, f.target.currentHealth);
    }

    [Fact]
    public void TimeScaleOneThousandthSlowsTheBiteAThousandfold()
    {
        var f = new Fixture();
        f.engine.Time.timeScale = 0.001f;
        // Each frame now lasts 1/30000 second, so the one-second delay needs 30,000 frames. Begun
        // in frame 1, the bite has not landed at 29,999 and has by 30,001.
        f.Run(29_999);
        Assert.Empty(f.hitFrames);
        f.Run(2);
        f.Stop();
        Assert.Single(f.hitFrames);
        Assert.Equal(new[] { 1 }, f.attackFrames);
    }

    [Fact]
    public void ABiteInFlightIsLostWhenTheAttackerGoesAway()
    {
        var f = new Fixture();
        f.Run(5);
        // The bite from frame 1 is due at frame 31. The attacker goes after frame 5, and the 60
        // further frames run well past the due time.
        f.engine.Destroy(f.attacker);
        f.Run(60);
        f.Stop();
        Assert.Empty(f.hitFrames);
        Assert.Equal(100f, f.target.currentHealth);
    }

    [Fact]
    public void TheDamageIsReadWhenTheBiteLands()
    {
        var f = new Fixture();
        f.Run(5);
        // Raised after the bite began and before it lands at frame 31. Damage fixed at the start
        // of the bite would leave 90 health instead of 75.
        f.attacker.GetComponent<CharacterStats>()!.damage.baseValue = 25;
        f.biter.biting = false;
        f.Run(30);
        f.Stop();
        Assert.Equal(75f, f.target.currentHealth);
    }

    [Theory]
    [InlineData(0, 0)]    // a harmless attacker
    [InlineData(10, 10)]  // armour as strong as the bite
    [InlineData(10, 15)]
    public void BitesThatArmourAbsorbsNeverKill(int damage, int armour)
    {
        var f = new Fixture(damage: damage, armour: armour);
        f.Run(400);
        f.Stop();
        Assert.Equal(100f, f.target.currentHealth);
        // Bites land at frames 31, 61 and so on up to 391, which makes 13 in 400 frames. The loss
        // is floored at zero; otherwise 10 against 15 would add 5 health with each bite.
        Assert.Equal(13, f.hitFrames.Count);
        Assert.False(Log.Contains("baby died."));
        Assert.True(Log.Contains("baby takes 0 damage."));
    }

    [Fact]
    public void AnAttackWithSubscribersLogsAndRaisesTheNotification()
    {
        var f = new Fixture();
        int raised = 0;
        f.combat.OnAttack += () => raised++;
        f.Run(31);
        f.Stop();
        // Bites begin at frames 1 and 31 but just one has landed by then, so two calls show that
        // the event is raised when a bite starts.
        Assert.Equal(2, raised);
        Assert.Equal(2, Log.Entries.Count(e => e.Message == "Dino takes  damage."));
    }

    [Fact]
    public void WithoutSubscribersAnAttackWritesNoAttackLine()
    {
        var f = new Fixture();
        f.Run(31);
        f.Stop();
        // The same 31 frames as with a subscriber, again with two bites begun: the line depends on
        // OnAttack having a handler, not on the attack.
        Assert.False(Log.Contains("Dino takes  damage."));
    }
}
