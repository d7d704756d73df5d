using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Where the marker at the screen's edge points while a quest runs: to the friend until it has set off,
/// then to the target it leads to; once it has found the reward, to the reward until the creature has
/// seen it. The window draws the marker; no quest, no marker.
/// </summary>
public class QuestGuide : Component
{
    /// <summary>How far the friend walks from where the quest started before it counts as set off.</summary>
    public const float SetOffAfter = 4f;
    /// <summary>The creature this near the reward has seen it.</summary>
    public const float SeenWithin = 5f;

    public FriendController? friend;
    public Quests? quests;
    public Transform? player;

    bool wasOnQuest;
    Vector3 startedAt;
    bool setOff;
    GameObject? reward;

    /// <summary>Where the marker points, or null when there is nothing to follow.</summary>
    public Vector3? Target { get; private set; }

    // The words the marker shows for what it points to.
    public const string ToFriend = "Your friend";
    public const string ToTarget = "Quest";
    public const string ToReward = "Your reward";

    /// <summary>The word the marker shows: one of the three above.</summary>
    public string Label { get; private set; } = "";

    protected override void OnFrame()
    {
        var f = friend!;
        if (f.onQuest && !wasOnQuest) QuestBegan(f);
        wasOnQuest = f.onQuest;

        if (f.onQuest) FollowQuest(f);
        else if (reward != null && reward.activeInHierarchy && !Seen(reward)) Point(reward.transform.Position, ToReward);
        else Stop();
    }

    void QuestBegan(FriendController f)
    {
        startedAt = f.transform.Position;
        setOff = false;
        reward = null;
    }

    void FollowQuest(FriendController f)
    {
        var target = quests!.CurrentQuest();
        if (Vector3.Distance(f.transform.Position, startedAt) > SetOffAfter) setOff = true;
        // The reward waits beside the target, hidden until the friend gets there.
        reward = target?.GetComponent<Reward2>()?.reward;
        if (setOff && target != null) Point(target.transform.Position, ToTarget);
        else Point(f.transform.Position, ToFriend);
    }

    bool Seen(GameObject r)
    {
        if (player != null && Vector3.Distance(player.Position, r.transform.Position) <= SeenWithin) reward = null;
        return reward == null;
    }

    void Point(Vector3 at, string label)
    {
        Target = at;
        Label = label;
    }

    void Stop()
    {
        Target = null;
        Label = "";
    }
}
