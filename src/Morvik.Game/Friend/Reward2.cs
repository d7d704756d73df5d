using Morvik.Platform;
using Tags = Morvik.Names.Tags;

namespace Morvik;

/// <summary>
/// A quest target: the friend's arrival shows the reward and sends the friend home; after that, each
/// arrival of the player shows the reward's message.
/// </summary>
public class Reward2 : Component
{
    public string rewardText = "";
    public Text? rewardtext;
    public GameObject? reward;
    public bool friendTouched;

    protected override void OnTriggerEnter(Collider other)
    {
        var visitor = other.gameObject;
        if (visitor.CompareTag(Tags.Friend) && reward != null)
        {
            if (!friendTouched) Feedback.For(Engine).RewardFound(reward.transform.Position);
            reward.SetActive(true);
            visitor.GetComponent<FriendController>()!.goHome = true;
            friendTouched = true;
            visitor.GetComponent<FriendPatrol>()!.GoHome();
        }
        // The player's visit counts only once the friend has been here.
        if (visitor.CompareTag(Tags.Player) && reward != null && friendTouched)
        {
            rewardtext!.gameObject.SetActive(true);
            rewardtext.text = rewardText;
            Feedback.For(Engine).RewardSeen(reward.transform.Position);
        }
    }
}
