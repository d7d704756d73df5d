/*
 * Drives PlayerController through whole engine frames and checks its movement, water, hiding,
 * contact, resting and flight rules. A test builds a PlayerControllerFixture, sets input or calls
 * a button method, steps at 1/30 s and then reads controller fields, animator flags, meters,
 * positions or the log. Order matters: scene values are set before the first step, and ground
 * tests call Settle before they move. Many expectations are frame counts, so an extra Step can
 * change a result. Disposing the fixture clears the static Player and Inventory instances that
 * would otherwise reach the next test.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.PlayerCharacter;

public class PlayerControllerTests
{
    /// <summary>
    /// Used with no ground below, so the creature stays airborne for as long as the test runs.
    /// </summary>
    static readonly Vector3 High = new(0f, 40f, 0f);
    /// <summary>
    /// The mover is 2 high and placed by its centre, so 1.05 puts its feet 0.05 above the meadow;
    /// Settle covers the short drop.
    /// </summary>
    static readonly Vector3 OnMeadow = new(0f, 1.05f, 0f);

    // ------------------------------------------------------------ start-up

    [Fact]
    public void FirstFrameTakesMaximaAbilitiesAndStartFromTheGameState()
    {
        // The state is filled in after construction but before the first Step, because the
        // controller copies it on that frame; values set later would miss the copy.
        using var f = new PlayerControllerFixture(High, ground: false, withState: true);
        f.state!.maxHealth = 150f;
        f.state.maxStamina = 120f;
        f.state.maxDive = 100f;
        f.state.ableSwim = true;
        f.state.ableFlosh = true;
        f.state.startPosition = new Vector3(5f, 30f, -7f);

        f.Step();

        Assert.Equal(30, f.engine.Time.targetFrameRate);
        Assert.Equal(150f, f.stats.maxHealth);
        Assert.Equal(120f, f.stats.maxStamina);
        Assert.Equal(100f, f.stats.maxDive);
        Assert.True(f.stats.ableSwim);
        Assert.True(f.stats.ableFlosh);
        // The current meters stay at the scene's maxima.
        Assert.Equal(100f, f.stats.currentHealth);
        var p = f.creature.transform.Position;
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(-7f, p.Z, 3);
        // The start height is 30, but the creature already falls during this first frame, hence a
        // range below 30 rather than an exact height.
        Assert.InRange(p.Y, 29f, 30f);
    }

    [Fact]
    public void WithoutTheGameStateTheSceneValuesStand()
    {
        using var f = new PlayerControllerFixture(new Vector3(3f, 40f, 4f), ground: false);
        // 80 differs from the usual 100, so a first frame that overwrote the maximum without a
        // "PlayerState" object would show up here.
        f.stats.maxHealth = 80f;

        f.Step();

        Assert.Equal(80f, f.stats.maxHealth);
        Assert.Equal(3f, f.creature.transform.Position.X, 3);
        Assert.Equal(4f, f.creature.transform.Position.Z, 3);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void LockCursorLocksAndHidesThePointer()
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.controller.lockCursor = true;
        f.Step();
        Assert.True(f.engine.Input.CursorLocked);
        Assert.False(f.engine.Input.CursorVisible);
    }

    // ------------------------------------------------------------ the air

    [Fact]
    public void AirborneFramesCountUpAndTheFallStartsOnTheSixteenth()
    {
        using var f = new PlayerControllerFixture(High, ground: false);

        for (int frame = 1; frame <= 20; frame++)
        {
            f.Step();
            Assert.False(f.Anim("isgrounded"));
            Assert.False(f.Anim("landed"));
            // Fifteen airborne frames at 0.1 each bring the counter to 1.5, and the animator flag
            // follows one frame later, on the sixteenth.
            Assert.Equal(frame >= 16, f.Anim("falling"));
            float expected = MathF.Min(frame, 15) * 0.1f;
            Assert.Equal(expected, f.controller.falling, 4);
        }
        // The counter stops once it has reached 1.5.
        Assert.True(f.controller.falling >= 1.5f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(15, false)]
    public void JumpIsRefusedAfterTheTenthAirborneFrame(int airborneFrames, bool accepted)
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        // Nine frames leave the counter near 0.9 and ten near 1.0, so the last moment for a late
        // jump lies between them. The flags are read right after the call, without a frame in
        // between.
        f.Step(airborneFrames);

        f.controller.Jump();

        Assert.Equal(accepted, f.controller.GetAir());
        Assert.Equal(accepted, f.Anim("is_in_air"));
    }

    [Fact]
    public void JumpTakesOffWithTheRootOfTwentyAfterAGroundedFrame()
    {
        using var f = new PlayerControllerFixture(OnMeadow);
        // Settle returns true only when the mover is grounded and the falling counter is back at
        // 0, which is the state a normal jump starts from.
        Assert.True(f.Settle());
        Assert.Equal(-10f, f.controller.gravity);
        float y0 = f.creature.transform.Position.Y;

        f.controller.Jump();
        f.Step();

        // One frame up at sqrt(20) less one frame of gravity.
        float expected = (MathF.Sqrt(20f) - 10f * PlayerControllerFixture.Dt) * PlayerControllerFixture.Dt;
        Assert.Equal(expected, f.creature.transform.Position.Y - y0, 0.005);
        Assert.True(f.Anim("is_in_air"));
        Assert.False(f.Anim("isgrounded"));

        Assert.True(f.Settle());
        Assert.False(f.Anim("is_in_air"));
        Assert.True(f.Anim("landed"));
        Assert.False(f.controller.GetAir());
    }

    [Fact]
    public void LandingResetsTheCounterAtOnce()
    {
        using var f = new PlayerControllerFixture(new Vector3(0f, 6f, 0f));
        // Twenty frames are more than the sixteen the falling flag needs, yet too few to reach the
        // ground from this height, so the landing below starts from a full counter.
        f.Step(20);
        Assert.True(f.Anim("falling"));

        Assert.True(f.Settle());

        Assert.Equal(0f, f.controller.falling);
        Assert.True(f.Anim("landed"));
        Assert.True(f.Anim("isgrounded"));
        Assert.False(f.Anim("falling"));
    }

    [Fact]
    public void WithoutAirControlTheJoystickChangesNothingInTheAir()
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.Step(3);
        // The heading is stored after a few airborne frames and before the stick moves, so any
        // later difference can only come from the stick.
        float yaw = f.creature.transform.EulerAngles.Y;

        f.moveStick.SetInput(1f, 0f);
        f.Step(10);

        Assert.Equal(0f, f.controller.currentSpeed);
        Assert.Equal(yaw, f.creature.transform.EulerAngles.Y, 3);
    }

    // A jump taken while still speeding up (or turning) must not go on speeding up (or turning) in the air:
    // speed and heading stay at their take-off values until the creature lands, and only then move on.
    [Theory]
    [InlineData(1, "held")]
    [InlineData(1, "turned")]
    [InlineData(1, "released")]
    [InlineData(4, "held")]
    [InlineData(4, "turned")]
    [InlineData(4, "released")]
    [InlineData(45, "held")]
    [InlineData(45, "turned")]
    [InlineData(45, "released")]
    public void WithoutAirControlSpeedAndHeadingKeepTheirTakeOffValuesUntilLanding(int groundFrames, string stick)
    {
        using var f = new PlayerControllerFixture(OnMeadow);
        Assert.True(f.Settle());
        // A turn to the right is under way when the stick first goes forward-right.
        f.moveStick.SetInput(0.6f, 0.8f);
        // 1 and 4 frames leave speed and turn unfinished at take-off, while 45 frames let both
        // settle, so the rule is tested in both conditions.
        f.Step(groundFrames);

        f.controller.Jump();
        // The take-off frame must run before the reference values are read, because the speed and
        // heading to be kept are those the creature leaves the ground with.
        f.Step();
        Assert.False(f.mover.isGrounded);
        float speed = f.controller.currentSpeed;
        float yaw = f.creature.transform.EulerAngles.Y;

        switch (stick)
        {
            case "turned": f.moveStick.SetInput(-1f, 0f); break;
            case "released": f.moveStick.SetInput(0f, 0f); break;
        }

        int airborne = 0;
        // The limit of 60 ends the loop if the creature never lands. The range check after it
        // makes sure that the loop really covered a jump and did not end after a few frames.
        while (!f.mover.isGrounded && airborne++ < 60)
        {
            f.Step();
            Assert.Equal(speed, f.controller.currentSpeed, 3);
            Assert.InRange(MathF.Abs(Maths.DeltaAngle(yaw, f.creature.transform.EulerAngles.Y)), 0f, 0.01f);
        }
        Assert.InRange(airborne, 15, 40);

        // Landed, the smoothing takes over again from the take-off values.
        f.Step(60);
        // A stick at (0.6, 0.8) points atan2(0.6, 0.8) = 36.87 degrees to the right and has length
        // 1, so full run speed is due; (-1, 0) points left, which is 270.
        float heading = stick == "turned" ? 270f : 36.87f;
        Assert.Equal(stick == "released" ? 0f : 8f, f.controller.currentSpeed, 1);
        if (stick != "released")
            Assert.InRange(MathF.Abs(Maths.DeltaAngle(heading, f.creature.transform.EulerAngles.Y)), 0f, 1f);
    }

    // ------------------------------------------------------------ walking

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 0f, 90f)]
    [InlineData(180f, 0f, 1f, 180f)]
    [InlineData(90f, -1f, 0f, 0f)]
    [InlineData(45f, 0f, -1f, 225f)]
    public void WalksWhereTheJoystickPointsRelativeToTheCamera(float cameraYaw, float h, float v, float heading)
    {
        // The expected heading is the camera's yaw plus the stick's angle from forward: camera 90
        // with the stick left gives 90 - 90 = 0, and camera 45 with the stick back gives 45 + 180
        // = 225.
        using var f = new PlayerControllerFixture(OnMeadow, cameraYaw: cameraYaw);
        Assert.True(f.Settle());

        f.moveStick.SetInput(h, v);
        // The first 30 frames let the creature finish its turn and speed up, so that the curve it
        // walks meanwhile does not bend the direction measured over the next 15.
        f.Step(30);
        Vector3 start = f.creature.transform.Position;
        f.Step(15);

        Assert.InRange(MathF.Abs(Maths.DeltaAngle(f.creature.transform.EulerAngles.Y, heading)), 0f, 1f);
        Vector3 moved = f.creature.transform.Position - start;
        Vector3 expectedDir = Maths.Forward(Maths.Euler(0f, heading, 0f));
        Vector3 flat = Vector3.Normalize(new Vector3(moved.X, 0f, moved.Z));
        // Both vectors have length 1, so a dot product above 0.95 allows a deviation of about 18
        // degrees.
        Assert.True(Vector3.Dot(flat, expectedDir) > 0.95f, $"moved {moved}");
    }

    [Theory]
    [InlineData(false, 8f)]
    [InlineData(true, 3f)]
    public void ExhaustedStaminaMovesAtWalkSpeed(bool exhausted, float speed)
    {
        using var f = new PlayerControllerFixture(OnMeadow);
        Assert.True(f.Settle());
        if (exhausted)
        {
            // One oversized call empties the meter at once and sets tired, the state in which the
            // controller moves at walk speed 3 instead of run speed 8.
            f.stats.Running(100000f);
            Assert.True(f.stats.tired);
        }
        float stamina = f.stats.currentStamina;

        f.moveStick.SetInput(0f, 1f);
        f.Step(60);

        Assert.Equal(speed, f.controller.currentSpeed, 1);
        // Tired must still hold after two seconds of walking: the meter refills meanwhile, but not
        // far enough to bring running back.
        Assert.Equal(exhausted, f.stats.tired);
        // Walking never drains; running above 0.8 of the run speed does.
        if (exhausted) Assert.True(f.stats.currentStamina > stamina);
        else Assert.True(f.stats.currentStamina < stamina);
    }

    // The run threshold is 0.8 of the run speed taken in double precision: a speed of exactly 6.4f lies
    // just above the double 6.4 and already drains, though in floats it would equal 0.8f * 8f.
    [Theory]
    [InlineData(8f, true)]
    [InlineData(6.4f, true)]
    [InlineData(6.39f, false)]
    [InlineData(0f, false)]
    public void StaminaDrainsAboveEightTenthsOfTheRunSpeed(float speed, bool drains)
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.controller.fly = true;   // no movement step rewrites the speed
        // The first frame comes before the speed is set, so that start-up is over and the stored
        // stamina is the value just before the frame under test.
        f.Step();
        float stamina = f.stats.currentStamina;

        f.controller.currentSpeed = speed;
        f.Step();

        // A draining frame costs speed / 20: 0.4 at speed 8 and 0.32 at 6.4. Without a drain the
        // meter reads 100.3 whatever the speed.
        Assert.Equal(drains ? stamina - speed / 20f : 100.3f, f.stats.currentStamina, 4);
    }

    [Fact]
    public void ReleasedJoystickKeepsTheHeadingAndTheIdleCountWaitsForAFullStop()
    {
        using var f = new PlayerControllerFixture(OnMeadow, cameraYaw: 90f);
        Assert.True(f.Settle());
        f.moveStick.SetInput(0f, 1f);
        f.Step(30);

        f.moveStick.SetInput(0f, 0f);
        f.Step(2);
        Assert.True(f.controller.currentSpeed > 0f);
        Assert.False(f.Anim("idle"));

        // Idle is checked before each step for as long as any speed is left. The smoothing has to
        // end at exactly 0, not merely close to it, or the assertion after the loop fails.
        for (int i = 0; i < 600 && f.controller.currentSpeed != 0f; i++)
        {
            Assert.False(f.Anim("idle"));
            f.Step();
        }
        Assert.Equal(0f, f.controller.currentSpeed);
        Assert.InRange(MathF.Abs(Maths.DeltaAngle(f.creature.transform.EulerAngles.Y, 90f)), 0f, 1f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void IdlingShowsTheFloshButtonOnceTheDanceIsBought(bool ableFlosh, bool shown)
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.controller.fly = true; // hovering keeps the speed at exactly 0
        f.stats.ableFlosh = ableFlosh;

        // The idle state needs slightly more than 200 frames at speed 0, nearly seven seconds:
        // still off after 200, on by 203. The animation comes for every creature, the button only
        // with ableFlosh.
        f.Step(200);
        Assert.False(f.Anim("idle"));
        Assert.False(f.floshButton.gameObject.activeSelf);

        f.Step(3);
        Assert.True(f.Anim("idle"));
        Assert.Equal(shown, f.floshButton.gameObject.activeSelf);
    }

    // ------------------------------------------------------------ water

    // The lake's surface stands near height 2. With lasty the height at the previous water step:
    // rising -3, sinking +1, still 0; below 2.1 the water lifts by 0.5, below 1.8 by 0.8; without scuba
    // gear only "below 1.8" counts: +0.8 there, -1.5 above.
    [Theory]
    [InlineData(3.0f, 3.5f, true, -3f)]
    [InlineData(3.0f, 2.5f, true, 1f)]
    [InlineData(3.0f, 2.0f, true, 0.5f)]
    [InlineData(3.0f, 2.09f, true, 0.5f)]
    [InlineData(3.0f, 1.79f, true, 0.8f)]
    [InlineData(1.0f, 1.5f, true, 0.8f)]
    [InlineData(3.0f, 2.5f, false, -1.5f)]
    [InlineData(3.0f, 2.0f, false, -1.5f)]
    [InlineData(3.0f, 1.8f, false, -1.5f)]
    [InlineData(3.0f, 1.79f, false, 0.8f)]
    public void SwimmingGravityByHeight(float previousY, float y, bool ableSwim, float gravity)
    {
        using var f = new PlayerControllerFixture(new Vector3(0f, previousY, 0f), ground: false);
        f.stats.ableSwim = ableSwim;
        // Swimming is switched on by hand and there is no water object, so the height alone
        // decides the gravity.
        f.controller.swimming = true;
        // This frame records previousY as the last water height; without it the next frame would
        // have nothing to tell rising from sinking.
        f.Step();

        f.creature.transform.Position = new Vector3(0f, y, 0f);
        f.Step();

        // Height comes before direction: going from 1.0 to 1.5 is a rise, yet it gives 0.8 and not
        // -3 because 1.5 is below 1.8.
        Assert.Equal(gravity, f.controller.gravity);
        Assert.True(f.Anim("is_drowning"));
        // Without the gear both speeds drop, walking from 3 to 1 and running from 8 to 3; with it
        // they keep their land values.
        Assert.Equal(ableSwim ? 3f : 1f, f.controller.walkSpeed);
        Assert.Equal(ableSwim ? 8f : 3f, f.controller.runSpeed);
    }

    [Fact]
    public void AJumpWhereTheWaterPullsUpGivesNoLift()
    {
        using var f = new PlayerControllerFixture(new Vector3(0f, 1.5f, 0f), ground: false);
        f.stats.ableSwim = true;
        f.controller.swimming = true;
        f.Step();
        Assert.Equal(0.8f, f.controller.gravity);

        f.controller.Jump();
        f.Step(3);

        // The take-off speed is a root taken from the gravity, sqrt(20) at -10. With an upward 0.8
        // that root would be of a negative number, and a NaN would spread into the position and
        // stay there.
        Assert.False(float.IsNaN(f.creature.transform.Position.Y));
        Assert.False(f.controller.GetAir());
    }

    [Fact]
    public void WithoutScubaGearTheCreatureBobsAtTheSurfaceAndLeavingRestoresTheSpeeds()
    {
        using var f = new PlayerControllerFixture(new Vector3(0f, 2.5f, 0f), ground: false, extra: fx =>
        {
            // Deep water whose surface stands at 2.2.
            var water = fx.engine.CreateObject("WaterBasicDaytime", new Vector3(0f, -4f, 0f));
            water.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(20f, 12.4f, 20f) });
        });

        f.Step();
        Assert.True(f.controller.swimming);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            f.Step();
            Assert.True(f.Anim("is_drowning"));
            float y = f.creature.transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        // Gravity flips at 1.8, from -1.5 above to 0.8 below, so a creature that bobs must have
        // been on both sides of that height within the 20 seconds.
        Assert.InRange(lowest, 0f, 1.8f);
        Assert.InRange(highest, 1.8f, 3f);
        Assert.Equal(1f, f.controller.walkSpeed);
        Assert.Equal(3f, f.controller.runSpeed);

        // The water box spans x -10..10, so x = 40 is well outside, and a single frame must end
        // the swimming and restore gravity and speeds.
        f.creature.transform.Position = new Vector3(40f, 2f, 0f);
        f.Step();

        Assert.False(f.controller.swimming);
        Assert.Equal(-19f, f.controller.gravity);
        Assert.Equal(3f, f.controller.walkSpeed);
        Assert.Equal(8f, f.controller.runSpeed);
        Assert.False(f.Anim("is_drowning"));
    }

    // ------------------------------------------------------------ hiding

    [Fact]
    public void TwoOverlappingBushesHideUntilBothAreLeft()
    {
        using var f = new PlayerControllerFixture(new Vector3(-10f, 1.05f, 0f), extra: fx =>
        {
            // Bush A spans x -2..2, bush B x 0.5..4.5.
            var a = fx.engine.CreateObject("Bush", new Vector3(0f, 1f, 0f));
            a.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
            var b = fx.engine.CreateObject("Bush", new Vector3(2.5f, 1f, 0f));
            b.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
        });
        Assert.True(f.Settle());

        // (x of the creature, hidden afterwards): the flag starts true and only an exit that empties
        // the count clears it.
        (float x, bool hidden)[] walk =
        {
            (-1f, true), (1.25f, true), (3.5f, true), (10f, false), (-1f, true), (-10f, false),
        };
        // The count of bushes runs 1 (A), 2 (A and B), 1 (B only), 0, 1 (A), 0. The third stop
        // matters most: leaving A while still inside B must not expose the creature.
        foreach (var (x, hidden) in walk)
        {
            var p = f.creature.transform.Position;
            // Only x changes, so the creature stays at its standing height and the next frame
            // reports the entries and exits this jump causes.
            f.creature.transform.Position = new Vector3(x, p.Y, p.Z);
            f.Step();
            Assert.Equal(hidden, f.controller.CheckHiding());
        }

        // The indicator follows on the next frame.
        f.Step();
        // The icons work opposite to what their field names suggest: the parent of hidingIcon is
        // shown while the creature is exposed, sleepingIcon while it is hidden.
        Assert.True(f.hidingIcon.transform.Parent!.gameObject.activeSelf);
        Assert.False(f.sleepingIcon.gameObject.activeSelf);
    }

    [Fact]
    public void AnExitWithoutItsEntryLeavesTheCountBelowZeroSoTheNextBushDoesNotHide()
    {
        GameObject? reed = null;
        using var f = new PlayerControllerFixture(new Vector3(-10f, 1.05f, 0f), extra: fx =>
        {
            reed = fx.engine.CreateObject("Reed", new Vector3(-5f, 1f, 0f));
            reed.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 4f, 4f) });
            var bush = fx.engine.CreateObject("Bush", new Vector3(5f, 1f, 0f));
            bush.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 4f, 4f) });
        });
        Assert.True(f.Settle());
        // The hiding flag starts out true, so it has to be refreshed first; otherwise the later
        // checks could not tell a bush that hides from one that does not.
        f.controller.CheckEnemies();   // out in the open: exposed
        Assert.False(f.controller.CheckHiding());

        void StandAt(float x)
        {
            var p = f.creature.transform.Position;
            f.creature.transform.Position = new Vector3(x, p.Y, p.Z);
            f.Step();
        }

        StandAt(-5f);          // entered as a reed
        // The controller goes by the object's name at the moment of each contact, so renaming
        // between entry and exit produces an exit that was never counted in.
        reed!.name = "Bush";
        StandAt(0f);           // left as a bush: the count drops to -1
        StandAt(5f);           // a real bush brings it back to 0 only
        Assert.False(f.controller.CheckHiding());
        // Leaving takes the count back to -1 and entering returns it to 0, so the imbalance lasts
        // and further visits do not hide the creature either.
        StandAt(0f);
        StandAt(5f);
        Assert.False(f.controller.CheckHiding());
    }

    [Fact]
    public void GrassHidesAndTheIndicatorShowsIt()
    {
        using var f = new PlayerControllerFixture(new Vector3(0f, 1.05f, 0f), extra: fx =>
        {
            var grass = fx.engine.CreateObject("Grass", new Vector3(0f, 1f, 0f));
            grass.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
        });
        // Touching the grass and updating the icons need not happen in the same frame, so a few
        // frames run before both are read.
        f.Step(3);

        Assert.True(f.controller.CheckHiding());
        Assert.False(f.hidingIcon.transform.Parent!.gameObject.activeSelf);
        Assert.True(f.sleepingIcon.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void ABabyNearbyRefreshesTheHidingFlag(bool inGrass, bool hidden, bool woken)
    {
        // The grass reaches only to z = 2, so z = 20 stands in the open.
        using var f = new PlayerControllerFixture(new Vector3(0f, 1.05f, inGrass ? 0f : 20f), extra: fx =>
        {
            var grass = fx.engine.CreateObject("Grass", new Vector3(0f, 1f, 0f));
            grass.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 4f, 4f) });
        });
        f.Step(2);
        f.controller.sleep = true;

        // Called directly in place of a baby's approach. It sets the flag from the actual contact
        // with cover and ends the sleep only if the creature turns out to be exposed.
        f.controller.CheckEnemies();

        Assert.Equal(hidden, f.controller.CheckHiding());
        Assert.Equal(woken, !f.controller.sleep);
    }

    // ------------------------------------------------------------ dinosaurs

    static GameObject Dinosaur(PlayerControllerFixture f, string name, Vector3 at, Vector3 size)
    {
        // Builds a solid enemy with its own health. The name is a parameter because the contact
        // messages in the log depend on it, while the tag is always "Enemy". It is called from the
        // fixture's extra callback, so the object exists before the first frame.
        var dino = f.engine.CreateObject(name, at);
        dino.tag = "Enemy";
        dino.AddComponent(new BoxCollider { size = size });
        dino.AddComponent(new CharacterStats { maxHealth = 100f });
        return dino;
    }

    [Fact]
    public void LandingOnADinosaurAfterALongFallStompsIt()
    {
        CharacterStats? dinoStats = null;
        using var f = new PlayerControllerFixture(new Vector3(0f, 6f, 0f), extra: fx =>
        {
            // The box is 1 high and centred at 0.5, so its top is at 1 and the creature, whose
            // feet start at 5, falls 4 units onto it.
            dinoStats = Dinosaur(fx, "Dino", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f)).GetComponent<CharacterStats>();
        });

        int frames = 0;
        while (!Log.Contains("osuu Dino") && frames++ < 90) f.Step();
        Assert.True(Log.Contains("osuu Dino"), "the creature never landed on the dinosaur");
        Assert.True(Log.Contains("imp"));

        // The stomp lands one second after it starts.
        f.Step(35);
        Assert.Equal(90f, dinoStats!.currentHealth);
        Assert.Contains(f.engine.Audio.History, s => s.Clip.name == "attack");
    }

    [Theory]
    [InlineData("Dino", false)]
    [InlineData("Enemy", true)]    // an object of that name is reported on every touch, but not stomped
    public void WalkingIntoADinosaurOnTheGroundNeitherStompsNorThrows(string name, bool reported)
    {
        CharacterStats? dinoStats = null;
        using var f = new PlayerControllerFixture(OnMeadow, extra: fx =>
        {
            dinoStats = Dinosaur(fx, name, new Vector3(0f, 1.5f, 3f), new Vector3(2f, 3f, 1f)).GetComponent<CharacterStats>();
        });
        Assert.True(f.Settle());

        f.moveStick.SetInput(0f, 1f);
        f.Step(60);

        // The near face of the box stands at z = 2.5. Two seconds of running would carry the
        // creature far past it, so staying short of it proves there was contact.
        Assert.True(f.creature.transform.Position.Z < 2.5f, "the dinosaur did not block the creature");
        Assert.Equal(reported, Log.Contains("osuu Enemy"));
        Assert.DoesNotContain(Log.Entries, e => e.Message == "osuu Dino");
        Assert.False(Log.Contains("imp"));
        Assert.Equal(100f, dinoStats!.currentHealth);
    }

    [Fact]
    public void TouchingAMouthTurnsTheCreatureAwayAndThrowsIt()
    {
        using var f = new PlayerControllerFixture(OnMeadow, extra: fx =>
        {
            var mouth = fx.engine.CreateObject("Mouth", new Vector3(0f, 1f, 2.2f));
            mouth.AddComponent(new BoxCollider { size = new Vector3(2f, 1f, 1f) });
        });
        Assert.True(f.Settle());

        f.moveStick.SetInput(0f, 1f);
        // The loop stops on the frame that logs the throw, so the facing and position read next
        // are those just after the bite.
        for (int i = 0; i < 60 && !Log.Contains("imp"); i++) f.Step();
        Assert.True(Log.Contains("imp"));
        // The stick is released so that the movement measured below comes from the throw and not
        // from walking.
        f.moveStick.SetInput(0f, 0f);

        // Its back to the jaws: facing away, toward -z.
        Assert.True(f.creature.transform.Forward.Z < -0.9f, $"forward {f.creature.transform.Forward}");
        float z = f.creature.transform.Position.Z;
        f.Step(5);
        Assert.True(f.creature.transform.Position.Z < z - 0.5f, "the bite did not throw the creature back");
    }

    // ------------------------------------------------------------ resting

    [Fact]
    public void RestButtonsToggleAndExcludeEachOther()
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.Step();

        f.controller.Sleeping();
        Assert.True(f.controller.sleep);
        f.controller.Sleeping();
        Assert.False(f.controller.sleep);

        // Each button flips its own flag and clears the other rests, so the chain sleep, flosh,
        // drink must leave only the last one active.
        f.controller.Sleeping();
        f.controller.Flosh();
        Assert.False(f.controller.sleep);
        Assert.True(f.controller.flosh);

        f.controller.Drinking();
        Assert.False(f.controller.flosh);
        // The buttons change the controller's fields at once, but the animator follows only when a
        // frame runs.
        f.Step();
        Assert.True(f.Anim("drink"));
        Assert.False(f.Anim("flosh"));
    }

    [Fact]
    public void SleepingWinsOverFloshing()
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.Step();
        // The fields are set directly because the button methods would clear one when setting the
        // other; this way the frame itself has to settle the conflict.
        f.controller.sleep = true;
        f.controller.flosh = true;

        f.Step();

        Assert.True(f.controller.sleep);
        Assert.False(f.controller.flosh);
    }

    [Theory]
    [InlineData("sleep", "damage")]
    [InlineData("flosh", "damage")]
    [InlineData("drink", "damage")]
    [InlineData("sleep", "joystick")]
    [InlineData("flosh", "joystick")]
    [InlineData("drink", "jump")]
    [InlineData("sleep", "nothing")]
    [InlineData("drink", "nothing")]
    public void RestIsClearedByInputJumpOrHealthLoss(string action, string cause)
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.Step();
        switch (action)
        {
            case "sleep": f.controller.Sleeping(); break;
            case "flosh": f.controller.Flosh(); break;
            default: f.controller.Drinking(); break;
        }
        f.Step();
        Assert.True(f.Anim(action));

        switch (cause)
        {
            case "damage": f.stats.TakeDamage(5f); break;
            case "joystick": f.moveStick.SetInput(0.3f, 0.2f); break;
            case "jump": f.controller.Jump(); break;
        }
        // The first frame can notice the cause and the second can carry the cleared rest to the
        // animator. The "nothing" rows show that these frames alone do not end a rest.
        f.Step(2);

        Assert.Equal(cause == "nothing", f.Anim(action));
    }

    [Fact]
    public void SleepingOnTheGroundRests()
    {
        using var f = new PlayerControllerFixture(OnMeadow);
        Assert.True(f.Settle());
        f.stats.TakeDamage(10f);
        // This frame lets the controller see the health loss before the sleep begins; otherwise
        // the same loss would count as a hit during sleep and wake the creature.
        f.Step();

        f.controller.Sleeping();
        f.Step(10);

        // The hit leaves 90 of 100, and the rest brings back 0.5 by the end of the ten frames.
        Assert.Equal(90.5f, f.stats.currentHealth, 3);
        Assert.True(f.controller.sleep);
    }

    // ------------------------------------------------------------ flight control

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFlightKeyTogglesOnlyWithWings(bool ableFly)
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.stats.ableFly = ableFly;
        f.Step();
        float gravityBefore = f.controller.gravity;

        f.engine.Input.SetKey(Key.F, true);
        f.Step();

        Assert.Equal(ableFly, f.controller.fly);
        // Taking off sets gravity to 0; without wings the press must leave gravity as it was.
        Assert.Equal(ableFly ? 0f : gravityBefore, f.controller.gravity);

        // Held, the key counts only on the frame it went down.
        f.Step();
        Assert.Equal(ableFly, f.controller.fly);

        f.engine.Input.SetKey(Key.F, false);
        // A frame with the key up is needed in between, or the second press would count as the
        // first one still being held.
        f.Step();
        f.engine.Input.SetKey(Key.F, true);
        f.Step();
        Assert.False(f.controller.fly);
        Assert.Equal(ableFly ? -19f : gravityBefore, f.controller.gravity);
    }

    [Fact]
    public void TheFlyButtonTogglesEveryHeldFrameAndWithoutInputTheCreatureHovers()
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.stats.ableFly = true;
        f.Step();
        // The attack flag serves as a marker: it survives the frame that starts the flight but
        // must be gone after the hover further down.
        f.animator.SetBool("attack", true);

        f.engine.Input.SetButton("Fly", true);
        f.Step();
        Assert.True(f.controller.fly);
        Assert.True(f.Anim("attack"));
        // Unlike the F key, the held button acts on each frame: on, off, on. It is released after
        // an odd number of toggles, so the creature is left flying.
        f.Step();
        Assert.False(f.controller.fly);
        f.Step();
        Assert.True(f.controller.fly);

        f.engine.Input.SetButton("Fly", false);
        // Thirty frames let the remaining fall speed die out before the resting position is taken.
        f.Step(30);
        Vector3 hover = f.creature.transform.Position;
        f.Step(5);
        Assert.True(f.controller.fly);
        Assert.False(f.Anim("attack"));
        // The fall it had is caught by the wings; with no input it stays where it is.
        Assert.True(Vector3.Distance(hover, f.creature.transform.Position) < 0.01f);
    }
}
