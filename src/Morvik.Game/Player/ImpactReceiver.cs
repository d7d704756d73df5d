using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Turns a one-off hit into a short, fading push of the creature, on top of its own movement.
/// </summary>
public class ImpactReceiver : Component
{
    float mass = 3f;
    Vector3 impact = Vector3.Zero;
    CharacterMover? character;

    protected override void OnFirstFrame()
    {
        character = GetComponent<CharacterMover>();
    }

    /// <summary>Adds a push; the direction's length scales it, and it never points into the ground.</summary>
    public void AddImpact(Vector3 dir, float force)
    {
        Log.Info("imp");
        if (dir.Y < 0f)
            dir.Y = -dir.Y;
        impact += dir * force / mass;
    }

    protected override void OnFrame()
    {
        if (impact.Length() > 0.2f)
            character!.Move(impact * Time.deltaTime);
        // The push loses a share of itself every frame (about a sixth at 30 frames a second).
        impact = Maths.Lerp(impact, Vector3.Zero, 5f * Time.deltaTime);
    }
}
