using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Physics;

/// <summary>Moves its capsule every frame by a fixed step, with gravity that rests on the ground.</summary>
internal sealed class Walker : Component
{
    public Vector3 perFrame;
    public bool gravity = true;
    public float verticalSpeed;
    public int moves;

    protected override void OnFrame()
    {
        var mover = GetComponent<CharacterMover>()!;
        if (gravity) verticalSpeed = mover.isGrounded ? -1f : verticalSpeed - 10f * Time.deltaTime;
        mover.Move(perFrame + new Vector3(0f, gravity ? verticalSpeed * Time.deltaTime : 0f, 0f));
        moves++;
    }
}
