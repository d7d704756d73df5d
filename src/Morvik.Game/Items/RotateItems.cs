using System.Collections;
using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>Spins a pickup slowly about its own upright axis, a fixed turn every frame.</summary>
public class RotateItems : Component
{
    public float yy = 0.5f;

    protected override void OnFrame()
    {
        StartRoutine(nameof(RotateItem));
    }

    IEnumerator RotateItem()
    {
        transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yy * Maths.Deg2Rad);
        // The wait only keeps the routine alive a while; counted in real seconds, so a paused game (where
        // the turn goes on every frame) does not pile up routines without end.
        return WaitRealSecondsThenEnd(5f);
    }
}
