using Morvik.Platform;

namespace Morvik;

/// <summary>A checkpoint stone: the creature walking into it saves the game where it stands.</summary>
public class CheckpointTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        var stats = other.gameObject.GetComponent<CharacterStats>();
        if (stats == null) return;
        Log.Info("picking up DDD" + gameObject.name);
        stats.Checkpoint();
    }
}
