/*
 * Pins down the numeric conventions that movement and camera code depend on: damping, angle
 * wrapping, rotation axes, interpolation and text output. Most tests call a static Maths function
 * on fixed inputs and compare with worked values or with the result of the inverse function.
 * Damping keeps its velocity in a ref argument owned by the caller, so those tests check the
 * velocity as well as the returned value. Angles are in degrees and are compared through
 * DeltaAngle where a full turn may separate equal results.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Platform;

public class MathsTests
{
    [Fact]
    public void SmoothDampMatchesTheCriticallyDampedForm()
    {
        float v = 0f;
        float x = Maths.SmoothDamp(0f, 10f, ref v, 0.3f, 1 / 30f);
        // ω = 6.667, x = 0.2222, e = 0.80096: one step from rest covers about 2.1 % of the way.
        Assert.Equal(0.21051f, x, 4);
        // The velocity follows from the same step: 10 × 0.2222 = 2.222, and 6.667 × 2.222 ×
        // 0.80096 ≈ 11.866.
        Assert.Equal(11.866f, v, 2);

        // It never overshoots, even when its remembered velocity would carry it past.
        v = 100f;
        // Here ω = 2 and x = 1, and the bare formula would land near 18.7. The result is held at
        // the target and the velocity is cleared, so the next step does not start off past it.
        Assert.Equal(1f, Maths.SmoothDamp(0f, 1f, ref v, 1f, 0.5f));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void TheLargestSmoothTimeFreezesValueAndVelocity()
    {
        // From rest nothing moves; a remembered velocity is kept but carries the value nowhere, in every form.
        float v = 0f;
        // The comparisons are exact on purpose: even a tiny drift would add up over many frames
        // for a caller that uses this smooth time as a freeze.
        Assert.Equal(5f, Maths.SmoothDamp(5f, 100f, ref v, float.MaxValue, 1 / 30f));
        Assert.Equal(0f, v);
        v = 3f;
        Assert.Equal(5f, Maths.SmoothDamp(5f, 100f, ref v, float.MaxValue, 1 / 30f));
        Assert.Equal(3f, v);
        // The angle comes back as 350, neither wrapped nor pulled toward 10.
        Assert.Equal(350f, Maths.SmoothDampAngle(350f, 10f, ref v, float.MaxValue, 1 / 30f));
        Assert.Equal(3f, v);
        var vv = new Vector3(1f, 2f, 3f);
        Assert.Equal(Vector3.One, Maths.SmoothDamp(Vector3.One, Vector3.Zero, ref vv, float.MaxValue, 1 / 30f));
        Assert.Equal(new Vector3(1f, 2f, 3f), vv);
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn either way gives +180. Whole turns drop
    /// out: 30 - 720 = -690, and adding 720 gives 30.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 30f, 30f)]
    public void DeltaAngleIsTheShortestSignedDifference(float from, float to, float expected) =>
        Assert.Equal(expected, Maths.DeltaAngle(from, to), 3);

    [Fact]
    public void SmoothDampAngleTurnsTheShortWayAround()
    {
        float v = 0f;
        float a = Maths.SmoothDampAngle(350f, 10f, ref v, 0.2f, 1 / 30f);
        // From 350 the short way to 10 leads up through 360, so the result is left unwrapped
        // between 350 and 370, and the velocity is positive.
        Assert.True(a > 350f && a < 370f);
        Assert.True(v > 0f);
    }

    [Fact]
    public void VectorSmoothDampConverges()
    {
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        // The same velocity must be passed on each call. 120 steps are four seconds, over thirteen
        // times the smooth time.
        for (int i = 0; i < 120; i++) p = Maths.SmoothDamp(p, new Vector3(3, 0, -4), ref v, 0.3f, 1 / 30f);
        Assert.True(Vector3.Distance(p, new Vector3(3, 0, -4)) < 0.01f);
    }

    /// <summary>
    /// No rotation faces +Z, a yaw of 90 faces +X and a pitch of 90 faces -Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    public void YawTurnsClockwiseAndPositivePitchLooksDown(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        var f = Maths.Forward(Maths.Euler(pitch, yaw, roll));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 0f)]
    [InlineData(330f, 135f, 10f)]
    [InlineData(0f, 359f, 0f)]
    public void EulerAnglesRoundTrip(float pitch, float yaw, float roll)
    {
        var e = Maths.ToEuler(Maths.Euler(pitch, yaw, roll));
        // The angles may come back a full turn away, such as -30 for 330, so the difference is
        // compared and not the raw number.
        Assert.Equal(0f, Maths.DeltaAngle(pitch, e.X), 2);
        Assert.Equal(0f, Maths.DeltaAngle(yaw, e.Y), 2);
        Assert.Equal(0f, Maths.DeltaAngle(roll, e.Z), 2);
    }

    [Fact]
    public void LookRotationFacesAlongTheDirection()
    {
        var dir = Vector3.Normalize(new Vector3(1, -1, 2));
        var f = Maths.Forward(Maths.LookRotation(dir));
        Assert.True(Vector3.Distance(dir, f) < 1e-4f);
        Assert.Equal(90f, Maths.ToEuler(Maths.LookRotation(Vector3.UnitX)).Y, 3);
    }

    [Fact]
    public void SlerpTakesTheShorterArcAndClampsItsFactor()
    {
        var a = Maths.Euler(0, 350, 0);
        var b = Maths.Euler(0, 10, 0);
        // Halfway between 350 and 10 is 0. The long way round would give 180.
        Assert.Equal(0f, Maths.DeltaAngle(0f, Maths.ToEuler(Maths.Slerp(a, b, 0.5f)).Y), 2);
        // A factor of 7 is treated as 1, so the result stops at the end rotation.
        Assert.Equal(0f, Maths.DeltaAngle(10f, Maths.ToEuler(Maths.Slerp(a, b, 7f)).Y), 2);
        Assert.Equal(5f, Maths.Lerp(0f, 10f, 0.5f));
        Assert.Equal(10f, Maths.Lerp(0f, 10f, 3f));
    }

    [Fact]
    public void RandomPointsLieInsideTheUnitSphereAndRepeatForASeed()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 1000; i++)
        {
            var p = a.InsideUnitSphere();
            Assert.True(p.Length() <= 1f);
            // Two sources with the same seed must agree exactly on each draw, not just on the
            // first.
            Assert.Equal(p, b.InsideUnitSphere());
        }
    }

    [Theory]
    [InlineData(1f, 2.26f, -3.04f, "(1.0, 2.3, -3.0)")]
    [InlineData(0.04f, 0f, 100f, "(0.0, 0.0, 100.0)")]
    public void PositionsAreWrittenWithOneDecimalPlace(float x, float y, float z, string text) =>
        Assert.Equal(text, Maths.ToText(new Vector3(x, y, z)));
}
