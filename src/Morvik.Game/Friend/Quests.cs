using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The friend's ordered quest targets and the number of the quest last started. Entry 0 stands for the
/// time before the first quest and is never walked to.
/// </summary>
public class Quests : Component
{
    public GameObject?[] quests = Array.Empty<GameObject?>();
    public int currentQuest;
    GameObject? playerState;

    protected override void OnFirstFrame()
    {
        // The quest number comes back from the game state at every start of the play scene.
        playerState = Player.FindHolder(Engine);
        if (playerState != null) currentQuest = Player.Of(playerState).currentQuest;
    }

    /// <summary>The target of the current quest; none when the number lies outside the list.</summary>
    public GameObject? CurrentQuest() =>
        currentQuest >= 0 && currentQuest < quests.Length ? quests[currentQuest] : null;

    public void NextQuest()
    {
        currentQuest += 1;
    }
}
