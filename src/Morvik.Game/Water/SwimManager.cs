using Morvik.Platform;

namespace Morvik;

/// <summary>A stretch of shore that tells whoever listens when the creature walks into it.</summary>
public class SwimManager : Component
{
    public static Action? onPlayerSwimming;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Names.Tags.Player) && onPlayerSwimming != null)
            onPlayerSwimming();
    }
}
