using Morvik.Platform;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>The friend's home: arriving here ends its quest and its trip home.</summary>
public class RewardHome : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var visitor = other.gameObject;
        if (!visitor.CompareTag(Tags.Friend)) return;
        var patrol = visitor.GetComponent<FriendPatrol>()!;
        var controller = visitor.GetComponent<FriendController>()!;
        // Back from a quest, not passing by on a walk.
        if (controller.goHome) Feedback.For(Engine).FriendHome(visitor.transform.Position);
        patrol.onQuest = false;
        controller.onQuest = false;
        controller.goHome = false;
        patrol.goHome = false;
    }
}
