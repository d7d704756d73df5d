using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The opening cut-scene of a new game: while its director plays, the camera sweeps over the meadows and
/// the lake and comes down behind the creature, ending where its own orbit would put it. The orbit rests
/// meanwhile, so nothing it does depends on where the flight has the camera. The display rests hidden
/// under the skip hint while the landscape is shown. Any key, click, touch, pad button or stick skips it.
/// When it is over the display comes back, and its object is hidden, and everything on it (the hint) with it.
/// </summary>
public class OpeningFlight : Component
{
    public const string SkipHint = "Any key, click or pad button skips the flight";

    public Director? director;
    public ThirdPersonCamera? orbit;
    public Joystick? moveStick;
    public Joystick? lookStick;
    /// <summary>The display: meters, sticks and buttons, hidden while the flight plays.</summary>
    public GameObject? hud;

    /// <summary>Where the camera flies through and what it looks at there, evenly spaced in time.</summary>
    public Vector3[] path = Array.Empty<Vector3>();
    public Vector3[] lookAt = Array.Empty<Vector3>();

    /// <summary>The last part of the flight over which the camera comes down into its orbit.</summary>
    const float Landing = 0.3f;

    protected override void OnFirstFrame()
    {
        orbit!.enabled = false;
        hud?.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        bool touched = Input.anyKeyDown || Moved(moveStick) || Moved(lookStick);
        if (touched) director!.Stop();
        if (!director!.IsPlaying)
        {
            orbit!.enabled = true;
            hud?.SetActive(true);
            gameObject.SetActive(false);
            return;
        }

        // Where the orbit will have the camera when it takes over; the flight eases into that pose.
        var cameraT = orbit!.transform;
        Quaternion orbitLook = Maths.Euler(orbit.pitch, orbit.yaw, 0f);
        Vector3 orbitForward = Vector3.Transform(Vector3.UnitZ, orbitLook);
        Vector3 orbitAt = orbit.target!.Position - (orbitForward + new Vector3(0f, orbit.camPosY, 0f)) * orbit.currentDstFromTarget;
        float t = Maths.Clamp01(director.PlayedTime / director.duration);
        Vector3 at = Along(path, t);
        Quaternion look = Maths.LookRotation(Along(lookAt, t) - at);
        float land = SmoothStep((t - (1f - Landing)) / Landing);
        cameraT.Position = Vector3.Lerp(at, orbitAt, land);
        cameraT.Rotation = Quaternion.Slerp(look, orbitLook, land);
    }

    static bool Moved(Joystick? stick) => stick != null && stick.Direction != Vector2.Zero;

    static float SmoothStep(float x)
    {
        x = Maths.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A smooth curve through the points (Catmull-Rom), at <paramref name="t"/> of the way.</summary>
    static Vector3 Along(Vector3[] points, float t)
    {
        if (points.Length == 1) return points[0];
        float f = t * (points.Length - 1);
        int i = Math.Min((int)f, points.Length - 2);
        float u = f - i;
        Vector3 p0 = points[Math.Max(i - 1, 0)], p1 = points[i], p2 = points[i + 1], p3 = points[Math.Min(i + 2, points.Length - 1)];
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (3f * p1 - p0 - 3f * p2 + p3) * u * u * u);
    }
}
