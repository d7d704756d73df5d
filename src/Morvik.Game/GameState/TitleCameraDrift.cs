using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The title's slow view: the camera circles high above the landscape, always looking at its middle.
/// It runs on real time, so a title entered from a paused game still drifts.
/// </summary>
public class TitleCameraDrift : Component
{
    public Vector3 centre = new(-10f, 4f, 10f);
    public float radius = 70f;
    public float height = 28f;
    public float degreesPerSecond = 2.5f;
    public float angle = 200f;

    protected override void OnCreate() => Place();

    protected override void OnFrame()
    {
        angle = Maths.Repeat360(angle + degreesPerSecond * Time.unscaledDeltaTime);
        Place();
    }

    void Place()
    {
        float r = angle / Maths.Rad2Deg;
        transform.Position = centre + new Vector3(MathF.Sin(r) * radius, height, MathF.Cos(r) * radius);
        transform.Rotation = Maths.LookRotation(centre - transform.Position);
    }
}
