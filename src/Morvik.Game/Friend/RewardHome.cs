using Morvik.Platform;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>The friend's home: arriving here ends its trip home, and the quest that sent it there.</summary>
public class RewardHome : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var visitor = other.gameObject;
        if (!visitor.CompareTag(Tags.Friend)) return;
        var patrol = visitor.GetComponent<FriendPatrol>()!;
        var controller = visitor.GetComponent<FriendController>()!;
        // Only a friend on its way home is done here: one that crosses its home setting out on a quest,
        // fleeing or wandering keeps what it is doing.
        if (!controller.goHome) return;
        Feedback.For(Engine).FriendHome(visitor.transform.Position);
        patrol.onQuest = false;
        controller.onQuest = false;
        controller.goHome = false;
        patrol.goHome = false;
    }
}
