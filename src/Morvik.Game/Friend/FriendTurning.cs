using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>The friend's one turning step: a fifth of a second's worth of the way toward a level heading.</summary>
static class FriendTurning
{
    public static void Step(Transform transform, Vector3 direction, float deltaTime)
    {
        // Straight above or below there is no heading to turn to.
        if (direction.X == 0f && direction.Z == 0f) return;
        direction = Vector3.Normalize(direction);
        var look = Maths.LookRotation(new Vector3(direction.X, 0f, direction.Z));
        transform.Rotation = Maths.Slerp(transform.Rotation, look, deltaTime * 5f);
    }
}
