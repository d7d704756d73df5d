using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.PlayerCharacter;

/// <summary>Flight mode: the creature flies camera-relative under the movement stick, climbs and dives
/// with the look stick or the mouse, and pays with its fly meter until the wings fold.</summary>
public class FlightTests
{
    static readonly Vector3 High = new(0f, 40f, 0f);

    static PlayerControllerFixture Flying(float cameraYaw = 0f, float airControl = 1f)
    {
        var f = new PlayerControllerFixture(High, ground: false, cameraYaw: cameraYaw);
        f.controller.lookJoystick = f.lookStick;
        f.controller.airControlPercent = airControl;
        f.stats.ableFly = true;
        f.Step();
        f.engine.Input.SetKey(Key.F, true);
        f.Step();
        f.engine.Input.SetKey(Key.F, false);
        Assert.True(f.controller.fly);
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]       // stick up, camera north: north
    [InlineData(90f, 0f, 1f, 90f)]     // camera east: east
    [InlineData(0f, 1f, 0f, 90f)]      // stick right: east
    [InlineData(0f, 1f, 0f, 90f, 0f)]  // the wings steer even where the feet have no air control
    public void FliesWhereTheStickPointsRelativeToTheCamera(float cameraYaw, float h, float v, float heading, float airControl = 1f)
    {
        using var f = Flying(cameraYaw, airControl);
        f.moveStick.SetInput(h, v);
        f.Step(30);   // turned and up to speed
        Vector3 start = f.creature.transform.Position;
        f.Step(30);

        Vector3 moved = f.creature.transform.Position - start;
        float yaw = MathF.Atan2(moved.X, moved.Z) * Maths.Rad2Deg;
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 7f, 8.1f);   // runSpeed for a second
        Assert.InRange(Maths.DeltaAngle(yaw, heading), -3f, 3f);
        Assert.InRange(moved.Y, -0.3f, 0.3f);                              // level flight, not a fall
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]     // look stick up climbs
    [InlineData(-1f, 0f, -1f)]   // down dives
    [InlineData(0f, 0.5f, 0.5f)] // the mouse climbs too
    [InlineData(0.2f, -3f, -1f)] // the stronger one wins, at most full speed
    public void TheLookStickOrTheMouseClimbsAndDives(float lookV, float mouseY, float climb)
    {
        using var f = Flying();
        f.Step(30);
        float y0 = f.creature.transform.Position.Y;
        f.lookStick.SetInput(0f, lookV);
        f.engine.Input.SetAxis("Mouse Y", mouseY);
        f.Step(60);

        float rate = (f.creature.transform.Position.Y - y0) / 2f;
        Assert.InRange(rate, climb * f.controller.climbSpeed - 0.5f, climb * f.controller.climbSpeed + 0.5f);
    }

    [Fact]
    public void TheWingsArePosedForTheWindowFromTheirFindingToTheirFolding()
    {
        using var f = new PlayerControllerFixture(High, ground: false);
        f.Step();
        Assert.False(f.Anim(Names.CreaturePose.HasWings) || f.Anim(Names.CreaturePose.Flying));

        f.stats.ableFly = true;
        f.Step();
        Assert.True(f.Anim(Names.CreaturePose.HasWings));
        Assert.False(f.Anim(Names.CreaturePose.Flying));

        f.engine.Input.SetKey(Key.F, true);
        f.Step();
        Assert.True(f.Anim(Names.CreaturePose.HasWings) && f.Anim(Names.CreaturePose.Flying));

        // An empty meter folds them in the frame it runs out.
        while (f.stats.currentFly > 0.1f) f.stats.Flying();
        f.Step();
        Assert.False(f.controller.fly);
        Assert.False(f.Anim(Names.CreaturePose.Flying));
        Assert.True(f.Anim(Names.CreaturePose.HasWings));
    }

    [Fact]
    public void FlightDrainsTheFlyMeterAndShowsItsBar()
    {
        using var f = Flying();
        float before = f.stats.currentFly;
        f.Step(10);
        Assert.Equal(before - 2f, f.stats.currentFly, 3);
        Assert.True(f.stats.flyBar!.transform.Parent!.gameObject.activeSelf);
    }

    [Fact]
    public void AnEmptyMeterFoldsTheWingsAndTheCreatureDropsFast()
    {
        using var f = Flying();
        // Nearly spent already.
        while (f.stats.currentFly > 1f) f.stats.Flying();

        int frames = 0;
        while (f.controller.fly && frames < 20)
        {
            f.Step();
            frames++;
        }
        Assert.False(f.controller.fly);
        Assert.InRange(frames, 4, 7);
        Assert.Equal(-19f, f.controller.gravity);

        // Back under the ordinary rules: falling at -19 and the meter refilling out of sight.
        float y = f.creature.transform.Position.Y;
        float fly = f.stats.currentFly;
        f.Step(10);
        Assert.True(f.creature.transform.Position.Y < y - 1f);
        Assert.Equal(-19f, f.controller.gravity);
        Assert.True(f.stats.currentFly > fly);
        Assert.False(f.stats.flyBar!.transform.Parent!.gameObject.activeSelf);
    }

    [Fact]
    public void FlightEndedByTheControlRefillsTheMeter()
    {
        using var f = Flying();
        f.Step(20);
        float spent = f.stats.currentFly;

        f.engine.Input.SetKey(Key.F, true);
        f.Step();
        Assert.False(f.controller.fly);
        Assert.Equal(spent + 0.1f, f.stats.currentFly, 3);
    }
}
