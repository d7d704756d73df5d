using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.PlayerCharacter;

public class ThirdPersonCameraTests
{
    static readonly Vector3 High = new(0f, 40f, 0f);

    static PlayerControllerFixture Orbiting(float sensitivity = 3f, bool ground = false, Vector3? creatureAt = null,
        Action<PlayerControllerFixture>? extra = null) =>
        new(creatureAt ?? High, ground: ground, withState: true, withOrbit: true, sensitivity: sensitivity, extra: extra);

    [Fact]
    public void SensitivityComesFromTheGameStateAndThenFromTheSlider()
    {
        using var f = Orbiting(sensitivity: 5f);
        var cam = f.orbit!;
        f.moveStick.SetInput(0.5f, 0f);

        f.Step(4);
        Assert.Equal(5f, cam.mouseSensitivity);
        Assert.Equal(10f, cam.yaw, 4);

        cam.OnValueChanged(2f);
        f.Step(3);
        Assert.Equal(2f, cam.mouseSensitivity);
        Assert.Equal(13f, cam.yaw, 4);
    }

    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 0f)]
    public void TheSteeringStickSwingsTheCameraExceptInAJump(bool jump, float yawGain)
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        f.Step();
        if (jump) f.controller.Jump();
        float yaw = cam.yaw;

        f.moveStick.SetInput(1f, 0f);
        f.Step(3);

        Assert.Equal(jump, cam.jumped);
        Assert.Equal(yawGain, cam.yaw - yaw, 4);
    }

    public enum LookBy { ScreenStick, KeysOrPad, Mouse }

    /// <summary>Half a deflection to the right for one frame, as each way of looking gives it.</summary>
    static void LookRight(Joystick stick, LookBy by)
    {
        switch (by)
        {
            case LookBy.ScreenStick:
                var r = stick.ScreenRect;
                stick.Drag(r.Center + new Vector2(0.5f * MathF.Max(1f, MathF.Min(r.Width, r.Height) / 2f), 0f));
                break;
            case LookBy.KeysOrPad: stick.SetInput(0.5f, 0f); break;
            case LookBy.Mouse: stick.SetMotion(0.5f, 0f); break;
        }
    }

    // Steered 30 degrees round with the move stick, then looked 1.5 degrees right. The stick on the screen
    // takes the heading its own look had left (0), the rest of the turn dropped; the mouse, the look keys
    // and a pad's stick turn on from where the camera faces.
    [Theory]
    [InlineData(LookBy.ScreenStick, 1.5f)]
    [InlineData(LookBy.KeysOrPad, 31.5f)]
    [InlineData(LookBy.Mouse, 31.5f)]
    public void AfterSteeringTheLookGoesOnFromTheFacingExceptOnTheScreenStick(LookBy by, float yawAfter)
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        f.moveStick.SetInput(1f, 0f);
        f.Step(10);
        Assert.Equal(30f, cam.yaw, 4);
        Assert.Equal(0f, cam.yaw2);
        f.moveStick.SetInput(0f, 0f);
        float seenYaw = f.mainCamera.transform.EulerAngles.Y;

        LookRight(f.lookStick, by);
        f.Step();

        Assert.Equal(yawAfter, cam.yaw, 4);
        Assert.Equal(yawAfter, cam.yaw2, 4);
        // Even the stick's snap back is smoothed: the camera has not turned by nearly 30 degrees in one frame.
        Assert.True(MathF.Abs(Maths.DeltaAngle(seenYaw, f.mainCamera.transform.EulerAngles.Y)) < 15f);

        // The look let go and steered on, then looked again: the screen stick goes back to its own heading
        // once more, the others carry on from where the view is.
        f.lookStick.Release();
        f.moveStick.SetInput(1f, 0f);
        f.Step(5);
        f.moveStick.SetInput(0f, 0f);
        LookRight(f.lookStick, by);
        f.Step();
        Assert.Equal(by == LookBy.ScreenStick ? 3f : yawAfter + 15f + 1.5f, cam.yaw, 4);
    }

    // Looking up or down alone with the mouse or the keys keeps the heading the steering gave.
    [Theory]
    [InlineData(LookBy.KeysOrPad)]
    [InlineData(LookBy.Mouse)]
    public void LookingUpAfterSteeringKeepsTheHeading(LookBy by)
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        f.moveStick.SetInput(1f, 0f);
        f.Step(10);
        f.moveStick.SetInput(0f, 0f);

        if (by == LookBy.Mouse) f.lookStick.SetMotion(0f, 1f);
        else f.lookStick.SetInput(0f, 1f);
        f.Step();

        Assert.Equal(30f, cam.yaw, 4);
    }

    [Theory]
    [InlineData(-1f, 85f)]
    [InlineData(1f, -40f)]
    public void PitchIsClampedToItsLimits(float lookVertical, float limit)
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        f.lookStick.SetInput(0f, lookVertical);

        for (int i = 0; i < 90; i++)
        {
            f.Step();
            Assert.InRange(cam.currentPitch, -40f, 85f);
        }

        Assert.Equal(limit, cam.currentPitch);
        Assert.Equal(limit, cam.pitch);
        Assert.True(MathF.Abs(Maths.DeltaAngle(f.mainCamera.transform.EulerAngles.X, limit)) < 1f);
    }

    [Theory]
    [InlineData(0.5f, 1.4f)]
    [InlineData(1.7f, 1.7f)]
    [InlineData(10f, 2f)]
    public void DistanceIsClampedBetweenItsFloorAndTheLimit(float set, float expected)
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        f.Step();
        Assert.Equal(2f, cam.currentDstFromTarget);

        cam.currentDstFromTarget = set;
        f.Step();

        Assert.Equal(expected, cam.currentDstFromTarget);
        // The camera stands behind and below the target by that distance.
        var t = f.mainCamera.transform;
        Vector3 expectedAt = f.creature.transform.Position - (t.Forward + new Vector3(0f, 0.6f, 0f)) * expected;
        Assert.True(Vector3.Distance(expectedAt, t.Position) < 1e-4f);
    }

    [Fact]
    public void AnAttackZoomsOutAndTiltsDownThenEasesBack()
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        cam.attackZoom = true;
        f.Step();

        cam.SetUnderAttack();
        f.Step(60);
        Assert.InRange(cam.dstFromTarget, 4f - 1e-4f, 4.1f + 1e-4f);
        Assert.Equal(cam.dstFromTarget, cam.currentDstFromTarget, 4);
        Assert.InRange(cam.pitch, 40f, 40.7f);

        cam.SetNotUnderAttack();
        f.Step(60);
        // Back to 3.3, not to the configured 2.
        Assert.InRange(cam.dstFromTarget, 3.2f, 3.3f + 1e-4f);
        Assert.InRange(cam.pitch, 1.5f, 3f);
    }

    [Fact]
    public void WithoutTheZoomAnAttackOnlySuspendsTheTiltRules()
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        f.Step();
        cam.pitch = 20f;
        cam.underAttack = true;

        f.Step(10);

        Assert.Equal(2f, cam.dstFromTarget);
        // Only the ease back toward 3 remains: 0.7 a frame, the far-ground tilt is off.
        Assert.Equal(13f, cam.pitch, 3);

        cam.underAttack = false;
        f.Step(5);
        Assert.Equal(13f - 5 * 1.4f, cam.pitch, 3);
    }

    // One frame high in the sky (no ground within reach of either ray): the ease toward 3, the resting tilt
    // of 3.2 while the creature moves (at most 3 a frame), and the far-ground ease, which only counts while
    // the last clamped pitch lay in 4..30.
    [Theory]
    [InlineData(20f, 0f, true, false, 16.3f)]
    [InlineData(4f, 0f, true, false, 3.2f)]
    [InlineData(1f, 0f, true, false, 3.2f)]
    [InlineData(-10f, 0f, true, false, -7f)]
    [InlineData(20f, 0f, true, true, 19.3f)]     // an attack suspends the resting tilt
    [InlineData(20f, 0f, false, false, 19.3f)]
    [InlineData(20f, 3.9f, false, false, 19.3f)]
    [InlineData(20f, 4f, false, false, 18.6f)]
    [InlineData(20f, 30f, false, false, 18.6f)]
    [InlineData(20f, 30.1f, false, false, 19.3f)]
    [InlineData(20f, 10f, false, true, 19.3f)]   // and the far-ground ease
    public void TheTiltEasesByFixedStepsAFrame(float pitch, float lastPitch, bool moving, bool attacked, float expected)
    {
        using var f = Orbiting();
        var cam = f.orbit!;
        f.controller.fly = true;   // hovering: nothing but the test changes the creature's speed
        f.Step();

        f.controller.currentSpeed = moving ? 5f : 0f;
        cam.pitch = pitch;
        cam.currentPitch = lastPitch;
        cam.underAttack = attacked;
        f.Step();

        Assert.Equal(moving, cam.moving);
        Assert.Equal(expected, cam.pitch, 4);
    }

    // Outside an attack the tilt also eases by 0.7 a frame while above 3, so near ground the two rules
    // balance just above 3 instead of the camera tilting on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GroundCloseBelowHoldsTheTiltUp(bool ground)
    {
        using var f = Orbiting(ground: ground, creatureAt: new Vector3(0f, 1.05f, 0f), extra: fx =>
        {
            // The orbit point floats above the creature's head.
            var point = fx.engine.CreateObject("CameraTarget", new Vector3(0f, 2.5f, 0f));
            fx.orbit!.target = point.transform;
        });
        var cam = f.orbit!;

        f.Step(3);
        if (ground) Assert.True(cam.pitch >= 1.4f, $"pitch {cam.pitch}");

        f.Step(60);
        float settled = cam.pitch;
        f.Step(30);

        Assert.Equal(settled, cam.pitch, 3);
        if (ground) Assert.InRange(settled, 3f, 3.7f);
        else Assert.Equal(0f, settled);
    }

    [Fact]
    public void UnderAttackGroundCloseBelowAddsToTheTilt()
    {
        using var f = Orbiting(ground: true, creatureAt: new Vector3(0f, 1.05f, 0f), extra: fx =>
        {
            var point = fx.engine.CreateObject("CameraTarget", new Vector3(0f, 2.5f, 0f));
            fx.orbit!.target = point.transform;
        });
        var cam = f.orbit!;
        cam.attackZoom = true;
        f.Step();
        cam.underAttack = true;

        f.Step(5);

        // 0.7 from the attack zoom and 0.7 from the ground, every frame.
        Assert.Equal(0.7f + 5 * 1.4f, cam.pitch, 3);
    }

    // A steep hillside rises a metre behind the creature (a metre up for every half metre back), so the orbit's
    // own place lies inside it at every tilt but the steepest look down.
    static PlayerControllerFixture BelowAHillside() =>
        Orbiting(creatureAt: new Vector3(0f, 1.05f, 0f), extra: fx =>
        {
            var field = new HeightField(41, 41, 0.5f);
            for (int i = 0; i < 41; i++)
                for (int j = 0; j < 18; j++) field.Heights[i, j] = (18 - j) * 1f;
            fx.engine.CreateObject("Terrain", new Vector3(-10f, 0f, -10f))
                .AddComponent(new TerrainCollider { field = field });
            var point = fx.engine.CreateObject("CameraTarget", new Vector3(0f, 3.95f, 0f));
            fx.orbit!.target = point.transform;
            fx.orbit.dstFromTarget = 3.3f;
        });

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]     // tilted up as far as it goes
    [InlineData(-0.3f)]  // tilted slowly down
    public void OnASteepSlopeTheCameraStaysAboveTheGroundOnItsLineToTheCreature(float lookVertical)
    {
        using var f = BelowAHillside();
        var cam = f.orbit!;
        var terrain = f.engine.Find("Terrain")!.GetComponent<TerrainCollider>()!;
        f.lookStick.SetInput(0f, lookVertical);

        for (int frame = 0; frame < 90; frame++)
        {
            f.Step();
            var t = f.mainCamera.transform;
            Vector3 at = t.Position;
            Assert.True(terrain.TryGetHeight(at.X, at.Z, out float ground));
            Assert.True(at.Y > ground + 0.1f, $"frame {frame}: camera at {at}, ground at {ground}");

            // It sits where the orbit puts it, only drawn in toward the creature.
            Vector3 orbitLine = -(t.Forward + new Vector3(0f, 0.6f, 0f));
            Vector3 seen = at - cam.target!.Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(seen), Vector3.Normalize(orbitLine)) > 0.9999f);
            Assert.True(seen.Length() <= cam.currentDstFromTarget * orbitLine.Length() + 1e-4f);
            Assert.False(f.engine.Physics.Raycast(cam.target.Position, Vector3.Normalize(seen), out _, seen.Length()),
                $"frame {frame}: the ground stands between the camera and the creature");
        }
        // The tilt rules still ran: tilting up stops at the limit.
        if (lookVertical > 0f) Assert.Equal(-40f, cam.currentPitch);
    }

    [Theory]
    [InlineData("trunk")]
    [InlineData("rock")]
    [InlineData("dinosaur")]
    public void A_solid_thing_behind_the_creature_draws_the_camera_in_front_of_it(string thing)
    {
        // Level ground, the creature facing north, the camera's orbit place some three metres behind it and
        // the thing a little nearer, across the line between them.
        using var f = Orbiting(ground: true, creatureAt: Vector3.Zero, extra: fx =>
        {
            var point = fx.engine.CreateObject("CameraTarget", new Vector3(0f, 2.9f, 0f), fx.creature.transform);
            fx.orbit!.target = point.transform;
            fx.orbit.dstFromTarget = 3.3f;
            var solid = fx.engine.CreateObject(thing, new Vector3(0f, 0f, -2.6f));
            if (thing == "trunk") solid.AddComponent(new CapsuleCollider { radius = 0.4f, height = 6f, center = new Vector3(0f, 3f, 0f) });
            if (thing == "rock") solid.AddComponent(new BoxCollider { size = new Vector3(3f, 3f, 1f), center = new Vector3(0f, 1.5f, 0f) });
            if (thing == "dinosaur") solid.AddComponent(new CapsuleCollider { radius = 0.9f, height = 2.4f, center = new Vector3(0f, 1.2f, 0f) });
        });
        var cam = f.orbit!;
        f.Step(30);

        var at = f.mainCamera.transform.Position;
        Vector3 seen = at - cam.target!.Position;
        var inside = new List<Collider>();
        f.engine.Physics.OverlapSphere(at, 0.2f, inside);
        Assert.DoesNotContain(inside, c => c.gameObject.name == thing);
        Assert.False(f.engine.Physics.Raycast(cam.target.Position, Vector3.Normalize(seen), out var hit, seen.Length() + 0.25f, f.creature.transform),
            $"the {thing} stands within {hit.distance:0.00} of the line to the camera");
        // Only drawn in along its line: the orbit's direction holds.
        Vector3 orbitLine = -(f.mainCamera.transform.Forward + new Vector3(0f, 0.6f, 0f));
        Assert.True(Vector3.Dot(Vector3.Normalize(seen), Vector3.Normalize(orbitLine)) > 0.9999f);
    }

    [Theory]
    [InlineData(-0.75f, true)]   // backed against the trunk: the camera stops over the creature's head
    [InlineData(-2.6f, false)]   // a trunk further back leaves the camera room and its view as it was
    public void Backed_against_a_trunk_the_view_tips_down_so_the_creature_stays_in_sight(float trunkZ, bool tips)
    {
        using var f = Orbiting(ground: true, creatureAt: Vector3.Zero, extra: fx =>
        {
            var point = fx.engine.CreateObject("CameraTarget", new Vector3(0f, 2.9f, 0f), fx.creature.transform);
            fx.orbit!.target = point.transform;
            fx.orbit.dstFromTarget = 3.3f;
            fx.engine.CreateObject("trunk", new Vector3(0f, 0f, trunkZ))
                .AddComponent(new CapsuleCollider { radius = 0.4f, height = 6f, center = new Vector3(0f, 3f, 0f) });
        });
        var cam = f.orbit!;
        f.Step(30);

        var view = f.mainCamera.transform;
        Vector3 toBody = Vector3.Normalize(f.creature.transform.Position + new Vector3(0f, 0.5f, 0f) - view.Position);
        float offAxis = MathF.Acos(Math.Clamp(Vector3.Dot(view.Forward, toBody), -1f, 1f)) * Maths.Rad2Deg;
        if (tips) Assert.True(offAxis < 25f, $"the creature is {offAxis:0}° off the middle of the view");
        // Only the view tips, and only when close: the rules' pitch holds, and the heading the steering
        // reads is the orbit's.
        float viewPitch = Maths.DeltaAngle(0f, view.EulerAngles.X);
        if (tips) Assert.True(viewPitch > cam.currentPitch + 20f, $"view pitch {viewPitch:0.0}, orbit pitch {cam.currentPitch:0.0}");
        else Assert.Equal(cam.currentPitch, viewPitch, 1);
        Assert.Equal(0f, Maths.DeltaAngle(cam.yaw, view.EulerAngles.Y), 1);
    }

    [Fact]
    public void With_nothing_in_the_way_the_camera_keeps_its_whole_orbit_distance()
    {
        using var f = Orbiting(ground: true, creatureAt: Vector3.Zero, extra: fx =>
        {
            var point = fx.engine.CreateObject("CameraTarget", new Vector3(0f, 2.9f, 0f), fx.creature.transform);
            fx.orbit!.target = point.transform;
            fx.orbit.dstFromTarget = 3.3f;
            // Something solid off to the side, and the creature's own body right under the target.
            fx.engine.CreateObject("rock", new Vector3(4f, 0f, -2f)).AddComponent(new BoxCollider { size = Vector3.One });
        });
        f.Step(30);
        Vector3 seen = f.mainCamera.transform.Position - f.orbit!.target!.Position;
        Vector3 orbitLine = -(f.mainCamera.transform.Forward + new Vector3(0f, 0.6f, 0f));
        Assert.Equal(f.orbit.currentDstFromTarget * orbitLine.Length(), seen.Length(), 3);
    }

    [Fact]
    public void LockCursorLocksAndHidesThePointer()
    {
        using var f = Orbiting();
        f.orbit!.lockCursor = true;
        f.Step();
        Assert.True(f.engine.Input.CursorLocked);
        Assert.False(f.engine.Input.CursorVisible);
    }
}
